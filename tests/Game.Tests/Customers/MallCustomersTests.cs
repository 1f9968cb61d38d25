/*
 * Loads the first mall's scene and follows one shopper along the whole route, to check that the
 * route data and the customer flow agree. The scene is registered, loaded and run for two frames
 * before its context is read. The route's ends are then compared with the hall's entrance, and the
 * first customer is tracked until the flow drops it.
 */
using System.Numerics;
using MallStack.Content;
using MallStack.Content.Malls;
using MallStack.Engine.Core;
using MallStack.Game.Customers;

namespace MallStack.Game.Tests.Customers;

public class MallCustomersTests
{
    [Fact]
    public void Shoppers_come_in_at_the_entrance_walk_the_first_malls_route_and_leave_by_the_entrance()
    {
        var world = new World();
        GameScenes.Register(world);
        world.Scenes.LoadScene(MallScene.BuildIndex);
        world.RunFrames(2);
        var ctx = MallScene.Last!;
        var flow = ctx.Customers!;
        // Nothing is stocked, so a shopper sent into a room would wait there: this one only walks.
        foreach (var room in ctx.Rooms) room._visitChance = -1f;
        var hall = MallScene.Mall.Hall;

        var start = ctx.WalkPoints[0].Transform.Position;
        var finish = ctx.WalkPoints[^1].Transform.Position;
        Assert.True(start.Z - hall.Min.Y < 1f && MathF.Abs(start.X) < hall.EntranceWidth / 2);
        Assert.True(finish.Z - hall.Min.Y < 1f && MathF.Abs(finish.X) < hall.EntranceWidth / 2);
        // Every shop front has a point of the route in front of its door.
        foreach (var room in MallScene.Mall.Rooms)
            Assert.Contains(ctx.WalkPoints, p => MallScene.Mall.Customers.Route[ctx.WalkPoints.IndexOf(p)].Room == room.Name);

        Assert.Equal(1, flow.ActiveCustomersAmount);
        var first = flow.ActiveCustomers[0];
        Assert.True(Vector3.Distance(first.Transform.Position, start) < 0.5f);
        var reached = new HashSet<SingleWalkPoint> { ctx.WalkPoints[0] };
        // The limit is 60 × 90 = 5400 ticks, or 90 simulated seconds, and the loop ends sooner
        // once the shopper leaves the active list. The set ignores repeats, so its count matches
        // the route only if each point was current at some tick.
        for (int i = 0; i < 60 * 90 && flow.ActiveCustomers.Contains(first); i++)
        {
            world.Tick(1f / 60f);
            if (first.CurrentWalkPoint is { } p) reached.Add(p);
        }
        Assert.DoesNotContain(first, flow.ActiveCustomers);
        Assert.Equal(ctx.WalkPoints.Count, reached.Count);
        Assert.True(Vector3.Distance(first.Transform.Position, finish) < 1f);
        Assert.InRange(flow.ActiveCustomersAmount, 10, 40);
    }
}
