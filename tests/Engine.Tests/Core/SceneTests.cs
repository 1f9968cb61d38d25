/*
 * Checks how scenes are loaded, replaced and torn down, and which objects survive. Each test
 * registers builder callbacks under build indexes, asks for loads, and looks at what was built or
 * destroyed. A load asked for between frames takes effect before LoadScene returns. One asked for
 * inside a frame, during a build or behind a held async load is queued, and a later point in a
 * Tick carries it out. Objects passed to DontDestroyOnLoad live in a persistent scene that reloads
 * leave alone.
 */
using MallStack.Engine.Core;

namespace MallStack.Engine.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// The counter is static, so it adds up over both copies of the scene. The test sets it to zero
    /// first because it outlives any one World.
    /// </summary>
    private sealed class Marker : Component { public static int Awakes; protected override void Awake() => Awakes++; }

    [Fact]
    public void Reload_rebuilds_from_builder_and_keeps_persistent_objects()
    {
        var world = new World();
        Marker.Awakes = 0;
        world.Scenes.Register(1, "Mall", () => new GameObject("fresh").AddComponent<Marker>());
        world.Scenes.LoadScene(1);
        var keeper = new GameObject("keeper");
        GameObject.DontDestroyOnLoad(keeper);
        // No Tick is needed before this lookup, because the load has already built the scene.
        var first = world.FindFirst<Marker>();
        world.Scenes.LoadScene(1);
        var second = world.FindFirst<Marker>();
        Assert.NotSame(first, second);
        // The old marker is gone as soon as the second LoadScene returns, unlike
        // GameObject.Destroy, which waits for the end of a frame.
        Assert.True(first!.IsDestroyed);
        Assert.Equal(2, Marker.Awakes);
        Assert.False(keeper.IsDestroyed);
        Assert.Equal(1, world.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void Async_load_holds_at_ninety_percent_until_activation_is_allowed()
    {
        var world = new World();
        world.Scenes.Register(0, "Loading", () => new GameObject("loading"));
        world.Scenes.Register(1, "Mall", () => new GameObject("mall"));
        world.Scenes.LoadScene(0);
        var op = world.Scenes.LoadSceneAsync(1);
        op.AllowSceneActivation = false;
        // Ten frames are far more than the load needs, so progress stopping at 0.9 comes from the
        // withheld permission and not from lack of time.
        world.RunFrames(10);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.Equal(0, world.Scenes.ActiveScene.BuildIndex);
        int completions = 0;
        op.Completed += _ => completions++;
        op.AllowSceneActivation = true;
        world.Tick(1f / 60);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, world.Scenes.ActiveScene.BuildIndex);
        op.Completed += _ => completions++; // too late to wait for it: told at once
        // One call came from the first handler during the Tick, the other from this late handler
        // while it was being added. A total of 2 means neither was missed or repeated.
        Assert.Equal(2, completions);
    }

    /// <summary>
    /// Lets each test supply callback bodies as lambdas. Hooks for Awake have to be in place before
    /// AddComponent, which is why they are set in the object initializer.
    /// </summary>
    private sealed class Hook : Component
    {
        public Action<Hook>? OnAwake, OnStart, OnDestroyed;
        protected override void Awake() => OnAwake?.Invoke(this);
        protected override void Start() => OnStart?.Invoke(this);
        protected override void OnDestroy() => OnDestroyed?.Invoke(this);
    }

    [Fact]
    public void A_load_asked_for_while_an_async_load_is_held_waits_for_it_and_neither_is_lost()
    {
        var world = new World();
        var built = new List<string>();
        // The builders make no objects. They only record their names, so the list shows which
        // loads ran and in what order.
        world.Scenes.Register(0, "Loading", () => built.Add("Loading"));
        world.Scenes.Register(1, "Mall", () => built.Add("Mall"));
        world.Scenes.Register(2, "Other", () => built.Add("Other"));
        world.Scenes.LoadScene(0);
        var held = world.Scenes.LoadSceneAsync(1);
        held.AllowSceneActivation = false;
        world.RunFrames(5);
        // This plain load queues behind the held one. Five more frames build nothing, and the held
        // progress stays at 0.9.
        world.Scenes.LoadScene(2);
        world.RunFrames(5);
        Assert.Equal(new[] { "Loading" }, built);
        Assert.Equal(0.9f, held.Progress);
        held.AllowSceneActivation = true;
        // A single Tick finishes both loads in the order they were asked for: Mall first, then
        // Other, which ends up active.
        world.Tick(1f / 60);
        Assert.True(held.IsDone);
        Assert.Equal(new[] { "Loading", "Mall", "Other" }, built);
        Assert.Equal(2, world.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void A_reload_from_a_delayed_call_happens_at_the_end_of_its_frame_and_keeps_persistent_objects()
    {
        var world = new World();
        int builds = 0;
        Hook? controller = null;
        world.Scenes.Register(1, "Mall", () =>
        {
            builds++;
            // Each build overwrites the captured variable, so after the reload it refers to the
            // new controller while first keeps the old one.
            controller = new GameObject("controller").AddComponent<Hook>();
        });
        world.Scenes.LoadScene(1);
        var keeper = new GameObject("keeper").AddComponent<Hook>();
        GameObject.DontDestroyOnLoad(keeper.GameObject);
        world.Tick(1f / 60);
        var first = controller!;
        bool aliveAfterCall = false;
        first.Invoke("ResetScene", 0.5f, () =>
        {
            world.Scenes.LoadScene(world.Scenes.ActiveScene.BuildIndex);
            // Read right after LoadScene returns, still inside the delayed call. The caller must
            // be alive and still a root here, or the rest of its callback would run on a destroyed
            // object.
            aliveAfterCall = !first.IsDestroyed && world.Scenes.ActiveScene.RootObjects.Contains(first.GameObject);
        });
        world.RunSeconds(0.5f);
        Assert.True(aliveAfterCall);
        Assert.Equal(2, builds);
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, controller);
        Assert.False(keeper.IsDestroyed);
        Assert.Contains(keeper.GameObject, world.Scenes.PersistentScene.RootObjects);
        // The keeper carries a Hook too, and is still alive, yet the lookup returns the new
        // controller in the active scene.
        Assert.Same(controller, world.FindFirst<Hook>());
    }

    [Fact]
    public void A_load_asked_for_while_a_scene_is_built_waits_for_the_next_frame()
    {
        var world = new World();
        var log = new List<string>();
        world.Scenes.Register(0, "Loading", () =>
        {
            log.Add("build Loading");
            new GameObject("l").AddComponent(new Hook
            {
                OnAwake = _ => world.Scenes.LoadScene(1),
                OnStart = _ => log.Add("Loading started"),
            });
        });
        world.Scenes.Register(1, "Mall", () => log.Add("build Mall"));
        world.Scenes.LoadScene(0);
        // Awake asked for scene 1 while scene 0 was still loading. The request neither nests
        // inside that load nor runs straight after it.
        Assert.Equal(new[] { "build Loading" }, log);
        Assert.Equal(0, world.Scenes.ActiveScene.BuildIndex);
        world.Tick(1f / 60);
        // The waiting load runs after the Start calls of the frame, so the Loading scene gets to
        // start before it is replaced.
        Assert.Equal(new[] { "build Loading", "Loading started", "build Mall" }, log);
        Assert.Equal(1, world.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void Objects_made_or_moved_while_the_old_scene_is_torn_down_go_with_it()
    {
        var world = new World();
        var made = new List<GameObject>();
        world.Scenes.Register(1, "Mall", () =>
        {
            for (int i = 0; i < 3; i++)
            {
                new GameObject("r" + i).AddComponent(new Hook
                {
                    // A teardown callback that leaves things behind: a new root, and a sibling moved to the top.
                    OnDestroyed = h =>
                    {
                        made.Add(new GameObject("late"));
                        var roots = h.GameObject.Scene?.RootObjects;
                        // Reorders the root list while teardown is going through it. The pattern
                        // also covers a null scene and a list with nothing left to move.
                        if (roots is { Count: > 1 }) roots[0].Transform.SetAsLastSibling();
                    },
                });
            }
        });
        world.Scenes.LoadScene(1);
        world.Tick(1f / 60);
        world.Scenes.LoadScene(1);
        // Each of the three roots ran OnDestroy exactly once. A root skipped or visited twice
        // because of the reordering would change this count.
        Assert.Equal(3, made.Count);
        Assert.All(made, o => Assert.True(o.IsDestroyed));
        // Only the three newly built roots are present, so no "late" object leaked into the new
        // scene.
        Assert.Equal(3, world.Scenes.ActiveScene.RootObjects.Count);
    }

    [Fact]
    public void A_second_copy_that_destroys_itself_on_waking_never_starts()
    {
        var world = new World();
        Hook? first = null;
        int starts = 0;
        var worlds = new List<World>();
        world.Scenes.Register(1, "Mall", () =>
        {
            new GameObject("ads").AddComponent(new Hook
            {
                OnAwake = h =>
                {
                    worlds.Add(h.World);
                    // The first copy to wake keeps itself by moving to the persistent scene. The
                    // copy built by the reload finds it alive and destroys itself.
                    if (first is null || first.IsDestroyed) { first = h; GameObject.DontDestroyOnLoad(h.GameObject); }
                    else GameObject.Destroy(h.GameObject);
                },
                OnStart = _ => starts++,
            });
        });
        world.Scenes.LoadScene(1);
        world.Tick(1f / 60);
        _ = new World(); // another world made current in between
        world.Scenes.LoadScene(1);
        world.Tick(1f / 60);
        // The second copy was marked for destruction in Awake, and that alone must keep its Start
        // from running in the Tick that follows.
        Assert.Equal(1, starts);
        Assert.False(first!.IsDestroyed);
        Assert.Empty(world.Scenes.ActiveScene.RootObjects);
        Assert.Single(world.Scenes.PersistentScene.RootObjects);
        // Both copies woke in the world that loaded them, even though another World had become
        // current before the second load.
        Assert.Equal(new[] { world, world }, worlds);
    }
}
