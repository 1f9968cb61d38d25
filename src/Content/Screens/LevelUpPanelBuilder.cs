/*
 * Builds two modal cards, one with a room tile and a shorter one without, and hands their
 * animators, labels and claim buttons to the UIController. Build lays out both cards, while
 * LevelStar, BonusRow and Claim make the pieces they share, each call creating separate objects.
 * Positions are fixed numbers measured from the card's top or bottom edge, so a change to a card's
 * height moves the two groups against each other.
 */
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.UI;
using MallStack.Game.Frame;
using MallStack.Game.Screens;

namespace MallStack.Content.Screens;

/// <summary>
/// The two level-up panels: "Level up!" over a big star with the new level, the unlocked room
/// (on the first panel only), the bonus beside a coin, and the claim button.
/// </summary>
internal static class LevelUpPanelBuilder
{
    public static void Build(UIController ui, Transform canvas)
    {
        var (roomPanel, roomCard) = HudArt.Panel(canvas, "LevelUpPanel", new Vector2(900, 1380), new Vector2(0, 0));
        HudArt.Ribbon(roomCard.Transform, "LEVEL UP!", 740);
        ui._levelUpPanelLevelNumber = LevelStar(roomCard.Transform, -120);

        UIFactory.Label("Unlocked", roomCard.Transform, HudArt.Top, new Vector2(0, -472), new Vector2(800, 70), "New room unlocked!", 50, HudArt.Ink).Bold = true;
        var tile = HudArt.Picture(roomCard.Transform, "RoomTile", HudArt.Top, new Vector2(0, -556), new Vector2(300, 300), Color.FromHex(0xFFE9C7), 48);
        var images = new List<LevelUpRoomImage>();
        // Every room type gets its own picture at the same spot in the tile, switched off here, so
        // showing a room means activating the entry whose Type matches and no other.
        foreach (var type in Enum.GetValues<RoomType>())
        {
            var picture = HudArt.Picture(tile.Transform, type.ToString(), HudArt.Centre, new Vector2(0, 6), new Vector2(250, 250), Color.White, 0, RoomKinds.Icon(type));
            picture.GameObject.SetActive(false);
            images.Add(new LevelUpRoomImage { ImageObject = picture.GameObject, Type = type });
        }
        ui._roomImages = [.. images];
        var roomName = UIFactory.Label("RoomName", roomCard.Transform, HudArt.Top, new Vector2(0, -868), new Vector2(800, 76), "", 56, HudArt.Ink);
        roomName.Bold = true;
        ui._levelUpPanelRoomName = roomName;
        // Tied to HudBuilder.BonusCentre, where the claim's bills start: 262 + 65 (half the row) -
        // 690 (half the card) = -363. Change them together.
        ui._levelUpBonusMoneyText = BonusRow(roomCard.Transform, 262);
        ui._claimLevelUpButton = Claim(roomCard.Transform);
        ui._levelUpPanelAnimator = roomPanel;

        // This card sits 40 above the screen's centre, which counts in the bonus position below.
        var (plainPanel, plainCard) = HudArt.Panel(canvas, "LevelUpNoRoomPanel", new Vector2(900, 960), new Vector2(0, 40));
        HudArt.Ribbon(plainCard.Transform, "LEVEL UP!", 740);
        ui._levelUpPanelNoRoomLevelNumber = LevelStar(plainCard.Transform, -130);
        // Matches HudBuilder.BonusCentreNoRoom: 280 + 65 - 480 + 40 = -95.
        ui._levelUpNoRoomBonusMoneyText = BonusRow(plainCard.Transform, 280);
        ui._claimLevelUpNoRoomButton = Claim(plainCard.Transform);
        ui._levelUpNoRoomPanelAnimator = plainPanel;
    }

    // A big star with a soft glow behind it and the new level's number on it; the star's top edge sits at <paramref name="top"/>.
    private static TextLabel LevelStar(Transform card, float top)
    {
        const float size = 300f, glow = 350f;
        // The glow is 50 larger than the star, so its top starts 25 higher to keep both centred:
        // for a top of -120 it starts at -95, and both centres lie at -270. It is made first so
        // that the star covers it.
        HudArt.Picture(card, "Glow", HudArt.Top, new Vector2(0, top + (glow - size) / 2), new Vector2(glow, glow), HudArt.GoldShine.WithAlpha(0.45f), glow / 2);
        var star = HudArt.Star(card, "Star", HudArt.Top, new Vector2(0, top), size);
        var number = HudArt.Number(star.Transform, "Level", HudArt.Centre, new Vector2(0, -10), new Vector2(160, 130), "2", 100, outline: 6f);
        number.ShrinkToFit = true;
        return number;
    }

    // The bonus: a coin and "+250" side by side, centred together.
    private static TextLabel BonusRow(Transform card, float y)
    {
        var row = HudArt.Picture(card, "Bonus", HudArt.Bottom, new Vector2(0, y), new Vector2(560, 130), Color.FromHex(0xFFE9C7), 65);
        HudArt.Coin(row.Transform, "Coin", new Vector2(0, 0.5f), new Vector2(18, 0), 104);
        // The box starts at 560 - 30 - 400 = 130, clear of the coin, which ends at 122; longer
        // amounts shrink instead of running into it.
        var amount = UIFactory.Label("Amount", row.Transform, new Vector2(1, 0.5f), new Vector2(-30, 0), new Vector2(400, 120), "+0", 76, HudArt.Ink, TextAnchor.MiddleCenter);
        amount.Bold = true;
        amount.ShrinkToFit = true;
        return amount;
    }

    /// <summary>
    /// The button's top edge is at 70 + 160 = 230 from the card's bottom, so a bonus row must start
    /// above that; the two cards use 262 and 280.
    /// </summary>
    private static Button Claim(Transform card) =>
        HudArt.Button(card, "Claim", HudArt.Bottom, new Vector2(0, 70), new Vector2(500, 160), HudArt.Green, HudArt.GreenDeep, "Claim", 76);
}
