using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.UI;
using MallStack.Game.Economy;

namespace MallStack.Content.Economy;

/// <summary>The money counter at the top of the screen: a gold coin and the amount on a soft dark pill.</summary>
public static class MoneyCounterBuilder
{
    private static readonly Color Pill = Color.FromHex(0x1E2A33, 0.45f);
    private static readonly Color CoinRim = Color.FromHex(0xE09A0B);
    private static readonly Color CoinFace = Color.FromHex(0xFFC93C);
    private static readonly Color CoinShine = Color.FromHex(0xFFE48A);
    private static readonly Color CoinMark = Color.FromHex(0xA8630A);
    private static readonly Color TextOutline = Color.FromHex(0x1E2A33);

    public static MoneyCounter Create(Transform hud)
    {
        var canvas = UIFactory.Overlay("MoneyCanvas", 5, hud);
        var top = new Vector2(0.5f, 1f);

        var pill = UIFactory.Image("MoneyCounter", canvas.Transform, top, new Vector2(0, -36), new Vector2(380, 116), Pill, 58);
        pill.RaycastTarget = false;
        var counter = pill.GameObject.AddComponent<MoneyCounter>();
        counter._popTransform = pill.Transform;

        // The coin: a rim, a face with a shine, and a mark in the middle.
        var left = new Vector2(0f, 0.5f);
        var coin = UIFactory.Image("Coin", pill.Transform, left, new Vector2(12, 0), new Vector2(92, 92), CoinRim, 46);
        coin.RaycastTarget = false;
        var centre = new Vector2(0.5f, 0.5f);
        var face = UIFactory.Image("Face", coin.Transform, centre, Vector2.Zero, new Vector2(76, 76), CoinFace, 38);
        face.RaycastTarget = false;
        var shine = UIFactory.Image("Shine", face.Transform, new Vector2(0.5f, 0.5f), new Vector2(-12, 14), new Vector2(22, 22), CoinShine, 11);
        shine.RaycastTarget = false;
        var mark = UIFactory.Label("Mark", face.Transform, centre, new Vector2(0, -2), new Vector2(76, 76), "$", 54, CoinMark);
        mark.Bold = true;

        var amount = UIFactory.Label("Amount", pill.Transform, new Vector2(1f, 0.5f), new Vector2(-26, 0), new Vector2(250, 100), "0", 62,
            Color.White, TextAnchor.MiddleRight);
        amount.Bold = true;
        amount.OutlineColor = TextOutline;
        amount.OutlineWidth = 3;
        amount.ShrinkToFit = true;
        counter._moneyText = amount;
        return counter;
    }
}
