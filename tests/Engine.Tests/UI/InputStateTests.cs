/*
 * Checks how InputState gathers pointer and key input between frames and hands it out one frame at
 * a time. Input is pushed first; BeginFrame then makes it readable and ends the previous frame's
 * presses and releases, while held states carry on.
 */
using System.Numerics;
using MallStack.Engine.Input;

namespace MallStack.Engine.Tests.UI;

public class InputStateTests
{
    [Fact]
    public void Events_between_frames_are_kept_in_order_and_seen_for_one_frame()
    {
        var input = new InputState();
        input.SetPointer(new Vector2(10, 10), true);
        input.SetPointer(new Vector2(12, 10), false);
        input.SetPointer(new Vector2(20, 20), true);
        input.BeginFrame();
        // Press, release and press again all fall before one frame, so all three flags are true
        // together.
        Assert.True(input.PointerWentDown && input.PointerWentUp && input.PointerHeld);
        Assert.Equal(3, input.PointerEventCount);
        Assert.Equal(new PointerEvent(PointerEventKind.Up, new Vector2(12, 10)), input.GetPointerEvent(1));
        Assert.Equal(new Vector2(20, 20), input.PointerPosition);

        input.SetPointer(new Vector2(25, 20), true); // still held: nothing new
        input.BeginFrame();
        Assert.False(input.PointerWentDown || input.PointerWentUp);
        Assert.True(input.PointerHeld);
        Assert.Equal(new Vector2(5, 0), input.PointerDelta);
    }

    [Fact]
    public void A_flood_of_clicks_keeps_the_first_press_and_the_final_state()
    {
        var input = new InputState();
        for (int i = 0; i < 100; i++)
        {
            input.PushPointerDown(new Vector2(i, 0));
            input.PushPointerUp(new Vector2(i, 0));
        }
        // The 200 events may be thinned out, and the test does not fix how many survive. It only
        // asks that the first press and the last release remain and that presses and releases
        // still alternate.
        input.BeginFrame();
        Assert.Equal(new Vector2(0, 0), input.GetPointerEvent(0).Position);
        Assert.Equal(PointerEventKind.Up, input.GetPointerEvent(input.PointerEventCount - 1).Kind);
        for (int i = 1; i < input.PointerEventCount; i++)
            Assert.NotEqual(input.GetPointerEvent(i - 1).Kind, input.GetPointerEvent(i).Kind);
    }

    [Fact]
    public void Keys_report_a_tap_between_frames_and_their_held_state()
    {
        var input = new InputState();
        input.SetKey(Key.Escape, true);
        input.SetKey(Key.Escape, false);
        input.SetKey(Key.F3, true);
        input.BeginFrame();
        Assert.True(input.WasPressed(Key.Escape));
        Assert.False(input.IsDown(Key.Escape));
        Assert.True(input.WasPressed(Key.F3) && input.IsDown(Key.F3));
        // Nothing new was pushed, so the press of F3 is over while the key still counts as held.
        input.BeginFrame();
        Assert.False(input.WasPressed(Key.F3));
        Assert.True(input.IsDown(Key.F3));
    }
}
