using System.Diagnostics;
using MallStack.Engine.Core;

namespace MallStack.Bench.Rooms;

/// <summary>Times FRAMES steady 60 Hz frames of a world and counts what they allocate.</summary>
public readonly record struct FrameSample(double[] SortedMs, long Allocated, int Collections)
{
    public static FrameSample Of(World world, int frames)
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
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        return new FrameSample(times, allocated, GC.CollectionCount(0) - gcBefore);
    }

    public void Print(int warmUp)
    {
        int n = SortedMs.Length;
        Console.WriteLine($"frame ms: median {SortedMs[n / 2]:0.000}, p95 {SortedMs[n * 95 / 100]:0.000}, max {SortedMs[^1]:0.000} over {n} frames after {warmUp} of warm-up");
        Console.WriteLine($"allocated: {Allocated} bytes over {n} frames; gen0 collections: {Collections}");
    }
}
