using MallStack.Engine.Core;

namespace MallStack.Engine.Scenes;

/// <summary>
/// Scenes by build index. A load replaces the active scene at the end of the frame; objects
/// moved to the persistent scene survive it. Loads run one after another in the order they
/// were asked for: one asked for while another is pending (or held at 0.9) waits for it.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<int, (string Name, Action Build)> _builders = new();
    private readonly Queue<AsyncOperation> _queue = new();
    private Scene _active;
    private bool _switching;

    /// <summary>How many frames an asynchronous load takes to reach 0.9.</summary>
    public int AsyncLoadFrames { get; set; } = 3;

    internal SceneManager(World world)
    {
        _world = world;
        _active = new Scene("Empty", -1);
        PersistentScene = new Scene("DontDestroyOnLoad", -2);
    }

    public Scene ActiveScene => _active;
    public Scene PersistentScene { get; }
    internal Scene SceneForNewObjects => _active;

    public bool HasScene(int buildIndex) => _builders.ContainsKey(buildIndex);

    /// <summary>Registers the builder of a scene; it runs on every load of that index.</summary>
    public void Register(int buildIndex, string name, Action build) => _builders[buildIndex] = (name, build);

    /// <summary>
    /// Loads the scene at the end of this frame; called outside a frame with nothing else
    /// pending, at once. Asked for while a scene is being switched, at the end of the next frame.
    /// </summary>
    public void LoadScene(int buildIndex)
    {
        Require(buildIndex);
        _queue.Enqueue(new AsyncOperation(buildIndex) { Progress = 0.9f });
        if (!_world.InFrame && !_switching && _queue.Count == 1) Switch();
    }

    public AsyncOperation LoadSceneAsync(int buildIndex)
    {
        Require(buildIndex);
        var op = new AsyncOperation(buildIndex);
        _queue.Enqueue(op);
        return op;
    }

    /// <summary>Called by the loop once per frame, after the late step; true when a new scene was put in place.</summary>
    internal bool AdvanceLoads()
    {
        bool switched = false;
        // Only the loads asked for before this point: a scene whose start asks for a load
        // again gets one frame first.
        for (int budget = _queue.Count; budget > 0 && _queue.Count > 0 && !_switching; budget--)
        {
            var op = _queue.Peek();
            if (op.Progress < 0.9f)
            {
                op.FramesLoading++;
                op.Progress = System.Math.Min(0.9f, 0.9f * op.FramesLoading / System.Math.Max(1, AsyncLoadFrames));
                if (op.Progress < 0.9f) return switched;
            }
            if (!op.AllowSceneActivation) return switched;
            Switch();
            switched = true;
        }
        return switched;
    }

    private void Switch()
    {
        var op = _queue.Dequeue();
        var (name, build) = _builders[op.BuildIndex];
        LoadTrace.Mark(name, "load begins");
        // Builders make their objects in the current world; a load asked for from outside a
        // frame may come after another world (a preview studio, a test) was made current.
        _world.MakeCurrent();
        _switching = true;
        try
        {
            // From the end, and until none is left: teardown callbacks may create, move or
            // reorder roots, and whatever they create in the old scene goes with it.
            var old = _active;
            while (old.RootObjects.Count > 0)
            {
                var root = old.RootObjects[^1];
                _world.Lifecycle.DestroyNow(root);
                old.RemoveRoot(root);
            }
            _world.Lifecycle.FlushDestroyed();
            _world.Scheduler.Purge();
            LoadTrace.Mark("old scene cleared");

            _active = new Scene(name, op.BuildIndex);
            _world.Lifecycle.BeginDefer();
            try
            {
                build();
                LoadTrace.Mark(name, "built");
            }
            finally { _world.Lifecycle.EndDefer(); }
            LoadTrace.Mark(name, "awake");
            // What destroyed itself on waking (a second copy of a lasting manager) is gone before
            // the first frame, so it never starts.
            _world.Lifecycle.FlushDestroyed();
        }
        finally
        {
            _switching = false;
        }
        _world.RaiseSceneLoaded(_active);
        op.Complete();
    }

    private void Require(int buildIndex)
    {
        if (!_builders.ContainsKey(buildIndex)) throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene has build index {buildIndex}.");
    }
}
