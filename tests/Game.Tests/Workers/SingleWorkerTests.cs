/*
 * Checks what hiring, levels and turning do to a worker, apart from any work. Each test makes an
 * ItemsFixture first, because WorkerBuilder takes no world and builds into the one in use, then
 * reads the worker's agent, hands or activity. SingleWorker and SingleMovingItemsWorker both
 * appear since they differ before being hired: the first has its agent switched off, the second
 * keeps it on.
 */
using System.Numerics;
using MallStack.Engine.Math;
using MallStack.Game.Tests.Items;
using MallStack.Game.Workers;

namespace MallStack.Game.Tests.Workers;

public class SingleWorkerTests
{
    /// <summary>
    /// SetLevel(3) then SetLevel(2) stays at 3 with speed 5 and capacity 8, and SetLevel(0) keeps
    /// the editor's 2 and 3 instead of entry zero's 99.
    /// </summary>
    public static TheoryData<int[], int, float, int> LevelSequences => new()
    {
        // levels applied in order, expected level, walk speed, hands capacity
        { new[] { 0 }, 0, WorkerBuilder.EditorSpeed, WorkerBuilder.StartCapacity },
        { new[] { 2 }, 2, 4f, 6 },
        { new[] { 3, 2 }, 3, 5f, 8 },
        { new[] { 1, 1 }, 1, 3f, 4 },
        { new[] { 1, 3 }, 3, 5f, 8 },
    };

    [Theory]
    [MemberData(nameof(LevelSequences))]
    public void Levels_only_rise_and_entry_zero_is_never_applied(int[] applied, int level, float speed, int capacity)
    {
        var f = new ItemsFixture();
        var worker = WorkerBuilder.Worker<SingleWorker>(Vector3.Zero, Vector3.Zero);
        foreach (int l in applied) worker.SetLevel(l);

        Assert.Equal(level, worker.CurrentLevel);
        Assert.Equal(speed, worker._navMeshAgent.Speed);
        Assert.Equal(capacity, worker.Hands.GetCurrentCapacity());
    }

    [Fact]
    public void A_plain_worker_starts_switched_off_and_works_half_a_second_after_it_is_hired()
    {
        var f = new ItemsFixture();
        var worker = WorkerBuilder.Worker<SingleWorker>(Vector3.Zero, Vector3.Zero);
        f.Seconds(1f);
        Assert.False(worker._navMeshAgent.Enabled);
        Assert.False(worker.IsActive);

        worker.BuyWorker();
        // 0.4 s falls short of the half-second delay and the further 0.2 s passes it, so the start
        // is pinned between 0.4 and 0.6 s.
        f.Seconds(0.4f);
        Assert.False(worker.IsActive);
        f.Seconds(0.2f);
        Assert.True(worker._navMeshAgent.Enabled);
        Assert.True(worker.IsActive);
    }

    [Fact]
    public void A_carrier_keeps_its_agent_and_stays_idle_until_hired()
    {
        var f = new ItemsFixture();
        var worker = WorkerBuilder.Worker<SingleMovingItemsWorker>(Vector3.Zero, new Vector3(5, 0, 0));
        f.Seconds(1f);
        Assert.True(worker._navMeshAgent.Enabled);
        Assert.False(worker.IsActive);
        Assert.Equal(Vector3.Zero, worker.Transform.Position);

        worker.BuyWorker();
        f.Step(2);
        Assert.True(worker.IsActive);
        // Five units at speed 2 take about 2.5 s, so 4 s leaves time to arrive and come to rest.
        f.Seconds(4f);
        Assert.True(WorkerBuilder.Flat(worker.Transform.Position, new Vector3(5, 0, 0)) < 0.2f);
        Assert.Equal(0f, worker._animator!.GetFloat("Speed"));
    }

    [Fact]
    public void A_standing_worker_turns_to_its_goal_rotation_a_fixed_step_per_frame()
    {
        var f = new ItemsFixture();
        var worker = WorkerBuilder.Worker<SingleMovingItemsWorker>(Vector3.Zero, Vector3.Zero, w => w._rotationSpeed = 10f);
        var goal = MathX.Euler(0, 90, 0);
        worker.RotateWorker(goal);
        // Ten degrees a frame: four frames leave 50 of the 90, and ten more would cover 100, so
        // the turn must stop at the goal.
        f.Step(4);
        Assert.InRange(MathX.Angle(worker.Transform.Rotation, goal), 49f, 51f);
        f.Step(10);
        Assert.InRange(MathX.Angle(worker.Transform.Rotation, goal), 0f, 0.1f);
        Assert.False(worker._isRotating);
    }
}
