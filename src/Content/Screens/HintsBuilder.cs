/*
 * Builds four hint cards on the canvas passed in and leaves each card's animator in a field of the
 * UIController, which is how the cards are reached afterwards. Build supplies the wording and a
 * drawing method, Stick or Pin, and Hint calls that method to fill the card's picture box. All
 * four cards share one position and size, so two shown together would cover each other.
 */
using System.Numerics;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.UI;
using MallStack.Game.Screens;

namespace MallStack.Content.Screens;

/// <summary>The four on-screen tutorial hints: a card low on the screen with a picture and a line of text.</summary>
internal static class HintsBuilder
{
    public static void Build(UIController ui, Canvas canvas)
    {
        ui._movementTutorialAnimator = Hint(canvas.Transform, "MovementHint", "Drag anywhere to <color=#E8782A>move</color>", Stick);
        ui._mapTutorial1Animator = Hint(canvas.Transform, "MapHint1", "The <color=#3E8FE0>map</color> is open! Walk to the map stand", Pin);
        ui._mapTutorial2Animator = Hint(canvas.Transform, "MapHint2", "Tap <color=#3E8FE0>MAP</color> to see every mall", Pin);
        ui._mapTutorial3Animator = Hint(canvas.Transform, "MapHint3", "Choose a mall to travel there", Pin);
    }

    private static Animator Hint(Transform canvas, string name, string text, Action<Transform> picture)
    {
        // The bottom anchor puts the card's lower edge 560 units above the canvas's.
        var panel = UIFactory.AnimatedPanel(name, canvas, HudArt.Bottom, new Vector2(0, 560), new Vector2(900, 190), Color.White.WithAlpha(0.94f), 60f);
        // The card must not catch the pointer, or a drag that starts on it would not reach what
        // lies below.
        panel.GetComponent<Image>()!.RaycastTarget = false;
        var icon = UIFactory.Rect("Picture", panel.Transform, new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(140, 140));
        picture(icon.Transform);
        // Picture and text share the 900 width: the picture ends at 170 and the text begins at 900
        // - 36 - 680 = 184.
        var label = UIFactory.Label("Text", panel.Transform, new Vector2(1, 0.5f), new Vector2(-36, 0), new Vector2(680, 160), text, 52, HudArt.Ink, TextAnchor.MiddleLeft);
        label.Bold = true;
        label.WrapWords = true;
        label.ShrinkToFit = true;
        return panel;
    }

    // A joystick: a ring and its knob pushed to one side, with an arrow.
    private static void Stick(Transform at)
    {
        // The knob's offset (22, 16) is about 27 long; with its radius of 35 it reaches 62, inside
        // the ring's 68.
        HudArt.Picture(at, "Ring", HudArt.Centre, Vector2.Zero, new Vector2(136, 136), HudArt.Orange.WithAlpha(0.35f), 68);
        HudArt.Picture(at, "Knob", HudArt.Centre, new Vector2(22, 16), new Vector2(70, 70), HudArt.OrangeDeep, 35);
    }

    // A map pin over its shadow: a round head on a short stem.
    private static void Pin(Transform at)
    {
        HudArt.Picture(at, "Shadow", HudArt.Centre, new Vector2(0, -52), new Vector2(80, 26), HudArt.Outline.WithAlpha(0.25f), 13);
        HudArt.Picture(at, "Stem", HudArt.Centre, new Vector2(0, -24), new Vector2(20, 56), Color.FromHex(0x2A6DB5), 10);
        // Drawn after the stem to cover its top: the head reaches down to -38, the stem up to 4.
        HudArt.Picture(at, "Head", HudArt.Centre, new Vector2(0, 14), new Vector2(104, 104), Color.FromHex(0x3E8FE0), 52);
        HudArt.Picture(at, "Dot", HudArt.Centre, new Vector2(0, 14), new Vector2(40, 40), Color.White, 20);
    }
}
