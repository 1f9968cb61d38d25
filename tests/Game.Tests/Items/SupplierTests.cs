/*
 * Tests suppliers, which make items over time, lay them out in a grid and give them to whoever
 * stands in their zone. The Supplier builder makes one with common settings, and a test changes
 * what it needs through a callback that runs before the supplier wakes up. The plain supplier is
 * covered first, with its grid, badge, material and levels, then the kinds that make items through
 * machine animations. Checks on pace count frames of 0.02 s. Items put straight into the
 * supplier's list stand for finished production where only the giving is tested.
 */
using System.Numerics;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Game.Frame;
using MallStack.Game.Items;
using static MallStack.Game.Frame.ItemType;

namespace MallStack.Game.Tests.Items;

public class SupplierTests
{
    private const float GiveDelay = 0.09f; // one give every six frames, as in the storage tests

    /// <summary>
    /// Unlike the storage builder, this runs no frame, so a test can still act before the supplier
    /// starts, as the test of a restored level does. Tests that need a started supplier step one
    /// frame themselves.
    /// </summary>
    internal static T Supplier<T>(ItemsFixture f, Action<T> configure, ItemType type = Burger) where T : SingleSupplier, new()
    {
        var zone = f.Zone("SupplierZone");
        var obj = ItemsFixture.Build(() =>
        {
            var root = new GameObject("Supplier");
            root.Transform.Position = new Vector3(-3, 0, 0);
            var grid = new GameObject("Grid", root.Transform);
            // This height counts in the badge position checked further down.
            grid.Transform.LocalPosition = new Vector3(0, 0.75f, 0);
            var badgeObj = new GameObject("Badge", root.Transform);
            var badge = badgeObj.AddComponent<SingleMaxImage>();
            badge._imageObject = new GameObject("Image", badgeObj.Transform);
            var placeholder = new GameObject("Placeholder", root.Transform);
            var s = root.AddComponent<T>();
            s._handsTrigger = zone;
            s._itemType = type;
            s._itemSpawnParent = grid.Transform;
            s._itemSpawnDelay = 0.5f;
            s._itemGiveDelay = GiveDelay;
            // Two along x and three along z make six items to a layer.
            s._rowAmount = 2;
            s._columnAmount = 3;
            s._startItemsMaxAmount = 4;
            s._hasMaxImage = true;
            s._maxImage = badge;
            s._extraMaxImageHieght = 0.5f;
            s._tempSpawnObject = placeholder;
            // Entry 0 differs from the start values of 0.5 s and 4 on purpose, so that a test
            // would notice if it were ever applied.
            s._levels = [new SupplierLevel(9f, 99), new SupplierLevel(0.3f, 6), new SupplierLevel(0.2f, 8)];
            // Runs last but still inside the build, so it can override any setting above and the
            // supplier sees the result when it wakes up.
            configure(s);
            return root;
        });
        return obj.GetComponent<T>()!;
    }

    public static TheoryData<int, int, int, int> GridSlots => new()
    {
        // item number, row along x, column along z, layer
        { 0, 0, 0, 0 }, { 1, 1, 0, 0 }, { 2, 0, 1, 0 }, { 3, 1, 1, 0 }, { 4, 0, 2, 0 }, { 5, 1, 2, 0 },
        { 6, 0, 0, 1 }, { 7, 1, 0, 1 }, { 13, 1, 0, 2 },
    };

    /// <summary>
    /// Item 7 is one past a full layer of six: row 1, column 0, layer 1, so x = 0.4 + 0.2, y = 0.25
    /// and z = 0.3. The half sizes put an item in the middle of its cell, while its height starts
    /// at the bottom of its layer.
    /// </summary>
    [Theory]
    [MemberData(nameof(GridSlots))]
    public void Grid_fills_along_x_then_z_then_stacks_a_new_layer(int n, int row, int column, int layer)
    {
        var f = new ItemsFixture(itemHeight: 0.25f);
        var supplier = Supplier<SingleSupplier>(f, _ => { });
        var item = f.Item(Burger); // length 0.4 along x, width 0.6 along z
        var expected = new Vector3(0.4f * row + 0.2f, 0.25f * layer, 0.6f * column + 0.3f);
        Assert.True(Vector3.Distance(expected, supplier.GetGridPosition(n, item)) < 1e-5f);
    }

    /// <summary>
    /// The timer starts full, so the first item needs the whole 0.5 s. After 29 frames, or 0.58 s,
    /// there is exactly one.
    /// </summary>
    [Fact]
    public void Produces_one_item_per_delay_into_the_grid_up_to_capacity_and_then_shows_the_badge()
    {
        var f = new ItemsFixture(itemHeight: 0.25f);
        var supplier = Supplier<SingleSupplier>(f, _ => { });
        f.Step();
        Assert.Equal(0, supplier.GetItemsAmount()); // the first item comes one delay after start
        f.Seconds(0.56f);
        Assert.Equal(1, supplier.GetItemsAmount());
        var first = supplier._currentItems[0];
        Assert.Same(supplier._itemSpawnParent, first.Transform.Parent);
        Assert.Equal(supplier.GetGridPosition(0, first), first.Transform.LocalPosition);

        // Three more seconds would be enough for six items at this pace, so stopping at four shows
        // the capacity at work. Four items fit in one layer, which puts the badge at 0.25 + 0.75 +
        // 0.5 = 1.5.
        f.Seconds(3f);
        Assert.Equal(4, supplier.GetItemsAmount());
        Assert.True(supplier._maxImage!.IsActivated);
        // Top item height x (layers + 1) + grid origin height + extra.
        Assert.Equal(0.25f * 1 + 0.75f + 0.5f, supplier._maxImage.Transform.LocalPosition.Y, 1e-5f);
    }

    /// <summary>
    /// Shows the order of work inside a frame. With no delay a supplier with room makes one item a
    /// frame, so eight frames fill it. A give that follows production leaves three items until the
    /// next frame, which brings the fourth and hides the badge. The badge returns one frame later,
    /// when production finds the supplier full.
    /// </summary>
    [Fact]
    public void Handing_out_from_a_full_supplier_resumes_production_and_hides_the_badge_in_the_same_frame()
    {
        var f = new ItemsFixture();
        var supplier = Supplier<SingleSupplier>(f, s => s._itemSpawnDelay = 0f);
        f.Step(8);
        Assert.Equal(4, supplier.GetItemsAmount());
        Assert.True(supplier._maxImage!.IsActivated);

        // Room for one item means a single give, which keeps later frames free of further changes.
        var player = f.Hands(capacity: 1);
        supplier._handsTrigger.ReportEnter(player.Collider);
        f.Step(); // the give comes after production in the frame
        Assert.Equal(3, supplier.GetItemsAmount());
        Assert.True(supplier._maxImage.IsActivated);
        f.Step();
        Assert.Equal(4, supplier.GetItemsAmount());
        Assert.False(supplier._maxImage.IsActivated);
        f.Step();
        Assert.True(supplier._maxImage.IsActivated);
    }

    [Fact]
    public void Player_and_worker_are_served_at_once_each_at_its_own_pace_last_produced_first()
    {
        var f = new ItemsFixture();
        // The long delay stops production for the whole test, so the count changes only through
        // gives.
        var supplier = Supplier<SingleSupplier>(f, s => { s._startItemsMaxAmount = 6; s._itemSpawnDelay = 100f; });
        f.Step();
        for (int i = 0; i < 6; i++) supplier._currentItems.Add(f.Item(Burger));
        var newest = supplier._currentItems[^1];
        var player = f.Hands();
        var worker = f.Hands(isPlayer: false);

        supplier._handsTrigger.ReportEnter(player.Collider);
        // The worker joins three frames after the player, so their gives can't fall in the same
        // frame.
        f.Step(3);
        supplier.AddWorkerHands(worker.Hands);
        Assert.Same(newest, player.Hands._holdingItems[0]);
        Assert.Equal(5, supplier.GetItemsAmount());

        // The player is served on frames 1, 7 and 13, the worker on frames 4 and 10. By frame 15
        // that makes three and two, with one item left.
        f.Step(6 * 2);
        Assert.Equal(3, player.Hands.GetItemsAmount());
        Assert.Equal(2, worker.Hands.GetItemsAmount());

        // A customer in the zone gets nothing.
        var customer = f.Hands(isPlayer: false);
        // The last item still goes, but to one of the two already being served. Standing in the
        // zone is not enough for hands that aren't the player's: a worker has to be added by
        // AddWorkerHands.
        supplier._handsTrigger.ReportEnter(customer.Collider);
        f.Seconds(1f);
        Assert.False(customer.Hands.HasItem());
        Assert.Equal(0, supplier.GetItemsAmount());
    }

    [Fact]
    public void Placeholder_shows_when_the_last_item_is_handed_out_and_hides_at_the_next_production()
    {
        var f = new ItemsFixture();
        var supplier = Supplier<SingleSupplier>(f, s => { s._hasTempSpawnObject = true; s._startItemsMaxAmount = 1; });
        var placeholder = supplier._tempSpawnObject!;
        f.Seconds(0.6f);
        Assert.Equal(1, supplier.GetItemsAmount());
        var player = f.Hands();
        supplier._handsTrigger.ReportEnter(player.Collider);
        f.Step();
        Assert.Equal(0, supplier.GetItemsAmount());
        Assert.True(placeholder.ActiveSelf);
        // The player is still in the zone and would take the next item, so an item can stay, and
        // the placeholder stay hidden, only after the exit and another full delay.
        f.Seconds(0.6f);
        supplier._handsTrigger.ReportExit(player.Collider);
        f.Seconds(0.6f);
        Assert.Equal(1, supplier.GetItemsAmount());
        Assert.False(placeholder.ActiveSelf);
    }

    /// <summary>
    /// With spawning off nothing is stocked: the count stays at zero, yet HasEnoughItems agrees to
    /// any amount asked here, and a give makes its item on the spot. Code that reads the count
    /// alone would think this supplier empty.
    /// </summary>
    [Fact]
    public void Endless_source_makes_an_item_whenever_someone_takes_one()
    {
        var f = new ItemsFixture();
        var supplier = Supplier<SingleSupplier>(f, s => s._isSpawningObjects = false, Coffee);
        f.Seconds(2f);
        Assert.Equal(0, supplier.GetItemsAmount());
        Assert.True(supplier.HasEnoughItems(1000));
        var player = f.Hands(capacity: 3);
        supplier._handsTrigger.ReportEnter(player.Collider);
        // Fifty frames leave time for nine gives, so the hands' capacity of three is what ends it.
        f.Seconds(1f);
        Assert.Equal(3, player.Hands.GetItemsAmount());
        Assert.All(player.Hands._holdingItems, i => Assert.Equal(Coffee, i.Type));
        Assert.False(supplier._maxImage!.IsActivated);
    }

    /// <summary>
    /// Without material the timer keeps its full value for 2 s, so waiting earns no head start.
    /// Production needs a whole delay counted from the arrival of the board.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void Without_material_production_waits_and_the_timer_runs_only_while_material_is_there(float delay)
    {
        var f = new ItemsFixture();
        var materialStorage = StorageTests.Storage(f, MotherBoard);
        var supplier = Supplier<SingleSupplier>(f, s =>
        {
            s._needSpawnMaterial = true;
            s._itemMaterialStorage = materialStorage;
            s._itemSpawnDelay = delay;
        }, PStation);
        f.Seconds(2f);
        Assert.Equal(0, supplier.GetItemsAmount());
        Assert.Equal(delay, supplier._itemSpawnTimer);

        var player = f.Hands();
        f.Fill(player.Hands, MotherBoard);
        materialStorage._handsTrigger.ReportEnter(player.Collider);
        f.Step();
        // With no delay the board is stored and used up within the same frame, so the storage
        // already reads zero. With a delay it lies there until the item is made.
        Assert.Equal(delay == 0 ? 0 : 1, materialStorage.GetStorageItemsAmount());
        // For a zero delay this runs no frame. The step after it covers the frame in which the
        // timer runs out.
        f.Seconds(delay);
        f.Step();
        Assert.Equal(1, supplier.GetItemsAmount());
        Assert.Equal(0, materialStorage.GetStorageItemsAmount());
        // The used board goes back to the pool and is not destroyed, so it can be handed out
        // again.
        Assert.Equal(1, f.Pool.GetIdleCount(MotherBoard));

        // No more material, no more consoles.
        f.Seconds(3f);
        Assert.Equal(1, supplier.GetItemsAmount());
    }

    /// <summary>
    /// Level 2 can be reached without passing level 1. Going back to 1 is ignored, and asking for 2
    /// again changes nothing, so a level may be set repeatedly.
    /// </summary>
    [Fact]
    public void Set_level_only_raises_and_applies_that_row_of_the_table()
    {
        var f = new ItemsFixture();
        var supplier = Supplier<SingleSupplier>(f, _ => { });
        f.Step();
        Assert.Equal(4, supplier.ItemsCapacity);

        supplier.SetLevel(0); // entry 0 is never applied
        Assert.Equal(0.5f, supplier._itemSpawnDelay);
        Assert.Equal(4, supplier.ItemsCapacity);

        supplier.SetLevel(2);
        Assert.Equal((2, 0.2f, 8), (supplier.CurrentLevel, supplier._itemSpawnDelay, supplier.ItemsCapacity));
        supplier.SetLevel(1);
        supplier.SetLevel(2);
        Assert.Equal((2, 0.2f, 8), (supplier.CurrentLevel, supplier._itemSpawnDelay, supplier.ItemsCapacity));
    }

    /// <summary>
    /// The level is set before the first frame, as when a saved game is loaded. Starting must not
    /// put back the start capacity of 4, and the first countdown must use the level's 0.3 s: one
    /// frame later it reads 0.28.
    /// </summary>
    [Fact]
    public void A_level_restored_before_start_keeps_its_capacity_and_delay()
    {
        var f = new ItemsFixture();
        var supplier = Supplier<SingleSupplier>(f, _ => { });
        supplier.SetLevel(1);
        f.Step();
        Assert.Equal(6, supplier.ItemsCapacity);
        Assert.Equal(0.3f - ItemsFixture.Dt, supplier._itemSpawnTimer, 1e-4f); // one frame has run
    }

    /// <summary>
    /// Builds a supplier with several machines, of which the last ones are locked and switched off.
    /// The end points lie at different x positions, one for each machine.
    /// </summary>
    private static SingleMultipleAnimatedSupplier Machines(ItemsFixture f, int machines, int unlockable)
    {
        return Supplier<SingleMultipleAnimatedSupplier>(f, s =>
        {
            s._animationLenght = 0.2f;
            s._startItemsMaxAmount = 20;
            s._supplierAnimators = new Animator[machines];
            s._animatedFinalProductTransforms = new Transform[machines];
            s._unlockableAnimators = new Animator[unlockable];
            for (int i = 0; i < machines; i++)
            {
                var m = new GameObject("Machine" + i, s.Transform);
                s._supplierAnimators[i] = m.AddComponent<Animator>();
                s._animatedFinalProductTransforms[i] = new GameObject("End", m.Transform).Transform;
                s._animatedFinalProductTransforms[i].LocalPosition = new Vector3(i, 1, 0);
                // The last machines wait for upgrades.
                int u = i - (machines - unlockable);
                // With four machines and three unlockable, u runs -1, 0, 1, 2: machine 0 works
                // from the start and the rest fill the unlockable list in order. With none
                // unlockable, u stays negative and all machines work.
                if (u >= 0)
                {
                    s._unlockableAnimators[u] = s._supplierAnimators[i];
                    m.SetActive(false);
                }
            }
        }, Wii);
    }

    /// <summary>
    /// A jump from level 0 to 2 must switch on the machines of both levels, not just the last one.
    /// Setting the same level again must not unlock the third.
    /// </summary>
    [Fact]
    public void Raising_a_multi_machine_supplier_to_level_two_switches_on_the_first_two_unlockable_machines()
    {
        var f = new ItemsFixture();
        var supplier = Machines(f, machines: 4, unlockable: 3);
        f.Step();
        Assert.Equal(1, supplier.AvailableMachineCount);
        supplier.SetLevel(2);
        Assert.Equal(3, supplier.AvailableMachineCount);
        Assert.True(supplier._unlockableAnimators[0].GameObject.ActiveSelf);
        Assert.True(supplier._unlockableAnimators[1].GameObject.ActiveSelf);
        Assert.False(supplier._unlockableAnimators[2].GameObject.ActiveSelf);
        supplier.SetLevel(2);
        Assert.Equal(3, supplier.AvailableMachineCount);
    }

    [Fact]
    public void Machines_take_turns_starting_with_the_second_and_items_count_only_once_placed()
    {
        var f = new ItemsFixture();
        var supplier = Machines(f, machines: 3, unlockable: 0);
        f.Step();
        var order = new List<int>();
        int produced = 0;
        // The frame limit ends the loop if a machine never starts, so the test fails on the order
        // and doesn't hang.
        for (int frame = 0; frame < 400 && order.Count < 4; frame++)
        {
            f.Step();
            for (int m = 0; m < 3; m++)
            {
                if (!supplier._supplierAnimators[m].IsTriggerSet("Produce")) continue;
                // The trigger is cleared by hand, so one start is counted once and the machine's
                // next start can be seen.
                supplier._supplierAnimators[m].ResetTrigger("Produce");
                order.Add(m);
                // Read at every start, so the value kept is the count at the fourth one, when
                // three items are out and the fourth is still being made.
                produced = supplier.GetItemsAmount();
            }
        }
        Assert.Equal([1, 2, 0, 1], order);

        // The production under way is not counted until its item comes out of the machine.
        Assert.Equal(3, produced);
        // Eleven frames go just past the 0.2 s animation. The item counts from the moment it
        // leaves the machine, while still flying to its slot, so a counted item isn't always at
        // rest.
        f.Seconds(0.22f);
        Assert.Equal(4, supplier.GetItemsAmount());
        var item = supplier._currentItems[^1];
        Assert.True(item.IsMoving, "it flies from the machine to its grid slot");
        f.Seconds(1.1f);
        // This was the fourth item, so its slot is number 3. Later items may have joined the list
        // by now, which is why the test kept hold of this one.
        Assert.Equal(supplier.GetGridPosition(3, item), item.Transform.LocalPosition);
    }

    /// <summary>
    /// The two animations take turns, starting with the first. As above, triggers are cleared once
    /// seen and the frame limit keeps the loop from running forever.
    /// </summary>
    [Fact]
    public void Burger_grill_alternates_its_two_animations_and_each_burger_comes_out_after_its_animation()
    {
        var f = new ItemsFixture();
        var grill = Supplier<SingleBurgerSupplier>(f, s =>
        {
            s._supplierAnimator = s.GameObject.AddComponent<Animator>();
            s._animatedFinalProductTransform2 = new GameObject("Plate", s.Transform).Transform;
            s._animatedFinalProductTransform2.LocalPosition = new Vector3(0, 1, -1);
            s._animationLenght = 0.3f;
        });
        var animator = grill._supplierAnimator;
        var triggers = new List<string>();
        for (int frame = 0; frame < 200 && triggers.Count < 3; frame++)
        {
            f.Step();
            foreach (var name in new[] { "Produce1", "Produce2" })
                if (animator.IsTriggerSet(name)) { animator.ResetTrigger(name); triggers.Add(name); }
        }
        Assert.Equal(["Produce1", "Produce2", "Produce1"], triggers);
        // The third burger's animation has only just started when the loop ends. Sixteen frames
        // take it past 0.3 s, and three burgers are still below the capacity of four.
        f.Seconds(0.32f);
        Assert.Equal(3, grill.GetItemsAmount());
    }

    /// <summary>
    /// The key ends in the number of the supplier kind, so kinds don't share it. It is written
    /// between 1.9 s and 2.1 s after the start.
    /// </summary>
    [Fact]
    public void Supplier_tutorial_key_is_written_once_per_supplier_kind()
    {
        var f = new ItemsFixture();
        Supplier<SingleSupplier>(f, s => { s._hasTutorial = true; s._supplierType = SupplierType.CoffeeSupplier; });
        f.Seconds(1.9f);
        Assert.False(f.World.Prefs.HasKey("TutorialShown3"));
        f.Seconds(0.2f);
        Assert.Equal(1, f.World.Prefs.GetInt("TutorialShown3"));

        // The burger key is set beforehand, as if its tutorial had been shown. It must still read
        // 1 after the wait, where counting up would give 2.
        f.World.Prefs.SetInt("TutorialShown0", 1);
        Supplier<SingleSupplier>(f, s => { s._hasTutorial = true; s._supplierType = SupplierType.BurgerSupplier; });
        f.Seconds(2.5f);
        Assert.Equal(1, f.World.Prefs.GetInt("TutorialShown0"));
    }
}
