/*
 * Keeps a tree of nodes in which the local position, rotation and scale are the stored truth and
 * the world matrix and rotation are derived from them. Local setters store a value and call
 * MarkDirty, which pushes a stale flag down to the children; reading a world value calls Refresh,
 * which brings the parents up to date first. World-space setters convert into the parent's space
 * and end in the local setters. SetParent keeps the parent reference in step with the parent's
 * child list or the scene's root list, then reports a possible change of active state.
 */
using System.Numerics;
using MallStack.Engine.Math;

namespace MallStack.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent. World values are
/// cached and rebuilt lazily after a change anywhere up the hierarchy.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Matrix4x4 _localMatrix = Matrix4x4.Identity;
    private bool _localDirty = true;
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// While this is false the ancestors are clean too, since Refresh updates the parent before
    /// clearing it. MarkDirty depends on that rule to stop early.
    /// </summary>
    private bool _dirty = true;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    /// <summary>
    /// A live view of the list, not a copy: reparenting a child inside a foreach over it makes the
    /// enumerator throw.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Makes room for this many children, so parenting them later allocates nothing.</summary>
    public void ReserveChildren(int count)
    {
        if (_children.Capacity < count) _children.Capacity = count;
    }

    /// <summary>Bumped on every change of this transform or one above it; lets readers skip unchanged objects.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; _localDirty = true; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value; _localDirty = true; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; _localDirty = true; MarkDirty(); }
    }

    /// <summary>
    /// Derived from the stored quaternion on each read, so the angles read back can differ from
    /// those written while meaning the same rotation.
    /// </summary>
    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(_localRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set
        {
            // Under an unrotated, unscaled parent at (10, 0, 0), a world position of (12, 0, 0) is
            // stored as local (2, 0, 0).
            if (Parent is null) LocalPosition = value;
            else LocalPosition = Parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        // Refresh forms the world rotation as parent times local, so the parent's inverse must
        // stand on the left to cancel it.
        set => LocalRotation = Parent is null ? value : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    /// <summary>Approximate world scale (exact without skewed parents).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Matrix4x4 LocalToWorld { get { Refresh(); return _localToWorld; } }

    public Vector3 Forward => MathX.ForwardOf(Rotation);
    public Vector3 Right => MathX.RightOf(Rotation);
    public Vector3 Up => MathX.UpOf(Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    /// <summary>
    /// Applies rotation only: scale and position are left out, so the vector keeps its length.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var m = LocalToWorld;
        if (Matrix4x4.Invert(m, out var inv)) return Vector3.Transform(world, inv);
        // A scale of zero on some axis (an object popping in from nothing) has no inverse:
        // undo rotation and translation, and map a flattened axis to 0 instead of NaN.
        var p = Vector3.Transform(world - m.Translation, Quaternion.Inverse(Rotation));
        var s = LossyScale;
        // With a world scale of (2, 0, 1), an unrotated offset of (4, 3, 1) gives (2, 0, 1).
        return new Vector3(SafeDivide(p.X, s.X), SafeDivide(p.Y, s.Y), SafeDivide(p.Z, s.Z));
    }

    private static float SafeDivide(float v, float scale) => MathF.Abs(scale) > 1e-12f ? v / scale : 0f;

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, MathX.Up);

    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var dir = worldPoint - Position;
        // A target at this very position gives no direction to face, so the rotation stays as it
        // is.
        if (dir.LengthSquared() > 1e-12f) Rotation = MathX.LookRotation(dir, up);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>Turns towards a world rotation by at most the given degrees.</summary>
    public void RotateTowards(Quaternion target, float maxDegrees) =>
        Rotation = MathX.RotateTowards(Rotation, target, maxDegrees);

    /// <summary>Adds Euler angles in degrees in local space.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = Quaternion.Normalize(_localRotation * MathX.Euler(eulerDegrees));

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        // Setting the same parent again keeps the sibling order and skips the active-state call.
        if (parent == Parent) return;
        // The walk starts at the new parent itself, so parenting to oneself throws as well, before
        // any link has changed.
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant.");

        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        // Must be read before the links change, because these values are computed through the
        // current Parent.
        if (worldPositionStays) { pos = Position; rot = Rotation; scale = LossyScale; }

        bool wasActive = GameObject.ActiveInHierarchy;
        if (Parent is null) GameObject.Scene?.RemoveRoot(GameObject);
        else Parent._children.Remove(this);

        Parent = parent;
        if (parent is null) GameObject.Scene?.AddRoot(GameObject);
        else
        {
            parent._children.Add(this);
            if (parent.GameObject.Scene != GameObject.Scene) GameObject.MoveToScene(parent.GameObject.Scene);
        }

        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // A world scale of 2 under a parent scale of 4 becomes a local 0.5. On an axis where
            // the parent's scale is 0, the old world scale is kept, which avoids dividing by zero.
            _localScale = new Vector3(
                parentScale.X != 0 ? scale.X / parentScale.X : scale.X,
                parentScale.Y != 0 ? scale.Y / parentScale.Y : scale.Y,
                parentScale.Z != 0 ? scale.Z / parentScale.Z : scale.Z);
            // The scale field was written directly, so the flags its setter would raise are raised
            // here.
            _localDirty = true;
            MarkDirty();
            Rotation = rot;
            Position = pos;
        }
        else MarkDirty();

        GameObject.OnHierarchyActiveMaybeChanged(wasActive);
    }

    public int GetSiblingIndex()
    {
        if (Parent is not null) return Parent._children.IndexOf(this);
        return GameObject.Scene?.RootIndexOf(GameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) { GameObject.Scene?.SetRootIndex(GameObject, index); return; }
        var list = Parent._children;
        list.Remove(this);
        // The count is taken after the removal, so it is the last valid slot: with three children,
        // int.MaxValue clamps to 2 and puts this one at the end.
        list.Insert(System.Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        // For "a/b" the first pass moves to child "a" and the second returns its child "b". The
        // first match in sibling order wins without backtracking: if only a second "a" holds "b",
        // the result is null.
        var current = this;
        var rest = path.AsSpan();
        while (true)
        {
            int cut = rest.IndexOf('/');
            var part = cut < 0 ? rest : rest[..cut];
            Transform? next = null;
            foreach (var c in current._children)
                if (part.SequenceEqual(c.GameObject.Name)) { next = c; break; }
            if (next is null) return null;
            current = next;
            if (cut < 0) return current;
            rest = rest[(cut + 1)..];
        }
    }

    private void MarkDirty()
    {
        Version++;
        // An already stale node has stale descendants, so several setter calls in a row walk the
        // subtree just once until a world value is read.
        if (_dirty) return;
        _dirty = true;
        foreach (var c in _children) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        if (_localDirty)
        {
            // A parent's move leaves the local matrix as it was; only own changes rebuild it.
            _localMatrix = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation);
            _localMatrix.Translation = _localPosition;
            _localDirty = false;
        }
        ref readonly var local = ref _localMatrix;
        if (Parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Vectors are multiplied from the left, so the local matrix comes first. Reading the
            // parent's property refreshes it, recursing up to the nearest clean ancestor.
            _localToWorld = local * Parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
        }
        _dirty = false;
    }

    /// <summary>
    /// Cuts the link to the parent only: children stay attached, and neither the scene's root list
    /// nor the cached world values are touched.
    /// </summary>
    internal void DetachForDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }
}
