namespace MallStack.Engine.Services;

/// <summary>Headless vibrator that remembers every request.</summary>
public sealed class RecordingVibrator : IVibrator
{
    // Room for a long run up front: a growing list would show up in allocation checks of play.
    public List<int> Requests { get; } = new(4096);
    public void Vibrate(int milliseconds) => Requests.Add(milliseconds);
}
