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
///   waiting for the fixed step, then Start for components created in it;</item>
/// <item>Update;</item>
/// <item>delayed calls whose time has come, earliest first;</item>
/// <item>routines waiting for the next frame, for game seconds, or for another routine;</item>
/// <item>LateUpdate;</item>
/// <item>routines waiting for the end of the frame;</item>
/// <item>objects destroyed during the frame go; a requested scene load advances or completes.</item>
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
            FrameDelta = System.Math.Clamp(deltaTime, 0f, MaxDeltaTime);
            Time += FrameDelta;
            Lifecycle.RunPendingStarts();
            Input.BeginFrame();
            UI.BeginFrame();

            _accumulator += FrameDelta;
            int steps = 0;
            while (_accumulator >= FixedDeltaTime - 1e-7 && steps < MaxFixedStepsPerFrame)
            {
                FixedStep();
                _accumulator -= FixedDeltaTime;
                steps++;
            }
            if (steps == MaxFixedStepsPerFrame && _accumulator >= FixedDeltaTime) _accumulator = 0;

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
        Scenes.AdvanceLoads();
    }

    private void FixedStep()
    {
        InFixedStep = true;
        try
        {
            FixedStepCount++;
            FixedTime += FixedDeltaTime;
            Lifecycle.FixedUpdate();
            Physics.Step(FixedDeltaTime);
        }
        finally
        {
            InFixedStep = false;
        }
        Scheduler.Resume(WaitKind.FixedStep);
        Lifecycle.RunPendingStarts();
    }

    /// <summary>Runs frames of a fixed length; handy for tests and headless runs.</summary>
    public void RunFrames(int frames, float deltaTime = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Tick(deltaTime);
    }

    /// <summary>Runs frames until at least the given game seconds have passed.</summary>
    public void RunSeconds(float seconds, float deltaTime = 1f / 60f)
    {
        double end = Time + seconds - 1e-9;
        while (Time < end) Tick(deltaTime);
    }

    /// <summary>The first component of a kind in the loaded scenes (active objects only unless asked).</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        var found = FindIn(Scenes.ActiveScene, includeInactive);
        return found ?? FindIn(Scenes.PersistentScene, includeInactive);

        static T? FindIn(Scene scene, bool includeInactive)
        {
            foreach (var root in scene.RootObjects)
            {
                var c = root.GetComponentInChildren<T>(includeInactive);
                if (c is not null) return c;
            }
            return null;
        }
    }

    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var root in Scenes.ActiveScene.RootObjects) root.GetComponentsInChildren(results, includeInactive);
        foreach (var root in Scenes.PersistentScene.RootObjects) root.GetComponentsInChildren(results, includeInactive);
    }

    internal void OnComponentDestroyed(Component c) { }

    internal void RaiseSceneLoaded(Scene scene) => SceneLoaded?.Invoke(scene);
}
