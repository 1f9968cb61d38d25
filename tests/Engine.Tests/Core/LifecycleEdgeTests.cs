/*
 * Checks the order and number of lifecycle calls when callbacks themselves create, switch or
 * destroy objects. Hooked writes its calls to a list shared by the whole test and runs an optional
 * delegate inside them, so each test can inject an action at an exact point. Tests then tick the
 * world and compare the list, the update counts or the number of running components. Waking and
 * enabling can happen as soon as a component is added, while Start waits for a later tick.
 */
using MallStack.Engine.Core;

namespace MallStack.Engine.Tests.Core;

/// <summary>Lifecycle calls made from inside other lifecycle calls, and trees that come and go.</summary>
public class LifecycleEdgeTests
{
    /// <summary>
    /// Shared by the hooked components of one test, so it shows their order relative to each other.
    /// xUnit makes a new instance, and so an empty list, for each test.
    /// </summary>
    private readonly List<string> _log = new();

    /// <summary>Logs like <see cref="Probe"/> and runs a hook inside one of its calls.</summary>
    private sealed class Hooked : Component
    {
        public List<string> Log = null!;
        public string Id = "h";
        /// <summary>
        /// A hook assigned after AddComponent misses an Awake that has already run, but is still in
        /// time for Start and later calls.
        /// </summary>
        public Action<Hooked>? OnAwake, OnEnabled, OnStart, OnDisabled, OnFixed;
        public int Updates, Starts;

        /// <summary>
        /// The closing entry shows what ran nested inside Awake: anything logged between the two
        /// happened before it returned.
        /// </summary>
        protected override void Awake() { Log.Add($"{Id}.Awake"); OnAwake?.Invoke(this); Log.Add($"{Id}.Awake done"); }
        protected override void OnEnable() { Log.Add($"{Id}.OnEnable"); OnEnabled?.Invoke(this); }
        protected override void Start() { Starts++; Log.Add($"{Id}.Start"); OnStart?.Invoke(this); }
        protected override void FixedUpdate() => OnFixed?.Invoke(this);
        protected override void Update() => Updates++;
        protected override void OnDisable() { Log.Add($"{Id}.OnDisable"); OnDisabled?.Invoke(this); }
        protected override void OnDestroy() => Log.Add($"{Id}.OnDestroy");
    }

    /// <summary>
    /// Log and Id are set in the initializer because AddComponent can call Awake at once, which
    /// would fail on a null Log.
    /// </summary>
    private Hooked Hook(GameObject obj, string id) => obj.AddComponent(new Hooked { Log = _log, Id = id });

    [Fact]
    public void An_awake_that_instantiates_a_template_wakes_that_copy_before_it_returns_and_its_siblings_after()
    {
        var world = new World();
        var inner = new Template("inner", () =>
        {
            var o = new GameObject("inner");
            Hook(o, "c");
            return o;
        });
        var outer = new Template("outer", () =>
        {
            var root = new GameObject("root");
            // Inside a template nothing wakes until the tree is built, so this hook is set in
            // time. It runs between a's two Awake entries, which is where c's three entries must
            // appear; b wakes only after a has been enabled.
            Hook(root, "a").OnAwake = _ => inner.Instantiate();
            Hook(new GameObject("child", root.Transform), "b");
            return root;
        });
        outer.Instantiate();
        Assert.Equal(new[]
        {
            "a.Awake", "c.Awake", "c.Awake done", "c.OnEnable", "a.Awake done", "a.OnEnable",
            "b.Awake", "b.Awake done", "b.OnEnable",
        }, _log);
    }

    public enum Toggle { SelfOffInOnEnable, ObjectOffInOnEnable, ObjectBackOnInOnDisable }

    /// <summary>Whatever a callback switches, the flags and the per-frame calls agree afterwards.</summary>
    [Theory]
    [InlineData(Toggle.SelfOffInOnEnable, true, false)]
    [InlineData(Toggle.ObjectOffInOnEnable, false, false)]
    [InlineData(Toggle.ObjectBackOnInOnDisable, true, true)]
    public void Switching_inside_enable_and_disable_leaves_consistent_state(Toggle toggle, bool objectActive, bool runs)
    {
        var world = new World();
        var obj = new GameObject("o");
        var first = Hook(obj, "a");
        var second = Hook(obj, "b");
        world.Tick(0.02f); // both started
        // Lets the hook act once. Otherwise it would switch the state again on each later callback
        // and the end state would say nothing about a single change.
        bool armed = true;
        switch (toggle)
        {
            case Toggle.SelfOffInOnEnable:
                first.OnEnabled = c => { if (armed) { armed = false; c.Enabled = false; } };
                second.OnEnabled = c => { if (armed) { armed = false; c.Enabled = false; } };
                first.Enabled = false;
                first.Enabled = true;
                second.Enabled = false;
                // The first component's hook used up the shared flag, so it is set again for the
                // second, which must also end up disabled.
                armed = true;
                second.Enabled = true;
                break;
            case Toggle.ObjectOffInOnEnable:
                // The object goes off before the hook is attached, so that switching it on again
                // is what calls OnEnable.
                obj.SetActive(false);
                first.OnEnabled = c => { if (armed) { armed = false; c.GameObject.SetActive(false); } };
                obj.SetActive(true);
                break;
            case Toggle.ObjectBackOnInOnDisable:
                first.OnDisabled = c => { if (armed) { armed = false; c.GameObject.SetActive(true); } };
                obj.SetActive(false);
                break;
        }
        // Updates from the first tick are already counted, so only the difference matters: two
        // components over three frames give 6, or 0 if switched off.
        int before = first.Updates + second.Updates;
        world.RunFrames(3);
        Assert.Equal(objectActive, obj.ActiveInHierarchy);
        Assert.Equal(runs, first.IsActiveAndEnabled && second.IsActiveAndEnabled);
        Assert.Equal(runs ? before + 6 : before, first.Updates + second.Updates);
        Assert.Equal(runs ? 2 : 0, world.RunningComponents);
    }

    [Fact]
    public void A_component_whose_start_disables_it_gets_no_frames_until_enabled_and_no_second_start()
    {
        var world = new World();
        var c = Hook(new GameObject("o"), "a");
        c.OnStart = self => self.Enabled = false;
        world.RunFrames(2);
        Assert.Equal(new[] { "a.Awake", "a.Awake done", "a.OnEnable", "a.Start", "a.OnDisable" }, _log);
        // Start ran in the first frame, yet Update must be skipped in that same frame, not just
        // from the next one.
        Assert.Equal(0, c.Updates);
        c.Enabled = true;
        world.RunFrames(2);
        Assert.Equal(1, c.Starts);
        Assert.Equal(2, c.Updates);
    }

    [Fact]
    public void Switched_off_and_on_again_before_its_start_a_component_starts_once()
    {
        var world = new World();
        var obj = new GameObject("o");
        var c = Hook(obj, "a");
        c.Enabled = false;
        c.Enabled = true;
        obj.SetActive(false);
        obj.SetActive(true);
        // Each switch back on could queue another start or register the component twice. One start
        // and two updates in two frames rule out both.
        world.RunFrames(2);
        Assert.Equal(1, c.Starts);
        Assert.Equal(2, c.Updates);
    }

    [Fact]
    public void Destroying_a_parent_takes_its_children_and_only_woken_components_hear_of_it()
    {
        var world = new World();
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        var sleeping = new GameObject("sleeping", child.Transform);
        // Switched off before its component is added, so that component never wakes and must get
        // neither OnDisable nor OnDestroy, although its object is destroyed too.
        sleeping.SetActive(false);
        Hook(parent, "p");
        Hook(child, "c");
        Hook(sleeping, "s"); // never active: never woke
        world.Tick(0.02f);
        _log.Clear();
        GameObject.Destroy(parent);
        world.Tick(0.02f);
        // All OnDisable calls come before the first OnDestroy, parent before child in both rounds.
        Assert.Equal(new[] { "p.OnDisable", "c.OnDisable", "p.OnDestroy", "c.OnDestroy" }, _log);
        Assert.True(child.IsDestroyed && sleeping.IsDestroyed);
        Assert.Null(world.FindFirst<Hooked>(includeInactive: true));
        Assert.Equal(0, world.RunningComponents);
    }

    [Fact]
    public void A_component_created_in_a_fixed_step_starts_before_its_first_step_and_steps_read_the_fixed_time()
    {
        var world = new World();
        Hooked? made = null;
        var deltas = new List<float>();
        var spawner = Hook(new GameObject("s"), "s");
        spawner.OnFixed = _ =>
        {
            // The spawner's hook runs in both fixed steps; without this check it would make a
            // second object.
            if (made is not null) return;
            made = Hook(new GameObject("m"), "m");
            made.OnFixed = _ => { _log.Add("m.Fixed"); deltas.Add(Time.DeltaTime); };
        };
        world.Tick(0.04f); // two fixed steps in one frame
        Assert.Equal(new[] { "m.Awake", "m.Awake done", "m.OnEnable", "m.Start", "m.Fixed" }, _log.Where(e => e.StartsWith("m.")).ToArray());
        // The 0.04 s frame covers two steps of 0.02. The object made in the first starts and takes
        // its only step in the second, hence one entry that reads the step length and not the
        // frame's 0.04.
        Assert.Equal(new[] { 0.02f }, deltas);
    }

    [Fact]
    public void Routines_and_delayed_calls_begun_while_an_object_is_destroyed_go_with_it()
    {
        var world = new World();
        int ran = 0;
        // Never ends by itself, so if it outlived the object, ran would keep growing by one with
        // each frame.
        System.Collections.IEnumerator FadeOut() { while (true) { ran++; yield return null; } }
        var c = Hook(new GameObject("o"), "a");
        c.OnDisabled = self =>
        {
            self.StartCoroutine(FadeOut());
            self.Invoke("Later", 0.1f, () => ran += 100);
        };
        world.Tick(0.02f);
        GameObject.Destroy(c.GameObject);
        world.Tick(0.02f);
        // Taken after the destroy, since the routine may already have run up to its first yield
        // when it was started.
        int atDestroy = ran;
        world.RunFrames(20);
        Assert.Equal(atDestroy, ran);
        // The delayed call adds 100, so this also catches one that ran before atDestroy was read,
        // which the equality above would miss.
        Assert.True(ran < 100);
    }
}
