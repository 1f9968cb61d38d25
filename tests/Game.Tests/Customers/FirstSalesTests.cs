using System.Numerics;
using MallStack.Content;
using MallStack.Content.Malls;
using MallStack.Engine.Core;
using MallStack.Game.Customers;
using MallStack.Game.Economy;
using MallStack.Game.Frame;
using MallStack.Game.Items;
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
        public readonly World World = new();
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
            foreach (var p in points)
            {
                int frames = 0;
                while (Vector2.Distance(new Vector2(Player.X, Player.Z), p) > 0.25f)
                {
                    // The stick is read in the turning screen frame, so aim it through that frame.
                    var d = Vector2.Normalize(p - new Vector2(Player.X, Player.Z));
                    var frame = Ctx.PlayerMovement._cameraDirectionTransform!;
                    var world = new Vector3(d.X, 0, d.Y);
                    Ctx.Joystick.Direction = new Vector2(Vector3.Dot(world, frame.Right), Vector3.Dot(world, frame.Forward));
                    World.Tick(1f / 60f);
                    if (++frames > 60 * 8) throw new InvalidOperationException($"stuck at {Player} on the way to {p}");
                }
            }
            Ctx.Joystick.Direction = Vector2.Zero;
        }

        public void Wait(float seconds) => World.RunSeconds(seconds);

        public void WaitUntil(Func<bool> done, float seconds, string what)
        {
            for (int i = 0; i < seconds * 60 && !done(); i++) World.Tick(1f / 60f);
            if (!done()) throw new InvalidOperationException($"{what} did not happen within {seconds} s");
        }
    }

    private static Vector2 P(float x, float z) => new(x, z);

    [Fact]
    public void One_customer_buys_in_the_cafe_and_in_the_clothes_shop_and_the_wallet_rises_by_each_price()
    {
        var run = new Run();
        var ctx = run.Ctx;
        var flow = ctx.Customers!;
        var wallet = MoneyManager.Current!;
        var prices = flow._shopPrices;
        var cafe = (SingleCafeRoom)ctx.Rooms.Single(r => r.Type == RoomType.BurgerCafe);
        var shop = (SingleClothesShopRoom)ctx.Rooms.Single(r => r.Type == RoomType.ClothesShop);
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

        // Burgers from the grill to the café table, keeping clear of the piles by the entrance.
        run.Wait(10f);
        run.WalkThrough(P(0, 5.5f), P(-5f, 5.5f), P(-7f, 5.5f), P(-11.5f, 3.6f));
        run.Wait(2f);
        Assert.True(hands.GetItemsAmount() >= flow._burgerEatAmounts);
        run.WalkThrough(P(-9.2f, 7.65f));
        run.Wait(2f);
        Assert.True(table.Storage.GetStorageItemsAmount() >= flow._burgerEatAmounts);
        output.WriteLine($"table holds {table.Storage.GetStorageItemsAmount()}, customer at {customer.Transform.Position} goal {customer.CurrentGoalType}");

        // Shirts from the rack to the rail.
        run.WalkThrough(P(-7.3f, 3.75f));   // the rest of the burgers into the bin
        run.Wait(1f);
        run.WalkThrough(P(-7f, 5.5f), P(0, 5.5f), P(5f, 5.5f), P(7f, 5.2f), P(11.65f, 4.2f));
        run.Wait(3f);
        Assert.Equal(ItemType.TShirt, hands.GetLastItemType());
        run.WalkThrough(P(11.3f, 6.5f), P(11.75f, 9.4f));
        run.Wait(2f);
        Assert.True(rail.HasItem());
        Assert.Equal(0, wallet.GetMoneyAmount());

        // The customer has sat down, eaten and paid onto the table's pile; the player collects it.
        run.WaitUntil(() => table.GetMoneyPile().ShownBills > 0 && wallet.BillsInFlight == 0, 60f, "the café payment");
        Assert.Equal(1, SalesTally.Current!.Sales);
        run.WalkThrough(P(11.3f, 6.5f), P(7f, 5.2f), P(0, 5.5f), P(-5f, 5.5f), P(-7.6f, 7.6f), P(-7.6f, 9.9f), P(-9.2f, 9.9f));
        run.WaitUntil(() => wallet.BillsInFlight == 0 && table.GetMoneyPile().ShownBills == 0, 10f, "collecting the table's pile");
        run.Wait(1f);
        Assert.Equal(prices.BurgerEatPrice, wallet.GetMoneyAmount());

        // Over to the register, where the customer queues with its shirt; the player serves it.
        run.WalkThrough(P(-7.6f, 9.9f), P(-7.6f, 7.6f), P(-5f, 5.5f), P(0, 5.5f), P(5f, 5.5f), P(6.6f, 6.5f), P(6.6f, 7.6f), P(7.6f, 7.5f));
        run.WaitUntil(() => register.MoneyPile.ShownBills > 0 && wallet.BillsInFlight == 0, 90f, "the shop payment");
        Assert.False(customer._clothesItemTaken && customer.HasGoal && customer.CurrentGoalType == CustomerGoalType.ClothesShop);
        run.WalkThrough(P(8.9f, 7.45f), P(9.35f, 6.6f));
        run.WaitUntil(() => wallet.BillsInFlight == 0 && register.MoneyPile.ShownBills == 0, 10f, "collecting the register's pile");
        run.Wait(1f);
        Assert.Equal(prices.BurgerEatPrice + prices.TShirtPrice, wallet.GetMoneyAmount());
        Assert.Equal(2, SalesTally.Current!.Sales);
    }
}
