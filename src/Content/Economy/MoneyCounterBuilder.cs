/*
 * Assembles the counter from nested UI images and labels and hands the pieces to a MoneyCounter
 * component on the pill's own object. Create derives the layout from Height, CoinSize and FontSize
 * and passes on the character labels with their widths, so no text is measured here. The coin and
 * the amount are both children of the pill, so they move with it.
 */
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.UI;
using MallStack.Game.Economy;

namespace MallStack.Content.Economy;

/// <summary>The money counter at the top of the screen: a gold coin and the amount on a soft dark pill.</summary>
public static class MoneyCounterBuilder
{
    private static readonly Color Pill = Color.FromHex(0x1E2A33, 0.8f);
    private static readonly Color CoinRim = Color.FromHex(0xE09A0B);
    private static readonly Color CoinFace = Color.FromHex(0xFFC93C);
    private static readonly Color CoinShine = Color.FromHex(0xFFE48A);
    private static readonly Color CoinMark = Color.FromHex(0xA8630A);
    private static readonly Color TextOutline = Color.FromHex(0x1E2A33);

    private const float Height = 116f;
    private const float CoinSize = 92f;
    private const float FontSize = 64f;

    /// <summary>Builds the counter on <paramref name="canvas"/> (the HUD's screen canvas).</summary>
    public static MoneyCounter Create(Canvas canvas)
    {
        var top = new Vector2(0.5f, 1f);
        var left = new Vector2(0f, 0.5f);
        var centre = new Vector2(0.5f, 0.5f);

        // A corner radius of half the height, 58, rounds the ends into half circles; coin, face
        // and shine take half their size the same way and become full circles.
        var pill = UIFactory.Image("MoneyCounter", canvas.Transform, top, new Vector2(0, -36), new Vector2(200, Height), Pill, Height / 2);
        pill.RaycastTarget = false;
        var counter = pill.GameObject.AddComponent<MoneyCounter>();
        counter._popTransform = pill.Transform;
        counter._background = pill.GetComponent<RectTransform>();

        // The coin: a rim, a face with a shine, and a mark in the middle.
        float inset = (Height - CoinSize) / 2;
        // The inset is (116 - 92) / 2 = 12, which leaves the same gap left of the coin as above
        // and below it.
        var coin = UIFactory.Image("Coin", pill.Transform, left, new Vector2(inset, 0), new Vector2(CoinSize, CoinSize), CoinRim, CoinSize / 2);
        coin.RaycastTarget = false;
        var face = UIFactory.Image("Face", coin.Transform, centre, Vector2.Zero, new Vector2(76, 76), CoinFace, 38);
        face.RaycastTarget = false;
        var shine = UIFactory.Image("Shine", face.Transform, centre, new Vector2(-13, 15), new Vector2(20, 20), CoinShine, 10);
        shine.RaycastTarget = false;
        var mark = UIFactory.Label("Mark", face.Transform, centre, new Vector2(0, -2), new Vector2(76, 76), "$", 54, CoinMark);
        mark.Bold = true;

        // The amount, one label per character, starting right of the coin.
        float textLeft = inset + CoinSize + 14;
        var amount = UIFactory.Rect("Amount", pill.Transform, left, new Vector2(textLeft, 0), new Vector2(10, Height));
        // Ten digits and three separators are the most an int amount needs; a wider number type
        // would need more labels.
        var characters = new TextLabel[13]; // "2,147,483,647"
        for (int i = 0; i < characters.Length; i++)
        {
            var label = UIFactory.Label("Character", amount.Transform, left, Vector2.Zero, new Vector2(60, Height), "0", FontSize);
            // With the pivot in the middle, a label is placed by the centre of its character,
            // whatever the width of its box.
            label.GetComponent<RectTransform>()!.Pivot = centre;
            label.Bold = true;
            label.OutlineColor = TextOutline;
            label.OutlineWidth = 3;
            characters[i] = label;
        }
        counter._characters = characters;
        // Widths are shares of the font size, 64 * 0.58 = 37.12 here and 64 * 0.28 = 17.92 for a
        // separator, so they follow a change of FontSize.
        counter._digitWidth = FontSize * 0.58f;
        counter._separatorWidth = FontSize * 0.28f;
        // The width without any characters: 118 up to the text, then 12 + 22 on the right, 152 in
        // all.
        counter._emptyWidth = textLeft + inset + 22;
        return counter;
    }
}
