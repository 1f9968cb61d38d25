using MallStack.Content.Rooms;
using MallStack.Engine.Core;
using MallStack.Game.Customers;
using MallStack.Game.Frame;
using MallStack.Game.Workers;

namespace MallStack.Game.Tests.Workers;

/// <summary>The rooms' showcase run by the rooms' own hired workers instead of stand-in hands.</summary>
public class StaffShowcaseTests
{
    [Fact]
    public void Every_kind_of_worker_is_seen_at_work_within_a_minute_and_a_half()
    {
        var world = new World();
        RoomShowcaseScene.Register(world, null, RoomShowcaseScene.DefaultCustomers, staffed: true);
        world.Scenes.LoadScene(RoomShowcaseScene.BuildIndex);
        world.Tick(1f / 60f);
        var stockers = new List<RoomStocker>();
        world.FindAll(stockers, includeInactive: true);
        Assert.Empty(stockers);

        var staff = RoomShowcaseScene.LastStaff;
        // Each room's whole staff: a carrier in every café and shop, a cashier in every shop, the barber, the attendant.
        Assert.Equal((8, 5, 1, 1), (staff.Count(w => w is SingleMovingItemsWorker), staff.Count(w => w is SingleCashierWorker),
            staff.Count(w => w is SingleBarberWorker), staff.Count(w => w is SingleCinemaWorker)));
        var cinema = RoomShowcaseScene.LastRooms.OfType<SingleCinemaRoom>().Single();

        var carried = new int[staff.Count];
        var working = new bool[staff.Count];
        bool film = false;
        for (int frame = 0; frame < 60 * 90 && !(film && working.All(w => w)); frame++)
        {
            world.Tick(1f / 60f);
            film |= cinema.IsFilmGoing;
            for (int i = 0; i < staff.Count; i++)
            {
                working[i] |= staff[i] switch
                {
                    // An item left its hands at a shelf or table: nobody else stocks them here.
                    SingleMovingItemsWorker c => c.CurrentGoal == WorkerGoal.PutSupplies && c.Hands.GetItemsAmount() < carried[i],
                    SingleCashierWorker k => k._cashRegister.MoneyPile.SavedTotal > 0,
                    SingleBarberWorker b => b._isAnimating && b._selectedBarberChair!.HasCustomer,
                    SingleCinemaWorker a => a._cashRegister.MoneyPile.SavedTotal > 0,
                    _ => false,
                };
                carried[i] = staff[i].Hands.GetItemsAmount();
            }
        }

        var idle = new List<string>();
        for (int i = 0; i < staff.Count; i++)
            if (!working[i]) idle.Add(staff[i].Transform.Parent!.Parent!.GameObject.Name + "'s " + staff[i].GetType().Name);
        Assert.Empty(idle);
        Assert.True(film, "the cinema never ran a film");
    }
}
