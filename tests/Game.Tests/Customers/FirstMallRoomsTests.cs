using System.Numerics;
using MallStack.Content;
using MallStack.Content.Definitions;
using MallStack.Content.Malls;
using MallStack.Engine.Core;
using MallStack.Engine.Services;
using MallStack.Game.Customers;
using MallStack.Game.Frame;
using MallStack.Game.Tests.Content;

namespace MallStack.Game.Tests.Customers;

/// <summary>The first mall's slots as the scene builds them, with a café and a clothes shop built.</summary>
public class FirstMallRoomsTests
{
    [Fact]
    public void Every_slot_holds_a_room_of_every_kind_and_the_built_ones_stand_with_their_furniture_on_their_floor()
    {
        var world = new World(new GameServices { Prefs = FirstMallSaves.WithFirstRooms() });
        GameScenes.Register(world);
        world.Scenes.LoadScene(MallScene.BuildIndex);
        var ctx = MallScene.Last!;
        world.RunFrames(2);

        Assert.True(ctx.Slots.Count >= 4);
        var kinds = GameData.FirstMall.Kinds.All.Select(k => k.Kind).ToArray();
        foreach (var slot in ctx.Slots) Assert.Equal(kinds, slot.Rooms.Select(r => r.Type));
        var cafe = Assert.IsType<SingleCafeRoom>(ctx.Slots[0].RoomOf(RoomType.BurgerCafe));
        var shop = Assert.IsType<SingleClothesShopRoom>(ctx.Slots[1].RoomOf(RoomType.ClothesShop));
        var standing = ctx.Slots.SelectMany(s => s.Rooms).Where(r => r.Room.GameObject.ActiveSelf).Select(r => r.Room).ToList();
        Assert.Equal([cafe, shop], standing);
        Assert.All(standing, r => Assert.True(r.IsActivated));
        // Each slot's route point leads customers to whichever of its rooms stands.
        Assert.Contains(ctx.WalkPoints, p => p.HasRoom(cafe));
        Assert.Contains(ctx.WalkPoints, p => p.HasRoom(shop));

        // The tables the café's zones sell wait switched off and count once shown.
        var table = cafe.Tables.Single(t => t.IsActiveAndEnabled);
        Assert.Equal(3, cafe.Tables.Count);
        Assert.True(cafe.HasPlace());
        foreach (var chair in table._chairs) chair.SetTaken(true);
        Assert.False(cafe.HasPlace());
        foreach (var chair in table._chairs) chair.SetTaken(false);
        Assert.True(shop.HasPlace());   // an empty rail still has places to wait at
        Assert.True(shop.HasPlaceInQueue());

        // Every place a customer is sent to lies on the room's floor.
        var west = ctx.Areas.Single(a => a.Name == "ShopWestFront");
        var east = ctx.Areas.Single(a => a.Name == "ShopEastFront");
        foreach (var t in cafe.Tables)
        foreach (var chair in t._chairs)
        {
            AssertInside(west, chair.WalkGoalTransform.Position);
            AssertInside(west, chair.SitTransform.Position);
        }
        foreach (var hanger in shop._hangers)
        foreach (var spot in hanger._clientWaitPositions) AssertInside(east, spot.Transform.Position);
        foreach (var place in shop.GetCashRegister().Queue._queuePositions) AssertInside(east, place.Position);
        AssertInside(east, shop.GetCashRegister().GetWorkerPosition());
    }

    private static void AssertInside(MallArea area, Vector3 p)
    {
        Assert.True(p.X > area.Min.X + 0.3f && p.X < area.Max.X - 0.3f && p.Z > area.Min.Y + 0.3f && p.Z < area.Max.Y - 0.3f,
            $"{p} is not well inside {area.Name} ({area.Min}..{area.Max})");
    }
}
