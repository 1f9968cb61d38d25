using System.Globalization;

namespace MallStack.Desktop.Hosting;

/// <summary>Frame times and draw calls of a run, summarised in one line at the end.</summary>
public sealed class FrameStats
{
    /// <summary>Frames that may allocate while the scene settles (first pictures, pools filling).</summary>
    public const int WarmUpFrames = 120;

    /// <summary>Set (to anything) to print what the frames allocated after the warm-up, for checks.</summary>
    public const string AllocationVariable = "MALLSTACK_ALLOCATIONS";

    readonly List<double> _milliseconds = new(4096);
    readonly List<int> _draws = new(4096);
    long _hostBytes, _tickBytes, _hostMax, _tickMax;
    int _hostFrames, _tickFrames, _measured;

    public int Count => _milliseconds.Count;

    /// <summary>Wall-clock seconds the counted frames took, waits included (set when the run ends).</summary>
    public double Seconds { get; set; }

    /// <summary>Frames per second over the run's wall-clock time; 0 before that is known.</summary>
    public double FramesPerSecond => Seconds > 0 ? Count / Seconds : 0;

    public void Add(double milliseconds, int draws)
    {
        _milliseconds.Add(milliseconds);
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

    public double Median => Percentile(_milliseconds, 0.5);
    public double P95 => Percentile(_milliseconds, 0.95);
    public int MedianDraws => _draws.Count == 0 ? 0 : (int)Math.Round(Percentile(_draws.ConvertAll(d => (double)d), 0.5));

    /// <summary>Nearest-rank percentile (the value at or below which the share of frames lies).</summary>
    static double Percentile(List<double> values, double share)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(share * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public string Summary() => string.Format(CultureInfo.InvariantCulture,
        "frame ms: median {0:0.00}, p95 {1:0.00}, draws {2}, frames {3}, fps {4:0.0}", Median, P95, MedianDraws, Count, FramesPerSecond);

    public string AllocationSummary() => string.Format(CultureInfo.InvariantCulture,
        "allocated after warm-up ({0} frames): host {1} bytes in {2} frames (max {3}), tick {4} bytes in {5} frames (max {6})",
        _measured, _hostBytes, _hostFrames, _hostMax, _tickBytes, _tickFrames, _tickMax);
}
