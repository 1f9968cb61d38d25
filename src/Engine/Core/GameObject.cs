/*
 * Ties a transform, components and a scene together and turns changes of active state into
 * lifecycle calls. A new object enters its world's current scene as a root and may then be
 * parented. Being active depends on the whole parent chain, so SetActive compares the state before
 * and after a change and calls Lifecycle only when the result differs. Destruction is queued
 * through Lifecycle, which later calls MarkDestroyed on the whole tree. The lookups walk the
 * transform tree and skip destroyed components.
 */
using MallStack.Engine.Scenes;

namespace MallStack.Engine.Core;

/// <summary>A scene object: a transform, a list of components, a name, a layer and an active flag.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    /// <summary>Creates an object at the root of the world's active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, World.Current) { }

    public GameObject(string name, World world)
    {
        Name = name;
        World = world;
        Transform = new Transform(this);
        Scene = world.Scenes.SceneForNewObjects;
        Scene.AddRoot(this);
    }

    /// <summary>Creates an object as a child of <paramref name="parent"/> at its local origin.</summary>
    public GameObject(string name, Transform parent) : this(name, parent.GameObject.World)
    {
        // The object was already made as a root of the scene for new objects; this moves it under
        // the parent.
        Transform.SetParent(parent, false);
    }

    public string Name { get; set; }
    public World World { get; }
    public Transform Transform { get; }
    public Scene? Scene { get; private set; }
    public int Layer { get; set; }
    public string Tag { get; set; } = "Untagged";

    /// <summary>Marks geometry that never moves, so the renderer may merge it.</summary>
    public bool IsStatic { get; set; }

    public bool IsDestroyed { get; private set; }
    internal bool DestroyQueued;
    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Walks up to the root on each read, so the cost grows with depth and one inactive ancestor is
    /// enough to give false.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed) return false;
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return true;
        }
    }

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        // Taken before the flag changes, for comparison afterwards. Under an inactive parent,
        // switching a child on gives false before and false after, so no lifecycle call is made.
        bool was = ActiveInHierarchy;
        _activeSelf = value;
        OnHierarchyActiveMaybeChanged(was);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component; it wakes now, or when the object first becomes active.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.GameObject is not null) throw new InvalidOperationException("The component already belongs to an object.");
        // The owner and the list entry must be in place before Wake, since Awake may already use
        // GameObject or look up its sibling components.
        component.Attach(this);
        _components.Add(component);
        // On an inactive object the component is only stored; Lifecycle.Activate wakes it later.
        if (ActiveInHierarchy) World.Lifecycle.Wake(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // Components are tested in the order they were added, so with several matches the earliest
        // wins.
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>
    /// Appends to the list without clearing it, which lets GetComponentsInChildren gather a whole
    /// tree into one list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>
    /// Searches depth first, this object before its children, and returns the first match. Unless
    /// inactive objects are included, an inactive one ends the search of its whole branch.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        // By index: a foreach over the read-only list would box its enumerator on every call.
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>
    /// Starts at this object and then climbs; unlike the child search, it also looks on inactive
    /// objects.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public static void Destroy(GameObject obj) => obj.World.Lifecycle.Destroy(obj);

    /// <summary>Keeps the object (a root) alive when another scene is loaded.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        // Climbs to the root first, because scenes list roots and the whole tree has to change
        // scene together.
        var root = obj.Transform;
        while (root.Parent is not null) root = root.Parent;
        root.GameObject.MoveToScene(obj.World.Scenes.PersistentScene);
    }

    public override string ToString() => Name;

    internal void MoveToScene(Scene? scene)
    {
        if (Scene == scene) return;
        // Only a root is entered in a scene's root list, so a child just takes the new scene.
        if (Transform.Parent is null)
        {
            Scene?.RemoveRoot(this);
            Scene = scene;
            scene?.AddRoot(this);
        }
        else Scene = scene;
        // The children follow, so a tree does not end up split between two scenes.
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.MoveToScene(scene);
    }

    /// <summary>
    /// Called children first, once the components have had OnDisable and OnDestroy; from here on
    /// ActiveInHierarchy is false.
    /// </summary>
    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        Scene?.RemoveRoot(this);
        Scene = null;
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <summary>
    /// The caller passes the state it read before its change; equal states mean that no component
    /// needs a call.
    /// </summary>
    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        bool now = ActiveInHierarchy;
        if (now == wasActive) return;
        if (now) World.Lifecycle.Activate(this);
        else World.Lifecycle.Deactivate(this);
    }
}
