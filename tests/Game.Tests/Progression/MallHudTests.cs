/*
 * Runs the registered mall scene, instead of a hand-built fixture, over a preference store filled
 * beforehand. Load brings the scene up for a given number of frames and returns its world and
 * context; the tests then compare the HUD, the wallet and the room selection with what the save
 * should give. The longest test follows one purchase from the buy zone through its star and the
 * level-up panel to the claimed bonus.
 */
using MallStack.Content;
using MallStack.Content.Malls;
using MallStack.Engine.Core;
using MallStack.Engine.Services;
using MallStack.Engine.UI;
using MallStack.Game.Screens;
using MallStack.Game.Economy;
using MallStack.Game.Frame;
using MallStack.Game.Progression;

namespace MallStack.Game.Tests.Progression;

/// <summary>The real mall scene: the HUD's first frame, and a purchase whose star levels the player up.</summary>
public class MallHudTests
{
    /// <summary>
    /// Fill prefs before calling this, since the scene reads them while it starts. The context
    /// comes from a static that holds the last mall built, so take it from this result and not from
    /// the static after another load.
    /// </summary>
    private static (World World, MallContext Ctx) Load(MemoryPreferenceStore prefs, int frames)
    {
        var world = new World(new GameServices { Prefs = prefs });
        GameScenes.Register(world);
        world.Scenes.LoadScene(MallScene.BuildIndex);
        world.RunFrames(frames);
        return (world, MallScene.Last!);
    }

    [Fact]
    public void The_first_frame_shows_the_saved_money_and_the_level_derived_from_the_saved_points()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("points", 20);
        prefs.SetInt("moneyAmount", 1234);
        var (_, ctx) = Load(prefs, 1);

        var hud = ctx.Hud!;
        Assert.Same(hud, ctx.GameController._uiController);
        Assert.Same(ctx.GameController._levelUpManager, LevelUpManager.Current);
        Assert.True(LevelUpManager.Current!.Levels.Count >= 40);
        // 20 saved points have to come out as level 3 with the bar counting toward 24; the save
        // holds no level number of its own.
        Assert.Equal("3", hud._levelNumber!.Text);
        Assert.Equal("20/24", hud.CounterText);
        Assert.Equal("1,234", hud._moneyText!.ShownText);
        Assert.True(RoomSelectManager.Current!.IsRoomTypeAvailable(RoomType.BurgerCafe));
    }

    [Fact]
    public void A_save_warning_hangs_below_the_level_bar_and_the_money()
    {
        var (world, ctx) = Load(new MemoryPreferenceStore(), 2);
        world.Services.Saves.SetWarning("Your progress is not being saved: the disk is full.");
        world.RunFrames(2);
        world.UI.Layout();

        var banner = world.FindFirst<SaveNoticeBanner>()!;
        Assert.NotNull(banner.ShownText);
        var notice = banner.GetComponentInChildren<Image>()!;
        var hud = ctx.Hud!;
        foreach (var counter in new Component[] { hud._pointsSlider!, hud._levelNumber!, hud._moneyText! })
            Assert.False(Overlap(notice.ScreenRect, counter.GetComponent<RectTransform>()!.ScreenRect), counter.GameObject.Name);
    }

    /// <summary>
    /// Edges that merely touch do not overlap: with a spanning 0 to 10 and b starting at 10, the
    /// test 10 &lt; 10 fails.
    /// </summary>
    private static bool Overlap(UIRect a, UIRect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Fact]
    public void A_zone_bought_in_the_mall_sends_its_point_as_a_star_whose_landing_levels_up_and_the_claim_pays()
    {
        // The benches show once the first room stands.
        var prefs = Content.FirstMallSaves.WithFirstRooms();
        prefs.SetInt("points", 5);
        prefs.SetInt("moneyAmount", 500);
        var (world, ctx) = Load(prefs, 12);
        ctx.PlayerMovement._isFirstInputTaken = true;
        var benches = MallScene.LastBuyZones.Single(z => z.SaveParameter == "FirstMallBenches");

        ctx.PlayerMovement.MovePlayerToPosition(benches.Transform.Position);
        // Each wait stops as soon as its condition holds and gives up after 600 ticks, ten seconds
        // of game time, so a failure ends in an assert and not in an endless loop.
        for (int i = 0; i < 600 && !benches.IsBought; i++) world.Tick(1f / 60f);
        Assert.True(benches.IsBought);
        Assert.Equal(5, prefs.GetInt("points")); // the star waits for the purchase's show
        for (int i = 0; i < 600 && prefs.GetInt("points") < 6; i++) world.Tick(1f / 60f);

        var hud = ctx.Hud!;
        Assert.Equal(6, prefs.GetInt("points"));
        Assert.True(hud.IsLevelUpPanelOpen);
        Assert.True(RoomSelectManager.Current!.IsRoomTypeAvailable(RoomType.ClothesShop));
        // The benches took 40 from the 500. The level is reached but its bonus is not in the
        // wallet yet.
        Assert.Equal(460, MoneyManager.Current!.GetMoneyAmount());
        world.RunSeconds(0.5f);
        hud._claimLevelUpButton!.OnClick.Invoke();
        // 460 plus the claimed bonus of 50.
        Assert.Equal(510, MoneyManager.Current.GetMoneyAmount());
        Assert.True(ctx.PlayerMovement._isPlayerMovmentEnabled);
    }
}
