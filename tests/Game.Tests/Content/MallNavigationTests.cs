using System.Numerics;
using MallStack.Content;
using MallStack.Content.Malls;
using MallStack.Engine.Core;
using MallStack.Engine.Navigation;

namespace MallStack.Game.Tests.Content;

public class MallNavigationTests
{
    private static (World World, NavSurface Surface, MallContext Ctx) LoadMall()
    {
        var world = new World();
        GameScenes.Register(world);
        world.Scenes.LoadScene(GameScenes.LoadingBuildIndex);
        world.RunFrames(3);
        var ctx = MallScene.Last!;
        var surface = ctx.Root.GameObject.GetComponentInChildren<NavSurface>()!;
        return (world, surface, ctx);
    }

    [Fact]
    public void Every_shop_doorway_is_reached_from_the_entrance_round_the_walls_and_props()
    {
        var (_, surface, ctx) = LoadMall();
        var entrance = new Vector3(0, 0, -9f);
        var corners = new List<Vector3>();
        foreach (var area in ctx.Areas)
        {
            var inside = area.Center;
            Assert.True(surface.IsReachable(entrance, area.Doorway), $"{area.Name} doorway");
            Assert.Equal(NavPathStatus.Complete, surface.CalculatePath(entrance, area.Doorway, corners));
        }
        // Furniture and the fountain are baked in: their centres cannot be stood on.
        foreach (var p in ctx.Root.Find("Hall/WalkProps")!.Children)
            if (p.GameObject.Name is "Fountain" or "Planter" or "Bench")
                Assert.False(surface.IsWalkable(p.Position), $"{p.GameObject.Name} at {p.Position}");
        // Walls too: nothing walks out through the back wall.
        Assert.False(surface.IsReachable(entrance, new Vector3(0, 0, 26.3f)));
    }

    [Fact]
    public void The_player_counts_as_a_moving_obstacle()
    {
        var (_, _, ctx) = LoadMall();
        var obstacle = ctx.Player.GetComponent<NavObstacle>();
        Assert.NotNull(obstacle);
        Assert.True(obstacle.IsMoving);
    }
}
