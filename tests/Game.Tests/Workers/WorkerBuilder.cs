/*
 * Builds a ready-made worker of a chosen type for the tests, with agent, animator, hands, progress
 * bar and waiting place already wired. Worker assembles the object inside ItemsFixture.Build and
 * runs the caller's setup last, so setup can override the defaults set before it. The constants
 * and Levels are numbers the tests expect back; some tests write them out, so a change here has to
 * be carried over there.
 */
using System.Numerics;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.Navigation;
using MallStack.Game.Items;
using MallStack.Game.Tests.Items;
using MallStack.Game.Workers;

namespace MallStack.Game.Tests.Workers;

/// <summary>Workers as a template builds them, in whatever world the test runs (no walkable area: agents walk straight).</summary>
internal static class WorkerBuilder
{
    /// <summary>
    /// This speed and the capacity below are what a worker shows until a level of 1 or more is
    /// applied.
    /// </summary>
    public const float EditorSpeed = 2f;
    public const int StartCapacity = 3;

    // Entry 0 is never applied; it is deliberately unlike the editor values to show that.
    public static readonly WorkerLevel[] Levels = [new(99f, 99), new(3f, 4), new(4f, 6), new(5f, 8)];

    public static T Worker<T>(Vector3 at, Vector3 waitAt, Action<T>? setup = null) where T : SingleWorker, new()
    {
        // Stands outside the worker's own hierarchy; as a child it would move along and the worker
        // could never reach it.
        var wait = new GameObject("WaitPosition");
        wait.Transform.Position = waitAt;
        var obj = ItemsFixture.Build(() =>
        {
            var root = new GameObject(typeof(T).Name);
            root.Transform.Position = at;
            var agent = root.AddComponent<NavMeshAgent>();
            agent.Speed = EditorSpeed;
            agent.Acceleration = 40f;
            var animator = root.AddComponent<Animator>();
            var hold = new GameObject("Hold", root.Transform);
            var hands = root.AddComponent<SingleHands>();
            hands._handsHoldTransform = hold.Transform;
            hands._startHandsCapacity = StartCapacity;
            var bar = new GameObject("Bar", root.Transform);
            hands._progressSlider = bar.AddComponent<SingleProgressSlider>();
            hands._progressSlider._slider = bar.AddComponent<MallStack.Engine.UI.Slider>();
            var worker = root.AddComponent<T>();
            worker._waitPosition = wait.Transform;
            worker._hands = hands;
            worker._navMeshAgent = agent;
            worker._animator = animator;
            worker._goalSelectDelay = 0.2f;
            worker._levels = Levels;
            setup?.Invoke(worker);
            return root;
        });
        return obj.GetComponent<T>()!;
    }

    /// <summary>
    /// Distance on the ground, with height ignored: (0, 5, 0) and (3, 0, 4) are 5 apart.
    /// </summary>
    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
