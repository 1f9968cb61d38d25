/*
 * Drives CameraShakeVibrator through an injected tick source, so shake lengths are checked to the
 * millisecond without waiting.
 */
using System.Diagnostics;
using System.Numerics;
using MallStack.Desktop.Vibration;

namespace MallStack.Desktop.Tests.Vibration;

public class CameraShakeVibratorTests
{
    long _now = 1_000 * Stopwatch.Frequency;

    /// <summary>
    /// Turns milliseconds into Stopwatch ticks, whose frequency differs between machines. The
    /// vibrator reads the field through its lambda, so the step shows at the next query.
    /// </summary>
    void Advance(int ms) => _now += ms * Stopwatch.Frequency / 1000;

    [Fact]
    public void It_shakes_for_the_requested_milliseconds_only()
    {
        var v = new CameraShakeVibrator(() => _now);
        Assert.Equal(Vector3.Zero, v.CurrentOffset());

        v.Vibrate(50);
        Advance(10);
        Assert.True(v.IsShaking);
        Assert.InRange(v.CurrentOffset().Length(), 0f, CameraShakeVibrator.Amplitude * 1.5f);
        // 49 ms have passed here, just inside the 50; the next step makes it 51.
        Advance(39);
        Assert.True(v.IsShaking);
        Advance(2);
        Assert.False(v.IsShaking);
        Assert.Equal(Vector3.Zero, v.CurrentOffset());
    }

    [Fact]
    public void A_longer_request_extends_and_a_shorter_one_does_not_cut()
    {
        var v = new CameraShakeVibrator(() => _now);
        v.Vibrate(100);
        Advance(20);
        v.Vibrate(10);     // ends before the first: no change
        Advance(70);
        Assert.True(v.IsShaking);
        v.Vibrate(100);    // now ends 100 ms from here
        // At 150 ms the first request (end 100) is over, but the one made at 90 lasts until 190.
        Advance(60);
        Assert.True(v.IsShaking);
        v.Vibrate(0);
        v.Vibrate(-5);
        // Three positive requests count, including the short one that changed nothing; 0 and -5 do
        // not.
        Assert.Equal(3, v.Requests);
    }
}
