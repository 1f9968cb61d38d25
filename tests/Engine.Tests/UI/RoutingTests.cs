/*
 * Covers how pointer input finds its way to controls: which element is on top, which control owns
 * a press, and what buttons, sliders, toggles and scrolling lists do with it. Each test builds a
 * UiScene, places elements in bottom-left coordinates, and drives the pointer through Down, Move,
 * Up and Tap, which each run a frame. Results are read from the click log, from values gathered by
 * listeners, or from screen rectangles. Creation order matters throughout, since a later sibling
 * lies over an earlier one.
 */
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.UI;

namespace MallStack.Engine.Tests.UI;

public class RoutingTests
{
    /// <summary>
    /// Buttons add their name here when clicked. xUnit creates a new instance for each test, so the
    /// log starts empty.
    /// </summary>
    private readonly List<string> _clicks = new();

    [Fact]
    public void Top_most_element_takes_the_click_by_sibling_order_then_canvas_order()
    {
        var ui = new UiScene();
        // Button a covers 100 to 400 and b covers 200 to 500 on both axes, so (250, 250) hits both
        // while (150, 150) hits only a.
        var a = ui.Button("a", null, 100, 100, 300, 300, _clicks);
        ui.Button("b", null, 200, 200, 300, 300, _clicks); // later sibling: on top where they overlap
        ui.Tap(250, 250);
        ui.Tap(150, 150);
        a.Transform.SetAsLastSibling();
        ui.Tap(250, 250);
        Assert.Equal(new[] { "b", "a", "a" }, _clicks);

        // An overlay with a higher sort order wins over anything on the lower canvas.
        var top = new GameObject("top").AddComponent<Canvas>();
        // The button on this canvas spans y 0 to 400, so it covers the same point as a and b, and
        // only the sort order decides.
        top.SortOrder = 1;
        ui.Button("c", top.Transform, 0, 0, 1080, 400, _clicks);
        ui.Tap(250, 250);
        Assert.Equal("c", _clicks[^1]);
    }

    [Fact]
    public void Overlays_of_one_sort_order_keep_their_order_when_switched_off_and_on()
    {
        var ui = new UiScene();
        var second = new GameObject("second").AddComponent<Canvas>();
        ui.Button("under", null, 0, 0, 500, 500, _clicks);
        ui.Button("over", second.Transform, 0, 0, 500, 500, _clicks);
        ui.Tap(100, 100);
        // Both ways of switching off are tried, the object and then the component. If coming back
        // put the canvas last in the list, "under" would take the next tap.
        ui.Canvas.GameObject.SetActive(false);
        ui.Canvas.GameObject.SetActive(true);
        ui.Tap(100, 100);
        ui.Canvas.Enabled = false;
        ui.Canvas.Enabled = true;
        ui.Tap(100, 100);
        Assert.Equal(new[] { "over", "over", "over" }, _clicks);
        Assert.Equal(new[] { ui.Canvas, second }, ui.World.UI.Canvases);
    }

    [Fact]
    public void A_double_tap_whose_first_click_closes_a_panel_reaches_what_lies_below()
    {
        var ui = new UiScene();
        ui.Button("below", null, 0, 0, 500, 500, _clicks);
        var panel = ui.Panel("panel", null, 0, 0, 500, 500);
        var close = ui.Button("close", panel.Transform, 0, 0, 500, 500, _clicks);
        close.OnClick.AddListener(() => panel.GameObject.SetActive(false));
        // The four events are queued directly because ui.Tap would run a frame after each pair.
        // Both taps must be handled within one frame, with the second looking again for its target
        // after the first click has hidden the panel.
        for (int i = 0; i < 2; i++)
        {
            ui.World.Input.PushPointerDown(new Vector2(100, 100));
            ui.World.Input.PushPointerUp(new Vector2(100, 100));
        }
        ui.Frame();
        Assert.Equal(new[] { "close", "below" }, _clicks);
    }

    [Fact]
    public void Click_needs_the_press_and_the_release_over_the_button()
    {
        var ui = new UiScene();
        var button = ui.Button("ok", null, 100, 100, 200, 100, _clicks);

        // The button spans x 100 to 300 and y 100 to 200, so (600, 600) is well outside and (160,
        // 140) is inside.
        ui.Down(150, 150);
        Assert.True(button.IsPressed);
        ui.Move(600, 600); // slid off: drawn released, no click on release
        Assert.False(button.IsPressed);
        ui.Up(600, 600);
        ui.Down(600, 600);
        ui.Move(150, 150); // a press that began elsewhere does not click either
        ui.Up(150, 150);
        Assert.Empty(_clicks);

        ui.Down(150, 150);
        ui.Move(600, 600);
        ui.Move(160, 140); // back over it before letting go: clicks
        ui.Up(160, 140);
        Assert.Equal(new[] { "ok" }, _clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_both_count()
    {
        var ui = new UiScene();
        ui.Button("ok", null, 100, 100, 200, 100, _clicks);
        ui.Tap(150, 150);
        // The press and the release are reported for the same frame although the pointer is no
        // longer held. The next frame must clear both, or one tap would be seen twice.
        Assert.True(ui.World.Input.PointerWentDown);
        Assert.True(ui.World.Input.PointerWentUp);
        Assert.False(ui.World.Input.PointerHeld);
        Assert.Equal(new[] { "ok" }, _clicks);
        ui.Frame();
        Assert.False(ui.World.Input.PointerWentDown || ui.World.Input.PointerWentUp);
    }

    [Fact]
    public void Locked_controls_swallow_the_press_and_groups_can_let_it_through()
    {
        var ui = new UiScene();
        var under = ui.Button("under", null, 0, 0, 500, 500, _clicks);
        var over = ui.Button("over", null, 0, 0, 500, 500, _clicks);
        over.Interactable = false;
        ui.Tap(100, 100);
        Assert.Empty(_clicks); // the locked button is on top and takes the press
        Assert.Equal(0.6f, over.GetComponent<Image>()!.DrawColor.R, 3);

        var group = over.GameObject.AddComponent<CanvasGroup>();
        // With BlocksRaycasts off, the group's contents stop catching the pointer, so the press
        // falls to the button underneath. Interactable works differently: it locks the control but
        // still takes the press.
        group.BlocksRaycasts = false;
        ui.Tap(100, 100);
        Assert.Equal(new[] { "under" }, _clicks);

        group.BlocksRaycasts = true;
        // The button's own flag is turned back on so that only the group's flag can be what locks
        // it.
        over.Interactable = true;
        group.Interactable = false; // the group locks the button inside it
        ui.Tap(100, 100);
        Assert.Equal(new[] { "under" }, _clicks);

        // Without RaycastTarget the lower image no longer catches the pointer, and the upper
        // button is inactive, so IsPointerOverUI must turn false as well.
        under.GetComponent<Image>()!.RaycastTarget = false;
        over.GameObject.SetActive(false);
        ui.Tap(100, 100); // nothing catches the pointer any more
        Assert.Equal(new[] { "under" }, _clicks);
        Assert.False(ui.World.UI.IsPointerOverUI);
    }

    [Fact]
    public void A_press_on_a_child_graphic_goes_to_the_control_above_it()
    {
        var ui = new UiScene();
        var button = ui.Button("buy", null, 100, 100, 400, 200, _clicks);
        var label = new GameObject("label", button.Transform);
        // Stretched over the whole button, the label covers the tapped point, yet it has no click
        // handling of its own, so the button must get the click.
        label.AddComponent<RectTransform>().Stretch();
        label.AddComponent<TextLabel>().Text = "Buy";
        ui.Tap(300, 200);
        Assert.Equal(new[] { "buy" }, _clicks);
    }

    [Fact]
    public void Listeners_run_in_order_and_remove_by_target_and_method()
    {
        var ui = new UiScene();
        var button = ui.Button("b", null, 0, 0, 100, 100);
        var log = new List<string>();
        var target = new Listener(log);
        button.OnClick.AddListener(target.Sound);
        button.OnClick.AddListener(target.Act);
        button.OnClick.Invoke();
        // A fresh delegate is passed on purpose: delegates compare equal by target and method, so
        // the listener goes without its first instance having been kept.
        button.OnClick.RemoveListener(new Action(target.Sound));
        button.OnClick.Invoke();
        Assert.Equal(new[] { "sound", "act", "act" }, log);
    }

    /// <summary>
    /// Gives the test named methods on one shared target, so that a second delegate can match the
    /// first.
    /// </summary>
    private sealed class Listener(List<string> log)
    {
        public void Sound() => log.Add("sound");
        public void Act() => log.Add("act");
    }

    [Fact]
    public void Slider_keeps_its_value_in_range_and_drives_its_fill_and_a_drag()
    {
        var ui = new UiScene();
        var bar = ui.Panel("bar", null, 100, 100, 400, 50);
        var fillObj = new GameObject("fill", bar.Transform);
        var fill = fillObj.AddComponent<RectTransform>();
        // With no size of its own, the fill takes its extent from the anchors the slider drives.
        fill.SizeDelta = Vector2.Zero;
        fillObj.AddComponent<Image>();
        var slider = bar.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        slider.MaxValue = 20;
        slider.Value = 5;
        slider.Value = 50; // clamped to the maximum
        // Moves the value without a report, so 10 is missing from the list below. At 10 of 20 the
        // fill is half of the bar's 400 units, hence the width of 200.
        slider.SetValueWithoutNotify(10);
        ui.Frame();
        Assert.Equal(new[] { 5f, 20f }, seen);
        Assert.Equal(new UIRect(100, 100, 200, 50), fill.ScreenRect);

        // The value was 10, so it drops to 8, and that drop is reported like any other change.
        slider.MaxValue = 8; // shrinking the range pulls the value in
        Assert.Equal(8, slider.Value);

        // (200 - 100) / 400 is 0.25, and a quarter of 8 is 2. At x 600 the result is held at 8,
        // and the release there adds no further report.
        ui.Down(200, 120); // a quarter of the way along
        ui.Move(600, 120); // past the end
        ui.Up(600, 120);
        Assert.Equal(new[] { 5f, 20f, 8f, 2f, 8f }, seen);

        slider.Interactable = false; // read-only bars ignore the pointer
        ui.Tap(200, 120);
        Assert.Equal(8, slider.Value);
    }

    [Fact]
    public void Toggle_flips_on_click_and_only_notifies_real_changes()
    {
        var ui = new UiScene();
        var back = ui.Panel("switch", null, 0, 0, 200, 100);
        var knob = ui.Panel("knob", back.Transform, 0, 0, 100, 100);
        var toggle = back.GameObject.AddComponent<Toggle>();
        toggle.Graphic = knob;
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);

        toggle.SetIsOnWithoutNotify(true);
        // The state is already on, so this set must stay silent; the first entry in the list is
        // the tap's false.
        toggle.IsOn = true;
        Assert.True(knob.Enabled);
        // The knob covers x 0 to 100, so this press lands on the bare right half of the switch.
        ui.Tap(150, 50);
        Assert.False(toggle.IsOn);
        Assert.False(knob.Enabled);
        ui.Tap(50, 50); // on the knob's place: the knob is off, the switch's back takes it
        Assert.Equal(new[] { false, true }, seen);
    }

    [Fact]
    public void A_toggle_wired_without_a_state_shows_off_from_the_first_frame()
    {
        var ui = new UiScene();
        var back = ui.Panel("switch", null, 0, 0, 200, 100);
        var check = ui.Panel("check", back.Transform, 0, 0, 100, 100);
        var on = new GameObject("on", back.Transform);
        var toggle = back.GameObject.AddComponent<Toggle>();
        toggle.Graphic = check;
        toggle.OnObject = on;
        // The toggle's state is never set, while the check and the object start out visible. The
        // first frame has to bring both in line with off, and the check leaves the canvas's
        // graphics.
        ui.Frame();
        Assert.False(check.Enabled);
        Assert.False(on.ActiveSelf);
        Assert.DoesNotContain(check, ui.Canvas.Graphics);
    }

    [Fact]
    public void Scrolling_list_drags_its_content_and_a_drag_is_not_a_click()
    {
        var ui = new UiScene();
        var viewport = ui.Panel("viewport", null, 0, 0, 1000, 400);
        var list = viewport.GameObject.AddComponent<ScrollList>();
        var contentObj = new GameObject("content", viewport.Transform);
        var content = contentObj.AddComponent<RectTransform>();
        // Anchored and pivoted at the viewport's top, the 1000-unit content spans y -600 to 400.
        // The entry, at 800 to 1000 inside it, therefore shows at 200 to 400.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 1000);
        list.Content = content;
        // Without gliding, the offset stays exactly where the release leaves it.
        list.Inertia = false;
        ui.Button("entry", contentObj.Transform, 0, 800, 1000, 200, _clicks); // the first entry, at the top
        var below = ui.Button("below", null, 0, 420, 1000, 100, _clicks);
        ui.Frame();
        var entry = contentObj.Transform.GetChild(0).GameObject.GetComponent<Image>()!;
        Assert.Equal(new UIRect(0, 200, 1000, 200), entry.ScreenRect);

        // The press starts on the entry button, so the list counts only from where it takes over:
        // 450 - 350 = 100, not the full 150. The button loses the press and must not click.
        ui.Down(500, 300);
        ui.Move(500, 350); // past the threshold: the list takes the press from here
        ui.Move(500, 450);
        ui.Up(500, 450);
        Assert.Empty(_clicks);
        Assert.Equal(100f, list.Offset);
        ui.Frame();
        Assert.Equal(new UIRect(0, 300, 1000, 200), entry.ScreenRect);
        // ScreenRect is the full moved rectangle, reaching up to 500, while ClipRect is the
        // viewport and ends at 400.
        Assert.Equal(new UIRect(0, 0, 1000, 400), entry.ClipRect);

        // The part scrolled out of the viewport catches nothing: the button above the list gets it.
        ui.Tap(500, 450);
        Assert.Equal(new[] { "below" }, _clicks);

        ui.Down(500, 100);
        ui.Move(500, 2000); // far past the end: clamped to content less viewport
        ui.Up(500, 2000);
        // The limit is 1000 of content less 400 of viewport.
        Assert.Equal(600f, list.Offset);
        Assert.NotNull(below);
    }

    [Fact]
    public void Scrolling_list_glides_after_a_flick_and_follows_the_wheel()
    {
        var ui = new UiScene();
        // The content is 5000 high in a 400-high list, so offsets run from 0 to 4600.
        var list = UIFactory.ScrollList("list", ui.Root, Vector2.Zero, Vector2.Zero, new Vector2(1000, 400), 5000);
        ui.Down(500, 100);
        ui.Move(500, 150);
        ui.Move(500, 170); // 20 units in the last frame: 1200 units per second
        ui.Up(500, 170);
        float released = list.Offset;
        // No button holds this press, so the list follows from the press point itself: 170 - 100 =
        // 70.
        Assert.Equal(70f, released);
        ui.Frame();
        Assert.Equal(released + 20f, list.Offset, 1); // the first gliding frame keeps the flick's speed
        // Five seconds is enough for the glide to end at zero velocity, which gives the wheel
        // check a still starting point.
        ui.World.RunSeconds(5f);
        Assert.Equal(0f, list.Velocity);
        float rest = list.Offset;
        Assert.InRange(rest, released + 20f, released + 1200f);

        // The pointer is placed over the list without being held, so the wheel has a target and no
        // drag begins.
        ui.World.Input.SetPointer(new Vector2(500, 200), false);
        ui.World.Input.SetScroll(-1f); // wheel towards the user: further down the list
        ui.Frame();
        Assert.Equal(rest + list.WheelStep, list.Offset, 3);
        list.ScrollToTop();
        ui.Frame();
        Assert.Equal(0f, list.Offset);

        // Moving the content from code scrolls the list there, within its range.
        list.Content!.AnchoredPosition = new Vector2(0, 300);
        ui.Frame();
        Assert.Equal(300f, list.Offset);
        list.Content.AnchoredPosition = new Vector2(0, 9000);
        ui.Frame();
        Assert.Equal(4600f, list.Offset);
        list.Content.AnchoredPosition = Vector2.Zero; // a menu put back at its start
        ui.Frame();
        Assert.Equal(0f, list.Offset);
        Assert.Equal(0f, list.Content.AnchoredPosition.Y);
    }
}
