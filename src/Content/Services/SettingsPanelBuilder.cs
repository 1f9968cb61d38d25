/*
 * Builds the settings canvas with its gear button, full-screen dimmed panel and card of three
 * switches. Row makes each switch with its animated knob, and Gear draws the button's icon from
 * plain rounded images. The three toggles are stored in the SettingsManager, and everything is
 * then wrapped in a SettingsPanel, whose constructor attaches the click handlers that open and
 * close it.
 */
using System.Numerics;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.UI;
using MallStack.Game.Services;

namespace MallStack.Content.Services;

/// <summary>Lays out the settings: a gear button in the top-right corner and a card with three switches.</summary>
internal static class SettingsPanelBuilder
{
    private static readonly Color Ink = Color.FromHex(0x5D4037);
    private static readonly Color Card = Color.FromHex(0xFFF8EC);
    private static readonly Color Accent = Color.FromHex(0xFF9F43);
    private static readonly Color TrackOff = Color.FromHex(0xC9C4BE);
    private static readonly Color TrackOn = Color.FromHex(0x7CC576);

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static SettingsPanel Build(SettingsManager manager, Transform? parent)
    {
        Canvas canvas = UIFactory.Overlay("SettingsCanvas", sortOrder: 50, parent);

        Button gear = Gear(canvas.Transform);

        // Made with zero size because the stretch that follows fits it to the canvas. The trigger
        // names come from SettingsPanel, whose handlers fire them on this animator.
        Animator panel = UIFactory.AnimatedPanel("SettingsPanel", canvas.Transform, Centre, Vector2.Zero, Vector2.Zero,
            Color.Black.WithAlpha(0.45f), cornerRadius: 0f, SettingsPanel.ShowTrigger, SettingsPanel.HideTrigger, seconds: 0.25f);
        panel.GetComponent<RectTransform>()!.Stretch();

        Image card = UIFactory.Image("Card", panel.Transform, Centre, new Vector2(0, 40), new Vector2(780, 860), Card, 56f);
        UIFactory.Label("Title", card.Transform, new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(600, 110), "Settings", 76f, Ink).Bold = true;

        // Rows are 170 apart and 100 high, leaving gaps of 70. The lowest reaches y = -200 and the
        // close button's top is at -250, so a fourth row needs a taller card.
        SingleSettingsToggle sound = Row(card.Transform, "Sound", 190f);
        SingleSettingsToggle music = Row(card.Transform, "Music", 20f);
        SingleSettingsToggle vibration = Row(card.Transform, "Vibration", -150f);

        Button close = UIFactory.Button("Close", card.Transform, new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(380, 120), Accent,
            "Close", 58f, cornerRadius: 60f);
        close.GetComponentInChildren<TextLabel>()!.Bold = true;

        // Above the panel's dimmed backdrop, so the gear also closes what it opened.
        gear.Transform.SetAsLastSibling();

        // The caller runs this inside the manager's template factory, so the toggles are in place
        // before the manager wakes.
        manager._soundsToggle = sound;
        manager._musicToggle = music;
        manager._vibrationsToggle = vibration;
        return new SettingsPanel(manager, canvas, panel, gear, close, sound, music, vibration);
    }

    // A round button with a drawn gear: a hub with a hole and eight teeth around it.
    private static Button Gear(Transform canvas)
    {
        Button button = UIFactory.Button("SettingsButton", canvas, new Vector2(1f, 1f), new Vector2(-28, -28), new Vector2(120, 120),
            Color.White.WithAlpha(0.92f), cornerRadius: 60f);
        Transform face = button.Transform;
        for (int i = 0; i < 8; i++)
        {
            // Steps of 45 degrees: index 0 lands at (31, 0), index 1 near (21.9, 21.9) and index 2
            // at (0, 31).
            float angle = i * MathF.PI / 4f;
            var at = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 31f;
            Tooth(face, at, i);
        }

        // Drawn after the teeth to hide their inner ends. The hub's radius is 29 and a sideways
        // tooth spans 20 to 42 from the centre, so 13 of it sticks out.
        Dot(face, "Hub", 58f, Ink);
        Dot(face, "Hole", 24f, Color.White);
        return button;
    }

    /// <summary>
    /// Teeth are placed around the circle but not rotated. Their rounded corners soften the
    /// diagonal ones.
    /// </summary>
    private static void Tooth(Transform face, Vector2 at, int index)
    {
        Image tooth = UIFactory.Image("Tooth" + index, face, Centre, at, new Vector2(22, 22), Ink, 5f);
        // Lets a click on the drawing reach the button underneath.
        tooth.RaycastTarget = false;
    }

    /// <summary>
    /// A corner radius of half the size turns the square image into a circle.
    /// </summary>
    private static void Dot(Transform face, string name, float size, Color color)
    {
        Image dot = UIFactory.Image(name, face, Centre, Vector2.Zero, new Vector2(size, size), color, size * 0.5f);
        dot.RaycastTarget = false;
    }

    // One line of the card: the setting's name on the left, its switch on the right.
    private static SingleSettingsToggle Row(Transform card, string caption, float y)
    {
        // The label covers x from -300 to 80 and the switch 120 to 320, so a caption has 380 of
        // width before it nears the switch.
        UIFactory.Label(caption + "Label", card, Centre, new Vector2(-110, y), new Vector2(380, 100), caption, 58f, Ink, TextAnchor.MiddleLeft);

        Image track = UIFactory.Image(caption + "Switch", card, Centre, new Vector2(220, y), new Vector2(200, 100), TrackOn, 50f);
        var toggle = track.GameObject.AddComponent<Toggle>();
        // Sets the starting state without raising the change event. It has to agree with the
        // track's on colour and the knob's starting x of 50, or the switch would be drawn in one
        // state and hold the other.
        toggle.SetIsOnWithoutNotify(true);

        Image knobImage = UIFactory.Image("Knob", track.Transform, Centre, new Vector2(50, 0), new Vector2(80, 80), Color.White, 40f);
        knobImage.RaycastTarget = false;
        var knobAnimator = knobImage.GameObject.AddComponent<Animator>();
        var knob = knobImage.GameObject.AddComponent<SingleSettingsKnob>();
        // The knob and the SingleSettingsToggle share this one animator, so whatever the toggle
        // triggers plays on the knob's object.
        knob._animator = knobAnimator;
        knob._knob = knobImage.GetComponent<RectTransform>();
        knob._track = track;
        // With a knob 80 wide on a track 200 wide, stops at -50 and 50 leave a margin of 10 at
        // either end, equal to the margin above and below.
        knob._offX = -50f;
        knob._onX = 50f;
        knob._offColor = TrackOff;
        knob._onColor = TrackOn;

        var single = track.GameObject.AddComponent<SingleSettingsToggle>();
        single._toogle = toggle;
        single._animator = knobAnimator;
        return single;
    }
}
