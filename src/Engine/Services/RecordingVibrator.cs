namespace MallStack.Engine.Services;

/// <summary>Headless vibrator that remembers every request.</summary>
public sealed class RecordingVibrator : IVibrator
{
    public List<int> Requests { get; } = new();
    public void Vibrate(int milliseconds) => Requests.Add(milliseconds);
}
