using System.Globalization;

namespace MallStack.Desktop.Hosting;

/// <summary>Frame times and draw calls of a run, summarised in one line at the end.</summary>
public sealed class FrameStats
{
    readonly List<double> _milliseconds = new(4096);
    readonly List<int> _draws = new(4096);

    public int Count => _milliseconds.Count;

    public void Add(double milliseconds, int draws)
    {
        _milliseconds.Add(milliseconds);
        _draws.Add(draws);
    }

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
        "frame ms: median {0:0.00}, p95 {1:0.00}, draws {2}", Median, P95, MedianDraws);
}
