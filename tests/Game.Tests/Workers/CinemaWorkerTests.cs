/*
 * Plays one whole serving round of an attendant nobody hired, from the first viewer in line to an
 * empty counter. CinemaTests.Build makes the cinema and Counter makes its two item suppliers; the
 * worker gets both, together with the register, through WorkerBuilder's setup callback. The test
 * then steps frame by frame, logging goal changes, and afterwards checks that the attendant has
 * gone back to its waiting place.
 */
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Game.Customers;
using MallStack.Game.Frame;
using MallStack.Game.Items;
using MallStack.Game.Tests.Customers;
using MallStack.Game.Workers;

namespace MallStack.Game.Tests.Workers;

public class CinemaWorkerTests
{
    private static SingleSupplier Counter(ItemType type, Vector3 at)
    {
        var obj = new GameObject(type + "Counter");
        obj.Transform.Position = at;
        return obj.AddComponent(new SingleSupplier
        {
            _handsTrigger = new GameObject("Zone", obj.Transform).AddComponent<SingleHandsTrigger>(),
            _itemSpawnParent = obj.Transform,
            _itemType = type,
            _isSpawningObjects = false,
            _itemGiveDelay = 0.1f,
        });
    }

    [Fact]
    public void The_attendant_works_unhired_fetching_what_the_front_viewer_wants_and_serving_until_the_line_is_empty()
    {
        var c = CinemaTests.Build(seats: 2, shown: 2);
        var drinks = Counter(ItemType.CinemaDrink, new Vector3(-3, 0, -2));
        var popcorn = Counter(ItemType.Popcorn, new Vector3(3, 0, -2));
        var waitAt = new Vector3(0, 0, -3);
        var attendant = WorkerBuilder.Worker<SingleCinemaWorker>(waitAt, waitAt, w =>
        {
            w._cashRegister = c.Register;
            w._suppliers = [drinks, popcorn];
        });
        var viewers = new List<SingleCustomer> { CinemaTests.Customer(c, 2), CinemaTests.Customer(c, 4) };

        var goals = new List<CinemaWorkerGoal>();
        // Ends as soon as both viewers are seated; the 1000 passes only bound a run that gets
        // stuck, which the seat assertion below then reports.
        for (int i = 0; i < 1000 && !viewers.TrueForAll(v => v._isSitInChair); i++)
        {
            CinemaTests.Run(c.F, RoomsFixture.Dt, viewers);
            // Logs a goal only when it differs from the last one, so Wait, Wait, GetItem is kept
            // as Wait, GetItem.
            if (goals.Count == 0 || goals[^1] != attendant.CurrentGoal) goals.Add(attendant.CurrentGoal);
        }

        Assert.False(attendant.IsBought);
        Assert.True(viewers.TrueForAll(v => v._isSitInChair));
        Assert.Contains(CinemaWorkerGoal.GetItem, goals);
        Assert.Contains(CinemaWorkerGoal.ServeCustomers, goals);
        Assert.False(attendant.Hands.HasItem(ItemType.CinemaDrink));
        // Nobody in line: it goes back to its place and lets go of the counter.
        CinemaTests.Run(c.F, 3f, viewers);
        Assert.Equal(CinemaWorkerGoal.Wait, attendant.CurrentGoal);
        Assert.False(c.Register._hasWorkerHands);
        Assert.True(WorkerBuilder.Flat(attendant.Transform.Position, waitAt) < 0.2f);
    }
}
