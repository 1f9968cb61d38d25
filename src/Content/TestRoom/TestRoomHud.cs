/*
 * Builds a screen overlay of fixed sample values and a small canvas attached to the player. Build
 * registers two icon models first, since the coin and star images refer to them by key, then adds
 * the widgets one after another under the overlay's transform. RegisterIcons composes the icons
 * from primitives through Piece. Texts and the bar value are set once and follow no game state;
 * the joystick made last is the one TestRoomPlayer looks up to steer.
 */
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Rendering;
using MallStack.Engine.UI;

namespace MallStack.Content.TestRoom;

/// <summary>The test room's screen: money, level bar, settings, a hint, a badge over the player and the stick.</summary>
public static class TestRoomHud
{
    static readonly Color Ink = Color.FromHex(0x4A2E22);
    static readonly Color Cream = Color.FromHex(0xFFF6E8);
    static readonly Color Green = Color.FromHex(0x59C36A);
    static readonly Color Orange = Color.FromHex(0xFF9F43);

    public static void Build(World world, Transform player)
    {
        RegisterIcons();
        var canvas = UIFactory.Overlay("Hud");
        var root = canvas.Transform;

        // Money pill, top left.
        var money = UIFactory.Image("Money", root, new Vector2(0, 1), new Vector2(32, -40), new Vector2(300, 96), Cream, 48);
        UIFactory.Image("Coin", money.Transform, new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(86, 86), Color.White, 0, icon: "money/cash");
        var amount = UIFactory.Label("Amount", money.Transform, new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(190, 80), "1,250", 56, Ink, TextAnchor.MiddleRight);
        amount.Bold = true;

        // Level bar, top centre.
        var bar = UIFactory.Slider("Level", root, new Vector2(0.5f, 1), new Vector2(60, -52), new Vector2(360, 56), Color.FromHex(0x000000, 0.25f), Orange, 28, value: 0.62f);
        // As a child of the bar the text moves with it, and its width of 340 stays inside the
        // bar's 360.
        var level = UIFactory.Label("LevelText", bar.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(340, 56), "<b>Level 3</b>", 38, Color.White);
        level.OutlineWidth = 3;
        level.OutlineColor = Color.FromHex(0x7A3E12);
        var star = UIFactory.Image("Star", bar.Transform, new Vector2(0, 0.5f), new Vector2(-44, 0), new Vector2(96, 96), Color.White, 0, icon: "item/gift");
        // The star hangs over the bar's left end, so it is taken out of pointer hit testing.
        star.RaycastTarget = false;

        // Settings button, top right.
        UIFactory.Button("Settings", root, new Vector2(1, 1), new Vector2(-32, -40), new Vector2(96, 96), Cream, "II", 44, 48)
            .GetComponentInChildren<TextLabel>()!.Color = Ink;

        // Hint panel with rich text, bottom centre.
        var hint = UIFactory.Image("Hint", root, new Vector2(0.5f, 0), new Vector2(0, 300), new Vector2(760, 150), Color.FromHex(0xFFFFFF, 0.92f), 40);
        var text = UIFactory.Label("HintText", hint.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700, 130),
            "Carry <color=#E85D4A><b>boxes</b></color> to the shelves\nand keep the customers <color=#3BB3A6><b>happy!</b></color>", 42, Ink);
        // The string has its own line break; wrapping and shrinking deal with lines too wide for
        // the 700 by 130 box.
        text.WrapWords = true;
        text.ShrinkToFit = true;

        // Sound switch and a round action button, bottom corners.
        UIFactory.Switch("Sound", root, new Vector2(0, 0), new Vector2(40, 120), new Vector2(150, 76), Color.FromHex(0xC9B8A6), Green);
        UIFactory.Button("Boost", root, new Vector2(1, 0), new Vector2(-40, 110), new Vector2(200, 100), Orange, "<b>BOOST</b>", 44, 50);

        // A "full" badge over the player's stack, facing the camera.
        var badge = UIFactory.WorldCanvas("Badge", player, new Vector2(160, 70), 0.01f);
        // The offset is local to the player, so the badge follows it. A height of 3.5 clears the
        // carried boxes, whose top is at 1.0 + 7 * 0.26 + 0.12 = 2.94.
        badge.Transform.LocalPosition = new Vector3(0, 3.5f, 0.4f);
        UIFactory.Image("Back", badge.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160, 70), Color.FromHex(0xE85D4A), 35);
        var max = UIFactory.Label("Max", badge.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 64), "<b>MAX</b>", 44, Color.White);
        max.RaycastTarget = false;

        UIFactory.Joystick(root, 130);
    }

    // Icons are pictures of small models, like every item in the game.
    static void RegisterIcons()
    {
        IconModels.Register("money/cash", new Template("Cash", () =>
        {
            var root = new GameObject("Cash");
            for (int k = 0; k < 3; k++)
            {
                // Notes are 0.2 thick and 0.22 apart, which leaves a gap of 0.02, and each is
                // turned 8 degrees further than the one below.
                Piece(root.Transform, PrimitiveShape.RoundedBox, new Vector3(k * 0.06f, k * 0.22f, k * 0.05f), new Vector3(1.6f, 0.2f, 0.8f), Green, 0.1f, k * 8f);
                // The band is slightly larger than the note and raised by 0.005, so its top at
                // 0.1075 shows above the note's 0.1.
                Piece(root.Transform, PrimitiveShape.Box, new Vector3(k * 0.06f, k * 0.22f + 0.005f, k * 0.05f), new Vector3(0.3f, 0.205f, 0.81f), Color.FromHex(0xEAF7D9), 0, k * 8f);
            }
            return root;
        }));
        IconModels.Register("item/gift", new Template("Gift", () =>
        {
            var root = new GameObject("Gift");
            Piece(root.Transform, PrimitiveShape.RoundedBox, Vector3.Zero, new Vector3(1f, 0.8f, 1f), Color.FromHex(0xE85D4A), 0.12f, 20f);
            // The two ribbons stick out 0.01 past the box sides and 0.02 above its lid; the second
            // swaps width and depth to cross the first.
            Piece(root.Transform, PrimitiveShape.Box, new Vector3(0, 0.01f, 0), new Vector3(0.22f, 0.82f, 1.02f), Color.FromHex(0xFFD54F), 0, 20f);
            Piece(root.Transform, PrimitiveShape.Box, new Vector3(0, 0.01f, 0), new Vector3(1.02f, 0.82f, 0.22f), Color.FromHex(0xFFD54F), 0, 20f);
            Piece(root.Transform, PrimitiveShape.Torus, new Vector3(-0.15f, 0.5f, 0), new Vector3(0.4f, 0.4f, 0.4f), Color.FromHex(0xFFD54F), 0.18f, 20f, 90f);
            Piece(root.Transform, PrimitiveShape.Torus, new Vector3(0.15f, 0.5f, 0), new Vector3(0.4f, 0.4f, 0.4f), Color.FromHex(0xFFD54F), 0.18f, 20f, 90f);
            return root;
        }));
    }

    /// <summary>
    /// Position, scale and rotation are relative to the parent. The angles are degrees and turn the
    /// piece about its own centre, without moving it around the parent.
    /// </summary>
    static void Piece(Transform parent, PrimitiveShape shape, Vector3 at, Vector3 scale, Color color, float param, float yaw, float roll = 0f)
    {
        var go = new GameObject(shape.ToString(), parent);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = scale;
        go.Transform.LocalRotation = MathX.Euler(0, yaw, roll);
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Color = color;
        r.ShapeParam = param;
    }
}
