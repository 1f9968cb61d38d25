/*
 * Measures allocated bytes around frames that are already warm and expects exactly zero. The first
 * test runs twenty Busy components that mix coroutines, delayed calls, lookups, toggles and
 * rotation. The second switches on more set members than were ever on together, so the set must
 * have had room beforehand. In both, the warm-up before the first reading is essential, because
 * first-time growth would otherwise be counted.
 */
using System.Collections;
using MallStack.Engine.Core;
using MallStack.Engine.Math;

namespace MallStack.Engine.Tests.Core;

/// <summary>What game code does every frame with the core must cost no allocations once warm.</summary>
public class SteadyFrameTests
{
    private sealed class Busy : Component
    {
        /// <summary>
        /// Kept and yielded again on each loop, since a new wait object every time would allocate.
        /// </summary>
        private readonly WaitForSeconds _pause = new(0.05f);
        private Action _tick = null!;
        private Transform _lamp = null!;
        public int Ticks, Found;

        protected override void Awake()
        {
            // Cached because turning the method into a delegate at each Invoke call would allocate
            // a new one.
            _tick = Tick;
            _lamp = new GameObject("lamp", new GameObject("shelf", Transform).Transform).Transform;
            _lamp.GameObject.AddComponent<Marker>();
        }

        protected override void Start()
        {
            StartCoroutine(Loop());
            Invoke("Tick", 0.1f, _tick);
        }

        private void Tick()
        {
            Ticks++;
            // Books itself again from inside its own call, so one delayed call is always pending.
            Invoke("Tick", 0.1f, _tick);
        }

        private IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
                yield return _pause;
                yield return WaitForEndOfFrame.Instance;
                yield return WaitForFixedUpdate.Instance;
            }
        }

        protected override void Update()
        {
            if (World.FindFirst<Marker>() is not null) Found++;
            if (GetComponentInChildren<Marker>() is not null) Found++;
            if (Transform.Find("shelf/lamp") is not null) Found++;
            // On odd frames this switches the lamp off and the next line switches it back on, a
            // full disable and enable. On even frames both calls find it already active.
            _lamp.GameObject.SetActive(World.FrameCount % 2 == 0);
            _lamp.GameObject.SetActive(true);
            // Adding MathX.Forward keeps the direction from being zero when the lamp sits exactly
            // at its owner's position.
            Transform.Rotation = MathX.RotateTowards(Transform.Rotation, MathX.LookRotation(_lamp.Position - Transform.Position + MathX.Forward), 5);
            _ = Transform.EulerAngles;
        }
    }

    private sealed class Marker : Component
    {
        protected override void Update() { }
    }

    [Fact]
    public void Frames_with_routines_delayed_calls_lookups_and_toggles_allocate_nothing()
    {
        var world = new World();
        var busy = new Busy[20];
        for (int i = 0; i < busy.Length; i++) busy[i] = new GameObject("b" + i).AddComponent<Busy>();
        world.RunFrames(300);
        // Counts only this thread, so allocations by tests running in parallel don't disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.RunFrames(1000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Guards against an empty success: zero bytes would mean little if the work had not run.
        // Three lookups over 1300 frames give about 3900 finds.
        Assert.True(busy[0].Ticks > 100 && busy[0].Found > 2900, $"{busy[0].Ticks} ticks, {busy[0].Found} found");
    }

    private sealed class Member : Component
    {
        /// <summary>
        /// Membership follows the enabled state, so switching a group on adds 600 entries to the
        /// world's set and switching it off removes them.
        /// </summary>
        protected override void OnEnable() => World.Set<Member>().Add(this);
        protected override void OnDisable() => World.Set<Member>().Remove(this);
        protected override bool ReceivesStepCalls => false;
    }

    [Fact]
    public void Switching_on_more_of_a_scene_than_was_ever_on_at_once_grows_no_live_set()
    {
        // Three groups of 600 members; at most one was on at a time until the measured switch
        // turns a second one on beside it.
        var world = new World();
        var groups = new GameObject[3];
        world.Scenes.Register(1, "Mall", () =>
        {
            for (int g = 0; g < groups.Length; g++)
            {
                groups[g] = new GameObject("group" + g);
                for (int i = 0; i < 600; i++) new GameObject("m", groups[g].Transform).AddComponent<Member>();
                groups[g].SetActive(g == 0);
            }
        });
        world.Scenes.LoadScene(1);
        world.RunFrames(2);
        for (int round = 0; round < 3; round++)
        {
            // One group goes off before the other comes on, so the warm-up never has more than 600
            // members in the set.
            groups[0].SetActive(false);
            groups[1].SetActive(true);
            world.RunFrames(1);
            groups[1].SetActive(false);
            groups[0].SetActive(true);
            world.RunFrames(1);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Group 0 is still on, so this takes the set from 600 to 1200, a size it has not held
        // before. Only the switch itself is measured.
        groups[2].SetActive(true);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(1200, world.Set<Member>().Count);
        Assert.Equal(0, allocated);
    }
}
