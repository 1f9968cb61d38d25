namespace MallStack.Engine.Core;

/// <summary>
/// Wakes, starts, enables, disables and destroys components, and keeps the list of those that
/// receive per-frame calls. While a build is deferred (scene or template construction) woken
/// components wait so that their fields can be set first, as an editor would.
/// </summary>
internal sealed class Lifecycle
{
    private readonly World _world;
    private readonly List<Component?> _running = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<Component> _deferredWake = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly Stack<List<Component>> _lists = new();
    private int _deferDepth;
    private int _holes;

    public Lifecycle(World world) => _world = world;

    public int RunningCount => _running.Count - _holes;

    public void BeginDefer() => _deferDepth++;

    public void EndDefer()
    {
        if (--_deferDepth > 0 || _deferredWake.Count == 0) return;
        // The batch is taken out first: an Awake that instantiates a template starts and ends a
        // build of its own, which must wake only its own tree, and before that Awake returns.
        var batch = Rent();
        batch.AddRange(_deferredWake);
        _deferredWake.Clear();
        for (int i = 0; i < batch.Count; i++)
        {
            var c = batch[i];
            if (!c.IsDestroyed && !c.Awoken && c.GameObject.ActiveInHierarchy) WakeNow(c);
        }
        Return(batch);
    }

    public void Wake(Component c)
    {
        if (_deferDepth > 0) _deferredWake.Add(c);
        else WakeNow(c);
    }

    private void WakeNow(Component c)
    {
        c.Awoken = true;
        c.CallAwake();
        if (c.Enabled && !c.IsDestroyed && c.GameObject.ActiveInHierarchy) EnableComponent(c);
    }

    public void EnableComponent(Component c)
    {
        if (c.Enabledcalled) return;
        c.Enabledcalled = true;
        c.CallOnEnable();
        // OnEnable may have switched the component or its object off again.
        if (!c.Enabledcalled || c.IsDestroyed) return;
        if (!c.Started) { if (!c.StartQueued) { c.StartQueued = true; _pendingStart.Add(c); } }
        else AddRunning(c);
    }

    public void DisableComponent(Component c)
    {
        if (!c.Enabledcalled) return;
        c.Enabledcalled = false;
        RemoveRunning(c);
        c.CallOnDisable();
    }

    public void Activate(GameObject obj)
    {
        var list = Rent();
        CollectActive(obj, list);
        foreach (var c in list)
        {
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) continue;
            if (!c.Awoken) Wake(c);
            else if (c.Enabled) EnableComponent(c);
        }
        Return(list);
    }

    public void Deactivate(GameObject obj)
    {
        var list = Rent();
        CollectAll(obj, list);
        foreach (var c in list)
        {
            // An OnDisable earlier in the list may have switched the object on again.
            if (c.GameObject.ActiveInHierarchy) continue;
            _world.Scheduler.StopAll(c);
            DisableComponent(c);
        }
        Return(list);
    }

    /// <summary>Calls Start on every component that became enabled since the last call.</summary>
    public void RunPendingStarts()
    {
        while (_pendingStart.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var c in _startBatch)
            {
                c.StartQueued = false;
                if (c.Started || c.IsDestroyed || !c.Enabledcalled) continue;
                c.Started = true;
                c.CallStart();
                if (c.Enabledcalled && !c.IsDestroyed) AddRunning(c);
            }
        }
    }

    public void FixedUpdate()
    {
        int n = _running.Count;
        for (int i = 0; i < n; i++) _running[i]?.CallFixedUpdate();
    }

    public void Update()
    {
        int n = _running.Count;
        for (int i = 0; i < n; i++) _running[i]?.CallUpdate();
    }

    public void LateUpdate()
    {
        int n = _running.Count;
        for (int i = 0; i < n; i++) _running[i]?.CallLateUpdate();
    }

    public void Destroy(GameObject obj)
    {
        if (obj.IsDestroyed || obj.DestroyQueued) return;
        obj.DestroyQueued = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Destroys what was queued during the frame.</summary>
    public void FlushDestroyed()
    {
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
        Compact();
    }

    public void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        var list = Rent();
        CollectAll(obj, list);
        foreach (var c in list)
        {
            _world.Scheduler.StopAll(c);
            _world.Scheduler.CancelInvoke(c, null);
            DisableComponent(c);
        }
        foreach (var c in list)
        {
            if (c.Awoken) c.CallOnDestroy();
            c.IsDestroyed = true;
            _world.OnComponentDestroyed(c);
        }
        // OnDisable and OnDestroy ran while the object was still active, so they could start
        // routines or delayed calls; those go with it.
        foreach (var c in list)
        {
            _world.Scheduler.StopAll(c);
            _world.Scheduler.CancelInvoke(c, null);
        }
        Return(list);
        MarkTree(obj);
        obj.Transform.DetachForDestroy();
    }

    // Activation can nest (an Awake that activates another object), so each call gets its own list.
    private List<Component> Rent() => _lists.Count > 0 ? _lists.Pop() : new List<Component>();

    private void Return(List<Component> list)
    {
        list.Clear();
        _lists.Push(list);
    }

    private static void MarkTree(GameObject obj)
    {
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) MarkTree(children[i].GameObject);
        obj.MarkDestroyed();
    }

    private static void CollectActive(GameObject obj, List<Component> into)
    {
        if (!obj.ActiveSelf) return;
        into.AddRange(obj.Components);
        // By index: a foreach over the read-only list would box its enumerator on every (de)activation.
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) CollectActive(children[i].GameObject, into);
    }

    private static void CollectAll(GameObject obj, List<Component> into)
    {
        into.AddRange(obj.Components);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) CollectAll(children[i].GameObject, into);
    }

    private void AddRunning(Component c)
    {
        if (c.UpdateSlot >= 0 || !c.WantsStepCalls) return;
        c.UpdateSlot = _running.Count;
        _running.Add(c);
    }

    private void RemoveRunning(Component c)
    {
        if (c.UpdateSlot < 0) return;
        _running[c.UpdateSlot] = null;
        c.UpdateSlot = -1;
        _holes++;
    }

    /// <summary>Closes the holes left by removed components, keeping the order.</summary>
    private void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < _running.Count; r++)
        {
            var c = _running[r];
            if (c is null) continue;
            c.UpdateSlot = w;
            _running[w++] = c;
        }
        _running.RemoveRange(w, _running.Count - w);
        _holes = 0;
    }
}
