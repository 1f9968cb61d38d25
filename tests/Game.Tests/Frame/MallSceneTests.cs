/*
 * Loads the loading scene, runs three frames and checks that the mall scene has taken over by
 * itself, with its managers current, movement enabled and the blackout gone.
 */
using MallStack.Content;
using MallStack.Content.Malls;
using MallStack.Engine.Core;
using MallStack.Game.Frame;

namespace MallStack.Game.Tests.Frame;

public class MallSceneTests
{
    [Fact]
    public void LoadingSceneHandsOverToTheMallWithItsManagersPublished()
    {
        var world = new World();
        GameScenes.Register(world);
        world.Scenes.LoadScene(GameScenes.LoadingBuildIndex);
        world.RunFrames(3);

        Assert.Equal(MallScene.BuildIndex, world.Scenes.ActiveScene.BuildIndex);
        var ctx = MallScene.Last!;
        // Same instance, not merely a non-null one: code that goes through Current must reach this
        // scene's manager.
        Assert.Same(ctx.CameraManager, CameraManager.Current);
        Assert.Same(ctx.Input, InputManager.Current);
        Assert.Equal(60, world.TargetFrameRate);
        Assert.True(ctx.PlayerMovement._isPlayerMovmentEnabled);
        Assert.False(ctx.Hud!.IsBlackoutOn);
        Assert.Equal(4, ctx.Areas.Count);
    }
}
