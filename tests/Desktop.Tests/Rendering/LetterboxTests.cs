/*
 * Pins down how Letterbox.Fit centres a 9:16 picture in a window and how window pixels are then
 * turned into picture pixels.
 */
using MallStack.Desktop.Rendering;

namespace MallStack.Desktop.Tests.Rendering;

public class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1920, 1080, 656, 0, 608, 1080)]   // wide window: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]     // tall window: bars top and bottom
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(0, 0, 0, 0, 1, 1)]                // minimised: never an empty target
    public void The_picture_keeps_its_portrait_shape(int w, int h, int x, int y, int bw, int bh)
    {
        // For 1920 by 1080 the height is the limit: 1080 * 9 / 16 = 607.5, rounded to 608, and
        // (1920 - 608) / 2 = 656 is left on each side.
        Assert.Equal(new Letterbox(x, y, bw, bh), Letterbox.Fit(w, h));
    }

    [Fact]
    public void Window_pixels_map_to_game_pixels_from_the_bottom_left()
    {
        var box = Letterbox.Fit(1920, 1080);
        Assert.Equal(new System.Numerics.Vector2(0, 1080), box.ToViewportBottomUp(656, 0));
        Assert.Equal(new System.Numerics.Vector2(608, 0), box.ToViewportBottomUp(656 + 608, 1080));
        Assert.False(box.Contains(100, 500));
        Assert.True(box.Contains(700, 500));
    }
}
