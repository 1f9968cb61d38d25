using System.Numerics;

namespace MallStack.Desktop.Hosting;

/// <summary>
/// Counts of non-negative whole values in buckets that are exact below <see cref="ExactBelow"/> and
/// keep about one part in 4096 above (each doubling of the value gets 4096 buckets), so a run of any
/// length takes the same fixed memory, and percentiles come out as a sorted list would give them, to
/// within that precision. Values beyond <see cref="Largest"/> count as it.
/// </summary>
public sealed class ValueHistogram
{
    const int SubBits = 12;
    const int Sub = 1 << SubBits;
    public const long ExactBelow = 2 * Sub;
    public const long Largest = (1L << 40) - 1;
    const int Buckets = (40 - SubBits + 1) * Sub;

    readonly long[] _counts = new long[Buckets];
    // The sum of each bucket's values, so a bucket reports the mean of what fell in it: exact when
    // its values were all the same, as a run's typical frame times often are.
    readonly double[] _sums = new double[Buckets];
    long _min = long.MaxValue, _max = long.MinValue;

    public long Count { get; private set; }

    public void Add(long value)
    {
        value = Math.Clamp(value, 0, Largest);
        int index = Index(value);
        _counts[index]++;
        _sums[index] += value;
        Count++;
        if (value < _min) _min = value;
        if (value > _max) _max = value;
    }

    /// <summary>Nearest-rank percentile: the value at or below which <paramref name="share"/> of the values lie; 0 when empty.</summary>
    public double Percentile(double share)
    {
        if (Count == 0) return 0;
        long rank = Math.Clamp((long)Math.Ceiling(share * Count), 1, Count);
        long seen = 0;
        for (int i = 0; i < _counts.Length; i++)
        {
            seen += _counts[i];
            if (seen < rank) continue;
            return Math.Clamp(_sums[i] / _counts[i], _min, _max);
        }
        return _max;
    }

    static int Index(long value)
    {
        if (value < Sub) return (int)value;
        int shift = 63 - BitOperations.LeadingZeroCount((ulong)value) - SubBits;
        return (shift << SubBits) + (int)(value >> shift);
    }
}
