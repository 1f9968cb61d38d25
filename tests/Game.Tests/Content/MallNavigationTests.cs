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

    [Theory]
    [InlineData("FirstMallBenches", "Bench")]
    [InlineData("FirstMallPlants", "PottedPlant")]
    public void What_a_hall_zone_buys_in_play_is_walked_round_once_it_has_dropped_in(string zoneSave, string prop)
    {
        var prefs = FirstMallSaves.WithFirstRooms();
        prefs.SetInt("moneyAmount", 500);
        var world = new World(new Engine.Services.GameServices { Prefs = prefs });
        GameScenes.Register(world);
        world.Scenes.LoadScene(MallScene.BuildIndex);
        world.RunFrames(12);
        var ctx = MallScene.Last!;
        ctx.PlayerMovement._isFirstInputTaken = true;
        var surface = ctx.Root.GameObject.GetComponentInChildren<NavSurface>()!;
        var zone = MallScene.LastBuyZones.Single(z => z.SaveParameter == zoneSave);
        var props = ctx.Root.Find("Bought " + zoneSave)!.Children.ToArray();
        Assert.All(props, p => Assert.True(surface.IsWalkable(p.Position)));

        ctx.Player.Transform.Position = zone.Transform.Position;
        for (int i = 0; i < 600 && !zone.IsBought; i++) world.Tick(1f / 60f);
        Assert.True(zone.IsBought, $"player at {ctx.Player.Transform.Position}");
        world.RunSeconds(4f);   // the drop-in show

        Assert.All(props, p => Assert.Equal(prop, p.GameObject.Name));
        var corners = new List<Vector3>();
        foreach (var p in props)
        {
            // The purchase lifted it out of its group; it still counts, and a walk across it goes round.
            Assert.Null(p.Parent);
            Assert.False(surface.IsWalkable(p.Position), $"{prop} at {p.Position}");
            var from = p.Position - new Vector3(0, 0, 1.2f);
            var to = p.Position + new Vector3(0, 0, 1.2f);
            Assert.Equal(NavPathStatus.Complete, surface.CalculatePath(from, to, corners));
            Assert.True(surface.PathLength(from, to) > 2.6f, $"across the {prop} at {p.Position}");
        }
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
