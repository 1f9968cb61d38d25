using System.Numerics;
using MallStack.Content;
using MallStack.Content.Malls;
using MallStack.Engine.Core;
using MallStack.Game.Customers;
using MallStack.Game.Economy;
using MallStack.Game.Frame;
using MallStack.Game.Items;
using MallStack.Game.Tests.Content;
using Xunit.Abstractions;

namespace MallStack.Game.Tests.Customers;

/// <summary>
/// The first mall played only through the stick: one customer buys in the café and then in the
/// clothes shop, and the player brings the goods, mans the register and collects the money.
/// </summary>
public class FirstSalesTests(ITestOutputHelper output)
{
    private sealed class Run
    {
        public readonly World World = new(new Engine.Services.GameServices { Prefs = Content.FirstMallSaves.WithFirstRooms().WithoutEntrancePiles() });
        public readonly MallContext Ctx;

        public Run()
        {
            GameScenes.Register(World);
            World.Scenes.LoadScene(MallScene.BuildIndex);
            World.RunFrames(2);
            Ctx = MallScene.Last!;
            Ctx.PlayerMovement._isFirstInputTaken = true;
        }

        public Vector3 Player => Ctx.Player.Transform.Position;

        /// <summary>Steers with the stick through the given floor points (x, z); fails if the player gets stuck.</summary>
        public void WalkThrough(params Vector2[] points)
        {
            foreach (var p in points) StickWalk.To(World, Ctx, p);
        }

        public void Wait(float seconds) => World.RunSeconds(seconds);

        public void WaitUntil(Func<bool> done, float seconds, string what)
        {
            for (int i = 0; i < seconds * 60 && !done(); i++) World.Tick(1f / 60f);
            if (!done()) throw new InvalidOperationException($"{what} did not happen within {seconds} s");
        }
    }

    private static Vector2 P(float x, float z) => new(x, z);

    private static Vector2 Floor(Vector3 p) => new(p.X, p.Z);

    /// <summary>The floor point <paramref name="distance"/> in front of an object.</summary>
    private static Vector2 Front(Transform t, float distance) => Floor(t.Position + t.Forward * distance);

    [Fact]
    public void One_customer_buys_in_the_cafe_and_in_the_clothes_shop_and_the_wallet_rises_by_each_price()
    {
        var run = new Run();
        var ctx = run.Ctx;
        var flow = ctx.Customers!;
        var wallet = MoneyManager.Current!;
        var prices = flow._shopPrices;
        var cafe = (SingleCafeRoom)ctx.Slots[0].RoomOf(RoomType.BurgerCafe)!;
        var shop = (SingleClothesShopRoom)ctx.Slots[1].RoomOf(RoomType.ClothesShop)!;
        var grill = MallScene.LastItemStations!.Grill.Transform;
        var rack = MallScene.LastItemStations!.ShirtRack.Transform;
        var table = cafe.Tables.Single(t => t.IsActiveAndEnabled);
        var register = shop.GetCashRegister();
        var rail = shop._hangers.Single(h => h.IsActiveAndEnabled);
        var hands = ctx.PlayerHands;

        // Only the first customer comes: every later sale would blur the sums.
        flow._customersSpawnInterval = 1e6f;
        flow._spawnTimer = 1e6f;
        Assert.Equal(1, flow.ActiveCustomersAmount);
        var customer = flow.ActiveCustomers[0];
        Assert.Equal(0, wallet.GetMoneyAmount());

        // Burgers from the grill to the café table (the café's doorway is at (-6, 2.9), the grill at its
        // back wall), keeping clear of the piles by the entrance.
        run.Wait(10f);
        run.WalkThrough(P(-2.5f, 2.9f), P(-5f, 2.9f), P(-8f, 2.9f), P(-9f, 6.6f), P(-13.3f, 6.6f), Front(grill, 1.3f));
        run.Wait(2f);
        Assert.True(hands.GetItemsAmount() >= flow._burgerEatAmounts);
        run.WalkThrough(P(-9f, 6.6f), P(-8f, 3.6f), Front(table.Transform, 1.05f));
        run.Wait(2f);
        Assert.True(table.Storage.GetStorageItemsAmount() >= flow._burgerEatAmounts);
        output.WriteLine($"table holds {table.Storage.GetStorageItemsAmount()}, customer at {customer.Transform.Position} goal {customer.CurrentGoalType}");

        // Shirts from the rack to the rail, the rest of the burgers into the bin on the way.
        run.WalkThrough(P(-8f, 2.9f), P(-4f, 2.9f), P(-3.6f, 2.2f), P(-2.9f, 0.2f), P(-2.5f, -1.5f), Front(MallScene.LastItemStations!.TrashBin.Transform, 0.95f));
        run.Wait(1f);
        run.WalkThrough(P(0.5f, -1f), P(0f, 5.5f), P(3f, 5.5f), P(3f, 9.1f), P(8f, 9.1f), Front(rack, 1.15f));
        run.Wait(3f);
        Assert.Equal(ItemType.TShirt, hands.GetLastItemType());
        run.WalkThrough(Front(rail.Transform, 1.15f));
        run.Wait(2f);
        Assert.True(rail.HasItem());
        Assert.Equal(0, wallet.GetMoneyAmount());

        // The customer has sat down, eaten and paid onto the table's pile; the player collects it.
        run.WaitUntil(() => table.GetMoneyPile().ShownBills > 0 && wallet.BillsInFlight == 0, 60f, "the café payment");
        Assert.Equal(1, SalesTally.Current!.Sales);
        var tablePile = Floor(table.GetMoneyPile().Transform.Position);
        run.WalkThrough(P(8f, 9.1f), P(3f, 9.1f), P(-3f, 5f), P(-8f, 2.9f), P(-9f, 6.6f), P(-13.3f, 6.6f), tablePile);
        run.WaitUntil(() => wallet.BillsInFlight == 0 && table.GetMoneyPile().ShownBills == 0, 10f, "collecting the table's pile");
        run.Wait(1f);
        Assert.Equal(prices.BurgerEatPrice, wallet.GetMoneyAmount());

        // Over to the register, where the customer queues with its shirt; the player serves it.
        // Behind the register, where the cashier stands.
        var behind = Floor(register.Transform.Position - register.Transform.Forward * 0.9f);
        run.WalkThrough(P(-13.3f, 6.6f), P(-9f, 6.6f), P(-8f, 2.9f), P(-3f, 5f), P(3f, 9.1f), P(8f, 9.1f), P(behind.X + 0.6f, 7f), behind);
        run.WaitUntil(() => register.MoneyPile.ShownBills > 0 && wallet.BillsInFlight == 0, 90f, "the shop payment");
        Assert.False(customer._clothesItemTaken && customer.HasGoal && customer.CurrentGoalType == CustomerGoalType.ClothesShop);
        run.WalkThrough(P(behind.X + 0.6f, 7f), Floor(register.MoneyPile.Transform.Position));
        run.WaitUntil(() => wallet.BillsInFlight == 0 && register.MoneyPile.ShownBills == 0, 10f, "collecting the register's pile");
        run.Wait(1f);
        Assert.Equal(prices.BurgerEatPrice + prices.TShirtPrice, wallet.GetMoneyAmount());
        Assert.Equal(2, SalesTally.Current!.Sales);
    }
}
