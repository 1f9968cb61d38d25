/*
 * Pins down how an item flies to a local goal under a target transform, and how the pool lends
 * items and takes them back. StartMoveItem registers a flight, fixed steps advance it, and on
 * arrival the item is parented to the target, the callback runs and the moving flag is cleared.
 * Returning an item to the pool ends its flight, so the two managers have to agree on who holds
 * it. Unless a test changes the movement time, a flight lasts one second, or 50 steps.
 */
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Game.Frame;
using MallStack.Game.Items;

namespace MallStack.Game.Tests.Items;

public class ItemFlightTests
{
    /// <summary>
    /// The target is turned about the vertical so that its local axes differ from the world's. A
    /// goal wrongly added in world space would then miss.
    /// </summary>
    private static Transform Target(Vector3 at)
    {
        var obj = new GameObject("Target");
        obj.Transform.Position = at;
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        return obj.Transform;
    }

    [Fact]
    public void Flight_to_a_moving_destination_lands_exactly_on_it_and_then_moves_with_it()
    {
        var f = new ItemsFixture();
        var target = Target(new Vector3(5, 0, 0));
        var item = f.Item(ItemType.Burger, new Vector3(0, 0, 0));
        var goal = new Vector3(0, 0.5f, 0.25f);
        f.Flights.StartMoveItem(item, target, goal, false, false);

        // The target moves 3 along X and 1.2 along Z in these 60 steps. The item lands in step 50,
        // so the last ten also check that it is carried along.
        for (int i = 0; i < 60; i++)
        {
            target.Position += new Vector3(0.05f, 0, 0.02f);
            f.Step();
        }

        Assert.False(item.IsMoving);
        Assert.Same(target, item.Transform.Parent);
        Assert.Equal(goal, item.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, item.Transform.LocalRotation);
        Assert.True(Vector3.Distance(target.TransformPoint(goal), item.Transform.Position) < 1e-4f);

        // No step runs after this move, so only parenting can bring the item along.
        target.Position += new Vector3(3, 0, 0);
        Assert.True(Vector3.Distance(target.TransformPoint(goal), item.Transform.Position) < 1e-4f);
        Assert.Equal(0, f.Flights.FlightCount);
    }

    [Fact]
    public void Callback_runs_in_the_arrival_step_with_the_item_in_place_and_still_marked_moving()
    {
        var f = new ItemsFixture();
        var target = Target(new Vector3(2, 1, 3));
        var item = f.Item(ItemType.Coffee);
        long arrivalStep = -1;
        bool movingDuringCallback = false;
        Vector3 localDuringCallback = default;
        f.Flights.StartMoveItem(item, target, Vector3.UnitY, false, false, () =>
        {
            arrivalStep = f.World.FixedStepCount;
            // The flag is still set here, so a callback must not take IsMoving as a sign that the
            // item has yet to arrive.
            movingDuringCallback = item.IsMoving;
            localDuringCallback = item.Transform.LocalPosition;
        });
        long start = f.World.FixedStepCount;

        // One second of flight at 50 steps a second lands in step 50, not a step late.
        f.Step(49);
        Assert.Equal(-1, arrivalStep);
        f.Step(2);
        Assert.Equal(50, arrivalStep - start);
        Assert.True(movingDuringCallback);
        Assert.Equal(Vector3.UnitY, localDuringCallback);
    }

    [Fact]
    public void Arc_rises_above_the_straight_line_mid_flight()
    {
        var f = new ItemsFixture();
        var target = Target(new Vector3(4, 0, 0));
        var item = f.Item(ItemType.Donut);
        f.Flights.StartMoveItem(item, target, Vector3.Zero, false, false);
        // Halfway through the 50 steps the item is at X = 2 of 4, where the arc is at its top.
        // Start and goal are both at height 0, so the whole of Y comes from the arc.
        f.Step(25);
        var p = item.Transform.Position;
        Assert.InRange(p.X, 1.9f, 2.1f);
        Assert.InRange(p.Y, 0.95f, 1.001f); // height scale 1 at the middle of the default arc
    }

    [Fact]
    public void Second_flight_restarts_from_where_the_item_is_and_drops_the_first_callback()
    {
        var f = new ItemsFixture();
        var first = Target(new Vector3(10, 0, 0));
        var second = Target(new Vector3(0, 0, 10));
        var item = f.Item(ItemType.TShirt);
        int firstCalls = 0, secondCalls = 0;
        f.Flights.StartMoveItem(item, first, Vector3.Zero, false, false, () => firstCalls++);
        f.Step(25);
        var midway = item.Transform.Position;

        f.Flights.StartMoveItem(item, second, Vector3.Zero, false, false, () => secondCalls++);
        // The second start replaces the item's flight instead of adding one; two entries would
        // pull the item towards both targets.
        Assert.Equal(1, f.Flights.FlightCount);
        f.Step();
        // The item was about 5 units out, and one step covers about a fiftieth of the new path,
        // some 0.2 units. Starting over from the origin would show as a jump of about 5.
        Assert.True(Vector3.Distance(midway, item.Transform.Position) < 0.5f, "the new flight starts where the item was");

        // 60 steps outlast both flights, so a first callback that had survived would have run by
        // now.
        f.Step(60);
        Assert.Equal(0, firstCalls);
        Assert.Equal(1, secondCalls);
        Assert.Same(second, item.Transform.Parent);
    }

    [Fact]
    public void Shrinking_flight_that_returns_its_item_leaves_it_pooled_at_scale_one()
    {
        var f = new ItemsFixture();
        var bin = Target(new Vector3(1, 0, 1));
        var item = f.Item(ItemType.Popcorn);
        f.Flights.StartMoveItem(item, bin, Vector3.Zero, true, true);
        f.Step(25);
        Assert.InRange(item.Transform.LocalScale.X, 0.45f, 0.55f);
        // This makes 55 steps, past the landing in step 50.
        f.Step(30);

        Assert.False(item.GameObject.ActiveSelf);
        Assert.False(item.IsMoving);
        // The flight shrinks the item towards nothing, so the scale has to be restored on its
        // return, or the next borrower would get an item too small to see.
        Assert.Equal(Vector3.One, item.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, item.Transform.LocalPosition);
        Assert.Equal(1, f.Pool.GetIdleCount(ItemType.Popcorn));
        Assert.Same(item, f.Pool.GetItem(ItemType.Popcorn));
    }

    [Fact]
    public void Returning_a_flying_item_to_the_pool_ends_its_flight()
    {
        var f = new ItemsFixture();
        var target = Target(new Vector3(3, 0, 0));
        var item = f.Item(ItemType.Burger);
        f.Flights.StartMoveItem(item, target, Vector3.Zero, false, false);
        f.Step(10);
        item.DestroyItem();
        // The flight would have landed during these steps and put the pooled item under the
        // target.
        f.Step(60);
        Assert.NotSame(target, item.Transform.Parent);
        Assert.False(item.GameObject.ActiveSelf);
        Assert.Equal(0, f.Flights.FlightCount);
    }

    [Fact]
    public void Pool_lends_idle_items_oldest_first_and_falls_back_to_the_first_template()
    {
        var f = new ItemsFixture();
        var a = f.Item(ItemType.Wii);
        var b = f.Item(ItemType.Wii);
        Assert.NotSame(a, b);
        a.DestroyItem();
        b.DestroyItem();
        // The item returned first is lent first, so idle items wait in a queue and not on a stack.
        Assert.Same(a, f.Pool.GetItem(ItemType.Wii));
        Assert.True(a.GameObject.ActiveSelf);
        Assert.Same(b, f.Pool.GetItem(ItemType.Wii));

        var onlyCoffee = ItemsFixture.Build(() =>
        {
            var obj = new GameObject("CoffeePool");
            obj.AddComponent<ItemsPoolManager>()._prefabs =
                [new ItemPrefab(ItemType.Coffee, ItemsFixture.ItemTemplate(ItemType.Coffee, 0.2f, 1))];
            return obj;
        }).GetComponent<ItemsPoolManager>()!;
        // A kind without a template is served from the first one, so callers cannot count on the
        // returned item having the type they asked for.
        Assert.Equal(ItemType.Coffee, onlyCoffee.GetItem(ItemType.Burger).Type);
    }

    [Fact]
    public void A_callback_that_ends_and_starts_flights_moves_every_other_flight_once_per_step()
    {
        var f = new ItemsFixture();
        var far = Target(new Vector3(20, 0, 0));
        var near = Target(new Vector3(1, 0, 0));
        // The time is read when a flight starts, so changing it between starts gives one short
        // flight among long ones. The list order becomes dropped, below, landing, above.
        f.Flights._movementTime = 3f;
        var dropped = f.Item(ItemType.Burger);
        f.Flights.StartMoveItem(dropped, far, Vector3.Zero, false, false);
        var below = f.Item(ItemType.Burger);
        f.Flights.StartMoveItem(below, far, Vector3.Zero, false, false);
        f.Flights._movementTime = 1f;
        var landing = f.Item(ItemType.Coffee);
        SingleItem? started = null;
        // The callback runs while the flights are being stepped. Ending dropped at index 0 shifts
        // those after it, which could make a plain index loop skip a flight or move one twice.
        f.Flights.StartMoveItem(landing, near, Vector3.Zero, false, false, () =>
        {
            // Ends a flight lower in the list and starts a new one, as a landing can.
            dropped.DestroyItem();
            started = f.Item(ItemType.Donut);
            f.Flights.StartMoveItem(started, far, Vector3.Zero, false, false);
        });
        f.Flights._movementTime = 3f;
        var above = f.Item(ItemType.Burger);
        f.Flights.StartMoveItem(above, far, Vector3.Zero, false, false);

        long start = f.World.FixedStepCount;
        while (started is null) f.Step();
        long steps = f.World.FixedStepCount - start;

        // The two lists run in parallel, and an item's index in one finds its flight in the other.
        // An item that is not flying gives index -1 and throws.
        float Flown(SingleItem item) => f.Flights._movementItems[f.Flights._movementSingleItems.IndexOf(item)]._currentMovementTime.Elapsed;
        Assert.Equal(steps * ItemsFixture.Dt, Flown(below), 1e-4f);
        Assert.Equal(steps * ItemsFixture.Dt, Flown(above), 1e-4f);
        // A flight started during a step waits for the next one to move.
        Assert.Equal(0f, Flown(started));
        // Four flights, less dropped and landing, plus the new one, leave three.
        Assert.Equal(3, f.Flights.FlightCount);
    }

    [Fact]
    public void An_item_returned_twice_waits_in_the_pool_once()
    {
        var f = new ItemsFixture();
        var item = f.Item(ItemType.PSP);
        item.DestroyItem();
        // The second return must do nothing; a double entry would let the pool lend one item to
        // two holders.
        item.DestroyItem();
        Assert.Equal(1, f.Pool.GetIdleCount(ItemType.PSP));
        Assert.Same(item, f.Pool.GetItem(ItemType.PSP));
        Assert.NotSame(item, f.Pool.GetItem(ItemType.PSP));
    }

    /// <summary>
    /// The look is the slot number modulo the number of looks: with two looks, slot 5 shows look 1
    /// and slot 6 look 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(5, 1)]
    [InlineData(6, 0)]
    public void Placing_a_carried_item_shows_the_lying_look_of_its_slot_number_wrapped(int slot, int look)
    {
        var f = new ItemsFixture(lyingLooks: 2);
        var item = f.Item(ItemType.TShirt);
        item.PickUpItem();
        Assert.True(item.HoldingModel!.ActiveSelf);
        Assert.False(item.StorageModels[0].ActiveSelf);

        item.PlaceItem(slot);
        Assert.False(item.HoldingModel.ActiveSelf);
        Assert.Equal(look == 0, item.StorageModels[0].ActiveSelf);
        Assert.Equal(look == 1, item.StorageModels[1].ActiveSelf);
    }
}
