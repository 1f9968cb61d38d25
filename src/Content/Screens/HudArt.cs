using System.Numerics;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.UI;

namespace MallStack.Content.Screens;

/// <summary>The HUD's palette and its small drawn pictures: star, coin, bill, cards and buttons.</summary>
internal static class HudArt
{
    public static readonly Color Ink = Color.FromHex(0x4A2E22);
    public static readonly Color Outline = Color.FromHex(0x1E2A33);
    public static readonly Color Cream = Color.FromHex(0xFFF8EC);
    public static readonly Color Shade = Color.FromHex(0x1E2A33, 0.55f);
    public static readonly Color Backdrop = Color.FromHex(0x10161C, 0.6f);
    public static readonly Color Gold = Color.FromHex(0xFFC93C);
    public static readonly Color GoldRim = Color.FromHex(0xE09A0B);
    public static readonly Color GoldShine = Color.FromHex(0xFFE48A);
    public static readonly Color GoldMark = Color.FromHex(0xA8630A);
    public static readonly Color Orange = Color.FromHex(0xFF9F43);
    public static readonly Color OrangeDeep = Color.FromHex(0xE8782A);
    public static readonly Color Green = Color.FromHex(0x4CBF5A);
    public static readonly Color GreenDeep = Color.FromHex(0x2E9A3E);
    public static readonly Color BillGreen = Color.FromHex(0x5DBB63);
    public static readonly Color BillLight = Color.FromHex(0xD8F2C9);
    public static readonly Color Red = Color.FromHex(0xE8574A);

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>
    /// Where the tutorial's caption sits from the bottom: low on the screen, below the player and
    /// the hints, since what a step points at is mostly ahead of the player, up the screen.
    /// </summary>
    public const float CaptionBottom = 190f;
    public static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>A gold star with a darker rim and a soft shine; returns the star's root.</summary>
    public static Image Star(Transform parent, string name, Vector2 anchor, Vector2 position, float size)
    {
        var rim = Picture(parent, name, anchor, position, new Vector2(size, size), GoldRim);
        rim.Shape = ImageShape.Star;
        var face = Picture(rim.Transform, "Face", Centre, new Vector2(0, size * 0.01f), new Vector2(size * 0.8f, size * 0.8f), Gold);
        face.Shape = ImageShape.Star;
        var shine = Picture(face.Transform, "Shine", Centre, new Vector2(-size * 0.05f, size * 0.07f), new Vector2(size * 0.34f, size * 0.34f), GoldShine.WithAlpha(0.8f));
        shine.Shape = ImageShape.Star;
        return rim;
    }

    /// <summary>A gold coin: rim, face, shine and a "$".</summary>
    public static Image Coin(Transform parent, string name, Vector2 anchor, Vector2 position, float size)
    {
        var coin = Picture(parent, name, anchor, position, new Vector2(size, size), GoldRim, size / 2);
        float face = size * 0.83f;
        var faceImage = Picture(coin.Transform, "Face", Centre, Vector2.Zero, new Vector2(face, face), Gold, face / 2);
        Picture(faceImage.Transform, "Shine", Centre, new Vector2(-face * 0.17f, face * 0.2f), new Vector2(face * 0.26f, face * 0.26f), GoldShine, face * 0.13f);
        UIFactory.Label("Mark", faceImage.Transform, Centre, new Vector2(0, -size * 0.02f), new Vector2(face, face), "$", size * 0.58f, GoldMark).Bold = true;
        return coin;
    }

    /// <summary>A green bill seen from above: paper, a pale band and a round seal.</summary>
    public static Image Bill(Transform parent, string name, Vector2 anchor, Vector2 position, float width)
    {
        float height = width * 0.5f;
        var bill = Picture(parent, name, anchor, position, new Vector2(width, height), BillGreen, height * 0.16f);
        Picture(bill.Transform, "Band", Centre, Vector2.Zero, new Vector2(width * 0.78f, height * 0.7f), BillLight, height * 0.12f);
        Picture(bill.Transform, "Seal", Centre, Vector2.Zero, new Vector2(height * 0.5f, height * 0.5f), BillGreen, height * 0.25f);
        return bill;
    }

    /// <summary>A picture that lets the pointer through.</summary>
    public static Image Picture(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius = 0f, string? icon = null)
    {
        var image = UIFactory.Image(name, parent, anchor, position, size, color, radius, icon);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A bold label with a dark outline, for numbers over colour.</summary>
    public static TextLabel Number(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize,
        TextAnchor alignment = TextAnchor.MiddleCenter, float outline = 4f)
    {
        var label = UIFactory.Label(name, parent, anchor, position, size, text, fontSize, Color.White, alignment);
        label.Bold = true;
        label.OutlineColor = Outline;
        label.OutlineWidth = outline;
        return label;
    }

    /// <summary>A chunky button: a darker lip under a bright face, with a bold caption.</summary>
    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color face, Color lip, string caption, float fontSize)
    {
        float radius = size.Y / 2;
        var button = UIFactory.Button(name, parent, anchor, position, size, lip, cornerRadius: radius);
        var top = Picture(button.Transform, "Face", Top, Vector2.Zero, new Vector2(size.X, size.Y - 12), face, (size.Y - 12) / 2);
        var label = Number(top.Transform, "Caption", Centre, Vector2.Zero, new Vector2(size.X - 40, size.Y - 12), caption, fontSize, outline: 3.5f);
        label.ShrinkToFit = true;
        return button;
    }

    /// <summary>
    /// A modal panel: a dimmed backdrop over the screen that fades, and a card on it that pops
    /// with a slight overshoot; shown and hidden by the triggers "Show" and "Hide".
    /// </summary>
    public static (Animator Animator, Image Card) Panel(Transform canvas, string name, Vector2 cardSize, Vector2 cardPosition, Color? backdrop = null)
    {
        var animator = UIFactory.AnimatedPanel(name, canvas, Centre, Vector2.Zero, Vector2.Zero, backdrop ?? Backdrop, cornerRadius: 0f, seconds: 0.3f);
        animator.GetComponent<RectTransform>()!.Stretch();
        var card = UIFactory.Image("Card", animator.Transform, Centre, cardPosition, cardSize, Cream, 56f);
        var look = animator.GetComponent<PanelAnimation>()!;
        look.PopTarget = card.Transform;
        look.ShowScale = AnimationCurve.Overshoot(0.12f);
        look.HiddenScale = 0.7f;
        return (animator, card);
    }

    /// <summary>An orange ribbon across the top of a card with a title on it.</summary>
    public static void Ribbon(Transform card, string title, float width)
    {
        var ribbon = Picture(card, "Ribbon", Top, new Vector2(0, 60), new Vector2(width, 150), OrangeDeep, 75);
        var face = Picture(ribbon.Transform, "Face", Top, Vector2.Zero, new Vector2(width, 136), Orange, 68);
        Number(face.Transform, "Title", Centre, Vector2.Zero, new Vector2(width - 60, 136), title, 80, outline: 5f);
    }
}
