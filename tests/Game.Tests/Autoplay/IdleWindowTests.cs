using MallStack.Game.Autoplay;

namespace MallStack.Game.Tests.Autoplay;

public class IdleWindowTests
{
    /// <summary>Sales counted once a game second: <paramref name="salesAt"/> gives the run's total at each second.</summary>
    static IdleWindow Watch(double from, double length, Func<int, int> salesAt, int seconds)
    {
        var window = new IdleWindow(from, length);
        for (int t = 0; t <= seconds; t++) window.Watch(t, salesAt(t));
        return window;
    }

    [Fact]
    public void Each_minute_after_the_start_counts_its_own_sales_and_the_window_closes_at_its_length()
    {
        // One sale every 2 s all run long; the window opens at 100 s for three minutes.
        var window = Watch(100, 180, t => t / 2, seconds: 500);

        Assert.Equal([30, 30, 30], window.SalesPerMinute);
        Assert.True(window.Over);
        Assert.Equal(90, window.Sales);
        Assert.Equal(30, window.Rate);
    }

    [Fact]
    public void Sales_before_the_window_do_not_count_and_a_quiet_minute_shows_as_zero()
    {
        // 500 sales before the window; then sales only in the second minute.
        var window = Watch(60, 180, t => t < 60 ? t * 8 : 500 + (t is >= 120 and < 180 ? t - 120 : t >= 180 ? 60 : 0), seconds: 400);

        Assert.Equal([0, 60, 0], window.SalesPerMinute);
        Assert.Equal(20, window.Rate);
    }

    [Fact]
    public void A_run_that_ends_early_reports_the_minutes_it_watched()
    {
        var window = Watch(0, 600, t => t, seconds: 150);

        Assert.Equal([60, 60], window.SalesPerMinute);
        Assert.False(window.Over);
        Assert.Equal(120, window.Sales);
    }
}
