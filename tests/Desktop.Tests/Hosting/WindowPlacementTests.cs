using MallStack.Desktop.Hosting;
using MallStack.Engine.Services;

namespace MallStack.Desktop.Tests.Hosting;

public class WindowPlacementTests
{
    [Theory]
    [InlineData(1280, 720, 382, 680)]     // a laptop screen: the whole window fits below the panel
    [InlineData(1920, 1080, 540, 960)]
    [InlineData(1920, 1200, 540, 960)]    // room for more, but an ordinary screen keeps the base size
    [InlineData(2560, 1600, 540, 960)]
    [InlineData(3840, 2160, 729, 1296)]   // a large screen scales up
    [InlineData(400, 1000, 400, 711)]     // narrow: the width decides
    public void Fits_the_largest_portrait_window_into_the_work_area(int workW, int workH, int w, int h)
    {
        var (fw, fh) = WindowPlacement.Fit(workW, workH);
        Assert.Equal((w, h), (fw, fh));
        Assert.True(fw <= workW && fh <= workH);
    }

    [Fact]
    public void A_remembered_window_comes_back_where_it_was_unless_the_screen_lost_room_for_it()
    {
        var prefs = new MemoryPreferenceStore();
        WindowPlacement.Remember(prefs, 100, 50, 600, 1000);
        Assert.Equal(new WindowPlacement(100, 50, 600, 1000, true), WindowPlacement.Choose(null, prefs, 0, 0, 1920, 1200));

        // On a smaller screen the saved size no longer fits: fit that screen instead.
        var small = WindowPlacement.Choose(null, prefs, 0, 0, 1280, 720);
        Assert.Equal((382, 680), (small.Width, small.Height));
        Assert.True(small.Y + small.Height <= 720);

        // The size fits but the place is off this screen: centred.
        var moved = WindowPlacement.Choose(null, prefs, 2000, 0, 1920, 1200);
        Assert.Equal((600, 1000), (moved.Width, moved.Height));
        Assert.InRange(moved.X, 2000, 2000 + 1920 - 600);
    }

    [Fact]
    public void The_command_line_size_wins_and_checks_without_settings_never_grow_past_the_base_size()
    {
        var prefs = new MemoryPreferenceStore();
        WindowPlacement.Remember(prefs, 0, 0, 700, 1200);
        var asked = WindowPlacement.Choose((300, 500), prefs, 0, 0, 1920, 1200);
        Assert.Equal((300, 500), (asked.Width, asked.Height));
        var check = WindowPlacement.Choose(null, null, 0, 0, 3840, 2160);
        Assert.Equal((540, 960), (check.Width, check.Height));
    }
}
