/*
 * Exercises panels and switches built by UIFactory inside a UiScene, which supplies the world,
 * canvas and pointer. The tests fire animator triggers or tap, run frames so that the change takes
 * effect, then read the CanvasGroup, the toggle or its knob objects. Panel visibility and press
 * blocking are checked separately, because hiding ends them at different moments.
 */
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.UI;

namespace MallStack.Engine.Tests.UI;

public class PanelTests
{
    [Fact]
    public void Animated_panel_is_invisible_and_lets_presses_through_until_shown()
    {
        var ui = new UiScene();
        var stick = UIFactory.Joystick(ui.Root);
        // The panel is created after the joystick and centred on the 1080x1920 screen, so (540,
        // 960) lies over both and the tap shows which one takes the press.
        var animator = UIFactory.AnimatedPanel("settings", ui.Root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 800), Color.White);
        var clicks = 0;
        var close = UIFactory.Button("close", animator.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100), Color.Black, "Close");
        close.OnClick.AddListener(() => clicks++);
        var group = animator.GetComponent<CanvasGroup>()!;
        ui.Frame();
        Assert.Equal(0f, group.Alpha);

        ui.Tap(540, 960); // hidden: the press goes to the joystick, not the button
        Assert.Equal(0, clicks);

        animator.SetTrigger("Show");
        // Half a second outlasts the show animation, so alpha and scale must have settled at 1.
        ui.World.RunSeconds(0.5f);
        Assert.Equal(1f, group.Alpha, 3);
        Assert.Equal(1f, animator.Transform.LocalScale.X, 3);
        ui.Tap(540, 960);
        Assert.Equal(1, clicks);

        animator.SetTrigger("Hide");
        ui.Frame();
        Assert.False(group.BlocksRaycasts); // lets go at once while it fades
        Assert.True(group.Alpha > 0f);
        ui.World.RunSeconds(0.5f);
        Assert.Equal(0f, group.Alpha, 3);
        Assert.False(stick.IsDragging);
    }

    [Fact]
    public void A_panel_that_starts_shown_is_fully_visible_in_the_first_frame()
    {
        var ui = new UiScene();
        // Nothing is triggered here: startShown alone must give full alpha after one frame, with
        // no fade in from zero.
        var animator = UIFactory.AnimatedPanel("blackout", ui.Root, Vector2.Zero, Vector2.Zero, new Vector2(1080, 1920), Color.Black, startShown: true);
        ui.Frame();
        Assert.Equal(1f, animator.GetComponent<CanvasGroup>()!.Alpha, 3);
        Assert.True(animator.GetComponent<PanelAnimation>()!.IsShown);
    }

    [Fact]
    public void Switch_moves_its_knob_and_reports_each_flip()
    {
        var ui = new UiScene();
        var toggle = UIFactory.Switch("music", ui.Root, Vector2.Zero, new Vector2(100, 100), new Vector2(160, 80), Color.Black, Color.White);
        var knobOn = toggle.Transform.Find("KnobOn")!.GameObject;
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        Assert.True(toggle.IsOn && knobOn.ActiveSelf);
        // The switch starts on, so one tap must turn it off, swap KnobOn for KnobOff and report a
        // single false.
        ui.Tap(180, 140);
        Assert.False(toggle.IsOn || knobOn.ActiveSelf);
        Assert.True(toggle.Transform.Find("KnobOff")!.GameObject.ActiveSelf);
        Assert.Equal(new[] { false }, seen);
    }
}
