/*
 * Checks which text the save banner shows as the save status changes, and how it breaks long texts
 * into lines. The banner is given no text directly: the test sets the notice and warning on the
 * world's save service, and the banner picks them up as frames run.
 */
using MallStack.Engine.Core;
using MallStack.Game.Screens;

namespace MallStack.Game.Tests.Screens;

public class SaveNoticeBannerTests
{
    [Fact]
    public void The_start_notice_shows_for_a_while_the_warning_for_as_long_as_saving_fails()
    {
        var world = new World();
        var status = world.Services.Saves;
        status.ShowStartNotice("Your save was damaged; your money and mall were recovered");
        var banner = new GameObject("SaveNotice").AddComponent<SaveNoticeBanner>();
        // Shorter than the 3 s run below, so the notice's time ends while the warning still covers
        // it.
        banner._noticeSeconds = 2f;

        world.RunFrames(2);
        Assert.Equal("Your save was damaged; your money and mall were recovered", banner.ShownText);

        // The warning goes over the notice, and stays past the notice's time.
        status.SetWarning("Progress is not being saved: the disk is full");
        world.RunSeconds(3f);
        Assert.Equal("Progress is not being saved: the disk is full", banner.ShownText);
        // The notice's time also runs while it is hidden. It is therefore gone when the warning is
        // lifted, and the banner goes empty instead of returning to it.
        Assert.Null(status.StartNotice);

        status.SetWarning(null);
        world.RunFrames(1);
        Assert.Null(banner.ShownText);
    }

    /// <summary>
    /// A space at a break is replaced by the line break, while a slash stays at the end of its
    /// line. The first line holds 42 characters; the next word would make it 48 and moves down.
    /// </summary>
    [Theory]
    [InlineData("short line", "short line")]
    [InlineData("Your save was damaged; your money and mall could not be recovered; a copy is kept in /home/player/.local/share/mallstack/prefs.db.corrupt-20260101T000000Z",
        "Your save was damaged; your money and mall\ncould not be recovered; a copy is kept in\n/home/player/.local/share/mallstack/\nprefs.db.corrupt-20260101T000000Z")]
    public void Long_texts_break_at_spaces_and_slashes(string text, string wrapped)
    {
        Assert.Equal(wrapped, SaveNoticeBanner.Wrap(text));
    }
}
