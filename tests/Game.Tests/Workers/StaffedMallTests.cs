/*
 * Runs the first mall from a store filled with finished purchases and checks that its staff earns
 * money with no help from the player. Bought writes the purchases, Load builds the mall from them,
 * and Worker picks the staff out of the rooms that stand. Purchases have to be in the store before
 * Load. Both tests then run minutes of game time in steps of 1/30 s, and compare the player's
 * position at the end with that at the start, to show that the sales were the staff's.
 */
using System.Numerics;
using MallStack.Content;
using MallStack.Content.Malls;
using MallStack.Engine.Core;
using MallStack.Engine.Services;
using MallStack.Game.Customers;
using MallStack.Game.Frame;
using MallStack.Game.Items;
using MallStack.Game.Tests.Content;
using MallStack.Game.Workers;
using Xunit.Abstractions;

namespace MallStack.Game.Tests.Workers;

/// <summary>The first mall with its café and clothes shop staffed from saved purchases, the player standing still.</summary>
public class StaffedMallTests(ITestOutputHelper output)
{
    /// <summary>
    /// Each joins a slot's save prefix and a room kind; adding a zone name and BuyZoneMoney or
    /// BuyZoneBought gives the full key.
    /// </summary>
    private const string Cafe = FirstMallSaves.WestFront + "BurgerCafe", Shop = FirstMallSaves.EastFront + "ClothesShop";

    private static void Bought(MemoryPreferenceStore prefs, string zone)
    {
        // Paid in full: a zone is restored from the money paid into it.
        prefs.SetInt(zone + "BuyZoneMoney", 100_000);
        prefs.SetInt(zone + "BuyZoneBought", 1);
    }

    private static (World World, MallContext Ctx) Load(MemoryPreferenceStore prefs)
    {
        var world = new World(new GameServices { Prefs = prefs });
        GameScenes.Register(world);
        world.Scenes.LoadScene(MallScene.BuildIndex);
        // Two frames pass before the mall is handed out, so that tests meet it running.
        // MallScene.Last is static and shared, so it is read right after loading.
        world.RunFrames(2);
        return (world, MallScene.Last!);
    }

    /// <summary>
    /// Looks through inactive objects too and tells rooms apart by the object two levels above the
    /// worker, so the room argument is the name without its Room ending. A worker missing from the
    /// standing room throws here, naming type and room, instead of failing later as a null.
    /// </summary>
    private static T Worker<T>(MallContext ctx, string room) where T : SingleWorker
    {
        foreach (var w in ctx.Root.GameObject.GetComponentsInChildren<T>(includeInactive: true))
        {
            // Every slot holds a room of each kind; the one standing is the one switched on.
            var roomRoot = w.Transform.Parent!.Parent!.GameObject;
            if (roomRoot.Name == room + "Room" && roomRoot.ActiveInHierarchy) return w;
        }
        throw new InvalidOperationException($"no {typeof(T).Name} in the {room}");
    }

    [Fact]
    public void The_cafe_and_the_shop_sell_on_their_staff_alone_while_the_player_stands_idle()
    {
        var prefs = FirstMallSaves.WithFirstRooms().WithoutEntrancePiles();
        Bought(prefs, Cafe + "Carrier");
        // This second purchase raises the café's carrier to level 1; the shop's carrier gets none
        // and stays at level 0.
        Bought(prefs, Cafe + "CarrierFaster");
        Bought(prefs, Shop + "Carrier");
        Bought(prefs, Shop + "Cashier");
        var (world, ctx) = Load(prefs);

        var cafeCarrier = Worker<SingleMovingItemsWorker>(ctx, "BurgerCafe");
        var shopCarrier = Worker<SingleMovingItemsWorker>(ctx, "ClothesShop");
        var cashier = Worker<SingleCashierWorker>(ctx, "ClothesShop");
        // Restored as bought, at the level paid for.
        Assert.Equal(1, cafeCarrier.CurrentLevel);
        // Level 1 comes from the mall's own data here: capacity 4 at speed 2.8, where
        // WorkerBuilder's level 1 has speed 3.
        Assert.Equal(4, cafeCarrier.Hands.GetCurrentCapacity());
        Assert.Equal(2.8f, cafeCarrier._navMeshAgent.Speed);
        Assert.Equal(0, shopCarrier.CurrentLevel);
        Assert.All([cafeCarrier, shopCarrier, (SingleWorker)cashier], w => Assert.True(w.IsBought && w.GameObject.ActiveInHierarchy));

        // The cashier takes its place behind the register, inside the shop, however close to the wall it is.
        world.RunSeconds(20f, 1f / 30f);
        var spot = cashier._cashRegister.GetWorkerPosition();
        Assert.True(Vector2.Distance(new Vector2(spot.X, spot.Z), new Vector2(cashier.Transform.Position.X, cashier.Transform.Position.Z)) < 0.2f,
            $"the cashier stands at {cashier.Transform.Position}, its place is {spot}");
        var tally = SalesTally.Current!;
        var start = ctx.Player.Transform.Position;
        var perMinute = new List<int>();
        // Taken after the first 20 s, so sales made while the staff walked to its places don't
        // count. Each minute keeps only the difference: a tally going from 5 to 12 adds 7.
        int last = tally.Sales;
        for (int minute = 0; minute < 10; minute++)
        {
            world.RunSeconds(60f, 1f / 30f);
            perMinute.Add(tally.Sales - last);
            last = tally.Sales;
        }
        output.WriteLine($"sales per minute: {string.Join(", ", perMinute)}; money {tally.MoneyEarned}");

        Assert.Equal(start, ctx.Player.Transform.Position);
        Assert.True(cashier._addedToCashRegister);
        // The sales count doesn't tell the rooms apart, so each is checked by its own money too:
        // the café by a pile at a table, the shop by its register's pile.
        var cafe = cafeCarrier.GetComponentInParent<SingleCafeRoom>()!;
        Assert.Contains(cafe._tables, t => t.GameObject.ActiveInHierarchy && t._moneyPile._reservedMoneyInPile > 0);
        // Sales go on in every minute, long after what the rooms held at the start is gone.
        Assert.All(perMinute, n => Assert.True(n >= 2, $"sales per minute: {string.Join(", ", perMinute)}"));
        var register = cashier._cashRegister;
        Assert.True(register.MoneyPile._reservedMoneyInPile > 0, "the shop's register took no money");
    }

    [Fact]
    public void The_barbershop_sells_on_its_hired_barber_and_the_cinema_on_its_attendant_alone()
    {
        var prefs = new MemoryPreferenceStore().WithoutEntrancePiles();
        FirstMallSaves.Built(prefs, FirstMallSaves.WestFront, 100, RoomType.Barbershop);
        FirstMallSaves.Built(prefs, FirstMallSaves.EastFront, 200, RoomType.Cinema);
        Bought(prefs, FirstMallSaves.WestFront + "Barbershop" + "SecondChair");
        Bought(prefs, FirstMallSaves.WestFront + "Barbershop" + "Barber");
        var (world, ctx) = Load(prefs);

        var barber = Worker<SingleBarberWorker>(ctx, "Barbershop");
        var attendant = Worker<SingleCinemaWorker>(ctx, "Cinema");
        Assert.True(barber.IsBought);
        // Nobody hires the attendant: it stands in the cinema from its opening.
        Assert.False(attendant.IsBought);
        Assert.True(attendant.GameObject.ActiveInHierarchy && attendant.IsActive);

        var start = ctx.Player.Transform.Position;
        // Latched with |= because these are passing states, sampled only once a second over 240 s;
        // once true, a flag stays true.
        bool toolsOut = false, attendantServed = false, attendantWaited = false;
        for (int second = 0; second < 240; second++)
        {
            world.RunSeconds(1f, 1f / 30f);
            toolsOut |= barber._isAnimating && barber._barbershopItems.All(t => t.ActiveSelf);
            // Between customers the attendant goes back to its place behind the counter, which it can reach.
            var wait = attendant._waitPosition.Position - attendant.Transform.Position;
            attendantServed |= attendant.CurrentGoal == CinemaWorkerGoal.ServeCustomers;
            // Waiting counts only after serving, so standing there from the opening doesn't pass.
            // No path means it has stopped, and 0.09 is the square of a 0.3 distance.
            attendantWaited |= attendantServed && attendant.CurrentGoal == CinemaWorkerGoal.Wait && !attendant._navMeshAgent.HasPath
                && wait.X * wait.X + wait.Z * wait.Z < 0.09f;
        }
        var shop = barber.GetComponentInParent<SingleBarberShopRoom>()!;
        var cinema = attendant.GetComponentInParent<SingleCinemaRoom>()!;
        Assert.Equal(start, ctx.Player.Transform.Position);
        Assert.True(toolsOut, "the barber never showed its tools while dyeing");
        Assert.True(attendantWaited, "the attendant never stood at its wait place after serving");
        // Money lying in a chair's pile and at the counter shows that customers paid, not just
        // that the staff moved.
        Assert.Contains(shop._barberChairs, c => c.GetMoneyPile()._reservedMoneyInPile > 0);
        Assert.True(cinema.GetCashRegister().MoneyPile._reservedMoneyInPile > 0, "the cinema's counter took no money");
    }
}
