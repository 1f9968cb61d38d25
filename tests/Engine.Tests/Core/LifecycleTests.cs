/*
 * Checks the order and timing of component callbacks by driving a World one Tick at a time. Tests
 * build objects by hand or from a template. Most attach a Probe that appends each callback to
 * _log, then compare that log with the exact sequence expected. The World is made before the
 * objects, since they are never handed one explicitly and must find the current one. Frame lengths
 * matter: 0.02 s gives one fixed step, while a first frame of 1/60 s gives none.
 */
using MallStack.Engine.Core;

namespace MallStack.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the log starts empty without any
    /// reset.
    /// </summary>
    private readonly List<string> _log = new();

    private Probe Add(GameObject obj, string id) => Add(obj, new Probe { Log = _log, Id = id });

    private static Probe Add(GameObject obj, Probe p) => obj.AddComponent(p);

    [Fact]
    public void First_frame_runs_awake_enable_start_fixed_update_late_in_order()
    {
        var world = new World();
        var obj = new GameObject("a");
        var probe = new Probe { Log = _log, Id = "a" };
        obj.AddComponent(probe);
        world.Tick(0.02f);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Fixed", "a.Update", "a.Late" }, _log);
    }

    [Fact]
    public void Template_components_wake_after_the_tree_is_built()
    {
        var world = new World();
        int seenValue = -1;
        var template = new Template("t", () =>
        {
            var root = new GameObject("root");
            var c = root.AddComponent(new FieldReader());
            // The hook is set only after AddComponent. An Awake run inside that call would find it
            // null and leave seenValue at -1, so reading 7 proves that Awake waited for the
            // builder to return.
            c.OnAwake = () => seenValue = c.Value;
            c.Value = 7; // set after AddComponent, as an editor's value would be
            return root;
        });
        template.Instantiate();
        Assert.Equal(7, seenValue);
    }

    private sealed class FieldReader : Component
    {
        public int Value;
        public Action? OnAwake;
        protected override void Awake() => OnAwake?.Invoke();
    }

    [Fact]
    public void Inactive_object_wakes_on_first_activation_and_skips_steps_until_then()
    {
        var world = new World();
        var obj = new GameObject("a");
        // Switched off before the probe is added, so that adding it can't trigger Awake.
        obj.SetActive(false);
        Add(obj, "a");
        world.Tick(0.02f);
        Assert.Empty(_log);
        obj.SetActive(true);
        world.Tick(0.02f);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Fixed", "a.Update", "a.Late" }, _log);
        _log.Clear();
        obj.SetActive(false);
        world.Tick(0.02f);
        Assert.Equal(new[] { "a.OnDisable" }, _log);
    }

    [Fact]
    public void Object_created_during_update_starts_next_frame()
    {
        var world = new World();
        var spawner = new GameObject("s").AddComponent(new Spawner { Make = () => Add(new GameObject("b"), "b") });
        world.Tick(1f / 60);
        // Awake and OnEnable ran inside the spawner's Update. The exact match also shows that b
        // got no LateUpdate in the frame that created it.
        Assert.Equal(new[] { "b.Awake", "b.OnEnable" }, _log);
        _log.Clear();
        world.Tick(1f / 60);
        Assert.Equal("b.Start", _log[0]);
        Assert.Contains("b.Update", _log);
    }

    private sealed class Spawner : Component
    {
        public Action Make = null!;
        private bool _done;
        protected override void Update()
        {
            // Without this guard every later frame would spawn another b and muddy the log.
            if (_done) return;
            _done = true;
            Make();
        }
    }

    [Fact]
    public void Destroy_happens_at_end_of_frame_with_disable_then_destroy()
    {
        var world = new World();
        var obj = new GameObject("a");
        Add(obj, "a");
        world.Tick(0.02f);
        _log.Clear();
        GameObject.Destroy(obj);
        // Destroy only marks the object. It still gets a full frame of steps before OnDisable and
        // OnDestroy close that frame.
        Assert.False(obj.IsDestroyed);
        world.Tick(0.02f);
        Assert.Equal(new[] { "a.Fixed", "a.Update", "a.Late", "a.OnDisable", "a.OnDestroy" }, _log);
        Assert.True(obj.IsDestroyed);
        Assert.DoesNotContain(obj, world.Scenes.ActiveScene.RootObjects);
    }

    [Theory]
    [InlineData(1f / 60, 0)]   // 16.7 ms: no fixed step yet in the first frame
    [InlineData(0.02f, 1)]
    [InlineData(0.05f, 2)]
    [InlineData(0.25f, 8)]     // capped
    public void Fixed_steps_follow_the_accumulator(float frame, int expectedSteps)
    {
        // 0.05 s holds two steps of 0.02 s with 0.01 s left over. 0.25 s would hold twelve, but
        // only eight run.
        var world = new World();
        world.Tick(frame);
        Assert.Equal(expectedSteps, world.FixedStepCount);
    }

    [Fact]
    public void Sixty_frames_give_fifty_fixed_steps()
    {
        var world = new World();
        world.RunFrames(60, 1f / 60);
        // The frames add up to about 1 s, or 50 steps of 0.02 s. Rounding in the sum may leave the
        // last step just short, so 49 passes too.
        Assert.InRange(world.FixedStepCount, 49, 50);
    }
}
