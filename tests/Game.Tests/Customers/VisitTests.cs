/*
 * Plays whole visits from SetGoal to payment and checks places, stock, money and tally along the
 * way. Customer makes a priced, quick-eating visitor, Run alternates the customers' updates with
 * world steps, and PutOnTable supplies food at a chosen moment. The tests first let customers
 * arrive and wait, then add the missing thing (food, shirts or a player at the register) and check
 * what it sets off. Money is read after a further f.Seconds, when the customers have already
 * finished.
 */
using System.Numerics;
using MallStack.Game.Customers;
using MallStack.Game.Frame;
using MallStack.Game.Items;

namespace MallStack.Game.Tests.Customers;

/// <summary>Real customers (the game's template) visiting a café table and a shop in a small room fixture.</summary>
public class VisitTests
{
    /// <summary>
    /// The prices differ from one another, so a total shows which one was charged.
    /// </summary>
    private static readonly ShopPrices Prices = new() { BurgerEatPrice = 10, CoffeePrice = 8, TShirtPrice = 15, PantsPrice = 25 };

    private static SingleCustomer Customer(RoomsFixture f, Vector3 at)
    {
        // Eating times are shortened so that a meal fits well within the few seconds each Run
        // lasts.
        var c = CustomersFixture.NewCustomer(speed: 3f);
        c.Transform.Position = at;
        c.SetPrices(Prices);
        c._eatTime = 0.5f;
        c._eatDelayTime = 0.2f;
        f.Step();
        return c;
    }

    /// <summary>Frames as the customer flow runs them: the customer's step while it has a goal.</summary>
    private static void Run(RoomsFixture f, float seconds, params SingleCustomer[] customers)
    {
        int frames = (int)MathF.Round(seconds / RoomsFixture.Dt);
        for (int i = 0; i < frames; i++)
        {
            // The update comes before the world step, and HasGoal is asked again each frame, so a
            // customer that finishes midway gets no further updates.
            foreach (var c in customers)
                if (c.HasGoal) c.CustomUpdate();
            f.Step();
        }
    }

    private static void PutOnTable(RoomsFixture f, SingleCafeTable table, int count)
    {
        // The items are burgers for the coffee visits too; what is charged follows the goal type,
        // not the item on the table.
        for (int i = 0; i < count; i++) table.Storage._holdingItems.Add(f.Item(ItemType.Burger));
    }

    /// <summary>
    /// The chair is taken as soon as the goal is set, before the walk, and freed at the end. The
    /// price is per visit: two burgers are eaten, but 10 is paid, not 20, and the tally counts one
    /// sale.
    /// </summary>
    [Fact]
    public void A_cafe_customer_waits_for_food_eats_exactly_its_amount_and_pays_once()
    {
        var f = new RoomsFixture();
        var table = f.Table(chairs: 2, at: new Vector3(0, 0, 4));
        var customer = Customer(f, new Vector3(0, 0, 0));
        customer.SetGoal(table, CustomerGoalType.BurgerCafe, 2);
        var chair = customer._currentChair!;
        Assert.True(chair.IsTaken);

        Run(f, 4f, customer);
        Assert.True(customer._isSitting);                 // seated, waiting: the table is empty
        Assert.Equal(2, customer._eatGoalAmount);
        // Sitting and waiting reserves no money; the pile stays at 0 until there is something to
        // eat.
        Assert.Equal(0, table.GetMoneyPile()._reservedMoneyInPile);

        PutOnTable(f, table, 3);
        Run(f, 4f, customer);
        Assert.False(customer.HasGoal);
        Assert.Equal(CustomerGoalType.BurgerCafe, customer.CurrentGoalType);
        Assert.Equal(1, table.Storage.GetStorageItemsAmount());   // two eaten, one left for the next
        Assert.False(chair.IsTaken);
        Assert.False(customer._isSitting);
        Assert.True(customer._customerVisuals.BellyWeight > 0f);

        f.Seconds(2f);
        Assert.Equal(10, table.GetMoneyPile().SavedTotal);
        Assert.Equal((1, 10L), (f.Tally.Sales, f.Tally.MoneyEarned));
    }

    /// <summary>
    /// Two visits at the coffee price of 8 give the final 16, one payment for each customer.
    /// </summary>
    [Fact]
    public void Two_customers_at_one_table_share_its_food_and_a_coffee_ends_in_a_speed_boost()
    {
        var f = new RoomsFixture();
        var table = f.Table(chairs: 2, at: new Vector3(0, 0, 4));
        var a = Customer(f, new Vector3(-1, 0, 0));
        var b = Customer(f, new Vector3(1, 0, 0));
        a.SetGoal(table, CustomerGoalType.CoffeeCafe, 1);
        b.SetGoal(table, CustomerGoalType.CoffeeCafe, 1);
        Assert.NotSame(a._currentChair, b._currentChair);
        Run(f, 3f, a, b);

        // One coffee for two: one drinks it, the other's drinking time ends with nothing to take.
        PutOnTable(f, table, 1);
        Run(f, 2f, a, b);
        Assert.Equal(1, (a.HasGoal ? 1 : 0) + (b.HasGoal ? 1 : 0));
        // Either customer may get the single item, so the roles are read from the outcome instead
        // of being assumed.
        var done = a.HasGoal ? b : a;
        var waiting = a.HasGoal ? a : b;
        Assert.Equal(done._coffeeEffectSpeed, done.Agent.Speed);
        // The one who got nothing keeps its full amount to eat and stays, so the next item can
        // still serve it.
        Assert.Equal(1, waiting._eatGoalAmount);

        PutOnTable(f, table, 1);
        Run(f, 2f, a, b);
        Assert.False(waiting.HasGoal);
        f.Seconds(2f);
        Assert.Equal(16, table.GetMoneyPile().SavedTotal);
    }

    /// <summary>
    /// A shirt is taken only when the queue has room as well as the shelf having stock. Two queue
    /// places for three customers make that visible: the third stays at the shelf beside a shirt
    /// until the first has been served.
    /// </summary>
    [Fact]
    public void Shop_customers_wait_at_an_empty_shelf_queue_at_the_register_and_move_up_when_the_first_is_served()
    {
        var f = new RoomsFixture();
        var register = f.Register(places: 2, servingTime: 0.3f);
        var shelf = f.Shelf(spots: 3);
        shelf.Transform.Position = new Vector3(4, 0, 0);
        for (int i = 0; i < 3; i++) shelf._clientWaitPositions[i].Transform.Position = new Vector3(4, 0, -1 - i);
        var shop = f.Room<SingleClothesShopRoom>(RoomType.ClothesShop, r =>
        {
            r._hangers = [shelf];
            r._cashRegister = register;
        });
        var customers = new[] { Customer(f, new Vector3(6, 0, -2)), Customer(f, new Vector3(6, 0, -3)), Customer(f, new Vector3(6, 0, -4)) };
        foreach (var c in customers)
        {
            // A chance below zero keeps the wear roll from succeeding, so the purchase ends in a
            // bag, which is counted below.
            c._wearItemChance = -1f;
            c.SetGoal(shop, CustomerGoalType.ClothesShop);
        }
        // Standing places are claimed when the goal is set, so the shop is full before anyone has
        // walked.
        Assert.False(shop.HasPlace());   // three standing places, three customers
        Run(f, 3f, customers);
        Assert.All(customers, c => Assert.False(c._clothesItemTaken));

        // Three shirts, but two places in the queue: the third customer keeps waiting with its place.
        for (int i = 0; i < 3; i++) f.Stock(shelf);
        // The run is short so that the state is seen right after the shirts are taken, before
        // anyone could be served.
        Run(f, 0.1f, customers);
        var (first, second, third) = (customers[0], customers[1], customers[2]);
        Assert.True(first._clothesItemTaken && second._clothesItemTaken);
        Assert.False(third._clothesItemTaken);
        Assert.False(first._currentWaitPosition!.IsTaken);
        Assert.True(third._currentWaitPosition!.IsTaken);
        // The register holds the price of one shirt, 15, not the 30 for both customers in the
        // queue.
        Assert.Equal(15, register.Price);
        Assert.Equal(register.Queue._queuePositions[1].Position, second._currentWalkGoal);

        Run(f, 4f, customers);
        // The first customer may still be turning at this moment, so a turn in progress is
        // accepted as well as the finished one.
        Assert.True(first._isRotating || first.Transform.Rotation == register.GetQueueRotation());
        var player = f.AddHands(isPlayer: true);
        // Serving starts once the player's hands are reported at the register; during the 4 s
        // before that, the queue stands still.
        register._handsTrigger.ReportEnter(player.Collider);
        Run(f, 3f, customers);
        Assert.False(first.HasGoal);
        Assert.Single(first._customerVisuals.CollectedBags);
        // The second moved up to the serving place; the third took the shirt left as soon as a place freed.
        Assert.Equal(register.Queue._queuePositions[0].Position, second._currentWalkGoal);
        Assert.True(third._clothesItemTaken);

        Run(f, 8f, customers);
        Assert.All(customers, c => Assert.False(c.HasGoal));
        f.Seconds(2f);
        // Three shirts at 15 make 45, with one sale for each customer.
        Assert.Equal(45, register.MoneyPile.SavedTotal);
        Assert.Equal(3, f.Tally.Sales);
    }
}
