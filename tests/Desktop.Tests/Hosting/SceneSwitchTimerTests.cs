/*
 * Follows one scene load through the timer: marks on LoadTrace make it pending and hold
 * collections, and the first drawn frame reports the load and lets go.
 */
using MallStack.Desktop.Hosting;
using MallStack.Engine.Core;

namespace MallStack.Desktop.Tests.Hosting;

public class SceneSwitchTimerTests
{
    [Fact]
    public void A_load_after_the_start_holds_collections_until_its_first_frame_is_drawn()
    {
        var timer = new SceneSwitchTimer();
        timer.Listen();
        try
        {
            // No load has been marked yet, so a drawn frame yields no line.
            Assert.Null(timer.FrameDrawn());
            LoadTrace.Mark("Mall", "load begins");
            LoadTrace.Mark("Mall", "built");
            Assert.True(timer.Pending);
            Assert.True(StartCollections.Holding);

            var line = timer.FrameDrawn();
            Assert.StartsWith(SceneSwitchTimer.Prefix, line);
            Assert.Contains("Mall built", line);
            Assert.False(StartCollections.Holding);
            // The next frame is an ordinary one.
            Assert.Null(timer.FrameDrawn());
        }
        finally
        {
            // Listening and holding are static state that would outlast a failed assertion.
            SceneSwitchTimer.Stop();
            StartCollections.Release();
        }
    }
}
