/*
 * Checks the walkable surface of the built malls: where shoppers and the player must get to, and
 * which furniture has to block them. Each test loads a mall through one of the two LoadMall
 * helpers, takes the NavSurface below the mall's root and queries it with points from the scene or
 * the mall definitions. One test buys furniture in play and compares the surface before and after;
 * another compares a new game with one where everything is bought.
 */
using System.Numerics;
using MallStack.Content;
using MallStack.Content.Definitions;
using MallStack.Content.Malls;
using MallStack.Engine.Core;
using MallStack.Engine.Navigation;
using MallStack.Engine.Services;
using MallStack.Game.Services;

namespace MallStack.Game.Tests.Content;

public class MallNavigationTests
{
    /// <summary>
    /// Starts at the loading scene and relies on the three frames to get from there to the mall, so
    /// MallScene.Last is read only afterwards.
    /// </summary>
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
        // CalculatePath writes its corners here. The tests look only at the returned status, so
        // one list serves every call.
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
        // Money in hand for the zone's price, so the purchase needs no sales first.
        prefs.SetInt("moneyAmount", 500);
        var world = new World(new Engine.Services.GameServices { Prefs = prefs });
        GameScenes.Register(world);
        world.Scenes.LoadScene(MallScene.BuildIndex);
        world.RunFrames(12);
        var ctx = MallScene.Last!;
        // Set by hand because this test moves the player by position and never touches the stick.
        ctx.PlayerMovement._isFirstInputTaken = true;
        var surface = ctx.Root.GameObject.GetComponentInChildren<NavSurface>()!;
        var zone = MallScene.LastBuyZones.Single(z => z.SaveParameter == zoneSave);
        // Copied to an array because the purchase takes the props out of this group; reading the
        // children again later would miss them.
        var props = ctx.Root.Find("Bought " + zoneSave)!.Children.ToArray();
        // Before the purchase the spots must be free, otherwise the blocked check further down
        // would prove nothing.
        Assert.All(props, p => Assert.True(surface.IsWalkable(p.Position)));

        ctx.Player.Transform.Position = zone.Transform.Position;
        // Standing on the zone is what buys it. The loop allows 600 ticks of 1/60 s, ten seconds,
        // and stops as soon as the zone is bought.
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
            // The two points are 1.2 either side of the prop, 2.4 apart in a straight line, so a
            // path longer than 2.6 must have bent round it.
            Assert.True(surface.PathLength(from, to) > 2.6f, $"across the {prop} at {p.Position}");
        }
    }

    public static TheoryData<int> Malls => new() { 0, 1, 2 };

    [Theory]
    [MemberData(nameof(Malls))]
    public void The_dressed_hall_leaves_every_route_leg_door_square_and_pile_walkable_from_the_entrance(int index)
    {
        var mall = GameData.Mall(index);
        // The hall's bounds are two-dimensional, with Y running along world z, so this point lies
        // 3 units in front of the hall's near edge.
        var entrance = new Vector3(0, 0, mall.Hall.Min.Y - 3f);
        var corners = new List<Vector3>();

        // A new game: every square the player has to reach, and the shoppers' whole walk.
        var surface = LoadMall(index, bought: []);
        // Each square keeps its save name so that a failure says which one is cut off.
        var squares = new List<(Vector3 At, string What)>();
        foreach (var r in mall.Rooms)
            if (r.Slot is { } slot) squares.Add((slot.At, slot.SaveParameter));
        foreach (var z in mall.BuyZones) squares.Add((z.At, z.SaveParameter));
        foreach (var p in mall.Money.Piles) squares.Add((p.At, p.SaveParameter));
        if (mall.MapEntrance is { } map) squares.Add((map, "the map entrance"));
        foreach (var (at, what) in squares)
            Assert.True(surface.IsReachable(entrance, at), $"{mall.Name} {what} at {at}");
        AssertWalks(surface, mall, entrance, corners);

        // Everything the hall sells bought (slots paid, every zone's furniture standing): still the same walk.
        var all = new List<string>();
        foreach (var r in mall.Rooms)
            if (r.Slot is { } slot) all.Add(slot.SaveParameter);
        foreach (var z in mall.BuyZones) all.Add(z.SaveParameter);
        // The mall is built anew with the purchases saved, and the surface is replaced with it:
        // AssertWalks also reads MallScene.Last, so surface and scene must come from the same
        // load.
        surface = LoadMall(index, all);
        AssertWalks(surface, mall, entrance, corners);
        // The furniture is baked in, the bought pieces as well: nobody walks through a lamp.
        var standing = new List<PropDefinition>(mall.Props);
        foreach (var z in mall.BuyZones) standing.AddRange(z.Props);
        // Welcome mats are the one kind left out, so they may be walkable; the centre of any other
        // prop must not be.
        foreach (var p in standing)
            if (p.Kind != PropKind.WelcomeMat)
                Assert.False(surface.IsWalkable(p.At), $"{mall.Name} {p.Kind} at {p.At}");
    }

    /// <summary>
    /// Writes the purchases as saved keys before the scene loads, so the furniture stands from the
    /// start without a drop-in. A zone saved as FirstMallBenches, for example, sets
    /// FirstMallBenchesBuyZoneBought to 1.
    /// </summary>
    private static NavSurface LoadMall(int index, IEnumerable<string> bought)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(MallScene.CurrentShopKey, index);
        foreach (var save in bought) prefs.SetInt(save + "BuyZoneBought", 1);
        var world = new World(new GameServices { Prefs = prefs });
        GameScenes.Register(world);
        world.Scenes.LoadScene(MallScene.BuildIndex);
        world.RunFrames(3);
        // An index the game lacks builds the start mall instead, so the name is checked to keep a
        // test from quietly measuring the wrong one.
        Assert.Equal(GameData.Mall(index).Name, MallScene.Last!.Root.GameObject.Name);
        return MallScene.Last!.Root.GameObject.GetComponentInChildren<NavSurface>()!;
    }

    /// <summary>
    /// Checks each pair of neighbouring route points, so five points give four legs and nothing
    /// joins the last to the first. Doorways come from the mall loaded last, which must be the one
    /// the surface belongs to.
    /// </summary>
    private static void AssertWalks(NavSurface surface, MallDefinition mall, Vector3 entrance, List<Vector3> corners)
    {
        var route = mall.Customers.Route;
        for (int i = 0; i + 1 < route.Count; i++)
            Assert.True(NavPathStatus.Complete == surface.CalculatePath(route[i].At, route[i + 1].At, corners), $"{mall.Name} route leg {i} from {route[i].At}");
        foreach (var area in MallScene.Last!.Areas)
            Assert.True(NavPathStatus.Complete == surface.CalculatePath(entrance, area.Doorway, corners), $"{mall.Name} doorway of {area.Name}");
    }

    /// <summary>
    /// The player moves about, so it has to be an obstacle flagged as moving instead of part of the
    /// baked surface.
    /// </summary>
    [Fact]
    public void The_player_counts_as_a_moving_obstacle()
    {
        var (_, _, ctx) = LoadMall();
        var obstacle = ctx.Player.GetComponent<NavObstacle>();
        Assert.NotNull(obstacle);
        Assert.True(obstacle.IsMoving);
    }
}
