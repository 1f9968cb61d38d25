/*
 * Ticks a world a given number of times and keeps the sorted frame times, the bytes allocated and
 * the gen0 collections. Of takes the sample from a world the caller has already warmed up, and
 * Print reports it with the length of that warm-up.
 */
using System.Diagnostics;
using MallStack.Engine.Core;

namespace MallStack.Bench.Rooms;

/// <summary>Times FRAMES steady 60 Hz frames of a world and counts what they allocate.</summary>
public readonly record struct FrameSample(double[] SortedMs, long Allocated, int Collections)
{
    /// <param name="afterFrame">Called after each frame with its number, inside the timing (keep it cheap and allocation-free).</param>
    public static FrameSample Of(World world, int frames, Action<int>? afterFrame = null)
    {
        var times = new double[frames];
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            world.Tick(1f / 60f);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            // Runs after the frame's time is taken, so its duration is not in times, but what it
            // allocates on this thread is counted.
            afterFrame?.Invoke(i);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        return new FrameSample(times, allocated, GC.CollectionCount(0) - gcBefore);
    }

    /// <summary>
    /// These read by index and rely on the ascending sort: of 3000 frames, the median is index 1500
    /// and P95 index 2850.
    /// </summary>
    public double Median => SortedMs[SortedMs.Length / 2];
    public double P95 => SortedMs[SortedMs.Length * 95 / 100];
    public double Max => SortedMs[^1];

    public void Print(int warmUp)
    {
        int n = SortedMs.Length;
        Console.WriteLine($"frame ms: median {Median:0.000}, p95 {P95:0.000}, max {Max:0.000} over {n} frames after {warmUp} of warm-up");
        Console.WriteLine($"allocated: {Allocated} bytes over {n} frames; gen0 collections: {Collections}");
    }
}
