/*
 * Checks the frame statistics: nearest-rank median and p95 of frame times, draw counts, allocation
 * totals and the printed lines. Small hand-made inputs fix the exact text and the warm-up
 * boundary. FrameStatsMemoryTests then compares the figures with those of a sorted list of the
 * same frames, and shows that adding millions of frames allocates nothing.
 */
using MallStack.Desktop.Hosting;

namespace MallStack.Desktop.Tests.Hosting;

public class FrameStatsTests
{
    [Fact]
    public void Median_and_p95_use_nearest_rank_over_all_frames()
    {
        var s = new FrameStats();
        // Times 1 to 100 make rank and value equal, so the median is 50 and p95 is 95. Draws are
        // 10 in half the frames and 12 in the others, and rank 50 is the last 10. Over 8 seconds,
        // 100 frames give 12.5 fps.
        for (int i = 1; i <= 100; i++) s.Add(i, i % 2 == 0 ? 10 : 12);
        s.Seconds = 8;
        Assert.Equal(50, s.Median);
        Assert.Equal(95, s.P95);
        Assert.Equal("frame ms: median 50.00, p95 95.00, draws 10, frames 100, fps 12.5", s.Summary());
    }

    [Fact]
    public void No_frames_give_zeros()
    {
        Assert.Equal("frame ms: median 0.00, p95 0.00, draws 0, frames 0, fps 0.0", new FrameStats().Summary());
    }

    [Fact]
    public void Allocations_count_only_after_the_warm_up()
    {
        var s = new FrameStats();
        s.AddAllocations(0, 5000, 9000);
        // The last frame of the warm-up: its bytes are still dropped, while the next frame counts.
        // That leaves 2 counted frames, of which one allocated 24 bytes.
        s.AddAllocations(FrameStats.WarmUpFrames - 1, 5000, 9000);
        s.AddAllocations(FrameStats.WarmUpFrames, 0, 0);
        s.AddAllocations(FrameStats.WarmUpFrames + 1, 24, 0);
        Assert.Equal(24, s.HostBytesAfterWarmUp);
        Assert.Equal(0, s.TickBytesAfterWarmUp);
        Assert.Contains("(2 frames): host 24 bytes in 1 frames (max 24), tick 0 bytes", s.AllocationSummary());
    }
}

public class FrameStatsMemoryTests
{
    /// <summary>
    /// In the stalls case about 1 frame in 20 is slow, which puts p95 close to the jump between
    /// quick and slow frames.
    /// </summary>
    public static TheoryData<string, Func<Random, double>> Distributions => new()
    {
        { "steady 60 fps", r => 16.6 + r.NextDouble() * 0.2 },
        { "fast headless frames", r => 0.05 + r.NextDouble() * 0.4 },
        { "stalls among quick frames", r => r.Next(20) == 0 ? 40 + r.NextDouble() * 200 : 2 + r.NextDouble() },
        { "a software renderer", r => 30 + r.NextDouble() * 70 },
    };

    [Theory]
    [MemberData(nameof(Distributions))]
    public void The_summary_gives_the_figures_a_sorted_list_of_every_frame_would(string what, Func<Random, double> frame)
    {
        var random = new Random(7);
        var stats = new FrameStats();
        var all = new List<double>();
        for (int i = 0; i < 20_000; i++)
        {
            double ms = Math.Round(frame(random), 3); // the clock's microseconds
            all.Add(ms);
            stats.Add(ms, 3);
        }
        all.Sort();
        // Nearest rank: of 20,000 frames the median is the 10,000th, at index 9,999.
        double Rank(double share) => all[(int)Math.Ceiling(share * all.Count) - 1];

        // Within one part in 4000 (a microsecond at a 60 fps frame), which the printed figures do not show.
        Assert.True(Math.Abs(stats.Median - Rank(0.5)) <= Rank(0.5) / 4000 + 0.0005, $"{what}: median {stats.Median} vs {Rank(0.5)}");
        Assert.True(Math.Abs(stats.P95 - Rank(0.95)) <= Rank(0.95) / 4000 + 0.0005, $"{what}: p95 {stats.P95} vs {Rank(0.95)}");
        Assert.Equal(3, stats.MedianDraws);
    }

    [Fact]
    public void A_long_run_keeps_its_figures_in_the_same_memory()
    {
        var stats = new FrameStats();
        AddFrames(stats); // first run: the runtime compiles the loop and whatever is set up lazily
        long before = GC.GetAllocatedBytesForCurrentThread();
        AddFrames(stats);
        // Keeping each time as a double would take 20 MB more for this second run.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2 * 2_500_000, stats.Count);
        // Times cycle through 0 to 996 steps of 0.05, and the middle one is 498 × 0.05 = 24.9.
        Assert.Equal(24.9, stats.Median, 2);
    }

    static void AddFrames(FrameStats stats)
    {
        for (int i = 0; i < 2_500_000; i++) stats.Add(i % 997 * 0.05, i % 300);
    }
}
