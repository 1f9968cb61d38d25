using MallStack.Content;
using MallStack.Content.Malls;
using MallStack.Engine.Core;
using MallStack.Engine.Services;
using MallStack.Game.Economy;
using MallStack.Game.Progression;

namespace MallStack.Game.Tests.Progression;

public class MallHudTests
{
    [Fact]
    public void The_mall_starts_with_its_level_table_and_the_first_frame_shows_the_saved_level()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("points", 20);
        var world = new World(new GameServices { Prefs = prefs });
        GameScenes.Register(world);
        world.Scenes.LoadScene(MallScene.BuildIndex);
        world.RunFrames(1);

        var ctx = MallScene.Last!;
        var hud = ctx.Hud!;
        Assert.Same(hud, ctx.GameController._uiController);
        Assert.Same(ctx.GameController._levelUpManager, LevelUpManager.Current);
        Assert.True(LevelUpManager.Current!.Levels.Count >= 40);
        Assert.Equal("3", hud._levelNumber!.Text);
        Assert.Equal("20/24", hud.CounterText);
        Assert.True(RoomSelectManager.Current!.IsRoomTypeAvailable(Game.Frame.RoomType.BurgerCafe));

        // A purchase's points fly as stars and land on the bar.
        LevelUpManager.Current.AddPoints(4, 0f);
        world.RunSeconds(5f);
        Assert.Equal(24, prefs.GetInt("points"));
        Assert.True(hud.IsLevelUpPanelOpen);
        Assert.False(ctx.PlayerMovement._isPlayerMovmentEnabled);
    }
}
