using System.Collections;
using MallStack.Engine.Core;

namespace MallStack.Engine.Tests.Core;

public class SchedulerTests
{
    private sealed class Host : Component { }

    [Fact]
    public void Delayed_call_fires_on_first_frame_its_time_is_reached_and_can_be_cancelled()
    {
        var world = new World();
        var host = new GameObject("h").AddComponent<Host>();
        var fired = new List<double>();
        host.Invoke("ResetScene", 0.5f, () => fired.Add(world.Time));
        host.Invoke("Other", 0.5f, () => fired.Add(-1));
        host.CancelInvoke("Other");
        Assert.True(host.IsInvoking("ResetScene"));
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
        Assert.Equal(new[] { "start" }, log);
        world.Tick(0.01f);
        Assert.Equal("frame 1", log[1]);
        world.RunSeconds(0.1f, 0.01f);
        Assert.Contains("seconds", log);
        world.RunFrames(3, 0.01f);
        Assert.Contains("fixed", log);
        host.StopCoroutine(co);
        Assert.False(co.IsRunning);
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
        IEnumerator Inner() { log.Add("inner1"); yield return null; log.Add("inner2"); }
        IEnumerator Outer() { yield return Inner(); log.Add("outer"); }
        host.StartCoroutine(Outer());
        world.RunFrames(2);
        Assert.Equal(new[] { "inner1", "inner2", "outer" }, log);
    }
}
