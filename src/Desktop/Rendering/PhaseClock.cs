using System.Runtime.InteropServices;

namespace MallStack.Desktop.Rendering;

/// <summary>
/// CPU time the drawing thread spent in each phase of the scene, summed over frames. Thread CPU
/// time rather than wall-clock time, so a busy machine does not blur the figures.
/// </summary>
internal sealed class PhaseClock
{
    public const int Sync = 0, Collect = 1, Draw = 2, Count = 3;

    readonly long[] _nanos = new long[Count];
    long _mark;
    bool _broken;

    long _placed, _moved, _kept;
    long _static, _moving, _blended;

    /// <summary>Counts the triangles drawn: merged static geometry, solid moving objects, shadows and see-through ones.</summary>
    public void CountTriangles(long still, long moving, long blended)
    {
        _static += still;
        _moving += moving;
        _blended += blended;
    }

    public int Frames { get; private set; }

    /// <summary>Counts moving renderers by what their vertices cost this frame.</summary>
    public void CountVertices(int placed, int moved, int kept)
    {
        _placed += placed;
        _moved += moved;
        _kept += kept;
    }

    public void BeginFrame()
    {
        Frames++;
        _mark = Now();
    }

    /// <summary>Charges the time since the last mark to <paramref name="phase"/>.</summary>
    public void End(int phase)
    {
        long now = Now();
        _nanos[phase] += now - _mark;
        _mark = now;
    }

    public double MillisecondsPerFrame(int phase) => Frames == 0 ? 0 : _nanos[phase] / 1e6 / Frames;

    public string Summary() => string.Format(System.Globalization.CultureInfo.InvariantCulture,
        "scene cpu ms/frame: sync {0:0.00}, collect {1:0.00}, draw {2:0.00}; moving renderers/frame: placed {3:0}, moved {4:0}, kept {5:0}; triangles/frame: static {6:0}, moving {7:0}, shadows and see-through {8:0}",
        MillisecondsPerFrame(Sync), MillisecondsPerFrame(Collect), MillisecondsPerFrame(Draw),
        PerFrame(_placed), PerFrame(_moved), PerFrame(_kept), PerFrame(_static), PerFrame(_moving), PerFrame(_blended));

    double PerFrame(long n) => Frames == 0 ? 0 : n / (double)Frames;

    long Now()
    {
        if (!_broken && OperatingSystem.IsLinux())
        {
            try
            {
                if (clock_gettime(ThreadCpuClock, out var t) == 0) return t.Seconds * 1_000_000_000 + t.Nanoseconds;
            }
            catch (DllNotFoundException) { }
            catch (EntryPointNotFoundException) { }
            _broken = true;
        }
        return (long)(System.Diagnostics.Stopwatch.GetTimestamp() * (1e9 / System.Diagnostics.Stopwatch.Frequency));
    }

    const int ThreadCpuClock = 3; // CLOCK_THREAD_CPUTIME_ID

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", SetLastError = false)]
    static extern int clock_gettime(int clock, out TimeSpec time);
}
