using System.Diagnostics;
using System.Numerics;
using MallStack.Engine.Services;

namespace MallStack.Desktop.Vibration;

/// <summary>
/// The desktop's vibration motor: the picture shakes a little for the requested time.
/// A longer request while shaking extends the shake; a shorter one does not cut it.
/// </summary>
public sealed class CameraShakeVibrator : IVibrator
{
    public const float Amplitude = 0.06f;

    readonly Func<double> _seconds;
    double _start, _end;

    public CameraShakeVibrator() : this(Stopwatch.GetTimestamp) { }

    /// <summary>For tests: the clock in stopwatch ticks.</summary>
    public CameraShakeVibrator(Func<long> ticks) =>
        _seconds = () => ticks() / (double)Stopwatch.Frequency;

    public int Requests { get; private set; }

    public void Vibrate(int milliseconds)
    {
        if (milliseconds <= 0) return;
        Requests++;
        double now = _seconds();
        double end = now + milliseconds / 1000.0;
        if (end <= _end) return;
        if (now >= _end) _start = now;
        _end = end;
    }

    public bool IsShaking => _seconds() < _end;

    /// <summary>The camera offset now, in camera space (x right, y up); zero when still.</summary>
    public Vector3 CurrentOffset()
    {
        double now = _seconds();
        if (now >= _end) return Vector3.Zero;
        double length = Math.Max(1e-3, _end - _start);
        float fade = (float)Math.Clamp((_end - now) / length, 0, 1);
        float t = (float)(now * 60.0);
        // Two incommensurate wobbles read as a shake without any random state.
        float x = MathF.Sin(t * 2.7f) * 0.7f + MathF.Sin(t * 5.3f) * 0.3f;
        float y = MathF.Cos(t * 3.1f) * 0.7f + MathF.Sin(t * 6.1f) * 0.3f;
        return new Vector3(x, y, 0) * (Amplitude * (0.4f + 0.6f * fade));
    }
}
