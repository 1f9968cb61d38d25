/*
 * Tests the on-screen joystick through a simulated UI with pointer and key input. The Down, Move
 * and Up helpers each run a frame, so the stick can be read straight after them; input pushed
 * directly on World.Input needs an explicit Frame. Direction is the drag from the point of the
 * press divided by the stick's radius and limited to length 1. A drag takes precedence over the
 * keys, and presses on ordinary UI never reach the stick.
 */
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Rendering;
using MallStack.Engine.UI;

namespace MallStack.Engine.Tests.UI;

public class JoystickTests
{
    private static (UiScene ui, OnScreenJoystick stick) Build(int width = 1080, int height = 1920)
    {
        var ui = new UiScene(width, height);
        var stick = new GameObject("stick", ui.Root).AddComponent<OnScreenJoystick>();
        return (ui, stick);
    }

    /// <summary>
    /// The radius is 120 canvas units, so a drag of 60 px at full scale gives 0.5. The drag (300,
    /// 400) is 500 px long and keeps only its direction, (0.6, 0.8).
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 60f, 0f, 0.5f, 0f)]
    [InlineData(1080, 1920, 0f, -120f, 0f, -1f)]
    [InlineData(1080, 1920, 300f, 400f, 0.6f, 0.8f)]  // beyond the radius: clamped to length 1
    [InlineData(540, 960, 30f, 0f, 0.5f, 0f)]          // the radius is in canvas units: 60 px here
    public void Drag_from_where_the_press_began_gives_the_direction(int width, int height, float dx, float dy, float x, float y)
    {
        var (ui, stick) = Build(width, height);
        ui.Down(300, 400);
        Assert.True(stick.IsVisible);
        Assert.Equal(Vector2.Zero, stick.Direction);
        ui.Move(300 + dx, 400 + dy);
        Assert.Equal(x, stick.Direction.X, 4);
        Assert.Equal(y, stick.Direction.Y, 4);
        Assert.Equal(new Vector2(300, 400), stick.BaseScreenPosition);
        // Matters for the long drag, where the finger is 500 px away but the knob must stay within
        // the radius.
        Assert.True(Vector2.Distance(stick.KnobScreenPosition, stick.BaseScreenPosition) <= stick.ScreenRadius + 1e-3f);

        ui.Up(300 + dx, 400 + dy);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.False(stick.IsVisible);
    }

    [Fact]
    public void A_release_and_a_new_press_between_two_frames_move_the_base_to_the_new_press()
    {
        var (ui, stick) = Build();
        ui.Down(300, 400);
        ui.Move(360, 400);
        // Pushed straight into the input, so the release and the new press fall into the same
        // frame.
        ui.World.Input.PushPointerUp(new Vector2(360, 400));
        ui.World.Input.PushPointerDown(new Vector2(700, 800));
        ui.Frame();
        Assert.True(stick.IsDragging);
        Assert.Equal(new Vector2(700, 800), stick.BaseScreenPosition);
        Assert.Equal(Vector2.Zero, stick.Direction);
        ui.Move(700, 680);
        Assert.Equal(new Vector2(0, -1), stick.Direction);
    }

    [Fact]
    public void Presses_taken_by_the_UI_do_not_move_the_stick()
    {
        var (ui, stick) = Build();
        ui.Button("map", null, 0, 0, 200, 200);
        ui.Down(100, 100);
        // The pointer leaves the 200-pixel button here, yet the press still belongs to the UI
        // until it is released.
        ui.Move(300, 100);
        Assert.False(stick.IsDragging);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.True(ui.World.UI.IsPressOnUI);
        ui.Up(300, 100);
    }

    [Fact]
    public void World_bubbles_lie_beneath_the_stick_and_take_presses_only_without_one()
    {
        var (ui, stick) = Build(1080, 1080);
        new GameObject("cam").AddComponent<Camera>().FieldOfView = 90f;
        // A bar over a character straight ahead: it covers the screen centre.
        var bubble = UIFactory.WorldCanvas("bubble", new GameObject("customer").Transform, new Vector2(400, 400));
        bubble.Transform.Position = new Vector3(0, 0, 5);
        var clicks = new List<string>();
        var enter = UIFactory.Button("enter", bubble.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400), Math.Color.White);
        enter.OnClick.AddListener(() => clicks.Add("enter"));
        ui.Frame();
        Assert.True(enter.GetComponent<RectTransform>()!.ScreenRect.Contains(new Vector2(540, 540)));

        // This point lies on the bubble's button as well, so the press has two possible takers and
        // the stick must win.
        ui.Down(540, 540);
        ui.Move(600, 540);
        Assert.True(stick.IsDragging);
        Assert.Equal(new Vector2(0.5f, 0), stick.Direction);
        Assert.False(ui.World.UI.IsPressOnUI);
        ui.Up(600, 540);
        Assert.Empty(clicks);

        stick.GameObject.SetActive(false); // the map hides the stick: its panels' buttons work
        ui.Tap(540, 540);
        Assert.Equal(new[] { "enter" }, clicks);
    }

    [Fact]
    public void Reset_holds_zero_until_the_pointer_moves_again()
    {
        var (ui, stick) = Build();
        ui.Down(500, 500);
        ui.Move(500, 560);
        stick.ResetInput();
        ui.Move(500, 560); // resting finger: still zero
        Assert.Equal(Vector2.Zero, stick.Direction);
        // 120 px from the original press at y = 500 gives full deflection. The reset therefore
        // kept the base; measured from 560 the result would be 0.5.
        ui.Move(500, 620);
        Assert.Equal(new Vector2(0, 1), stick.Direction);
    }

    [Fact]
    public void Keys_drive_the_stick_when_the_pointer_does_not()
    {
        var (ui, stick) = Build();
        // The vector (1, 1) has length 1.414, so it must be shortened.
        ui.World.Input.SetKeyDirection(new Vector2(1, 1));
        ui.Frame();
        Assert.Equal(1f, stick.Direction.Length(), 4); // the host's diagonal is cut to length 1

        ui.Down(500, 500);
        ui.Move(440, 500); // the drag wins while it lasts
        Assert.Equal(new Vector2(-0.5f, 0), stick.Direction);
        // Releasing ends the drag, and the keys, still held, drive the stick again in the same
        // frame.
        ui.Up(440, 500);
        Assert.Equal(1f, stick.Direction.Length(), 4);

        stick.ResetInput();
        Assert.Equal(Vector2.Zero, stick.Direction);
        ui.Frame(); // keys are sampled again on the next frame
        Assert.NotEqual(Vector2.Zero, stick.Direction);

        ui.World.Input.SetKeyDirection(Vector2.Zero);
        // The frame after the keys are let go brings the stick back to zero. Later frames without
        // input leave Direction alone, which the value set by code relies on.
        ui.Frame();
        Assert.Equal(Vector2.Zero, stick.Direction);
        stick.Direction = new Vector2(0, 1); // a value set by code stays while no input arrives
        ui.Frame();
        Assert.Equal(new Vector2(0, 1), stick.Direction);
    }

    [Fact]
    public void Hidden_or_switched_off_stick_reads_zero_and_takes_no_press()
    {
        var (ui, stick) = Build();
        ui.Down(500, 500);
        ui.Move(560, 500);
        // Hiding in the middle of a drag zeroes the direction at once, without waiting for a
        // frame.
        stick.Hide(true);
        Assert.Equal(Vector2.Zero, stick.Direction);
        // Ends the old press, so that the next Down is a fresh one which the hidden stick must
        // ignore.
        ui.Up(560, 500);
        ui.Down(500, 500);
        ui.Move(560, 500);
        Assert.False(stick.IsDragging);
        ui.Up(560, 500);

        stick.Hide(false);
        ui.Down(500, 500);
        ui.Move(560, 500);
        // Switching the object off during a drag must clear the direction just as Hide does, again
        // with no frame in between.
        stick.GameObject.SetActive(false);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.False(stick.IsVisible);
    }
}
