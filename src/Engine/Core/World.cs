using MallStack.Engine.Input;
using MallStack.Engine.Physics;
using MallStack.Engine.Scenes;
using MallStack.Engine.Services;
using MallStack.Engine.UI;

namespace MallStack.Engine.Core;

/// <summary>
/// The running game: scenes, components, clock, physics and services. <see cref="Tick"/> runs
/// one rendered frame in this order:
/// <list type="number">
/// <item>the clock advances (the frame's time is capped at <see cref="MaxDeltaTime"/>);
///   components enabled since the last frame get Start;</item>
/// <item>the input the host wrote since the last frame is latched (<see cref="Input"/>), the UI is laid
///   out and the pointer routed (<see cref="UI"/>): click and value listeners run here, and a
///   press no UI element takes drives the on-screen joystick;</item>
/// <item>fixed steps of <see cref="FixedDeltaTime"/> until the fixed clock catches up (at most
///   <see cref="MaxFixedStepsPerFrame"/>; time beyond that is dropped): each runs FixedUpdate,
///   then physics (kinematic moves, collisions, trigger enter and exit), then the routines
///   waiting for the fixed step (all three read the fixed step as the delta time), then Start for
///   components created in it;</item>
/// <item>Update;</item>
/// <item>delayed calls whose time has come, earliest first;</item>
/// <item>routines waiting for the next frame or for game seconds (a routine waiting for another
///   goes on the moment that one ends, wherever that happens);</item>
/// <item>LateUpdate;</item>
/// <item>routines waiting for the end of the frame;</item>
/// <item>objects destroyed during the frame go; a requested scene load advances or completes
///   (loads run one at a time in the order asked; the new scene's components wake as soon as
///   it is built, and start before the frame returns, so the first picture drawn of a scene is a started one).</item>
/// <item>the preference store is told the frame is over (<see cref="IPreferenceStore.EndFrame"/>):
///   the frame's writes are saved together, never split.</item>
/// </list>
/// The host draws after <see cref="Tick"/> returns; drawing only reads state.
/// A component woken during a frame gets Start at the next Start point, so it never receives
/// a fixed, frame or late step before its Start.
/// </summary>
public sealed class World
{
    private static World? _current;
    private readonly Dictionary<Type, object> _sets = new();
    private double _accumulator;
    private bool _sceneToReserve;

    public World(GameServices? services = null)
    {
        Services = services ?? new GameServices();
        Random = new System.Random(Services.RandomSeed);
        Lifecycle = new Lifecycle(this);
        Scheduler = new Scheduler(this);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        Input = new InputState();
        UI = new UISystem(this);
        _current = this;
    }

    /// <summary>The world game code runs in; the last one created or made current.</summary>
    public static World Current => _current ?? throw new InvalidOperationException("No world has been created.");

    public static bool HasCurrent => _current is not null;

    public void MakeCurrent() => _current = this;

    public GameServices Services { get; }
    public IPreferenceStore Prefs => Services.Prefs;
    public System.Random Random { get; set; }
    public SceneManager Scenes { get; }
    public PhysicsWorld Physics { get; }

    /// <summary>Pointer, keys and screen size; the host writes them before each <see cref="Tick"/>.</summary>
    public InputState Input { get; }

    /// <summary>Canvas layout and pointer routing.</summary>
    public UISystem UI { get; }
    internal Lifecycle Lifecycle { get; }
    internal Scheduler Scheduler { get; }

    public float FixedDeltaTime { get; set; } = 0.02f;
    public int MaxFixedStepsPerFrame { get; set; } = 8;
    public float MaxDeltaTime { get; set; } = 0.25f;

    /// <summary>The frame rate the game asks the host for; -1 lets the host choose.</summary>
    public int TargetFrameRate { get; set; } = -1;

    public double Time { get; private set; }
    public double FixedTime { get; private set; }
    public float FrameDelta { get; private set; }
    public long FrameCount { get; private set; }
    public long FixedStepCount { get; private set; }
    public bool InFixedStep { get; private set; }
    public bool InFrame { get; private set; }

    /// <summary>Components that currently receive frame calls.</summary>
    public int RunningComponents => Lifecycle.RunningCount;

    public event Action<Scene>? SceneLoaded;

    /// <summary>The live set of one kind of component (see <see cref="ComponentSet{T}"/>).</summary>
    public ComponentSet<T> Set<T>() where T : Component
    {
        if (!_sets.TryGetValue(typeof(T), out var set))
        {
            set = new ComponentSet<T>();
            _sets[typeof(T)] = set;
        }
        return (ComponentSet<T>)set;
    }

    public void Tick(float deltaTime)
    {
        _current = this;
        InFrame = true;
        try
        {
            FrameCount++;
            FrameDelta = deltaTime > 0 ? System.Math.Min(deltaTime, MaxDeltaTime) : 0f; // NaN counts as no time
            double frame = ClockSeconds(FrameDelta);
            Time += frame;
            Lifecycle.RunPendingStarts();
            ReserveSetsAfterLoad();
            Input.BeginFrame();
            UI.BeginFrame();

            double step = ClockSeconds(FixedDeltaTime);
            _accumulator += frame;
            int steps = 0;
            while (_accumulator >= step - 1e-7 && steps < MaxFixedStepsPerFrame)
            {
                FixedStep(step);
                _accumulator -= step;
                steps++;
            }
            if (steps == MaxFixedStepsPerFrame && _accumulator >= step) _accumulator = 0;

            Lifecycle.RunPendingStarts();
            Lifecycle.Update();
            Scheduler.RunDueCalls();
            Scheduler.Resume(WaitKind.NextFrame);
            Lifecycle.LateUpdate();
            Scheduler.Resume(WaitKind.EndOfFrame);
            Lifecycle.FlushDestroyed();
        }
        finally
        {
            InFrame = false;
        }
        if (Scenes.AdvanceLoads()) StartLoadedScene();
        // After the loads too: a scene that wakes writes its start values within this frame.
        Services.Prefs.EndFrame();
    }

    // The host draws as soon as Tick returns: a scene built at the end of the frame starts now,
    // so its first picture already shows what its components set up (saved money, emptied piles,
    // hidden badges) instead of the state they were built in. No time passes before the next
    // frame, so this is the same Start point the next frame would have given them.
    private void StartLoadedScene()
    {
        InFrame = true;
        try
        {
            Lifecycle.RunPendingStarts();
            Lifecycle.FlushDestroyed();
            ReserveSetsAfterLoad();
            LoadTrace.Mark(Scenes.ActiveScene.Name, "started");
        }
        finally
        {
            InFrame = false;
        }
    }

    // A live set grows each time objects switched on in play reach a new high; sized at the start
    // of a scene for every component of its kind the scenes hold, on or off, it never has to.
    private void ReserveSetsAfterLoad()
    {
        if (!_sceneToReserve) return;
        _sceneToReserve = false;
        if (_sets.Count == 0) return;
        var sets = new IComponentSet[_sets.Count];
        _sets.Values.CopyTo(sets, 0);
        var counts = new int[sets.Length];
        CountMembers(Scenes.ActiveScene.RootObjects, sets, counts);
        CountMembers(Scenes.PersistentScene.RootObjects, sets, counts);
        for (int k = 0; k < sets.Length; k++) sets[k].Reserve(counts[k]);
    }

    private static void CountMembers(IReadOnlyList<GameObject> objects, IComponentSet[] sets, int[] counts)
    {
        for (int i = 0; i < objects.Count; i++) CountMembers(objects[i], sets, counts);
    }

    private static void CountMembers(GameObject obj, IComponentSet[] sets, int[] counts)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            for (int k = 0; k < sets.Length; k++)
                if (sets[k].Holds(components[i])) counts[k]++;
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) CountMembers(children[i].GameObject, sets, counts);
    }

    private void FixedStep(double step)
    {
        InFixedStep = true;
        try
        {
            FixedStepCount++;
            FixedTime += step;
            Lifecycle.FixedUpdate();
            Physics.Step(FixedDeltaTime);
            // Routines resumed by the fixed step belong to it: they read the fixed step's time.
            Scheduler.Resume(WaitKind.FixedStep);
        }
        finally
        {
            InFixedStep = false;
        }
        Lifecycle.RunPendingStarts();
    }

    /// <summary>
    /// Seconds as the clock counts them. Float steps such as 0.02f are a hair off their decimal
    /// value; summed over a run that would make "after 0.5 s" fall one frame late, so lengths
    /// are rounded to a tenth of a microsecond before they are added up or compared.
    /// </summary>
    internal static double ClockSeconds(float seconds) => System.Math.Round((double)seconds, 7);

    /// <summary>Whether a moment of the clock has come (sums of rounded steps differ only in the last bits).</summary>
    internal static bool Reached(double due, double now) => due <= now + 1e-9;

    /// <summary>Runs frames of a fixed length; handy for tests and headless runs.</summary>
    public void RunFrames(int frames, float deltaTime = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Tick(deltaTime);
    }

    /// <summary>Runs frames until at least the given game seconds have passed.</summary>
    public void RunSeconds(float seconds, float deltaTime = 1f / 60f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(deltaTime);
        double end = Time + ClockSeconds(seconds);
        while (!Reached(end, Time)) Tick(deltaTime);
    }

    /// <summary>The first component of a kind in the loaded scenes (active objects only unless asked).</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        var found = FindIn(Scenes.ActiveScene, includeInactive);
        return found ?? FindIn(Scenes.PersistentScene, includeInactive);

        static T? FindIn(Scene scene, bool includeInactive)
        {
            var roots = scene.RootObjects;
            for (int i = 0; i < roots.Count; i++)
            {
                var c = roots[i].GetComponentInChildren<T>(includeInactive);
                if (c is not null) return c;
            }
            return null;
        }
    }

    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        var roots = Scenes.ActiveScene.RootObjects;
        for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(results, includeInactive);
        roots = Scenes.PersistentScene.RootObjects;
        for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(results, includeInactive);
    }

    internal void OnComponentDestroyed(Component c) { }

    internal void RaiseSceneLoaded(Scene scene)
    {
        _sceneToReserve = true;
        SceneLoaded?.Invoke(scene);
    }
}
