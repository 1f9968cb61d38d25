/*
 * Loads the real mall scene against an in-memory preference store and checks what the saved
 * progress and mall choice make of it. Each test writes its keys first, since Load builds the
 * scene from them, then reads the entrance trigger or the map controller from the world. The last
 * test goes on through the restart that follows choosing another mall.
 */
using MallStack.Content;
using MallStack.Content.Malls;
using MallStack.Engine.Core;
using MallStack.Engine.Services;
using MallStack.Game.Progression;
using MallStack.Game.Services;

namespace MallStack.Game.Tests.Content;

/// <summary>The real mall scene's map: the entrance and its level, the malls on the map, the saved choice.</summary>
public class MallMapTests
{
    /// <summary>
    /// The store is handed in, so a test can change a key and load again to imitate a new session
    /// on the same save. MallScene.Last is static and holds the latest mall built, so it is read
    /// straight after the load.
    /// </summary>
    private static (World World, MallContext Ctx) Load(MemoryPreferenceStore prefs)
    {
        var world = new World(new GameServices { Prefs = prefs });
        GameScenes.Register(world);
        world.Scenes.LoadScene(MallScene.BuildIndex);
        var ctx = MallScene.Last!;
        world.RunFrames(3);
        return (world, ctx);
    }

    [Fact]
    public void The_entrance_is_locked_showing_level_twelve_until_the_map_level_is_claimed()
    {
        var (world, _) = Load(new MemoryPreferenceStore());
        var entrance = world.FindFirst<SingleMapTrigger>()!;
        Assert.False(entrance.IsOpen);
        Assert.Equal("LEVEL 12", entrance._lockedLevelText!.Text);
        Assert.True(entrance._lockedGameobjects[0].ActiveSelf);

        // Reached but not claimed: still locked. Claimed: open from the start.
        var reached = new MemoryPreferenceStore();
        // Points stay at 176 for both loads and only the claim count moves. Ten claims leave the
        // entrance shut and eleven open the one labelled LEVEL 12, so it is the claims that
        // decide.
        reached.SetInt("points", 176);
        reached.SetInt("levelsClaimed", 10);
        Assert.False(Load(reached).World.FindFirst<SingleMapTrigger>()!.IsOpen);
        reached.SetInt("levelsClaimed", 11);
        var open = Load(reached).World.FindFirst<SingleMapTrigger>()!;
        Assert.True(open.IsOpen);
        Assert.True(open._unlockedGameobjects[0].ActiveSelf);
        Assert.False(open._lockedGameobjects[0].ActiveSelf);
    }

    [Fact]
    public void The_map_lists_three_malls_and_a_saved_mall_the_game_lacks_builds_the_start_mall()
    {
        var prefs = new MemoryPreferenceStore();
        // With three malls the valid indices are 0 to 2, so 9 has to fall back to index 0.
        prefs.SetInt("CurrentShop", 9);
        var (world, ctx) = Load(prefs);
        var map = world.FindFirst<MapController>()!;
        Assert.Equal(3, map._shopsOnMap.Length);
        Assert.True(map._shopsOnMap[0].IsStartShop);
        Assert.Equal(0, MallScene.ActiveMallIndex);
        Assert.Same(ctx.Root.GameObject, map.GetCurrentShop());
        Assert.True(ctx.Root.GameObject.ActiveSelf);

        map.OpenMap();
        world.RunSeconds(1);
        Assert.True(map._mapCamera!.Enabled);
        Assert.False(ctx.MainCamera.Enabled);
        Assert.True(map._mapCarsController!.IsEnabled && map._cloudsController!.IsEnabled);
        Assert.True(map._shopsOnMap[0].IsUnlocked);
        // Nothing has been claimed in this store, so only the start mall is open.
        Assert.False(map._shopsOnMap[1].IsUnlocked);
        // A locked mall's lock tells the level (as the HUD counts) whose claim opens it, as the entrance does.
        Assert.Equal(["LEVEL 16", "LEVEL 27"], map._shopsOnMap.Skip(1).Select(s => s._lockGameobject!.GetComponentInChildren<MallStack.Engine.UI.TextLabel>(includeInactive: true)!.Text));
        // The start mall's lock carries no level label. Inactive children are searched as well, so
        // a merely hidden label would still be found.
        Assert.Null(map._shopsOnMap[0]._lockGameobject!.GetComponentInChildren<MallStack.Engine.UI.TextLabel>(includeInactive: true));
    }

    [Fact]
    public void Entering_the_second_mall_saves_the_choice_and_the_restart_builds_it_under_its_own_saves()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("points", 300);
        // Sixteen claims lie between the two locks, enough for the second mall and too few for the
        // third.
        prefs.SetInt("levelsClaimed", 16);
        var (world, _) = Load(prefs);
        var map = world.FindFirst<MapController>()!;
        map.OpenMap();
        Assert.True(map._shopsOnMap[1].IsUnlocked);
        Assert.False(map._shopsOnMap[2].IsUnlocked);
        // The selection is set directly, standing in for the player's pick on the map; GoToShop
        // acts on it.
        map._currentlySelectedShop = map._shopsOnMap[1];
        map.GoToShop();
        // The choice is stored before the restart has run, because the rebuilt scene takes its
        // mall from this key.
        Assert.Equal(1, prefs.GetInt("CurrentShop"));
        world.RunSeconds(1.5f);

        // The restart builds a new scene, so the context and the map controller are fetched again;
        // the earlier map variable belongs to the scene that was left.
        var second = MallScene.Last!;
        Assert.Equal(1, MallScene.ActiveMallIndex);
        Assert.Equal("SecondMall", second.Root.GameObject.Name);
        Assert.Same(second.Root.GameObject, world.FindFirst<MapController>()!.GetCurrentShop());
        Assert.Equal(["SecondMallWestPile", "SecondMallEastPile"], second.MoneyPiles.Select(p => p._saveParameter));
    }
}
