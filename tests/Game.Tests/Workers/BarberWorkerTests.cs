/*
 * Tests the barber worker in a simulated shop. The first test follows a whole job: fetch paint,
 * dye the seated customer, return to the waiting place with the paint left over. The second
 * isolates the choice of supplier, calling SelectSupplier directly with mixers that are stocked,
 * empty or switched off. Customers, rooms and workers come from shared fixtures, and progress is
 * made only by stepping the simulation.
 */
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Game.Frame;
using MallStack.Game.Items;
using MallStack.Game.Tests.Customers;
using MallStack.Game.Workers;

namespace MallStack.Game.Tests.Workers;

public class BarberWorkerTests
{
    /// <summary>
    /// Passed twice to the worker builder, and it is also the spot the barber must return to when
    /// no customer is left.
    /// </summary>
    private static readonly Vector3 WaitAt = new(3, 0, 0);

    [Fact]
    public void A_barber_fetches_paint_dyes_the_seated_customer_with_its_tools_out_then_waits_keeping_the_rest()
    {
        var (f, _, chair, customer) = BarberShopTests.SeatedCustomer();
        var shelfObj = new GameObject("PaintShelf");
        shelfObj.Transform.Position = new Vector3(-3, 0, 4);
        // This supplier does not spawn items, yet the barber must still be able to take blue paint
        // from it.
        var shelf = shelfObj.AddComponent(new SingleSupplier
        {
            _handsTrigger = new GameObject("PaintZone", shelfObj.Transform).AddComponent<SingleHandsTrigger>(),
            _itemSpawnParent = shelfObj.Transform,
            _itemType = ItemType.HairPaintBlue,
            _isSpawningObjects = false,
            _itemGiveDelay = 0.1f,
        });
        var scissors = new GameObject("Scissors");
        var barber = WorkerBuilder.Worker<SingleBarberWorker>(WaitAt, WaitAt, w =>
        {
            w._chairs = [chair];
            w._suppliers = [shelf];
            w._barbershopItems = [scissors];
        });
        // The tools must be hidden as soon as the worker is set up, even before it is bought.
        Assert.False(scissors.ActiveSelf);
        barber.BuyWorker();

        bool toolsOutWhileDyeing = false, stackShownWhileDyeing = false;
        // Ends when the customer leaves the chair. The limit of 1500 frames stops a stuck barber
        // from hanging the run, and the check after the loop then fails.
        for (int frame = 0; frame < 1500 && chair.HasCustomer; frame++)
        {
            BarberShopTests.Run(f, RoomsFixture.Dt, customer);
            if (!chair.IsServing) continue;
            // Both conditions must hold in the same frame, and one such frame is enough, because
            // the barber need not have its tools out for the whole service.
            toolsOutWhileDyeing |= scissors.ActiveSelf && barber._isAnimating;
            // Here a single frame is a failure: the carried stack must stay hidden for as long as
            // the chair is serving.
            stackShownWhileDyeing |= barber.Hands._handsHoldTransform.GameObject.ActiveSelf;
        }

        Assert.False(chair.HasCustomer);
        Assert.Equal(ItemType.HairPaintBlue, chair._currentItemType);
        Assert.True(toolsOutWhileDyeing);
        Assert.False(stackShownWhileDyeing);
        // Nobody left in a chair: back to its place with the paint it did not use.
        BarberShopTests.Run(f, 4f, customer);
        Assert.Equal(BarberWorkerGoal.Wait, barber.CurrentGoal);
        Assert.False(scissors.ActiveSelf);
        Assert.True(barber.Hands._handsHoldTransform.GameObject.ActiveSelf);
        // The barber filled its hands to capacity and dyeing one customer used one item, so the
        // rest must still be there.
        Assert.Equal(WorkerBuilder.StartCapacity - 1, barber.Hands.GetItemsAmount());
        Assert.True(WorkerBuilder.Flat(barber.Transform.Position, WaitAt) < 0.2f);
    }

    [Fact]
    public void A_barber_fetches_from_a_mixer_with_paint_never_from_an_empty_or_switched_off_one()
    {
        var f = new RoomsFixture();
        // Builds a mixer with an exact stock. The huge spawn delay keeps it from making paint of
        // its own during the test, so an empty one stays empty.
        SingleSupplier Mixer(ItemType paint, int stock, bool on)
        {
            var o = new GameObject(paint + "Mixer");
            var mixer = o.AddComponent(new SingleSupplier
            {
                _handsTrigger = new GameObject("Zone", o.Transform).AddComponent<SingleHandsTrigger>(),
                _itemSpawnParent = o.Transform,
                _itemType = paint,
                _isSpawningObjects = true,
                _itemSpawnDelay = 1e6f,
            });
            // Lets the mixer start before it is stocked, and before one of them is switched off.
            f.Step();
            for (int i = 0; i < stock; i++) mixer._currentItems.Add(f.Item(paint));
            o.SetActive(on);
            return mixer;
        }
        var empty = Mixer(ItemType.HairPaintYellow, 0, on: true);
        var stocked = Mixer(ItemType.HairPaintBlue, 2, on: true);
        var off = Mixer(ItemType.HairPaintRed, 2, on: false);
        var barber = WorkerBuilder.Worker<SingleBarberWorker>(WaitAt, WaitAt, w => w._suppliers = [empty, stocked, off]);
        f.Step();

        // The mixers are shuffled at every choice; the pick never lands on the wrong one.
        for (int i = 0; i < 20; i++)
        {
            barber.SelectSupplier();
            // Repeated 20 times because one lucky pick from a shuffled list would prove nothing.
            Assert.Same(stocked, barber._selectedSupplier);
        }
        stocked._currentItems.Clear();
        barber.SelectSupplier();
        // With no paint anywhere, either of the active mixers is accepted; only the switched-off
        // one, although it holds two items, is ruled out.
        Assert.NotSame(off, barber._selectedSupplier);
    }
}
