using MallStack.Content.Items;
using MallStack.Engine.Core;
using MallStack.Game.Customers;
using MallStack.Game.Frame;
using MallStack.Game.Items;

namespace MallStack.Game.Tests.Items;

public class ItemPoolWarmUpTests
{
    [Fact]
    public void The_pool_is_made_as_large_as_one_full_room_of_every_type_whatever_count_is_listed()
    {
        // A console shop's press (8, 10 at its top level) and its factory's tray (12), a second
        // shop taking motherboards (a tray of 12), a second console shop in another slot (its pool
        // room, never both standing as the same type), and the player's six-handed carry.
        var f = new ItemsFixture();
        Room(RoomType.MintendoShop, press: true);
        Room(RoomType.GamestationShop, press: false);
        Room(RoomType.MintendoShop, press: true);
        var player = new GameObject("Player");
        player.SetActive(false);
        var hands = player.AddComponent<SingleHands>();
        hands._isPlayerHands = true;
        hands._startHandsCapacity = 6;
        new GameObject("WarmUp").AddComponent<ItemPoolWarmUp>()._items = [(ItemType.MotherBoard, 1), (ItemType.Burger, 5)];

        f.Step();

        Assert.Equal(10 + 12 + 12 + 6, f.Pool.GetIdleCount(ItemType.MotherBoard));
        Assert.Equal(5, f.Pool.GetIdleCount(ItemType.Burger)); // no room deals in it: the listed count stands
    }

    private static void Room(RoomType type, bool press)
    {
        var room = new GameObject(type + "Room");
        room.SetActive(false);
        room.AddComponent<SingleRoom>().Type = type;
        if (press)
        {
            var supplier = new GameObject("Press", room.Transform).AddComponent<SingleSupplier>();
            supplier._itemType = ItemType.MotherBoard;
            supplier._startItemsMaxAmount = 8;
            supplier._levels = [new SupplierLevel(1f, 8), new SupplierLevel(1f, 10)];
        }
        var tray = new GameObject("Tray", room.Transform).AddComponent<SingleStorage>();
        tray._holdType = ItemType.MotherBoard;
        tray._hasLimit = true;
        tray._maxCapacity = 12;
    }
}
