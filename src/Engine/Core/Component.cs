/*
 * Binds one piece of behaviour to its scene object and passes calls both ways. The world's
 * lifecycle enters through the internal Call methods, which forward to the protected overrides,
 * while lookups go out to the object, and delayed calls and routines go to the world's scheduler
 * with this component as their owner. Lifecycle keeps its own bookkeeping in the internal fields
 * here. Attach has to run first, because Transform, World and the lookups all read GameObject.
 */
using System.Collections;
using MallStack.Engine.Physics;

namespace MallStack.Engine.Core;

/// <summary>
/// A piece of behaviour or data attached to a scene object. Overrides receive the lifecycle
/// calls described on <see cref="World"/>.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public GameObject GameObject { get; private set; } = null!;
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;

    internal bool Awoken;
    internal bool Started;
    /// <summary>
    /// Set while the component waits in the pending-start list, so switching it off and on again
    /// before Start does not queue it twice.
    /// </summary>
    internal bool StartQueued;
    /// <summary>
    /// True from just before OnEnable until just before OnDisable, which keeps the two calls paired
    /// however often the flag or the object is switched.
    /// </summary>
    internal bool Enabledcalled;
    /// <summary>
    /// Index in Lifecycle's running list, or -1 while the component gets no step calls; compaction
    /// rewrites it.
    /// </summary>
    internal int UpdateSlot = -1;

    public bool IsDestroyed { get; internal set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            // Before Awake or on an inactive object only the flag is stored; Lifecycle reads it
            // when the component wakes or the object becomes active.
            if (GameObject is not null && Awoken && GameObject.ActiveInHierarchy)
            {
                if (value) World.Lifecycle.EnableComponent(this);
                else World.Lifecycle.DisableComponent(this);
            }
        }
    }

    public bool IsActiveAndEnabled => _enabled && GameObject is not null && !IsDestroyed && GameObject.ActiveInHierarchy;

    internal void Attach(GameObject owner) => GameObject = owner;

    /// <summary>Data-only components (shapes, renderers) opt out of the per-step calls.</summary>
    protected virtual bool ReceivesStepCalls => true;

    // Lifecycle, in the order the world calls them.
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }

    // Entry points for the loop.
    internal bool WantsStepCalls => ReceivesStepCalls;
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);

    // Lookups.
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    // Delayed calls of a named operation.
    public void Invoke(string name, float delay, Action operation) => World.Scheduler.Invoke(this, name, delay, operation);
    public void CancelInvoke(string name) => World.Scheduler.CancelInvoke(this, name);
    /// <summary>
    /// A null name matches every delayed call of this component.
    /// </summary>
    public void CancelInvoke() => World.Scheduler.CancelInvoke(this, null);
    public bool IsInvoking(string name) => World.Scheduler.IsInvoking(this, name);

    // Timed routines.
    public Coroutine StartCoroutine(IEnumerator routine) => World.Scheduler.Start(this, routine);
    public void StopCoroutine(Coroutine? routine) { if (routine is not null) World.Scheduler.Stop(routine); }
    public void StopAllCoroutines() => World.Scheduler.StopAll(this);
}
