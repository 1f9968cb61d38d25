/*
 * Checks how raw key and mouse state becomes game input. Held keys turn into a direction vector,
 * and window positions go through the letterbox into picture coordinates. Pointer cases are played
 * frame by frame against one mapper and one InputState, because whether a release or drag counts
 * depends on where the press began.
 */
using System.Numerics;
using MallStack.Desktop.Input;
using MallStack.Desktop.Rendering;
using MallStack.Engine.Input;

namespace MallStack.Desktop.Tests.Input;

public class InputMapperTests
{
    [Theory]
    [InlineData(false, false, false, false, 0f, 0f)]
    [InlineData(false, true, false, false, 1f, 0f)]
    [InlineData(true, false, false, false, -1f, 0f)]
    [InlineData(false, false, true, false, 0f, 1f)]    // W / up walks up the screen
    [InlineData(false, false, false, true, 0f, -1f)]
    [InlineData(true, true, true, false, 0f, 1f)]      // opposite keys cancel
    [InlineData(false, true, true, false, 0.7071f, 0.7071f)] // diagonals are not faster
    public void Keys_give_a_direction_of_length_at_most_one(bool left, bool right, bool up, bool down, float x, float y)
    {
        // Right and up together give (1, 1), of length 1.414; scaled to length one, that is 0.7071
        // on each axis.
        var d = InputMapper.KeyDirection(left, right, up, down);
        Assert.Equal(x, d.X, 3);
        Assert.Equal(y, d.Y, 3);
        Assert.True(d.Length() <= 1.0001f);
    }

    // A 1920x1080 window: the picture is 608 wide from x = 656, bars left and right of it.
    static readonly Letterbox Wide = Letterbox.Fit(1920, 1080);

    // Each frame: window x, y, held now, went down, went up (as the window reports them).
    public static TheoryData<string, (float X, float Y, bool Down, bool WentDown, bool WentUp)[], string> Presses => new()
    {
        { "click in the picture", [(700, 80, true, true, false), (700, 80, false, false, true)], "down 44,1000 | up 44,1000" },
        { "quick click in the picture", [(700, 80, false, true, true)], "down 44,1000 up 44,1000" },
        { "click on the left bar", [(100, 500, true, true, false), (100, 500, false, false, true)], " | " },
        { "quick click on the bar", [(100, 500, false, true, true)], "" },
        { "press on the bar dragged into the picture", [(100, 500, true, true, false), (700, 500, true, false, false), (700, 500, false, false, true)], " |  | " },
        { "after a bar press the next press counts", [(1800, 500, false, true, true), (700, 1079, true, true, false)], " | down 44,1" },
        { "drag from the picture onto a bar keeps the press", [(700, 500, true, true, false), (1800, 500, true, false, false), (1800, 500, false, false, true)], "down 44,580 |  | up 1144,580" },
    };

    /// <summary>
    /// Expected positions count from the picture's left edge and upwards from the bottom: window
    /// (700, 80) gives 700 - 656 = 44 and 1080 - 80 = 1000. A drag that ends on the bar is not
    /// clamped, so x = 1800 gives 1144 although the picture is 608 wide.
    /// </summary>
    [Theory]
    [MemberData(nameof(Presses))]
    public void Pointer_presses_map_through_the_letterbox_and_a_press_on_a_bar_does_nothing(string name,
        (float X, float Y, bool Down, bool WentDown, bool WentUp)[] frames, string expected)
    {
        var input = new InputState();
        var mapper = new InputMapper();
        var seen = new List<string>();
        foreach (var f in frames)
        {
            // The mapper must run before BeginFrame, which makes the queued events readable for
            // this frame. A quick click arrives with both flags set and the button already up, yet
            // must give a down and an up.
            mapper.Pointer(input, Wide, new Vector2(f.X, f.Y), f.Down, f.WentDown, f.WentUp);
            input.BeginFrame();
            var events = new List<string>();
            for (int i = 0; i < input.PointerEventCount; i++)
            {
                var e = input.GetPointerEvent(i);
                events.Add($"{(e.Kind == PointerEventKind.Down ? "down" : "up")} {e.Position.X},{e.Position.Y}");
            }
            // A frame without events adds an empty string, so " |  | " stands for three silent
            // frames.
            seen.Add(string.Join(" ", events));
        }
        Assert.True(expected == string.Join(" | ", seen), $"{name}: {string.Join(" | ", seen)}");
    }
}
