/*
 * Follows a worker's hiring and upgrade through two runs linked only by a preference store. Build
 * makes the same worker and the same two zones for each run; the first run pays for both by
 * standing in them, the second enters neither. The hiring and level of the restored worker must
 * therefore come from the store.
 */
using System.Numerics;
using MallStack.Engine.Services;
using MallStack.Game.Economy;
using MallStack.Game.Tests.Economy;
using MallStack.Game.Workers;

namespace MallStack.Game.Tests.Workers;

public class WorkerZoneTests
{
    private static (SingleObjectBuyZone Hire, SingleUpgradeBuyZone Upgrade, SingleWorker Worker) Build(BuyZoneFixture f)
    {
        var worker = WorkerBuilder.Worker<SingleMovingItemsWorker>(new Vector3(4, 0, 4), new Vector3(4, 0, 4));
        // Both runs name their zones hire and upgrade, so the second finds what the first one
        // saved.
        var hire = f.AddZone<SingleObjectBuyZone>("hire", 20, setup: z =>
        {
            z._isWorkerBuyZone = true;
            z._worker = worker;
        });
        var upgrade = f.AddZone<SingleUpgradeBuyZone>("upgrade", 20, at: new Vector3(0, 0, 6), setup: z =>
        {
            z._isWorkerUpgradeZone = true;
            z._worker = worker;
            z._upgradeLevel = 2;
        });
        f.Show(hire);
        f.Show(upgrade);
        f.Start();
        return (hire, upgrade, worker);
    }

    [Fact]
    public void A_hired_and_upgraded_worker_comes_back_hired_at_its_level_after_a_restart()
    {
        var prefs = new MemoryPreferenceStore();
        // A wallet of 100 covers both zones at 20 each.
        var f = new BuyZoneFixture(prefs, wallet: 100);
        var (hire, upgrade, worker) = Build(f);
        Assert.False(worker.IsBought);

        f.Enter(hire);
        f.StepsUntilBought(hire);
        f.Leave(hire);
        Assert.True(worker.IsBought);
        f.Enter(upgrade);
        f.StepsUntilBought(upgrade);
        Assert.Equal(2, worker.CurrentLevel);
        // Level 2 is WorkerBuilder.Levels[2], with capacity 6 and speed 4; the restored worker
        // must show both again.
        Assert.Equal(6, worker.Hands.GetCurrentCapacity());
        f.Steps(60);
        Assert.True(worker.IsActive);

        var again = new BuyZoneFixture(prefs);
        var (_, _, restored) = Build(again);
        again.Steps(40);
        Assert.True(restored.IsBought);
        Assert.True(restored.IsActive);
        Assert.Equal(2, restored.CurrentLevel);
        Assert.Equal(4f, restored._navMeshAgent.Speed);
        Assert.Equal(6, restored.Hands.GetCurrentCapacity());
    }
}
