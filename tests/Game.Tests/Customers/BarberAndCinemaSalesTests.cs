using System.Numerics;
using MallStack.Content;
using MallStack.Content.Definitions;
using MallStack.Content.Malls;
using MallStack.Engine.Core;
using MallStack.Game.Customers;
using MallStack.Game.Economy;
using MallStack.Game.Frame;
using MallStack.Game.Items;
using MallStack.Game.Tests.Content;

namespace MallStack.Game.Tests.Customers;

/// <summary>
/// The first mall with a barbershop and a cinema in its front slots, played only through the
/// stick: one customer is dyed and pays, then queues for popcorn, pays and takes a seat.
/// </summary>
public class BarberAndCinemaSalesTests
{
    private sealed class Run
    {
        public readonly World World;
        public readonly MallContext Ctx;

        public Run()
        {
            var prefs = new Engine.Services.MemoryPreferenceStore();
            FirstMallSaves.Built(prefs, FirstMallSaves.WestFront, 100, RoomType.Barbershop);
            FirstMallSaves.Built(prefs, FirstMallSaves.EastFront, 200, RoomType.Cinema);
            World = new World(new Engine.Services.GameServices { Prefs = prefs.WithoutEntrancePiles() });
            GameScenes.Register(World);
            World.Scenes.LoadScene(MallScene.BuildIndex);
            World.RunFrames(2);
            Ctx = MallScene.Last!;
            Ctx.PlayerMovement._isFirstInputTaken = true;
        }

        public Vector3 Player => Ctx.Player.Transform.Position;

        /// <summary>Steers with the stick through the given points of a room's floor; fails if the player gets stuck.</summary>
        public void WalkThrough(Transform room, params Vector2[] points)
        {
            foreach (var local in points)
            {
                var w = room.TransformPoint(new Vector3(local.X, 0, local.Y));
                var p = new Vector2(w.X, w.Z);
                StickWalk.To(World, Ctx, p, $"{local} of {room.GameObject.Name}");
            }
        }

        public void WaitUntil(Func<bool> done, float seconds, string what)
        {
            for (int i = 0; i < seconds * 60 && !done(); i++) World.Tick(1f / 60f);
            if (!done()) throw new InvalidOperationException($"{what} did not happen within {seconds} s");
        }
    }

    private static Vector2 P(float x, float z) => new(x, z);

    [Fact]
    public void A_customer_is_dyed_with_the_paint_the_player_brings_then_buys_popcorn_and_sits_down()
    {
        var run = new Run();
        var ctx = run.Ctx;
        var flow = ctx.Customers!;
        var wallet = MoneyManager.Current!;
        var prices = flow._shopPrices;
        var barber = (SingleBarberShopRoom)ctx.Slots[0].RoomOf(RoomType.Barbershop)!;
        var cinema = (SingleCinemaRoom)ctx.Slots[1].RoomOf(RoomType.Cinema)!;
        var hands = ctx.PlayerHands;
        flow._customersSpawnInterval = 1e6f;
        flow._spawnTimer = 1e6f;
        var customer = flow.ActiveCustomers[0];
        var chair = barber._barberChairs.Single(c => c.IsActiveAndEnabled);
        var b = barber.Transform;

        // Yellow paint from the mixer by the back wall, then to the chair's spot behind the customer.
        run.WalkThrough(ctx.Root, P(-4f, 1.5f), P(-5f, 2.9f));
        run.WalkThrough(b, P(-3.1f, -6f), P(-3.1f, -3.5f), P(-3.15f, 2.9f));
        run.WaitUntil(() => hands.GetItemsAmount() >= 2, 10f, "picking up paint");
        run.WalkThrough(b, P(0f, 0f), P(2.9f, -3f));
        run.WaitUntil(() => customer._currentColor == ColorType.Yellow, 60f, "the dye");
        Assert.Contains(customer._customerVisuals._yellowHaircutObjects, o => o.ActiveSelf);
        Assert.Equal(1, hands.GetItemsAmount());
        run.WaitUntil(() => customer.CurrentGoalType != CustomerGoalType.BarberShop, 10f, "the barber payment");
        Assert.Equal(1, SalesTally.Current!.Sales);
        run.WalkThrough(b, P(2.2f, -4.05f), P(3.2f, -4.05f));
        run.WaitUntil(() => wallet.GetMoneyAmount() == prices.BarberPrice && chair.GetMoneyPile().ShownBills == 0, 10f, "collecting the chair's pile");

        // The paint left goes into the bin on the way; popcorn from the machine to the counter.
        run.WalkThrough(b, P(-3.1f, -3.5f), P(-3.1f, -6f));
        run.WalkThrough(ctx.Root, P(-2.5f, -1.5f));
        var bin = MallScene.LastItemStations!.TrashBin.Transform;
        var atBin = bin.Position + bin.Forward * 0.95f;
        run.WalkThrough(ctx.Root, P(atBin.X, atBin.Z));
        run.WaitUntil(() => !hands.HasItem(), 5f, "emptying the hands");
        var c = cinema.Transform;
        run.WalkThrough(ctx.Root, P(0.5f, -1f), P(0f, 5.5f), P(3f, 5.5f), P(3f, 9.1f));
        run.WalkThrough(c, P(-3.1f, -6f), P(-3.1f, -3.5f), P(-2f, -2.5f), P(-2f, 3.05f), P(-3.25f, 3.05f));
        run.WaitUntil(() => hands.GetItemsAmount() >= 1, 10f, "picking up popcorn");
        Assert.True(hands.HasItem(ItemType.Popcorn));
        run.WalkThrough(c, P(-2f, 2f), P(-2f, -2.5f), P(-2.7f, -3f), P(-2.7f, -4.45f), P(-1.4f, -4.45f));
        var register = cinema.GetCashRegister();
        run.WaitUntil(() => SalesTally.Current!.Sales == 2, 90f, "the popcorn payment");
        run.WaitUntil(() => customer._isSitInChair, 20f, "the customer sitting down");
        Assert.False(cinema.IsFilmGoing);   // one viewer, four seats
        run.WalkThrough(c, P(-0.2f, -4.45f), P(0.2f, -3.6f));
        // Each pile pays out whole bills; what is short of a bill waits there for the next sale.
        int bill = GameData.FirstMall.Money.BillWorth;
        run.WaitUntil(() => wallet.GetMoneyAmount() == prices.BarberPrice / bill * bill + prices.PocornPrice / bill * bill
            && register.MoneyPile.ShownBills == 0, 10f, "collecting the counter's pile");
        Assert.Equal(prices.BarberPrice + prices.PocornPrice, SalesTally.Current!.MoneyEarned);
    }
}
