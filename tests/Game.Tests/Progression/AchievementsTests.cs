/*
 * Tests achievement progress, prize tiers and the achievements list by loading the mall scene into
 * a world whose preferences live in memory. Load gives a test its world and scene context, and the
 * test then acts through the managers or the hud button as play would. Labels are read back from
 * the panels by object name, through Deep and Text. The preference store is kept apart from the
 * scene, so saved values can be checked directly or met again after a reload.
 */
using System.Numerics;
using MallStack.Content;
using MallStack.Content.Malls;
using MallStack.Content.Screens;
using MallStack.Engine.Core;
using MallStack.Engine.Services;
using MallStack.Engine.UI;
using MallStack.Game.Economy;
using MallStack.Game.Frame;
using MallStack.Game.Progression;

namespace MallStack.Game.Tests.Progression;

public class AchievementsTests
{
    /// <summary>
    /// Scenes are registered first because the load goes by build index. The context comes from the
    /// static MallScene.Last, read after two frames so that the managers are up when a test asks
    /// for their Current.
    /// </summary>
    private static (World World, MallContext Ctx) Load(MemoryPreferenceStore prefs)
    {
        var world = new World(new GameServices { Prefs = prefs });
        GameScenes.Register(world);
        world.Scenes.LoadScene(MallScene.BuildIndex);
        world.RunFrames(2);
        return (world, MallScene.Last!);
    }

    /// <summary>
    /// Depth-first search that tests the transform itself before its children, so the first match
    /// in that order wins when a name occurs twice. Returns null when nothing below matches.
    /// </summary>
    private static Transform? Deep(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
            if (Deep(t.GetChild(i), name) is { } found) return found;
        return null;
    }

    /// <summary>
    /// A missing object or label throws here, which fails the test at the name that was not found.
    /// </summary>
    private static string Text(SingleAchievementPanel p, string name) => Deep(p.Transform, name)!.GameObject.GetComponent<TextLabel>()!.Text;

    [Fact]
    public void Tiers_are_collected_in_turn_once_met_each_paying_its_prize_until_complete()
    {
        var prefs = new MemoryPreferenceStore();
        // 17 lies between the second and third requirements below, so two tiers wait to be
        // collected at the start and the third does not.
        prefs.SetInt("achievementProgressBuildBurger", 17);
        var (world, ctx) = Load(prefs);
        var money = MoneyManager.Current!;
        // Payments are checked as differences from this balance, so the money a new game starts
        // with does not matter.
        int start = money.GetMoneyAmount();

        var list = new GameObject("List", ctx.HudCanvas.Transform).AddComponent<RectTransform>();
        // Set up as the scene would, before it wakes.
        var holder = new GameObject("Achievements", ctx.Managers);
        holder.SetActive(false);
        var manager = holder.AddComponent<AchievementsManager>();
        // Requirement and prize pair up by index: 5 pays 10, 15 pays 20 and 30 pays 40, which
        // makes 70 in all.
        manager._achievements = [new SingleAchievement { Type = AchievementType.BuildBurger, Requirment = [5, 15, 30], PrizeAmount = [10, 20, 40], AchievementName = "Burgers" }];
        manager._achievementsContent = list.Transform;
        manager._achievementPanelPrefab = AchievementsBuilder.Row;
        manager._moneyManager = money;
        // Activation comes after the fields are filled, since the manager needs them when it
        // wakes. The frame that follows comes before the rows are read.
        holder.SetActive(true);
        world.RunFrames(1);
        var panel = manager.Panels[0];
        var a = manager.Achievements[0];

        // (level label, progress text, collect shown, money paid so far) after each press
        var steps = new (string Level, string Progress, bool Collect, int Paid)[]
        {
            ("Lvl. 1", "5/5", true, 0),
            ("Lvl. 2", "15/15", true, 10),
            ("Lvl. 3", "17/30", false, 30),
            ("Lvl. 3", "17/30", false, 30), // a press below the requirement changes nothing
        };
        for (int i = 0; i < steps.Length; i++)
        {
            // Row 0 is the state before any press. The manager is called directly because the last
            // press happens while the button is hidden, so the refusal must come from the manager
            // itself.
            if (i > 0) manager.CollectPrize(a);
            Assert.Equal(steps[i].Level, Text(panel, "Level"));
            // The text caps progress at the tier's requirement: 17 shows as 5/5, then 15/15, and
            // uncapped as 17/30.
            Assert.Equal(steps[i].Progress, Text(panel, "Text"));
            Assert.Equal(steps[i].Collect, panel.CollectButton!.GameObject.ActiveSelf);
            Assert.Equal(start + steps[i].Paid, money.GetMoneyAmount());
        }
        Assert.Equal(2, prefs.GetInt("achievementLevelBuildBurger"));

        // 17 + 13 = 30 meets the last requirement exactly, which is enough to bring the button
        // back.
        manager.AddProgressToAchievement(AchievementType.BuildBurger, 13);
        Assert.True(panel.CollectButton!.GameObject.ActiveSelf);
        panel.CollectButton.OnClick.Invoke();
        Assert.True(a.IsComplete());
        Assert.Equal(start + 70, money.GetMoneyAmount());
        // There is no fourth tier to move on to, so the label and the prize stay at the last one
        // while the saved level goes on to 3.
        Assert.Equal("Lvl. 3", Text(panel, "Level"));
        Assert.Equal("40", Text(panel, "Amount"));
        Assert.Equal("30/30", Text(panel, "Text"));
        Assert.True(panel._completeImage!.GameObject.ActiveSelf);
        Assert.False(panel._prizeImage!.GameObject.ActiveSelf);
        Assert.False(panel.CollectButton.GameObject.ActiveSelf);
        Assert.Equal(30, prefs.GetInt("achievementProgressBuildBurger"));
        Assert.Equal(3, prefs.GetInt("achievementLevelBuildBurger"));
    }

    [Fact]
    public void Money_collected_and_rooms_built_feed_their_own_achievement_only_and_survive_a_restart()
    {
        var prefs = new MemoryPreferenceStore();
        var (world, ctx) = Load(prefs);
        var manager = AchievementsManager.Current!;
        var money = MoneyManager.Current!;
        SingleAchievement Of(AchievementType t) => manager.Achievements.First(a => a.Type == t);

        var bill = money.AddMoney(Vector3.Zero, Quaternion.Identity);
        // A worth of 7 keeps the money total apart from the single step that a built room adds.
        bill.MoneyWorth = 7;
        money.CollectMoney(bill);
        RoomSelectManager.Current!.BuildRoom(RoomType.CoffeeShop);
        RoomSelectManager.Current!.BuildRoom(RoomType.Cinema); // no achievement counts cinemas
        Assert.Equal(7, Of(AchievementType.CollectMoney).CurrentProgress);
        Assert.Equal(1, Of(AchievementType.BuildCoffee).CurrentProgress);
        Assert.Equal(0, Of(AchievementType.BuildBurger).CurrentProgress);
        // The sum is 8: 7 for money and 1 for the coffee shop. A cinema counted anywhere would
        // make it 9.
        Assert.Equal(1, manager.Achievements.Sum(a => a.CurrentProgress) - 7);

        // Loading the scene again in the same world plays the restart: the store stays while the
        // managers are made anew.
        world.Scenes.LoadScene(MallScene.BuildIndex);
        world.RunFrames(2);
        // Without this check the progress below could come from the old manager's memory instead
        // of the store.
        Assert.NotSame(manager, AchievementsManager.Current);
        Assert.Equal(7, AchievementsManager.Current!.Achievements.First(a => a.Type == AchievementType.CollectMoney).CurrentProgress);
        Assert.True(AchievementsManager.Current!.HasPrizeToCollect); // the first coffee shop met its first tier
    }

    [Fact]
    public void The_hud_button_opens_the_scrollable_list_with_a_row_per_achievement()
    {
        var (world, ctx) = Load(new MemoryPreferenceStore());
        var button = ctx.HudCanvas.Transform.Find("AchievementsButton")!.GameObject.GetComponent<Button>()!;
        var panel = world.FindFirst<AchievementsManager>()!;
        button.OnClick.Invoke();
        // Gives the opening animation time to finish before IsShown is read.
        world.RunSeconds(0.5f);
        var canvas = world.Scenes.ActiveScene.RootObjects.First(r => r.Name == "Achievements");
        var look = canvas.GetComponentInChildren<PanelAnimation>()!;
        Assert.True(look.IsShown);
        Assert.Equal(7, panel.Panels.Count);
        Assert.All(panel.Panels, p => Assert.NotNull(p));
        var list = look.GetComponentInChildren<ScrollList>()!;
        Assert.True(list.Content!.SizeDelta.Y > list.GetComponent<RectTransform>()!.SizeDelta.Y, "the rows overflow the view, so the list scrolls");
    }
}
