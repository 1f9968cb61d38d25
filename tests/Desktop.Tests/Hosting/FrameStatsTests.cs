using MallStack.Desktop.Hosting;

namespace MallStack.Desktop.Tests.Hosting;

public class FrameStatsTests
{
    [Fact]
    public void Median_and_p95_use_nearest_rank_over_all_frames()
    {
        var s = new FrameStats();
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
        s.AddAllocations(FrameStats.WarmUpFrames - 1, 5000, 9000);
        s.AddAllocations(FrameStats.WarmUpFrames, 0, 0);
        s.AddAllocations(FrameStats.WarmUpFrames + 1, 24, 0);
        Assert.Equal(24, s.HostBytesAfterWarmUp);
        Assert.Equal(0, s.TickBytesAfterWarmUp);
        Assert.Contains("(2 frames): host 24 bytes in 1 frames (max 24), tick 0 bytes", s.AllocationSummary());
    }
}
