/*
 * Exercises the carrier that takes items from suppliers to storages, first by its choices and then
 * by whole trips. Shelf, Machine and Carrier build the parts, and each test has its own
 * ItemsFixture, which holds the item pool and steps the world. Choice tests leave the carrier
 * unhired and call TrySelectStorage and TrySelectSupplier directly, so that it makes no choice of
 * its own in between. Trip tests hire it and watch CurrentGoal, hands and shelves as frames pass.
 */
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Game.Frame;
using MallStack.Game.Items;
using MallStack.Game.Tests.Items;
using MallStack.Game.Workers;
using static MallStack.Game.Frame.ItemType;

namespace MallStack.Game.Tests.Workers;

public class MovingItemsWorkerTests
{
    private static readonly Vector3 WaitAt = new(0, 0, -4);

    private static SingleStorage Shelf(ItemsFixture f, Vector3 at, ItemType holds = TShirt, int capacity = 4)
    {
        var shelf = StorageTests.Storage(f, holds, hasLimit: true, maxCapacity: capacity);
        shelf.Transform.Position = at;
        return shelf;
    }

    /// <summary>A machine making an item every <paramref name="spawnDelay"/> s; a huge delay makes one that stays empty.</summary>
    private static SingleSupplier Machine(ItemsFixture f, Vector3 at, ItemType type = TShirt, float spawnDelay = 0.1f, int holds = 8)
    {
        var supplier = SupplierTests.Supplier<SingleSupplier>(f, s =>
        {
            s._itemSpawnDelay = spawnDelay;
            s._startItemsMaxAmount = holds;
            s._itemGiveDelay = 0.05f;
        }, type);
        supplier.Transform.Position = at;
        return supplier;
    }

    /// <summary>
    /// The arrays are copied into the worker's own lists, so a reordering by the worker leaves the
    /// caller's arrays alone, and a missing withStorage becomes an empty list. One frame has
    /// already run when the worker is returned.
    /// </summary>
    private static SingleMovingItemsWorker Carrier(ItemsFixture f, SingleSupplier[] suppliers, SingleStorage[] storages,
        SingleSupplier[]? withStorage = null, bool hired = true)
    {
        var worker = WorkerBuilder.Worker<SingleMovingItemsWorker>(WaitAt, WaitAt, w =>
        {
            w._suppliers = [.. suppliers];
            w._storage = [.. storages];
            w._suppliersWithStorage = [.. withStorage ?? []];
        });
        if (hired) worker.BuyWorker();
        f.Step();
        return worker;
    }

    [Fact]
    public void Holding_items_it_skips_a_full_shelf_and_moves_the_chosen_one_to_the_back()
    {
        var f = new ItemsFixture();
        // One shirt fills the shelf of capacity 1, and the next shelf takes burgers, so only the
        // third can accept the shirt in hand.
        var full = Shelf(f, new Vector3(3, 0, 0), capacity: 1);
        full._holdingItems.Add(f.Item(TShirt));
        var burgers = Shelf(f, new Vector3(3, 0, 2), Burger);
        var free = Shelf(f, new Vector3(3, 0, 4));
        var worker = Carrier(f, [], [full, burgers, free], hired: false);
        f.Fill(worker.Hands, TShirt);

        Assert.True(worker.TrySelectStorage());
        Assert.Same(free, worker._selectedStorage);
        Assert.Equal([full, burgers, free], worker._storage);
        // The chosen shelf already stood last, so moving it to the back left the order as it was;
        // asking again finds the same single candidate.
        Assert.True(worker.TrySelectStorage());
        Assert.Same(free, worker._selectedStorage);
    }

    [Fact]
    public void Empty_handed_it_skips_a_shelf_whose_supplier_is_empty_and_keeps_the_list_order()
    {
        var f = new ItemsFixture();
        // At 1000 s an item this machine is still empty after the 0.3 s below, while the shirt
        // machine, at 0.1 s, has stock. That rules out the burger shelf even though it comes first
        // in the list.
        var emptyMachine = Machine(f, new Vector3(-3, 0, 0), Burger, spawnDelay: 1000f);
        var shirtMachine = Machine(f, new Vector3(-3, 0, 3), TShirt);
        var burgers = Shelf(f, new Vector3(3, 0, 0), Burger);
        var shirts = Shelf(f, new Vector3(3, 0, 3), TShirt);
        var worker = Carrier(f, [emptyMachine, shirtMachine], [burgers, shirts], hired: false);
        f.Seconds(0.3f);

        Assert.True(worker.TrySelectStorage());
        Assert.Same(shirts, worker._selectedStorage);
        Assert.Equal([burgers, shirts], worker._storage);
        Assert.True(worker.TrySelectSupplier());
        Assert.Same(shirtMachine, worker._selectedSupplier);
    }

    [Fact]
    public void Deliveries_alternate_between_two_equal_shelves()
    {
        var f = new ItemsFixture();
        var machine = Machine(f, new Vector3(-3, 0, 0), spawnDelay: 0.05f);
        // Room for 20 on each shelf keeps both open throughout: four loads of 3 come to 12 at
        // most, so fullness never decides the choice.
        var a = Shelf(f, new Vector3(3, 0, 0), capacity: 20);
        var b = Shelf(f, new Vector3(3, 0, 3), capacity: 20);
        var worker = Carrier(f, [machine], [a, b]);

        var deliveries = new List<SingleStorage>();
        var last = WorkerGoal.Wait;
        for (int frame = 0; frame < 2500 && deliveries.Count < 4; frame++)
        {
            f.Step();
            // A delivery lasts many frames, so only the change into PutSupplies counts, and the
            // target is read at that moment.
            if (worker.CurrentGoal == WorkerGoal.PutSupplies && last != WorkerGoal.PutSupplies) deliveries.Add(worker._selectedStorage!);
            last = worker.CurrentGoal;
        }

        Assert.Equal([a, b, a, b], deliveries);
        Assert.True(a.GetStorageItemsAmount() >= WorkerBuilder.StartCapacity);
        // The loop stops as the fourth delivery begins, when b has had only its first load: just
        // the 3 items of StartCapacity asked for here.
        Assert.True(b.GetStorageItemsAmount() >= WorkerBuilder.StartCapacity);
    }

    [Fact]
    public void Items_no_storage_takes_go_back_to_the_pool_and_the_carrier_walks_to_its_wait_place()
    {
        var f = new ItemsFixture();
        var burgers = Shelf(f, new Vector3(3, 0, 0), Burger);
        var worker = Carrier(f, [], [burgers], hired: false);
        worker.Transform.Position = new Vector3(2, 0, 2);
        f.Fill(worker.Hands, TShirt, TShirt);
        // Counted with the two shirts already in hand and before hiring, so the rise of 2 checked
        // below comes from the carrier giving them back.
        int idle = f.Pool.GetIdleCount(TShirt);
        worker.BuyWorker();
        f.Seconds(5f);

        Assert.False(worker.Hands.HasItem());
        Assert.Equal(idle + 2, f.Pool.GetIdleCount(TShirt));
        Assert.Equal(WorkerGoal.Wait, worker.CurrentGoal);
        Assert.True(WorkerBuilder.Flat(worker.Transform.Position, WaitAt) < 0.2f);
    }

    [Fact]
    public void A_carrier_with_full_hands_leaves_the_supplier_although_it_still_has_items()
    {
        var f = new ItemsFixture();
        var machine = Machine(f, new Vector3(-3, 0, 0), spawnDelay: 0.02f, holds: 8);
        var shelf = Shelf(f, new Vector3(3, 0, 0), capacity: 20);
        // Half a second at 0.02 s an item is time for 25, so the machine is full at 8 before the
        // carrier arrives; taking 3 leaves 5 even without a refill.
        f.Seconds(0.5f);
        var worker = Carrier(f, [machine], [shelf]);

        for (int frame = 0; frame < 500 && worker.CurrentGoal != WorkerGoal.PutSupplies; frame++) f.Step();

        Assert.Equal(WorkerGoal.PutSupplies, worker.CurrentGoal);
        Assert.Equal(WorkerBuilder.StartCapacity, worker.Hands.GetItemsAmount());
        Assert.True(machine.GetItemsAmount() > 0);
        Assert.False(machine._hasWorkerHands);
    }

    [Fact]
    public void A_machine_input_is_a_target_even_with_no_stock_and_the_carrier_waits_at_the_empty_supplier()
    {
        var f = new ItemsFixture();
        var input = Shelf(f, new Vector3(3, 0, 0), Burger, capacity: 5);
        var factory = Machine(f, new Vector3(3, 0, 3), TShirt, spawnDelay: 1000f);
        // The carrier gets this shelf only as the factory's material storage, not in its storage
        // list, so being chosen shows that machine inputs count as targets too.
        factory._itemMaterialStorage = input;
        // The 6 s delay sets both checks: nothing is ready at 5 s, and by 11 s one burger has been
        // made while the second would come at 12 s.
        var grill = Machine(f, new Vector3(-3, 0, 0), Burger, spawnDelay: 6f);
        var worker = Carrier(f, [grill], [], withStorage: [factory]);
        f.Seconds(5f);

        // Chosen although nothing has stock: it stands at the grill, never holding its hands there for good.
        Assert.Same(input, worker._selectedStorage);
        Assert.Equal(WorkerGoal.GetSupplies, worker.CurrentGoal);
        Assert.True(WorkerBuilder.Flat(worker.Transform.Position, grill.GetWorkerPosition()) < 0.2f);
        Assert.False(worker.Hands.HasItem());

        // The grill's first burger goes straight into the machine's input.
        f.Seconds(6f);
        Assert.Equal(1, input.GetStorageItemsAmount());
        Assert.False(worker.Hands.HasItem());
    }

    [Fact]
    public void A_hired_carrier_keeps_a_shelf_stocked_on_its_own()
    {
        var f = new ItemsFixture();
        var machine = Machine(f, new Vector3(-3, 0, 0), spawnDelay: 0.2f);
        var shelf = Shelf(f, new Vector3(3, 0, 0), capacity: 6);
        var worker = Carrier(f, [machine], [shelf]);
        f.Seconds(30f);

        Assert.True(shelf.IsFull());
        Assert.False(shelf._hasWorkerHands);
        Assert.False(machine._hasWorkerHands || worker._addedToStorage);
    }

    [Fact]
    public void An_idle_carrier_turns_to_its_wait_places_facing_and_drops_that_turn_once_it_sets_off()
    {
        var f = new ItemsFixture();
        var worker = Carrier(f, [], []);
        worker._rotationSpeed = 5f;
        var facing = MathX.Euler(0, 180, 0);
        worker._waitPosition.Rotation = facing;
        // Speed 5 means 5 degrees a frame: ten frames bring the 180 down to 130, and the next
        // thirty cover more than what is left.
        f.Step(10);
        Assert.InRange(MathX.Angle(worker.Transform.Rotation, facing), 120f, 140f);
        f.Step(30);
        Assert.InRange(MathX.Angle(worker.Transform.Rotation, facing), 0f, 0.1f);

        // Halfway round again, work comes: standing at the machine it keeps the way it walked in.
        worker._waitPosition.Rotation = Quaternion.Identity;
        f.Step(12);
        worker._suppliers.Add(Machine(f, WaitAt + new Vector3(3, 0, 0)));
        worker._storage.Add(Shelf(f, WaitAt + new Vector3(-3, 0, 0)));
        for (int i = 0; i < 600 && !(worker.CurrentGoal == WorkerGoal.GetSupplies && !worker._navMeshAgent.HasPath); i++) f.Step();
        Assert.Equal(WorkerGoal.GetSupplies, worker.CurrentGoal);
        Assert.True(WorkerBuilder.Flat(worker.Transform.Position, WaitAt + new Vector3(3, 0, 0)) < 0.2f);
        var arrived = worker.Transform.Rotation;
        // Had the old turn survived the walk, these four frames would swing it by up to 20
        // degrees, far beyond the 0.1 allowed.
        f.Step(4);
        Assert.InRange(MathX.Angle(worker.Transform.Rotation, arrived), 0f, 0.1f);
    }

    [Fact]
    public void Carrying_round_and_round_allocates_nothing_once_warm()
    {
        var f = new ItemsFixture();
        var machine = Machine(f, new Vector3(-3, 0, 0), spawnDelay: 0.05f);
        var a = Shelf(f, new Vector3(3, 0, 0), capacity: 4);
        var b = Shelf(f, new Vector3(3, 0, 3), capacity: 4);
        Carrier(f, [machine], [a, b]);

        // Shoppers stand-in: whatever lands on a shelf is sold a moment later.
        SingleStorage[] shelves = [a, b];
        void Play(float seconds)
        {
            for (int frame = 0; frame < seconds / ItemsFixture.Dt; frame++)
            {
                f.Step();
                // Sells only from two items up and only when the last one has stopped moving, so a
                // sale leaves stock behind and an item still on its way isn't pulled back to the
                // pool.
                foreach (var shelf in shelves)
                    if (shelf.GetStorageItemsAmount() >= 2 && !shelf._holdingItems[^1].IsMoving) f.Pool.ReturnItemToPool(shelf.GetItem());
            }
        }
        // Warms up: the first 30 s may allocate while buffers grow. Only the second 30 s are
        // measured.
        Play(30f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int sold = f.Pool.GetIdleCount(TShirt);
        Play(30f);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(a.GetStorageItemsAmount() + b.GetStorageItemsAmount() > 0 || f.Pool.GetIdleCount(TShirt) != sold);
    }
}
