using System.Globalization;

namespace MallStack.Desktop.Hosting;

/// <summary>Frame times and draw calls of a run, summarised in one line at the end.</summary>
public sealed class FrameStats
{
    /// <summary>Frames that may allocate while the scene settles (first pictures, pools filling).</summary>
    public const int WarmUpFrames = 120;

    /// <summary>Set (to anything) to print what the frames allocated after the warm-up, for checks.</summary>
    public const string AllocationVariable = "MALLSTACK_ALLOCATIONS";

    // Histograms rather than lists: a long run would otherwise keep every frame's figures (gigabytes
    // over a day of headless play). Frame times are counted in microseconds.
    readonly ValueHistogram _micros = new();
    readonly ValueHistogram _draws = new();
    long _hostBytes, _tickBytes, _hostMax, _tickMax;
    int _hostFrames, _tickFrames, _measured;

    public long Count => _micros.Count;

    /// <summary>Wall-clock seconds the counted frames took, waits included (set when the run ends).</summary>
    public double Seconds { get; set; }

    /// <summary>Frames per second over the run's wall-clock time; 0 before that is known.</summary>
    public double FramesPerSecond => Seconds > 0 ? Count / Seconds : 0;

    public void Add(double milliseconds, int draws)
    {
        _micros.Add(double.IsFinite(milliseconds) ? (long)Math.Round(milliseconds * 1000) : ValueHistogram.Largest);
        _draws.Add(draws);
    }

    /// <summary>
    /// Bytes a frame allocated on the main thread: in the host's own work (input, audio, drawing,
    /// presenting) and in the world's tick. Frames of the warm-up are not counted.
    /// </summary>
    public void AddAllocations(int frame, long hostBytes, long tickBytes)
    {
        if (frame < WarmUpFrames) return;
        _measured++;
        if (hostBytes > 0) { _hostFrames++; _hostBytes += hostBytes; _hostMax = Math.Max(_hostMax, hostBytes); }
        if (tickBytes > 0) { _tickFrames++; _tickBytes += tickBytes; _tickMax = Math.Max(_tickMax, tickBytes); }
    }

    public long HostBytesAfterWarmUp => _hostBytes;
    public long TickBytesAfterWarmUp => _tickBytes;

    /// <summary>Nearest-rank percentiles (the value at or below which the share of frames lies).</summary>
    public double Median => _micros.Percentile(0.5) / 1000;
    public double P95 => _micros.Percentile(0.95) / 1000;
    public int MedianDraws => (int)Math.Round(_draws.Percentile(0.5));

    public string Summary() => string.Format(CultureInfo.InvariantCulture,
        "frame ms: median {0:0.00}, p95 {1:0.00}, draws {2}, frames {3}, fps {4:0.0}", Median, P95, MedianDraws, Count, FramesPerSecond);

    public string AllocationSummary() => string.Format(CultureInfo.InvariantCulture,
        "allocated after warm-up ({0} frames): host {1} bytes in {2} frames (max {3}), tick {4} bytes in {5} frames (max {6})",
        _measured, _hostBytes, _hostFrames, _hostMax, _tickBytes, _tickFrames, _tickMax);
}
