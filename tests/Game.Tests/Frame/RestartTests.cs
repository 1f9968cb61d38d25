/*
 * Tests the restart of the mall when the player enters the exit zone. Contacts are reported
 * straight to the zone's trigger instead of walking there, so the delay can be timed from a known
 * moment. MallScene.Last changes to a new context on a reload, and the tests compare it with the
 * context kept from StartMall.
 */
using MallStack.Content;
using MallStack.Content.Malls;
using MallStack.Engine.Core;
using MallStack.Engine.Physics;
using MallStack.Game.Frame;
using MallStack.Game.Items;

namespace MallStack.Game.Tests.Frame;

public class RestartTests
{
    private static (World World, MallContext Ctx) StartMall()
    {
        var world = new World();
        GameScenes.Register(world);
        world.Scenes.LoadScene(MallScene.BuildIndex);
        world.RunFrames(2);
        return (world, MallScene.Last!);
    }

    /// <summary>
    /// The first trigger of PlayerOut, used here as the zone that the contacts are reported to.
    /// </summary>
    private static SingleHandsTrigger ExitZone(MallContext ctx) => ctx.PlayerOut._handsTrigger[0];

    [Fact]
    public void PlayerWalkingOutFadesAndReloadsAfterHalfASecond()
    {
        var (world, ctx) = StartMall();
        var hud = ctx.Hud!;
        ExitZone(ctx).ReportEnter(ctx.Player.GetComponent<Collider>()!);
        // A second zone contact while waiting does not queue a second load.
        ExitZone(ctx).ReportEnter(ctx.Player.GetComponent<Collider>()!);
        Assert.True(hud.IsBlackoutOn);

        world.RunSeconds(0.45f);
        // The two runs enclose the delay: no reload after 0.45 s, a new scene by 0.55 s.
        Assert.Same(ctx, MallScene.Last);
        world.RunSeconds(0.1f);
        var reloaded = MallScene.Last!;
        Assert.NotSame(ctx, reloaded);
        Assert.Equal(MallScene.BuildIndex, world.Scenes.ActiveScene.BuildIndex);
        Assert.True(ctx.Player.IsDestroyed);

        // The new scene's managers replace the old ones before anything uses them.
        Assert.Same(reloaded.CameraManager, CameraManager.Current);
        Assert.Same(reloaded.Input, InputManager.Current);
        world.RunFrames(2);
        // The blackout that was on before the reload must not carry over into the new scene.
        Assert.False(reloaded.Hud!.IsBlackoutOn);
        Assert.True(reloaded.PlayerMovement._isPlayerMovmentEnabled);
        Assert.Same(reloaded, MallScene.Last);
    }

    [Fact]
    public void OtherHandsInTheExitDoNotRestart()
    {
        var (world, ctx) = StartMall();
        var customer = new GameObject("Customer");
        // These hands are not marked as the player's, and the collider sits on the same object, so
        // the exit meets hands that it must ignore.
        customer.AddComponent<SingleHands>();
        var body = customer.AddComponent<CapsuleCollider>();
        ExitZone(ctx).ReportEnter(body);
        // Twice the restart delay, so a late reload would show as well.
        world.RunSeconds(1f);
        Assert.Same(ctx, MallScene.Last);
        Assert.False(ctx.Hud!.IsBlackoutOn);
    }
}
