/*
 * Tests the places that take items from hands or hand them on: storages, the item stand and the
 * trash bin, and also the door, which shares their trigger zones. Builders here set up a storage
 * or a bin around a zone and step one frame so that it has started. A test then fills some hands,
 * reports their collider to the zone and steps. Many checks count exact frames, so they rest on
 * the fixture's frame time and on the take delay below. The supplier tests use the storage builder
 * too.
 */
using System.Numerics;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Game.Customers;
using MallStack.Game.Frame;
using MallStack.Game.Items;
using static MallStack.Game.Frame.ItemType;

namespace MallStack.Game.Tests.Items;

public class StorageTests
{
    // 0.09 s at 0.02 s frames: a take, then five frames of countdown, so one take every six frames.
    private const float TakeDelay = 0.09f;
    private const int FramesPerTake = 6;

    /// <summary>
    /// Builds a storage with its own zone. A stacking storage piles items on one transform, while
    /// slots gives a non-stacking one that many separate places. The zone is made first because the
    /// storage must hold it when it wakes up.
    /// </summary>
    internal static SingleStorage Storage(ItemsFixture f, ItemType holds, bool stackable = true, bool hasLimit = false,
        int maxCapacity = 0, int slots = 0)
    {
        var zone = f.Zone("StorageZone");
        var obj = ItemsFixture.Build(() =>
        {
            var root = new GameObject("Storage");
            root.Transform.Position = new Vector3(0, 0, 4);
            var stack = new GameObject("Stack", root.Transform);
            var storage = root.AddComponent<SingleStorage>();
            storage._handsTrigger = zone;
            storage._itemsStackPosition = stack.Transform;
            storage._itemTakeDelay = TakeDelay;
            storage._holdType = holds;
            storage._stackAble = stackable;
            storage._hasLimit = hasLimit;
            storage._maxCapacity = maxCapacity;
            storage._placeTransforms = new Transform[slots];
            for (int i = 0; i < slots; i++)
            {
                // Slot i sits at x = i under the root, so the slots don't coincide.
                storage._placeTransforms[i] = new GameObject("Slot" + i, root.Transform).Transform;
                storage._placeTransforms[i].LocalPosition = new Vector3(i, 0, 0);
            }
            return root;
        });
        // One frame lets the storage start before a test reports anyone to its zone, so the first
        // take falls in the first frame after the report.
        f.Step();
        return obj.GetComponent<SingleStorage>()!;
    }

    /// <summary>
    /// Hands holding shirt, burger, shirt, burger lose the shirt at index 0 first, then the other
    /// one. The burgers stay, although the player remains in the zone.
    /// </summary>
    [Fact]
    public void Shelf_takes_only_its_kind_from_the_player_lowest_first_one_per_delay()
    {
        var f = new ItemsFixture(itemHeight: 0.3f);
        var shelf = Storage(f, TShirt);
        var player = f.Hands();
        f.Fill(player.Hands, TShirt, Burger, TShirt, Burger);
        var lowestShirt = player.Hands._holdingItems[0];

        shelf._handsTrigger.ReportEnter(player.Collider);
        f.Step();
        Assert.Equal(1, shelf.GetStorageItemsAmount());
        Assert.Same(lowestShirt, shelf._holdingItems[0]);
        Assert.Equal([Burger, TShirt, Burger], ItemsFixture.Kinds(player.Hands));

        // Five more frames still belong to the first delay. The sixth brings the second take, so
        // takes fall on frames 1 and 7.
        f.Step(FramesPerTake - 1);
        Assert.Equal(1, shelf.GetStorageItemsAmount());
        f.Step();
        Assert.Equal(2, shelf.GetStorageItemsAmount());
        Assert.Equal([Burger, Burger], ItemsFixture.Kinds(player.Hands));
        // Two burgers are left, and the upper one has dropped to index 1, one item height of 0.3
        // above the hold point. Without closing the gaps it would still hang at 0.9.
        Assert.Equal(new Vector3(0, 0.3f, 0), player.Hands._holdingItems[1].Transform.LocalPosition);

        // Gives the flights time to land, so that the positions below are the resting ones, and
        // shows that waiting doesn't make the shelf take burgers.
        f.Seconds(2f);
        Assert.Equal(2, shelf.GetStorageItemsAmount());
        for (int i = 0; i < 2; i++)
        {
            Assert.Same(shelf._itemsStackPosition, shelf._holdingItems[i].Transform.Parent);
            Assert.Equal(new Vector3(0, 0.3f * i, 0), shelf._holdingItems[i].Transform.LocalPosition);
        }
    }

    /// <summary>
    /// The player comes in through the zone and the worker is added by a direct call. Both have
    /// their own countdown, so a round takes two coffees. One shared countdown would give 1, 2, 3
    /// instead of 2, 4, 6.
    /// </summary>
    [Fact]
    public void Player_and_worker_unload_at_the_same_time_each_at_the_take_rhythm()
    {
        var f = new ItemsFixture();
        var shelf = Storage(f, Coffee);
        var player = f.Hands();
        var worker = f.Hands(isPlayer: false);
        f.Fill(player.Hands, Coffee, Coffee, Coffee);
        f.Fill(worker.Hands, Coffee, Coffee, Coffee);

        shelf._handsTrigger.ReportEnter(player.Collider);
        shelf.AddWorkerHands(worker.Hands);
        var counts = new List<int>();
        for (int take = 0; take < 3; take++)
        {
            // The first frame of a round holds the takes and is counted at once. The other five
            // use up the delay, so the next round starts on a take again.
            f.Step();
            counts.Add(shelf.GetStorageItemsAmount());
            f.Step(FramesPerTake - 1);
        }
        Assert.Equal([2, 4, 6], counts);
        Assert.False(player.Hands.HasItem());
        Assert.False(worker.Hands.HasItem());

        // Once they have gone, nothing more is taken from them.
        shelf._handsTrigger.ReportExit(player.Collider);
        // The two fills below run 51 frames each, enough for many takes, so an unchanged count of
        // six shows that both carriers are really released.
        shelf.RemoveWorkerHands();
        f.Fill(player.Hands, Coffee);
        f.Fill(worker.Hands, Coffee);
        Assert.Equal(6, shelf.GetStorageItemsAmount());
    }

    /// <summary>
    /// Six shirts meet four slots, so two stay in the hands. With the limit flag off the rack
    /// refuses items while IsFull still says false, so a caller that wants to know whether an item
    /// fits must ask CanTakeItem.
    /// </summary>
    [Fact]
    public void Slot_storage_stops_at_its_slot_count_whatever_the_limit_flag_says()
    {
        var f = new ItemsFixture(lyingLooks: 2);
        var rack = Storage(f, TShirt, stackable: false, hasLimit: false, slots: 4);
        var player = f.Hands();
        f.Fill(player.Hands, TShirt, TShirt, TShirt, TShirt, TShirt, TShirt);
        rack._handsTrigger.ReportEnter(player.Collider);
        f.Seconds(2f);

        Assert.Equal(4, rack.GetStorageItemsAmount());
        Assert.False(rack.CanTakeItem());
        Assert.False(rack.IsFull());
        Assert.Equal(2, player.Hands.GetItemsAmount());
        for (int i = 0; i < 4; i++)
        {
            var item = rack._holdingItems[i];
            Assert.Same(rack._placeTransforms[i], item.Transform.Parent);
            Assert.Equal(Vector3.Zero, item.Transform.LocalPosition);
            // Looks alternate with the slot number: slots 0 and 2 show look 0, slots 1 and 3 show
            // look 1.
            Assert.True(item.StorageModels[i % 2].ActiveSelf, $"slot {i} shows look {i % 2}");
            Assert.False(item.StorageModels[(i + 1) % 2].ActiveSelf);
        }

        // The same four items now count as full, because IsFull depends on the flag.
        rack._hasLimit = true;
        Assert.True(rack.IsFull());
    }

    /// <summary>
    /// Seven burgers need takes on frames 1, 7 and so on up to 37, well inside the 100 frames run
    /// here. Without a limit all seven go in and IsFull stays false. With a limit of five, two
    /// remain in the hands.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 7)]
    [InlineData(true, 5, 5)]
    public void Stacking_storage_takes_up_to_its_limit_if_it_has_one(bool hasLimit, int max, int expected)
    {
        var f = new ItemsFixture();
        var tray = Storage(f, Burger, hasLimit: hasLimit, maxCapacity: max);
        var player = f.Hands();
        f.Fill(player.Hands, Burger, Burger, Burger, Burger, Burger, Burger, Burger);
        tray._handsTrigger.ReportEnter(player.Collider);
        f.Seconds(2f);
        Assert.Equal(expected, tray.GetStorageItemsAmount());
        Assert.Equal(hasLimit, tray.IsFull());

        // Items leave from the end of the list, so the last one stored comes out first and lower
        // items needn't move.
        var top = tray._holdingItems[^1];
        Assert.Same(top, tray.GetItem());
        Assert.Equal(expected - 1, tray.GetStorageItemsAmount());
    }

    /// <summary>
    /// The player is reported before the storage exists, so the storage can't have heard the entry
    /// itself. It has to find the player by a later look at the zone, which falls between 0.9 s and
    /// 1.1 s after it is built.
    /// </summary>
    [Fact]
    public void Storage_notices_a_player_who_already_stood_in_its_zone_after_a_second()
    {
        var f = new ItemsFixture();
        var zone = f.Zone("Early");
        var player = f.Hands();
        f.Fill(player.Hands, Donut);
        zone.ReportEnter(player.Collider);
        var obj = ItemsFixture.Build(() =>
        {
            var root = new GameObject("LateShelf");
            var s = root.AddComponent<SingleStorage>();
            s._handsTrigger = zone;
            s._itemsStackPosition = root.Transform;
            s._holdType = Donut;
            return root;
        });
        // No frame is run after building here, since the wait is measured from the storage's
        // start.
        var storage = obj.GetComponent<SingleStorage>()!;
        f.Seconds(0.9f);
        Assert.Equal(0, storage.GetStorageItemsAmount());
        f.Seconds(0.2f);
        Assert.Equal(1, storage.GetStorageItemsAmount());
    }

    /// <summary>
    /// With both spots taken the stand still returns the first one, not null. A caller that needs
    /// an unoccupied spot must therefore check HasFreeWaitPosition first.
    /// </summary>
    [Fact]
    public void Item_stand_hands_out_the_first_free_spot_and_the_first_spot_when_all_are_taken()
    {
        var f = new ItemsFixture();
        var shelf = Storage(f, Coffee);
        var stand = ItemsFixture.Build(() =>
        {
            var root = new GameObject("Stand");
            var s = root.AddComponent<SingleItemStand>();
            s._hangerStorage = shelf;
            s._clientWaitPositions = [new GameObject("A", root.Transform).AddComponent<SingleWaitPosition>(),
                new GameObject("B", root.Transform).AddComponent<SingleWaitPosition>()];
            return root;
        }).GetComponent<SingleItemStand>()!;
        var (a, b) = (stand._clientWaitPositions[0], stand._clientWaitPositions[1]);

        Assert.Same(a, stand.GetFreeWaitPosition());
        a.SetTaken(true);
        Assert.True(stand.HasFreeWaitPosition());
        Assert.Same(b, stand.GetFreeWaitPosition());
        b.SetTaken(true);
        Assert.False(stand.HasFreeWaitPosition());
        Assert.Same(a, stand.GetFreeWaitPosition());

        Assert.False(stand.HasItem());
        // The coffee goes straight into the shelf's list, without hands or a flight. The stand
        // keeps no items of its own: it reports the shelf's item, and getting it from the stand
        // empties the shelf.
        shelf._holdingItems.Add(f.Item(Coffee));
        Assert.True(stand.HasItem());
        Assert.Equal(Coffee, stand.GetItem().Type);
        Assert.False(shelf.HasItem());
    }

    private static (SingleTrashBin bin, Animator animator) TrashBin(ItemsFixture f)
    {
        var zone = f.Zone("BinZone");
        var obj = ItemsFixture.Build(() =>
        {
            var root = new GameObject("Bin");
            var animator = root.AddComponent<Animator>();
            var bin = root.AddComponent<SingleTrashBin>();
            bin._handsTrigger = zone;
            bin._throwTransform = new GameObject("Mouth", root.Transform).Transform;
            bin._animator = animator;
            // The bin uses the storages' delay, so FramesPerTake holds for its throws too.
            bin._throwDelay = TakeDelay;
            return root;
        });
        f.Step();
        return (obj.GetComponent<SingleTrashBin>()!, obj.GetComponent<Animator>()!);
    }

    [Fact]
    public void Trash_bin_throws_at_once_then_per_delay_and_pools_what_lands()
    {
        var f = new ItemsFixture();
        var (bin, animator) = TrashBin(f);
        var player = f.Hands();
        f.Fill(player.Hands, Burger, TShirt, Burger);

        bin._handsTrigger.ReportEnter(player.Collider);
        // The lid opens within the report itself, before any frame has run. The first throw waits
        // for the next frame.
        Assert.True(animator.GetBool("IsOpened"));
        f.Step();
        Assert.Equal(2, player.Hands.GetItemsAmount());
        f.Step(FramesPerTake - 1);
        Assert.Equal(2, player.Hands.GetItemsAmount());
        f.Step();
        Assert.Equal(1, player.Hands.GetItemsAmount());
        // Seven frames, or 0.14 s, have passed and the first burger is still in flight. The pop
        // belongs to the landing, not to the throw.
        Assert.False(animator.IsTriggerSet("Pop"));

        f.Seconds(1.5f);
        Assert.False(player.Hands.HasItem());
        Assert.True(animator.IsTriggerSet("Pop"));
        // The pool had nothing idle of these types, so the counts are exactly the three items
        // thrown.
        Assert.Equal(2, f.Pool.GetIdleCount(Burger));
        Assert.Equal(1, f.Pool.GetIdleCount(TShirt));

        bin._handsTrigger.ReportExit(player.Collider);
        Assert.False(animator.GetBool("IsOpened"));
    }

    /// <summary>
    /// Half a second is 25 frames, time for several throws, so a customer who keeps the coffee was
    /// ignored and not just waiting for a turn.
    /// </summary>
    [Fact]
    public void Trash_bin_ignores_other_hands_and_an_empty_handed_player_only_opens_it()
    {
        var f = new ItemsFixture();
        var (bin, animator) = TrashBin(f);
        var customer = f.Hands(isPlayer: false);
        f.Fill(customer.Hands, Coffee);
        bin._handsTrigger.ReportEnter(customer.Collider);
        f.Seconds(0.5f);
        Assert.False(animator.GetBool("IsOpened"));
        Assert.True(customer.Hands.HasItem());

        var player = f.Hands();
        bin._handsTrigger.ReportEnter(player.Collider);
        f.Seconds(0.5f);
        Assert.True(animator.GetBool("IsOpened"));
        bin._handsTrigger.ReportExit(player.Collider);
        Assert.False(animator.GetBool("IsOpened"));
    }

    /// <summary>
    /// The customer opens the door without being the player. The player enters one zone before the
    /// customer leaves the other, so the zones are never both empty, and the door must look at all
    /// of them and not close at the first exit.
    /// </summary>
    [Fact]
    public void Door_stays_open_until_everyone_has_left_its_zones()
    {
        var f = new ItemsFixture();
        var inside = f.Zone("Inside");
        var outside = f.Zone("Outside");
        var door = ItemsFixture.Build(() =>
        {
            var root = new GameObject("Door");
            var d = root.AddComponent<SingleDoor>();
            d._doorAnimator = root.AddComponent<Animator>();
            d._handsTriggers = [inside, outside];
            return root;
        }).GetComponent<SingleDoor>()!;
        var animator = door.GetComponent<Animator>()!;
        f.Step();
        var player = f.Hands();
        var customer = f.Hands(isPlayer: false);

        outside.ReportEnter(customer.Collider);
        f.Step();
        Assert.True(door.IsOpened);
        Assert.True(animator.IsTriggerSet("Open"));
        inside.ReportEnter(player.Collider);
        outside.ReportExit(customer.Collider);
        f.Step();
        Assert.True(door.IsOpened);
        inside.ReportExit(player.Collider);
        f.Step();
        Assert.False(door.IsOpened);
        Assert.True(animator.IsTriggerSet("Close"));
    }
}
