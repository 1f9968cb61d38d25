/*
 * Follows customers along a route of walk points: the fill at the start, the spawns at each
 * interval, the way out into the pool and the way back from it. The numbers given to
 * CustomersFixture are the points' positions along x. Nothing happens before Initialize, so a test
 * sets up its points first, then calls it and lets time run. A customer is in Active while on the
 * route and in Pool after it reaches the end, takes an exit goal or is removed.
 */
using System.Numerics;
using MallStack.Game.Customers;
using MallStack.Game.Frame;

namespace MallStack.Game.Tests.Customers;

public class CustomerFlowTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Start_fill_places_a_customer_at_every_whole_spacing_inside_a_route_of_ten_spacings(bool spawnOnStart, bool shuffled)
    {
        // Speed 2 and interval 1 make a spacing of 2; the segments 6 and 14 long make 10 spacings.
        var f = new CustomersFixture([0, 6, 20], speed: 2f, interval: 1f, spawnOnStart: spawnOnStart, tutorialDone: true, shuffle: shuffled);
        f.Initialize();

        // Speed 2 times interval 1: the distance a customer covers between two spawns, so the fill
        // looks like a flow already under way.
        Assert.Equal(2f, f.Controller._spawnMultiplier);
        Assert.Equal(20f, f.Controller._totalDistance, 3);
        // The customer spawned on start comes first in Active and is not part of the fill, so it
        // is left out here and checked on its own below.
        var placed = f.Active.Skip(spawnOnStart ? 1 : 0).ToList();
        // Nine customers for ten spacings: the ends at 0 and 20 stay empty.
        Assert.Equal([2f, 4f, 6f, 8f, 10f, 12f, 14f, 16f, 18f], placed.Select(c => MathF.Round(c.Transform.Position.X, 3)));
        // Each walks towards the end of the segment it stands on; one exactly on a point walks on to the next.
        Assert.Equal([1, 1, 2, 2, 2, 2, 2, 2, 2], placed.Select(c => Array.IndexOf(f.Points, c.CurrentWalkPoint)));
        Assert.All(placed, c => Assert.Equal(CustomerGoalType.Walk, c.CurrentGoalType));
        Assert.All(placed, c => Assert.Equal(c.CurrentWalkPoint!.Transform.Position, c.Agent.Destination));
        if (spawnOnStart)
        {
            Assert.Equal(Vector3.Zero, f.Active[0].Transform.Position);
            Assert.Same(f.Points[0], f.Active[0].CurrentWalkPoint);
        }
    }

    [Fact]
    public void A_fresh_game_starts_with_the_one_customer_spawned_on_start_and_then_one_per_interval()
    {
        // Unlike the test above, tutorialDone is not passed, and the route is then not filled in
        // advance.
        var f = new CustomersFixture([0, 100], interval: 1f, spawnOnStart: true);
        f.Initialize();
        Assert.Single(f.Active);

        f.Seconds(0.9f);
        Assert.Single(f.Active);
        f.Seconds(0.2f);
        Assert.Equal(2, f.Active.Count);
        f.Seconds(8.9f);
        // The one from the start and nine spawns. The route is long enough that nobody has left
        // it, so the pool is still empty.
        Assert.Equal(10, f.Active.Count);
        Assert.Empty(f.Pool);
    }

    [Fact]
    public void Nothing_spawns_or_moves_before_the_controller_is_initialised()
    {
        // Everything that would bring customers is switched on, and 2 s would hold about twenty
        // intervals; only Initialize is missing.
        var f = new CustomersFixture([0, 100], interval: 0.1f, spawnOnStart: true, tutorialDone: true);
        f.Seconds(2f);
        Assert.Empty(f.Active);
    }

    [Fact]
    public void Customers_walk_the_route_point_by_point_and_wait_in_the_pool_where_they_left()
    {
        // An interval of 100 s keeps further spawns out, so the loop below follows one customer
        // alone.
        var f = new CustomersFixture([0, 3, 6], speed: 2f, interval: 100f, spawnOnStart: true);
        f.Initialize();
        var customer = f.Active[0];
        var seen = new List<int>();
        for (int i = 0; i < 400 && f.Active.Count > 0; i++)
        {
            f.Step();
            int at = Array.IndexOf(f.Points, customer.CurrentWalkPoint);
            // Noted only when it changes, so the list reads as the path walked. The last reading
            // is taken after the customer was pooled, so it must still know its final point;
            // otherwise IndexOf would add -1.
            if (seen.Count == 0 || seen[^1] != at) seen.Add(at);
        }
        Assert.Equal([0, 1, 2], seen);
        Assert.Same(customer, Assert.Single(f.Pool));
        Assert.False(customer.Agent.Enabled);
        var left = customer.Transform.Position;
        // It counts as arrived within its stop distance, not exactly on the point; 0.05 is slack
        // for the last step.
        Assert.True(Vector3.Distance(left, f.Points[2].Transform.Position) <= customer._stopDistance + 0.05f);
        f.Seconds(1f);
        Assert.Equal(left, customer.Transform.Position);
    }

    [Fact]
    public void A_spawn_takes_the_oldest_pooled_customer_and_sends_it_from_the_start()
    {
        var f = new CustomersFixture([0, 50, 100], interval: 0.5f, spawnOnStart: true);
        f.Initialize();
        // Spawns at 0.5 s and 1 s join the one from the start, which makes three.
        f.Seconds(1.2f);
        Assert.Equal(3, f.Active.Count);
        var first = f.Active[1];
        var second = f.Active[2];
        // Moved well along the route so that its return to the start can be told from simply
        // staying put.
        first.Agent.Warp(new Vector3(30, 0, 0));
        // The order of removal is the order in the pool, which makes first the oldest and the one
        // to be taken next.
        f.Controller.RemoveCustomer(first);
        f.Controller.RemoveCustomer(second);
        Assert.Equal([first, second], f.Pool);

        // Takes the clock to about 1.72 s, past the spawn at 1.5 s but short of the one at 2 s, so
        // exactly one customer leaves the pool.
        f.Seconds(0.52f);
        Assert.Equal([second], f.Pool);
        Assert.Same(first, f.Active[^1]);
        Assert.True(first.Agent.Enabled);
        Assert.False(second.Agent.Enabled);
        // Moved back to the start from where it left (it reaches the start point at once and walks on).
        Assert.True(first.Transform.Position.X < 2f);
        Assert.InRange(Array.IndexOf(f.Points, first.CurrentWalkPoint), 0, 1);
    }

    [Fact]
    public void A_removed_customer_is_unbound_from_its_exit_and_its_looks_are_cleared()
    {
        var f = new CustomersFixture([0, 50], interval: 100f, spawnOnStart: true);
        f.Initialize();
        f.Step();
        var customer = f.Active[0];
        // The shirt and the coffee boost give the removal something to undo: the default shirt and
        // the regular speed must both be back.
        customer._customerVisuals.WearClothes(ItemType.TShirt);
        customer.MakeCoffeBoost();

        f.Controller.RemoveCustomer(customer);
        Assert.True(customer._customerVisuals._defaultTShirtObjects[0].ActiveSelf);
        Assert.Equal(customer.RegularWalkSpeed, customer.Agent.Speed);

        // An exit raised by a pooled customer must not take it out of the pool again.
        customer.SetGoal(customer.Transform.Position, CustomerGoalType.Exit);
        // Run directly on the pooled customer. The goal is where it already stands, so the exit is
        // reached at once.
        customer.ExecuteGoal();
        Assert.Same(customer, Assert.Single(f.Pool));
    }

    [Fact]
    public void An_exit_goal_takes_the_customer_off_the_route()
    {
        var f = new CustomersFixture([0, 50], interval: 100f, spawnOnStart: true);
        f.Initialize();
        var customer = f.Active[0];
        // Set at its own position, so one step is enough to reach it and leave.
        customer.SetGoal(customer.Transform.Position, CustomerGoalType.Exit);
        f.Step();
        Assert.Empty(f.Active);
        Assert.Same(customer, Assert.Single(f.Pool));
    }

    [Fact]
    public void The_tutorial_customer_is_always_new_and_visits_the_room_point_first()
    {
        var f = new CustomersFixture([0, 5, 10, 20], interval: 0.5f, spawnOnStart: true);
        f.Points[2].HasConnectedRooms = true;
        f.Initialize();
        f.Step();
        var pooled = f.Active[0];
        // Puts a customer in the pool that an ordinary spawn would take, so that passing it over
        // can be seen.
        f.Controller.RemoveCustomer(pooled);

        var offset = new Vector3(0, 0, 1);
        // The point is picked by the test passed in, and the customer is placed at that point plus
        // the offset while its walk goal is the point itself.
        var customer = f.Controller.SpawnAndReturnCustomerNearRoom(p => p == f.Points[2], needVisitAll: true, offset);

        Assert.NotSame(pooled, customer);
        Assert.Same(pooled, Assert.Single(f.Pool));
        Assert.True(customer.IsVisitAll);
        Assert.Same(f.Points[2], customer.CurrentWalkPoint);
        Assert.Equal(f.Points[2].Transform.Position + offset, customer.Transform.Position);
        Assert.Contains(customer, f.Active);
        Assert.Same(f.Points[2], f.Controller._selectedWalkPoint);

        // A room no point holds falls back to the point chosen last time.
        var again = f.Controller.SpawnAndReturnCustomerNearRoom(_ => false, needVisitAll: false, Vector3.Zero);
        Assert.Same(f.Points[2], again.CurrentWalkPoint);
        Assert.False(again.IsVisitAll);
    }
}
