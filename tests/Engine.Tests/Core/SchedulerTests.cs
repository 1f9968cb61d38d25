/*
 * Checks delayed calls (Invoke) and coroutines against the frame clock. Each test makes a World
 * and a component to own the work, then advances time with Tick, RunFrames or RunSeconds and
 * compares frame numbers, times or log entries. StartCoroutine runs the body up to its first yield
 * at once, and later parts run inside frames. Ownership sets the lifetime: deactivating the object
 * ends its coroutines but not its delayed calls, which stop on cancellation or destruction.
 */
using System.Collections;
using MallStack.Engine.Core;

namespace MallStack.Engine.Tests.Core;

public class SchedulerTests
{
    /// <summary>
    /// Has no behaviour of its own. It only owns the calls and routines under test.
    /// </summary>
    private sealed class Host : Component { }

    [Fact]
    public void Delayed_call_fires_on_first_frame_its_time_is_reached_and_can_be_cancelled()
    {
        var world = new World();
        var host = new GameObject("h").AddComponent<Host>();
        var fired = new List<double>();
        host.Invoke("ResetScene", 0.5f, () => fired.Add(world.Time));
        // If the cancel failed, -1 would land in the list and break both the count and the time
        // check.
        host.Invoke("Other", 0.5f, () => fired.Add(-1));
        host.CancelInvoke("Other");
        Assert.True(host.IsInvoking("ResetScene"));
        // 29 frames reach about 0.483 s, short of the 0.5 s delay. The 30th reaches it, give or
        // take the rounding that the range below allows for.
        world.RunFrames(29, 1f / 60);
        Assert.Empty(fired);
        world.Tick(1f / 60);
        Assert.Single(fired);
        Assert.InRange(fired[0], 0.5 - 1e-6, 0.5 + 1e-6);
        Assert.False(host.IsInvoking("ResetScene"));
    }

    [Fact]
    public void Routine_waits_for_frames_seconds_and_fixed_steps_and_stops_by_handle()
    {
        var world = new World();
        var host = new GameObject("h").AddComponent<Host>();
        var log = new List<string>();
        IEnumerator Routine()
        {
            log.Add("start");
            yield return null;
            log.Add($"frame {world.FrameCount}");
            yield return new WaitForSeconds(0.1f);
            log.Add("seconds");
            yield return WaitForFixedUpdate.Instance;
            log.Add("fixed");
            yield return new WaitForSeconds(10f);
            log.Add("never");
        }
        var co = host.StartCoroutine(Routine());
        // The first part ran inside StartCoroutine, before any frame.
        Assert.Equal(new[] { "start" }, log);
        world.Tick(0.01f);
        Assert.Equal("frame 1", log[1]);
        world.RunSeconds(0.1f, 0.01f);
        Assert.Contains("seconds", log);
        // Frames of 0.01 s against a fixed step of 0.02 s give a step every second frame, so three
        // frames are sure to contain one.
        world.RunFrames(3, 0.01f);
        Assert.Contains("fixed", log);
        host.StopCoroutine(co);
        Assert.False(co.IsRunning);
        // 11 s outlasts the 10 s wait, so a routine that was still alive would have logged "never"
        // by now.
        world.RunSeconds(11f, 0.05f);
        Assert.DoesNotContain("never", log);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_routines()
    {
        var world = new World();
        var host = new GameObject("h").AddComponent<Host>();
        int ticks = 0;
        IEnumerator Count() { while (true) { ticks++; yield return null; } }
        var co = host.StartCoroutine(Count());
        world.RunFrames(3);
        host.GameObject.SetActive(false);
        // Taken before the object is switched back on. Reactivating it must not revive the
        // routine, so the count has to stay here.
        int at = ticks;
        host.GameObject.SetActive(true);
        world.RunFrames(3);
        Assert.Equal(at, ticks);
        Assert.False(co.IsRunning);
    }

    [Fact]
    public void Nested_routine_runs_to_completion_before_the_outer_continues()
    {
        var world = new World();
        var host = new GameObject("h").AddComponent<Host>();
        var log = new List<string>();
        // Outer yields the bare enumerator without StartCoroutine, so the scheduler itself has to
        // run it as a nested step.
        IEnumerator Inner() { log.Add("inner1"); yield return null; log.Add("inner2"); }
        IEnumerator Outer() { yield return Inner(); log.Add("outer"); }
        host.StartCoroutine(Outer());
        world.RunFrames(2);
        Assert.Equal(new[] { "inner1", "inner2", "outer" }, log);
    }

    /// <summary>Runs a hook in its first Update, so work starts inside a frame as game code's would.</summary>
    private sealed class Starter : Component
    {
        public Action<Starter> Go = null!;
        /// <summary>
        /// -1 means Update has not run yet. Afterwards it holds the frame that the expected offsets
        /// are counted from.
        /// </summary>
        public long StartedFrame = -1;
        protected override void Update()
        {
            if (StartedFrame >= 0) return;
            StartedFrame = World.FrameCount;
            Go(this);
        }
    }

    /// <summary>
    /// callLater and waitLater count frames from the Update that made the request. For example, 0.5
    /// s in frames of 0.02 s is 25 frames, and 1.5 s in frames of 0.25 s is 6.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.02f, 25, 25)]
    [InlineData(0.1f, 0.02f, 5, 5)]
    [InlineData(0.3f, 0.1f, 3, 3)]
    [InlineData(0.5f, 1f / 60, 30, 30)]
    [InlineData(1.5f, 0.25f, 6, 6)]
    [InlineData(0f, 0.02f, 0, 1)]      // no delay: the call runs after this Update, a wait always takes a frame
    public void Delayed_calls_and_waits_fire_on_the_first_frame_their_time_is_reached(float delay, float frame, int callLater, int waitLater)
    {
        var world = new World();
        long called = -1, resumed = -1;
        IEnumerator Wait(float seconds) { yield return new WaitForSeconds(seconds); resumed = world.FrameCount; }
        var starter = new GameObject("h").AddComponent(new Starter
        {
            Go = s =>
            {
                s.Invoke("Later", delay, () => called = world.FrameCount);
                s.StartCoroutine(Wait(delay));
            },
        });
        // The 40 extra frames let a late call still record its frame, so a failure shows how late
        // it was instead of just -1.
        world.RunFrames(waitLater + 40, frame);
        Assert.Equal(starter.StartedFrame + callLater, called);
        Assert.Equal(starter.StartedFrame + waitLater, resumed);
    }

    [Fact]
    public void Waits_for_seconds_count_game_time_over_frames_of_uneven_length()
    {
        var world = new World();
        var host = new GameObject("h").AddComponent<Host>();
        long resumed = -1;
        IEnumerator Wait() { yield return new WaitForSeconds(0.3f); resumed = world.FrameCount; }
        host.StartCoroutine(Wait());
        // The running total is 0.05, 0.25, 0.26, 0.299, 0.3, 0.4. The fourth frame falls just
        // short of 0.3 s, so the wait must end on the fifth.
        foreach (float dt in new[] { 0.05f, 0.2f, 0.01f, 0.039f, 0.001f, 0.1f }) world.Tick(dt);
        Assert.Equal(5, resumed);
    }

    public enum Cancel { ByName, All, DestroyOwner }

    [Theory]
    [InlineData(Cancel.ByName)]
    [InlineData(Cancel.All)]
    public void A_cancel_from_inside_a_delayed_call_stops_calls_due_in_the_same_frame(Cancel how)
    {
        var world = new World();
        var host = new GameObject("h").AddComponent<Host>();
        var fired = new List<string>();
        // Starts as true so that the final check also fails if the first call never runs.
        bool invokingDuringCall = true;
        // Both calls are due at the same moment, so Second is already due when First cancels it. A
        // scheduler that had settled the frame's calls beforehand would still fire it.
        host.Invoke("First", 0.1f, () =>
        {
            fired.Add("First");
            if (how == Cancel.ByName) host.CancelInvoke("Second");
            else host.CancelInvoke();
            invokingDuringCall = host.IsInvoking("Second");
        });
        host.Invoke("Second", 0.1f, () => fired.Add("Second"));
        world.RunFrames(20);
        Assert.Equal(new[] { "First" }, fired);
        Assert.False(invokingDuringCall);
    }

    [Fact]
    public void A_delayed_call_due_later_in_its_frame_still_counts_as_invoking_while_an_earlier_one_runs()
    {
        var world = new World();
        var host = new GameObject("h").AddComponent<Host>();
        bool seen = false;
        host.Invoke("First", 0.05f, () => seen = host.IsInvoking("Second"));
        host.Invoke("Second", 0.06f, () => { });
        // One frame of 0.1 s passes both due times. First runs while Second is due but has not
        // run, and that must still count as invoking.
        world.Tick(0.1f);
        Assert.True(seen);
        Assert.False(host.IsInvoking("Second"));
    }

    [Fact]
    public void Delayed_calls_go_on_while_the_component_is_disabled_and_stop_with_its_destruction()
    {
        var world = new World();
        var kept = new GameObject("kept").AddComponent<Host>();
        var doomed = new GameObject("doomed").AddComponent<Host>();
        var fired = new List<string>();
        kept.Invoke("A", 0.1f, () => fired.Add("kept"));
        doomed.Invoke("A", 0.1f, () => fired.Add("doomed"));
        // Neither disabling the component nor deactivating its object holds back the pending call.
        kept.Enabled = false;
        kept.GameObject.SetActive(false);
        GameObject.Destroy(doomed.GameObject);
        world.RunFrames(20);
        Assert.Equal(new[] { "kept" }, fired);
    }

    [Fact]
    public void A_routine_that_yields_another_goes_on_in_the_frame_that_one_ends()
    {
        var world = new World();
        var host = new GameObject("h").AddComponent<Host>();
        var log = new List<string>();
        IEnumerator Inner() { yield return null; log.Add($"inner ends {world.FrameCount}"); }
        IEnumerator InnerAtEnd() { yield return WaitForEndOfFrame.Instance; log.Add($"late inner ends {world.FrameCount}"); }
        IEnumerator Outer()
        {
            yield return host.StartCoroutine(Inner());
            log.Add($"outer {world.FrameCount}");
            yield return host.StartCoroutine(InnerAtEnd());
            log.Add($"outer again {world.FrameCount}");
        }
        host.StartCoroutine(Outer());
        world.RunFrames(4);
        // Everything happens in frame 1. Inner ends and Outer goes on at once, then InnerAtEnd
        // waits for the end of that same frame and Outer follows it again. A frame lost at either
        // handover would show up as a 2.
        Assert.Equal(new[] { "inner ends 1", "outer 1", "late inner ends 1", "outer again 1" }, log);
    }

    [Fact]
    public void A_routine_stopped_from_inside_itself_runs_no_further()
    {
        var world = new World();
        var host = new GameObject("h").AddComponent<Host>();
        var log = new List<string>();
        Coroutine? self = null;
        IEnumerator Loop()
        {
            for (int round = 1; ; round++)
            {
                log.Add($"round {round}");
                yield return Nested(round);
                log.Add($"after {round}");
            }
        }
        IEnumerator Nested(int round)
        {
            // self is still null in round 1, which runs inside StartCoroutine before the
            // assignment. By round 2 it is set, so the stop reaches the outer routine from within
            // its nested one.
            if (round == 2) host.StopCoroutine(self);
            yield return null;
            log.Add($"nested {round}");
        }
        self = host.StartCoroutine(Loop());
        world.RunFrames(10);
        // Neither "nested 2" nor "after 2" appears: the stop ends the whole chain at the next
        // yield.
        Assert.Equal(new[] { "round 1", "nested 1", "after 1", "round 2" }, log);
        Assert.False(self.IsRunning);
    }

    [Fact]
    public void A_routine_started_on_an_inactive_object_never_runs()
    {
        var world = new World();
        var host = new GameObject("h").AddComponent<Host>();
        host.GameObject.SetActive(false);
        int steps = 0;
        IEnumerator Count() { while (true) { steps++; yield return null; } }
        var co = host.StartCoroutine(Count());
        host.GameObject.SetActive(true);
        world.RunFrames(3);
        // Not even the part before the first yield ran, and switching the object on later does not
        // start it.
        Assert.Equal(0, steps);
        Assert.False(co.IsRunning);
    }

    [Fact]
    public void Routines_resumed_by_the_fixed_step_read_the_fixed_step_time()
    {
        var world = new World();
        var host = new GameObject("h").AddComponent<Host>();
        var seen = new List<(float Delta, float Now)>();
        IEnumerator Steps()
        {
            for (int i = 0; i < 3; i++)
            {
                yield return WaitForFixedUpdate.Instance;
                // Reads the static clock while a fixed step is resuming the routine. It must show
                // the step's 0.02 s and its own time, not the frame's 0.06 s.
                seen.Add((Time.DeltaTime, Time.Now));
            }
        }
        host.StartCoroutine(Steps());
        world.Tick(0.06f); // three fixed steps in one frame
        Assert.Equal(new[] { (0.02f, 0.02f), (0.02f, 0.04f), (0.02f, 0.06f) }, seen);
    }
}
