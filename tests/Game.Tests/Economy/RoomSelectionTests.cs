/*
 * Tests how room types become available and how a bought slot turns into a room. The first test
 * works on the menu entries through the levels fixture; the others use Slots, which joins two buy
 * zones, their room pools and a room manager. There, paying for a zone only opens the choice of a
 * type, and BuildRoom then raises the chosen room and stores its type. A second Slots on the same
 * preference store acts as a restart and must rebuild its state from the saved keys.
 */
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Services;
using MallStack.Game.Customers;
using MallStack.Game.Economy;
using MallStack.Game.Frame;
using MallStack.Game.Tests.Progression;

namespace MallStack.Game.Tests.Economy;

/// <summary>Which types may be built, the menu's entries, and rooms built in slots and restored.</summary>
public class RoomSelectionTests
{
    [Fact]
    public void A_first_run_offers_the_cafe_and_the_open_types_and_an_unlock_refreshes_every_entry_at_once()
    {
        var f = new LevelsFixture(LevelsFixture.Table(10, 20));
        // The fixture's manager has no open-on-start types; a restart with one.
        f.Rooms._typesOpenOnStart = [RoomType.ClothesShop];
        // Called again so that the manager takes in the new list of open types. The café is not in
        // that list and is still expected to be open.
        f.Rooms.InitializeRoomSelectManager();
        var options = f.Hud._roomOptions;
        foreach (var o in options)
        {
            bool open = o.Type is RoomType.BurgerCafe or RoomType.ClothesShop;
            Assert.Equal(open, o.IsAvailable);
            Assert.Equal(open, o.RoomImage!.Enabled);
            if (!open) Assert.Equal("???", o.NameText!.Text);
        }
        var locked = options.First(o => o.Type == RoomType.SneakersShop);
        // Selecting a locked entry must leave it unselected.
        locked.SelectOption();
        Assert.False(locked.IsSelected);

        f.Rooms.UnlockType(RoomType.SneakersShop); // a level-up while the menu is closed
        Assert.True(locked.IsAvailable);
        Assert.NotEqual("???", locked.NameText!.Text);
        // The café, the clothes shop and the newly unlocked sneakers shop.
        Assert.Equal(3, options.Count(o => o.IsAvailable));
        f.Hud.ShowRoomSelectMenu();
        Assert.True(locked.NewImage!.ActiveSelf);
        // The unlock is saved under a key ending in the number of the enum value, so renumbering
        // RoomType would attach old saves to other types.
        Assert.Equal(1, f.Prefs.GetInt("roomType" + (int)RoomType.SneakersShop));
    }

    /// <summary>Two slots, each with a café and a coffee shop in its pool, and room selection without a menu.</summary>
    private sealed class Slots
    {
        public readonly BuyZoneFixture F;
        public readonly RoomSelectManager Rooms;
        public readonly SingleObjectBuyZone[] Zones = new SingleObjectBuyZone[2];
        public readonly SingleRoomPool[] Pools = new SingleRoomPool[2];
        public readonly GameObject[] Boards = new GameObject[2];

        public Slots(MemoryPreferenceStore? prefs = null)
        {
            // 1000 in the wallet covers both slots at 40 each.
            F = new BuyZoneFixture(prefs, wallet: 1000);
            Rooms = new GameObject("Rooms").AddComponent<RoomSelectManager>();
            for (int i = 0; i < 2; i++)
            {
                var slot = new GameObject("Slot" + i);
                slot.Transform.Position = new Vector3(i * 12, 0, 10);
                Pools[i] = slot.AddComponent<SingleRoomPool>();
                Pools[i]._rooms = [Prefab(slot, RoomType.BurgerCafe, i), Prefab(slot, RoomType.CoffeeShop, i)];
                Boards[i] = new GameObject("ComingSoon", slot.Transform);
                // A for loop shares one variable across its passes, so a lambda run after the loop
                // would read 2 and index past both arrays. The copy gives each setup its own slot
                // number.
                int n = i;
                Zones[i] = F.AddZone<SingleObjectBuyZone>("Slot" + i, 40, setup: z =>
                {
                    z._isRoomBuyZone = true;
                    z._roomPool = Pools[n];
                    z._removeObjects = [Boards[n]];
                    z._experiencePoints = 3;
                }, at: slot.Transform.Position);
            }
            F.Show(Zones[0]);
            F.Show(Zones[1]);
            // The constructor runs the start itself, so tests see the slots after loading; with a
            // used store, that means after the saved rooms are restored.
            F.Start();
        }

        /// <summary>
        /// Builds a real room object under the slot and leaves it inactive until its type is
        /// chosen. The save key joins slot and type, such as Slot0CoffeeShop, so the same type in
        /// two slots keeps separate saves.
        /// </summary>
        private static RoomPrefab Prefab(GameObject slot, RoomType type, int i)
        {
            var obj = new GameObject(type + "Room", slot.Transform);
            var room = obj.AddComponent(new SingleCafeRoom { Type = type, _saveParameter = "Slot" + i + type });
            obj.SetActive(false);
            return new RoomPrefab(type, room);
        }

        public SingleRoom Room(int slot, RoomType type) => Pools[slot].RoomOf(type)!;

        /// <summary>
        /// Pays for the slot and steps out of the zone, but chooses no type: the manager is still
        /// building afterwards, and BuildRoom has to follow.
        /// </summary>
        public void Buy(int slot)
        {
            F.Enter(Zones[slot]);
            F.StepsUntilBought(Zones[slot]);
            F.Leave(Zones[slot]);
        }
    }

    [Fact]
    public void Building_a_slot_stores_its_type_raises_the_room_and_only_the_first_of_a_type_is_the_first_room()
    {
        var prefs = new MemoryPreferenceStore();
        var s = new Slots(prefs);
        int onBuy = 0;
        // Subscribed before paying, so a call made too early, at payment, would show up in the
        // count.
        s.Zones[0].onBuy += () => onBuy++;

        s.Buy(0);
        Assert.True(s.Rooms.IsBuilding);
        // The player cannot walk while a type is being chosen.
        Assert.False(s.F.Movement._isPlayerMovmentEnabled);
        Assert.False(s.Room(0, RoomType.CoffeeShop).GameObject.ActiveSelf);

        s.Rooms.BuildRoom(RoomType.CoffeeShop);
        var first = s.Room(0, RoomType.CoffeeShop);
        Assert.True(first.GameObject.ActiveSelf && first._isFirstRoom);
        Assert.False(s.Room(0, RoomType.BurgerCafe).GameObject.ActiveSelf);
        // The type is stored as soon as it is chosen, before the room has finished rising.
        Assert.Equal((int)RoomType.CoffeeShop, prefs.GetInt("Slot0RoomType"));
        Assert.True(s.Rooms.IsBuildedEarlier(RoomType.CoffeeShop));
        Assert.False(s.Zones[0].IsEnabled && s.Zones[0]._handsTrigger!.GameObject.ActiveSelf);
        // The zone's purchase is over when the room has risen, not when it was paid.
        Assert.Equal(0, onBuy);
        s.F.Steps(200);
        Assert.True(first.IsActivated);
        Assert.Equal(1, onBuy);
        Assert.False(s.Boards[0].ActiveSelf);

        // The second slot gets the same type on purpose: the room must not count as the first of
        // its kind, and its saved amount multiplier must be higher than that of the first.
        s.Buy(1);
        s.Rooms.BuildRoom(RoomType.CoffeeShop);
        Assert.False(s.Room(1, RoomType.CoffeeShop)._isFirstRoom);
        Assert.True(s.Room(1, RoomType.CoffeeShop).GetSavedAmountMultiplier() > first.GetSavedAmountMultiplier());

        // A restart finds each slot with its stored type standing and open, without a show.
        var again = new Slots(prefs);
        // Nothing is bought or built on this second set; its state comes from the store and its
        // own start.
        Assert.True(again.Zones[0].IsBought && again.Zones[1].IsBought);
        Assert.False(again.Rooms.IsBuilding);
        foreach (int i in new[] { 0, 1 })
        {
            Assert.True(again.Room(i, RoomType.CoffeeShop).IsActivated);
            Assert.False(again.Room(i, RoomType.BurgerCafe).GameObject.ActiveSelf);
            Assert.False(again.Boards[i].ActiveSelf);
            Assert.False(again.Zones[i]._handsTrigger!.GameObject.ActiveSelf);
        }
    }

    /// <summary>
    /// The payment and the chosen type are saved separately. A run that ends between the two leaves
    /// a bought zone with no type key, and the next start must open the choice again without
    /// guessing a type.
    /// </summary>
    [Fact]
    public void A_slot_paid_in_a_run_that_ended_before_a_type_was_chosen_asks_again()
    {
        var prefs = new MemoryPreferenceStore();
        var s = new Slots(prefs);
        s.Buy(0);
        Assert.True(s.Rooms.IsBuilding);

        var again = new Slots(prefs);
        Assert.True(again.Zones[0].IsBought);
        Assert.True(again.Rooms.IsBuilding);
        Assert.False(again.Room(0, RoomType.BurgerCafe).GameObject.ActiveSelf);
        // The board stays up while the slot has no room.
        Assert.True(again.Boards[0].ActiveSelf);
        again.Rooms.BuildRoom(RoomType.BurgerCafe);
        Assert.True(again.Room(0, RoomType.BurgerCafe).GameObject.ActiveSelf);
        // The café's number is 0, so the value alone cannot show that a choice was stored; the
        // check that the key exists does.
        Assert.Equal(0, prefs.GetInt("Slot0RoomType"));
        Assert.True(prefs.HasKey("Slot0RoomType"));
    }
}
