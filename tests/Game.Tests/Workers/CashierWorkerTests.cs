/*
 * Follows a cashier from waiting at a closed register to serving a queue, and measures how long a
 * sale takes with a worker in charge. The register is given two different serving times, so the
 * measured interval shows which one was used. Deactivating the register's object is what closes
 * it.
 */
using System.Numerics;
using MallStack.Game.Frame;
using MallStack.Game.Tests.Customers;
using MallStack.Game.Workers;
using static MallStack.Game.Frame.ItemType;

namespace MallStack.Game.Tests.Workers;

public class CashierWorkerTests
{
    [Fact]
    public void A_cashier_waits_for_a_closed_register_then_mans_it_and_serves_at_the_worker_serving_time()
    {
        var f = new RoomsFixture();
        var register = f.Register(servingTime: 0.2f, workerServingTime: 1f);
        register.GameObject.SetActive(false);
        var cashier = WorkerBuilder.Worker<SingleCashierWorker>(new Vector3(3, 0, -3), new Vector3(3, 0, -3), w => w._cashRegister = register);
        cashier.BuyWorker();
        f.Seconds(2f);
        Assert.Equal(CashierWorkerGoal.Wait, cashier.CurrentGoal);
        // Exact equality is meant: the cashier must not have taken a single step toward the closed
        // register.
        Assert.Equal(new Vector3(3, 0, -3), cashier.Transform.Position);

        register.GameObject.SetActive(true);
        var first = f.Customer(holding: TShirt);
        var second = f.Customer(holding: TShirt);
        // Called for its effect, not its result: asking for a position puts the customer in the
        // queue, so the order of these calls decides who is served first.
        register.GetQueuePosition(first);
        register.GetQueuePosition(second);
        // One counter runs through all three loops, so their limits apply to the total number of
        // frames and not to each wait.
        int frames = 0;
        while (!cashier._addedToCashRegister && frames++ < 500) f.Step();
        Assert.True(WorkerBuilder.Flat(cashier.Transform.Position, register.GetWorkerPosition()) < 0.2f);

        // A sale's show takes 2 s (the item into the bag, the bag, the pause after it); then the cashier's
        // 1 s, where the player would take 0.2 s.
        while (first.Served == 0 && frames++ < 1000) f.Step();
        int firstServed = frames;
        while (second.Served == 0 && frames++ < 1000) f.Step();
        // Measured from one sale to the next, so the cashier's walk is left out. The expected time
        // is 2 + 1 = 3 s, with a little room for whole frames; the player's serving time would
        // give about 2.2 s.
        Assert.InRange((frames - firstServed) * RoomsFixture.Dt, 2.95f, 3.1f);
        Assert.Equal(CashierWorkerGoal.ServeCustomers, cashier.CurrentGoal);
    }
}
