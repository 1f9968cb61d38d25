/*
 * Exercises a carrier's stack of items and what hangs on it: stack positions, arm pose, full
 * badge, vibration and the zone that reports hands coming and going. Each test builds its own
 * ItemsFixture, makes carriers from it, then drives time by hand with Step and Seconds. TakeItem
 * counts an item at once but lets it fly for a second, so tests that read landed positions either
 * use Fill or step past the flight. Time moves only through those calls, so the step counts in the
 * asserts depend on the order of takes, removals and steps.
 */
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Physics;
using MallStack.Engine.Rendering;
using MallStack.Game.Frame;
using MallStack.Engine.Services;
using MallStack.Game.Items;
using MallStack.Game.Services;
using static MallStack.Game.Frame.ItemType;

namespace MallStack.Game.Tests.Items;

public class HandsTests
{
    /// <summary>
    /// The third row asks for a kind the stack lacks: the top item goes instead, so asking [Burger,
    /// TShirt] for Pants gives up the TShirt at index 1. The first row holds burgers at 0 and 2 and
    /// loses the one at 0.
    /// </summary>
    public static TheoryData<ItemType[], ItemType, int, ItemType[]> Removals => new()
    {
        // stack (bottom first), kind asked, index of the item that goes, what remains
        { [Burger, TShirt, Burger], Burger, 0, [TShirt, Burger] },
        { [TShirt, Burger, TShirt, Burger], TShirt, 0, [Burger, TShirt, Burger] },
        { [Burger, TShirt], Pants, 1, [Burger] },
        { [Coffee], Coffee, 0, [] },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void Removing_by_kind_takes_the_lowest_of_that_kind_and_closes_the_gap(
        ItemType[] stack, ItemType asked, int goneIndex, ItemType[] remaining)
    {
        var f = new ItemsFixture(itemHeight: 0.3f);
        var hands = f.Hands().Hands;
        f.Fill(hands, stack);
        // The reference has to be read before the removal, because closing the gap shifts the
        // later items down one index.
        var expectedGone = hands._holdingItems[goneIndex];

        var gone = hands.GetLastItemAndRemove(asked);

        Assert.Same(expectedGone, gone);
        Assert.Equal(remaining, ItemsFixture.Kinds(hands));
        // In the first row the shirt drops from 0.3 to 0 and the upper burger from 0.6 to 0.3, so
        // height follows the new index and not the one an item was taken at.
        for (int i = 0; i < hands._holdingItems.Count; i++)
            Assert.Equal(new Vector3(0, 0.3f * i, 0), hands._holdingItems[i].Transform.LocalPosition);
    }

    [Fact]
    public void Items_still_flying_when_the_stack_closes_up_land_on_their_new_places()
    {
        var f = new ItemsFixture(itemHeight: 0.3f);
        var hands = f.Hands().Hands;
        // TakeItem is used here without waiting, as the items have to be in the air when the gap
        // closes.
        foreach (var type in new[] { Burger, TShirt, Burger }) hands.TakeItem(f.Item(type, new Vector3(3, 0, 0)));
        // Ten steps are 0.2 of the one-second flight. The shirt is then bound for 0.3 and the
        // second burger for 0.6, and removing the lowest burger has to retarget both to 0 and 0.3
        // on the way.
        f.Step(10);
        hands.GetLastItemAndRemove(Burger);
        f.Seconds(1.1f);
        Assert.Equal(new Vector3(0, 0, 0), hands._holdingItems[0].Transform.LocalPosition);
        Assert.Equal(new Vector3(0, 0.3f, 0), hands._holdingItems[1].Transform.LocalPosition);
    }

    [Fact]
    public void Taken_items_fly_onto_the_stack_one_height_apart()
    {
        var f = new ItemsFixture(itemHeight: 0.2f);
        var hands = f.Hands(at: new Vector3(1, 0, 1)).Hands;
        f.Fill(hands, Burger, Burger, Burger);
        for (int i = 0; i < 3; i++)
        {
            var t = hands._holdingItems[i].Transform;
            Assert.Same(hands._handsHoldTransform, t.Parent);
            Assert.Equal(new Vector3(0, 0.2f * i, 0), t.LocalPosition);
        }
        Assert.Equal(Burger, hands.GetLastItemType());
        // The index found by kind is the highest match, 2 of 0 to 2, while removal by kind takes
        // the lowest. Do not use one to predict the other.
        Assert.Equal(2, hands.GetItemIndex(Burger));
        Assert.Equal(-1, hands.GetItemIndex(Coffee));
    }

    [Fact]
    public void Only_the_players_hands_vibrate_when_an_item_lands_and_when_one_is_removed()
    {
        var f = new ItemsFixture();
        var vibrations = ItemsFixture.Build(() =>
        {
            var obj = new GameObject("Vibrations");
            obj.AddComponent<VibrationsManager>();
            return obj;
        }).GetComponent<VibrationsManager>()!;
        var vibrator = (RecordingVibrator)f.World.Services.Vibrator;
        var player = f.Hands().Hands;
        var worker = f.Hands(isPlayer: false).Hands;
        f.Step();

        player.TakeItem(f.Item(Burger));
        worker.TakeItem(f.Item(Burger));
        // 45 steps are 0.9 s, just short of landing. The ten after the check reach 1.1 s, when
        // both items are down, yet only one request is recorded.
        f.Step(45);
        Assert.Empty(vibrator.Requests);
        f.Step(10);
        Assert.Single(vibrator.Requests);

        // The worker's removal leaves the count at one, and the player's raises it to two.
        worker.GetLastItemAndRemove();
        Assert.Single(vibrator.Requests);
        player.GetLastItemAndRemove();
        Assert.Equal(2, vibrator.Requests.Count);
        Assert.Same(vibrations, VibrationsManager.Current);
    }

    [Fact]
    public void Full_badge_shows_when_a_take_reaches_capacity_and_hides_on_the_next_removal()
    {
        var f = new ItemsFixture();
        var (hands, _, badge, _) = f.Hands(capacity: 3);
        f.Step();
        // No step runs between these takes, so capacity and badge go by items taken, including
        // those still flying.
        hands.TakeItem(f.Item(Burger));
        hands.TakeItem(f.Item(Burger));
        Assert.False(badge.IsActivated);
        Assert.True(hands.CanTakeItem());
        hands.TakeItem(f.Item(Burger));
        Assert.True(badge.IsActivated);
        Assert.True(badge._imageObject.ActiveSelf);
        Assert.False(hands.CanTakeItem());

        hands.GetLastItemAndRemove();
        Assert.False(badge.IsActivated);

        // A capacity change alone neither shows nor hides the badge.
        hands.SetCapacity(1);
        Assert.False(badge.IsActivated);
        // Two items are held against a capacity of 1, so this take goes past the limit instead of
        // exactly onto it. The badge must show in that case too.
        hands.TakeItem(f.Item(Burger));
        Assert.True(badge.IsActivated);
        hands.SetCapacity(10);
        Assert.True(badge.IsActivated);
        Assert.Equal(10, hands.GetCurrentCapacity());
    }

    [Fact]
    public void Full_badge_faces_the_camera_that_follows_the_player_even_under_a_camera_drawn_later()
    {
        var f = new ItemsFixture();
        ItemsFixture.Build(() =>
        {
            var rig = new GameObject("CameraRig");
            rig.Transform.Position = new Vector3(0, 10, -10);
            var main = new GameObject("Main", rig.Transform).AddComponent<Camera>();
            rig.AddComponent<CameraManager>()._mainCamera = main;
            return rig;
        });
        // The second camera has a higher depth and stands far off to the side, so a badge that
        // turned to the last drawn camera would miss the direction checked below.
        var map = new GameObject("MapCamera").AddComponent<Camera>();
        map.Depth = 10;
        map.Transform.Position = new Vector3(40, 60, 40);
        var (hands, _, badge, _) = f.Hands(capacity: 1);
        f.Step();
        hands.TakeItem(f.Item(Burger));
        f.Step();

        var main = CameraManager.Current!.MainCamera!.Transform;
        var towards = Vector3.Normalize(main.Position - badge.Transform.Position);
        // A dot product of unit vectors above 0.999 allows under three degrees between the badge's
        // forward and the camera.
        Assert.True(Vector3.Dot(towards, badge.Transform.Forward) > 0.999f);
    }

    [Fact]
    public void Arms_rise_over_ten_frames_on_the_first_take_and_fall_after_the_last_removal()
    {
        var f = new ItemsFixture();
        var (hands, _, _, animator) = f.Hands();
        f.Step();
        // The routine takes its first step at once and one more at the end of each frame: ten in all.
        hands.TakeItem(f.Item(Burger));
        Assert.True(hands._isHandsHoldActivated);
        Assert.Equal(0.1f, animator.GetLayerWeight(1), 1e-5f);
        // The take itself gave 0.1; eight frames add 0.8 and the ninth brings the full weight. The
        // end values are compared without tolerance, so rounding from the repeated tenths must not
        // be left over.
        f.Step(8);
        Assert.Equal(0.9f, animator.GetLayerWeight(1), 1e-5f);
        f.Step();
        Assert.Equal(1f, animator.GetLayerWeight(1));

        hands.TakeItem(f.Item(Burger));
        hands.GetLastItemAndRemove();
        f.Step(3);
        Assert.Equal(1f, animator.GetLayerWeight(1)); // still carrying one

        hands.GetLastItemAndRemove();
        Assert.False(hands._isHandsHoldActivated);
        // The fall mirrors the rise: the removal takes the weight to 0.9 at once, eight frames
        // bring it to 0.1 and the ninth to 0.
        f.Step(8);
        Assert.Equal(0.1f, animator.GetLayerWeight(1), 1e-5f);
        f.Step();
        Assert.Equal(0f, animator.GetLayerWeight(1));
    }

    [Fact]
    public void Hiding_the_hold_point_with_items_lowers_the_arms_and_showing_it_raises_them()
    {
        var f = new ItemsFixture();
        var (hands, _, _, animator) = f.Hands();
        f.Fill(hands, Burger);
        Assert.Equal(1f, animator.GetLayerWeight(1));

        // The item stays in the stack and only becomes inactive through its parent, the hold
        // point. The arms therefore follow whether the load is shown, not just whether there is
        // one.
        hands.EnableObjects(false);
        Assert.False(hands._handsHoldTransform.GameObject.ActiveSelf);
        Assert.False(hands._holdingItems[0].GameObject.ActiveInHierarchy);
        f.Step(10);
        Assert.Equal(0f, animator.GetLayerWeight(1));

        hands.EnableObjects(true);
        f.Step(10);
        Assert.Equal(1f, animator.GetLayerWeight(1));
        Assert.True(hands._holdingItems[0].GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Carriers_storages_and_suppliers_with_practically_unlimited_capacity_start_and_work()
    {
        // With the largest int as capacity, adding one would overflow to a negative number and
        // reserving that much list space would fail. Starting, taking and producing must do
        // neither.
        var f = new ItemsFixture();
        var hands = f.Hands(capacity: int.MaxValue).Hands;
        var storage = StorageTests.Storage(f, Burger, hasLimit: true, maxCapacity: int.MaxValue);
        var supplier = SupplierTests.Supplier<SingleSupplier>(f, s =>
        {
            s._startItemsMaxAmount = int.MaxValue;
            s._levels = [new SupplierLevel(1f, int.MaxValue)];
        });
        f.Step();
        hands.SetCapacity(int.MaxValue - 1);

        f.Fill(hands, Burger, Burger);
        Assert.True(hands.CanTakeItem());
        Assert.True(storage.CanTakeItem());
        Assert.False(storage.IsFull());
        f.Seconds(2.6f);
        Assert.True(supplier.GetItemsAmount() >= 5, "it keeps producing");
    }

    [Fact]
    public void Zone_tells_subscribers_before_it_marks_the_player_inside()
    {
        var f = new ItemsFixture();
        var customer = f.Hands(isPlayer: false);
        var player = f.Hands(isPlayer: true);
        var zone = f.Zone();
        var seen = new List<(string who, bool playerInside)>();
        // The handlers record the zone's flag at the moment they are called. A player's entry
        // reads false and the exit true, because the event comes before the flag changes; a
        // subscriber should look at the hands it is passed.
        Action<SingleHands> onEnter = h => seen.Add(("in:" + h.GameObject.Name, zone.HasPlayerHands()));
        Action<SingleHands> onExit = h => seen.Add(("out:" + h.GameObject.Name, zone.HasPlayerHands()));
        zone.onHandsTriggerEnter += onEnter;
        zone.onHandsTriggerExit += onExit;

        zone.ReportEnter(customer.Collider);
        zone.ReportEnter(player.Collider);
        Assert.True(zone.HasPlayerHands());
        Assert.Same(player.Hands, zone.GetHands());
        zone.ReportExit(player.Collider);
        Assert.False(zone.HasPlayerHands());

        Assert.Equal([("in:Worker", false), ("in:Player", false), ("out:Player", true)], seen);

        // A collider without hands clears the latest contact and tells no one.
        var crate = new GameObject("Crate").AddComponent<BoxCollider>();
        zone.ReportEnter(crate);
        Assert.Null(zone.GetHands());
        Assert.Equal(3, seen.Count);

        // Removal works because the delegate was kept in a variable. The customer's new entry then
        // leaves the count at three.
        zone.onHandsTriggerEnter -= onEnter;
        zone.ReportEnter(customer.Collider);
        Assert.Equal(3, seen.Count);
    }
}
