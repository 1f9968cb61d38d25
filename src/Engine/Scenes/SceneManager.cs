using MallStack.Engine.Core;

namespace MallStack.Engine.Scenes;

/// <summary>
/// Scenes by build index. A load replaces the active scene at the end of the frame; objects
/// moved to the persistent scene survive it.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<int, (string Name, Action Build)> _builders = new();
    private AsyncOperation? _pending;
    private Scene _active;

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

    /// <summary>Loads the scene at the end of this frame (immediately when called outside a frame).</summary>
    public void LoadScene(int buildIndex)
    {
        Require(buildIndex);
        var op = new AsyncOperation(buildIndex) { Progress = 0.9f };
        _pending = op;
        if (!_world.InFrame) CompletePending();
    }

    public AsyncOperation LoadSceneAsync(int buildIndex)
    {
        Require(buildIndex);
        var op = new AsyncOperation(buildIndex);
        _pending = op;
        return op;
    }

    /// <summary>Called by the loop once per frame, after the late step.</summary>
    internal void AdvanceLoads()
    {
        var op = _pending;
        if (op is null) return;
        if (op.Progress < 0.9f)
        {
            op.FramesLoading++;
            op.Progress = System.Math.Min(0.9f, 0.9f * op.FramesLoading / System.Math.Max(1, AsyncLoadFrames));
            if (op.Progress < 0.9f) return;
        }
        if (!op.AllowSceneActivation) return;
        CompletePending();
    }

    private void CompletePending()
    {
        var op = _pending!;
        _pending = null;
        var (name, build) = _builders[op.BuildIndex];

        var old = _active;
        for (int i = old.RootObjects.Count - 1; i >= 0; i--) _world.Lifecycle.DestroyNow(old.RootObjects[i]);
        _world.Lifecycle.FlushDestroyed();
        _world.Scheduler.Purge();

        _active = new Scene(name, op.BuildIndex);
        _world.Lifecycle.BeginDefer();
        try { build(); }
        finally { _world.Lifecycle.EndDefer(); }
        _world.RaiseSceneLoaded(_active);
        op.Complete();
    }

    private void Require(int buildIndex)
    {
        if (!_builders.ContainsKey(buildIndex)) throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene has build index {buildIndex}.");
    }
}
