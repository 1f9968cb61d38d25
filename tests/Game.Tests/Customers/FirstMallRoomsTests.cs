using System.Numerics;
using MallStack.Content;
using MallStack.Content.Malls;
using MallStack.Engine.Core;
using MallStack.Game.Customers;
using MallStack.Game.Frame;

namespace MallStack.Game.Tests.Customers;

/// <summary>The first mall's café and clothes shop as the scene builds them.</summary>
public class FirstMallRoomsTests
{
    [Fact]
    public void The_cafe_and_the_clothes_shop_are_open_from_the_start_with_their_furniture_and_piles()
    {
        var world = new World();
        GameScenes.Register(world);
        world.Scenes.LoadScene(MallScene.BuildIndex);
        var ctx = MallScene.Last!;
        world.RunFrames(2);

        var cafe = Assert.IsType<SingleCafeRoom>(ctx.Rooms.Single(r => r.Type == RoomType.BurgerCafe));
        var shop = Assert.IsType<SingleClothesShopRoom>(ctx.Rooms.Single(r => r.Type == RoomType.ClothesShop));
        Assert.All(ctx.Rooms, r => Assert.True(r.IsActivated));
        Assert.Equal(("FirstMallBurgerCafe", "FirstMallClothesShop"), (cafe._saveParameter, shop._saveParameter));

        // The table a buy zone adds waits switched off in the café and counts once it is shown.
        Assert.Equal(2, cafe.Tables.Count);
        var table = cafe.Tables.Single(t => t.IsActiveAndEnabled);
        var bought = cafe.Tables.Single(t => !t.IsActiveAndEnabled);
        Assert.True(cafe.HasPlace());
        foreach (var chair in table._chairs) chair.SetTaken(true);
        Assert.False(cafe.HasPlace());
        bought.Transform.Parent!.GameObject.SetActive(true);
        Assert.True(cafe.HasPlace());
        Assert.Same(bought, cafe.GetFreeTable());
        foreach (var chair in table._chairs) chair.SetTaken(false);
        Assert.True(shop.HasPlace());   // an empty rail still has places to wait at
        Assert.True(shop.HasPlaceInQueue());
        Assert.Equal(2, shop._hangers.Length);

        // Every place a customer is sent to lies on the room's floor.
        var west = ctx.Areas.Single(a => a.Name == "ShopWestFront");
        var east = ctx.Areas.Single(a => a.Name == "ShopEastFront");
        foreach (var chair in table._chairs)
        {
            AssertInside(west, chair.WalkGoalTransform.Position);
            AssertInside(west, chair.SitTransform.Position);
        }
        AssertInside(west, table.GetMoneyPile().Transform.Position);
        foreach (var hanger in shop._hangers)
        foreach (var spot in hanger._clientWaitPositions) AssertInside(east, spot.Transform.Position);
        foreach (var place in shop.GetCashRegister().Queue._queuePositions) AssertInside(east, place.Position);
        AssertInside(east, shop.GetCashRegister().GetWorkerPosition());
        AssertInside(east, shop.GetCashRegister().MoneyPile.Transform.Position);
        Assert.Contains(table.GetMoneyPile(), ctx.MoneyPiles);
    }

    private static void AssertInside(MallArea area, Vector3 p)
    {
        Assert.True(p.X > area.Min.X + 0.3f && p.X < area.Max.X - 0.3f && p.Z > area.Min.Y + 0.3f && p.Z < area.Max.Y - 0.3f,
            $"{p} is not well inside {area.Name} ({area.Min}..{area.Max})");
    }
}
