/*
 * Defines the achievement tiers and wires up the screen that shows them. Create takes the data
 * from Table, builds an overlay with a scrolling list and hands both to an AchievementsManager,
 * along with Row as the way to make each list entry. The trophy button on the HUD and the close
 * button then work the panel through its "Show" and "Hide" triggers. Row relies on the content
 * holding only earlier rows, and Create sizes that content with the same height and gap that Row
 * uses to place them.
 */
using System.Numerics;
using MallStack.Content.Malls;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.UI;
using MallStack.Game.Economy;
using MallStack.Game.Frame;
using MallStack.Game.Progression;

namespace MallStack.Content.Screens;

/// <summary>
/// The achievements: their tiers and prizes, the trophy button on the HUD that opens the list,
/// and the list itself, one row per achievement, scrolled by drag or wheel.
/// </summary>
public static class AchievementsBuilder
{
    /// <summary>
    /// Row height and gap together make a pitch of 274. Create and Row both use them, so a change
    /// here moves the rows and resizes the scrolled content in step.
    /// </summary>
    public const float RowHeight = 250f;
    const float RowGap = 24f;

    static readonly Color Trophy = HudArt.Gold;

    /// <summary>The achievements of the game, in the list's order.</summary>
    public static SingleAchievement[] Table() =>
    [
        Room(AchievementType.BuildBurger, RoomType.BurgerCafe, "Burger Boss", "Build burger cafés"),
        Room(AchievementType.BuildTshirt, RoomType.ClothesShop, "T-shirt Tycoon", "Build T-shirt shops"),
        Room(AchievementType.BuildSneakers, RoomType.SneakersShop, "Sneaker Head", "Build sneakers shops"),
        Room(AchievementType.BuildCoffee, RoomType.CoffeeShop, "Coffee Lover", "Build coffee shops"),
        Room(AchievementType.BuildBarbershop, RoomType.Barbershop, "Sharp Cuts", "Build barbershops"),
        Room(AchievementType.BuildMintendo, RoomType.MintendoShop, "Game On", "Build Mintendo shops"),
        new SingleAchievement
        {
            Type = AchievementType.CollectMoney,
            Requirment = [100, 500, 2000, 10000, 50000],
            PrizeAmount = [50, 150, 500, 1500, 5000],
            AchievementName = "Money Maker",
            AchievementDescription = "Collect money",
        },
    ];

    /// <summary>
    /// Gives the room achievements one shared scale: the requirements 1, 2, 3 stand beside the
    /// prizes 100, 300, 800, so both arrays need the same length. The icon is looked up as the
    /// table is built, not when a row is shown.
    /// </summary>
    static SingleAchievement Room(AchievementType type, RoomType room, string name, string description) => new()
    {
        Type = type,
        Requirment = [1, 2, 3],
        PrizeAmount = [100, 300, 800],
        Icon = RoomKinds.Icon(room),
        AchievementName = name,
        AchievementDescription = description,
    };

    public sealed record Parts(AchievementsManager Manager, Button Open, Animator Panel, ScrollList List);

    public static Parts Create(Canvas hud, Transform managers, MoneyManager? money, RoomSelectManager? rooms)
    {
        // The room pictures (RoomKinds.Icon) are registered by the HUD, built just before.
        var achievements = Table();

        var canvas = UIFactory.Overlay("Achievements", 60);
        // Taking over the HUD's reference resolution keeps sizes on this separate canvas in the
        // same units as the HUD's.
        canvas.ReferenceResolution = hud.ReferenceResolution;
        var (panel, card) = HudArt.Panel(canvas.Transform, "AchievementsPanel", new Vector2(980, 1460), new Vector2(0, -20));
        HudArt.Ribbon(card.Transform, "Achievements", 760);
        // One gap above each row and one more below the last: seven achievements give 7 * (250 +
        // 24) + 24 = 1942, taller than the 1260 view, so the list has something to scroll.
        float contentHeight = achievements.Length * (RowHeight + RowGap) + RowGap;
        var list = UIFactory.ScrollList("List", card.Transform, HudArt.Top, new Vector2(0, -150), new Vector2(920, 1260), contentHeight, Color.FromHex(0xF3E6D3));
        list.GetComponent<Image>()!.CornerRadius = 36f;
        var close = HudArt.Button(card.Transform, "Close", new Vector2(1, 1), new Vector2(30, 40), new Vector2(120, 120), HudArt.Red, Color.FromHex(0xB23B30), "X", 64);
        // Closing only fires the trigger; the panel and its rows are kept for the next opening.
        close.OnClick.AddListener(() => panel.SetTrigger("Hide"));

        var manager = new GameObject("AchievementsManager", managers).AddComponent<AchievementsManager>();
        manager._achievements = achievements;
        manager._achievementsContent = list.Content!.Transform;
        // The "prefab" is the Row method itself, passed as a delegate: each call with the content
        // transform hangs one new row there.
        manager._achievementPanelPrefab = Row;
        manager._moneyManager = money;
        manager._roomSelectManager = rooms;
        manager._listPanel = panel.GetComponent<PanelAnimation>();

        var open = OpenButton(hud.Transform, manager);
        // The list is rewound and the manager told to update before the trigger fires, so the
        // panel doesn't start to appear at the old scroll position.
        open.OnClick.AddListener(() =>
        {
            list.ScrollToTop();
            manager.UpdateAchievementsProgress();
            panel.SetTrigger("Show");
        });
        return new Parts(manager, open, panel, list);
    }

    // A gold trophy on a round button under the settings button, with a red dot while a prize waits.
    static Button OpenButton(Transform hud, AchievementsManager manager)
    {
        var button = HudArt.Button(hud, "AchievementsButton", new Vector2(1, 1), new Vector2(-28, -168), new Vector2(120, 120), Color.FromHex(0x4FA8E0), Color.FromHex(0x2F7DB5), "", 10);
        // Depends on HudArt.Button naming a child "Face"; the trophy's pieces hang from it, while
        // the red dot hangs from the button itself.
        var face = button.Transform.Find("Face")!;
        HudArt.Picture(face, "Cup", HudArt.Centre, new Vector2(0, 12), new Vector2(58, 48), Trophy, 22f);
        HudArt.Picture(face, "Stem", HudArt.Centre, new Vector2(0, -20), new Vector2(14, 22), Trophy);
        HudArt.Picture(face, "Base", HudArt.Centre, new Vector2(0, -34), new Vector2(44, 12), Trophy, 4f);
        HudArt.Picture(face, "Shine", HudArt.Centre, new Vector2(-12, 18), new Vector2(10, 24), HudArt.GoldShine, 5f);
        var dot = HudArt.Picture(button.Transform, "Ready", new Vector2(1, 1), new Vector2(6, 6), new Vector2(40, 40), HudArt.Red, 20f);
        var badge = button.GameObject.AddComponent<AchievementsBadge>();
        // The badge reads its manager once, in Start, to subscribe to onAchievementsChanged; one
        // assigned after that would never update the dot.
        badge._manager = manager;
        badge._dot = dot.GameObject;
        return button;
    }

    /// <summary>The panel template: one row of the list, hung at the next place down the content.</summary>
    public static SingleAchievementPanel Row(Transform content)
    {
        // The child count is read before the new row is added, so it equals the number of rows
        // already there: the first row lands at y = -24, the second at -298, the third at -572.
        // Any other child in the content would leave a hole, and removing an early row would put
        // the next one on top of the last.
        int index = content.ChildCount;
        var row = UIFactory.Image("Row" + index, content, HudArt.Top, new Vector2(0, -RowGap - index * (RowHeight + RowGap)), new Vector2(870, RowHeight), Color.White, 40f);
        row.RaycastTarget = false;
        var t = row.Transform;
        var iconBack = HudArt.Picture(t, "IconBack", new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(180, 180), Color.FromHex(0xFFE9C7), 90f);
        var icon = HudArt.Picture(iconBack.Transform, "Icon", HudArt.Centre, Vector2.Zero, new Vector2(150, 150), Color.White);
        // Icon and coin are both built at the same centre in every row.
        var coin = HudArt.Coin(iconBack.Transform, "Coin", HudArt.Centre, Vector2.Zero, 110);

        var name = UIFactory.Label("Name", t, new Vector2(0, 1), new Vector2(228, -22), new Vector2(430, 64), "", 50, HudArt.Ink, TextAnchor.MiddleLeft);
        name.Bold = true;
        // The name column runs from 228 to 658 and the level text starts at 660, so a long name
        // has to shrink rather than spill over.
        name.ShrinkToFit = true;
        var description = UIFactory.Label("Description", t, new Vector2(0, 1), new Vector2(228, -86), new Vector2(430, 50), "", 36, HudArt.Ink.WithAlpha(0.7f), TextAnchor.MiddleLeft);
        description.ShrinkToFit = true;
        var level = HudArt.Number(t, "Level", new Vector2(0, 1), new Vector2(660, -22), new Vector2(190, 60), "", 40);
        level.Color = HudArt.Orange;
        level.Alignment = TextAnchor.MiddleRight;

        var bar = UIFactory.Slider("Progress", t, new Vector2(0, 0), new Vector2(228, 30), new Vector2(430, 56), Color.FromHex(0xE6D8C4), HudArt.Green, 28f);
        // The slider only displays progress, so its background takes no pointer hits.
        bar.GetComponent<Image>()!.RaycastTarget = false;
        var progress = HudArt.Number(bar.Transform, "Text", HudArt.Centre, Vector2.Zero, new Vector2(420, 56), "", 36, outline: 3f);

        var prize = HudArt.Picture(t, "Prize", new Vector2(1, 1), new Vector2(-24, -90), new Vector2(190, 60), Color.FromHex(0xFFF1CC), 30f);
        HudArt.Coin(prize.Transform, "Coin", new Vector2(0, 0.5f), new Vector2(6, 0), 50);
        var prizeText = HudArt.Number(prize.Transform, "Amount", new Vector2(1, 0.5f), new Vector2(-12, 0), new Vector2(120, 56), "", 40);
        prizeText.Alignment = TextAnchor.MiddleRight;

        // The "DONE" plate and the Collect button overlap in the same bottom right corner, so a
        // row should show at most one of them at a time.
        var done = HudArt.Picture(t, "Complete", new Vector2(1, 0), new Vector2(-24, 26), new Vector2(190, 70), HudArt.GreenDeep, 35f);
        HudArt.Number(done.Transform, "Text", HudArt.Centre, Vector2.Zero, new Vector2(180, 64), "DONE", 40);
        var collect = HudArt.Button(t, "Collect", new Vector2(1, 0), new Vector2(-24, 22), new Vector2(190, 84), HudArt.Green, HudArt.GreenDeep, "Collect", 40);

        // Row leaves the texts empty and adds no listener to Collect; the panel component receives
        // the references to work with. A new element that changes with progress needs a field here
        // too.
        var panel = row.GameObject.AddComponent<SingleAchievementPanel>();
        panel._iconImage = icon;
        panel._prizeImage = prize;
        panel._completeImage = done;
        panel._collectButton = collect;
        panel._progressSlider = bar;
        panel._nameText = name;
        panel._descriptionText = description;
        panel._progressText = progress;
        panel._prizeText = prizeText;
        panel._lvlText = level;
        // The money achievement shows a coin; the others the goods of their room.
        panel._coinIcon = coin.GameObject;
        return panel;
    }
}
