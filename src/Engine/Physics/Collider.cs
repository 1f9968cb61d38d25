using System.Numerics;
using MallStack.Engine.Core;

namespace MallStack.Engine.Physics;

/// <summary>
/// A shape for contacts and ray casts. Its layer is its object's layer. Trigger enter and leave
/// go to every component of its object (and of its body's object when the body sits on an
/// ancestor); a pair of colliders only makes contact when at least one of them has a body.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 _center;

    // Bookkeeping of the physics world; see PhysicsWorld.
    internal int PhysicsId;
    internal int Slot = -1;
    internal WorldShape Shape;
    internal int ShapeVersion;
    internal int CachedShapeVersion = -1;
    internal int CachedTransformVersion = int.MinValue;
    internal Rigidbody? Body;
    internal int CachedBodyEpoch = -1;

    /// <summary>A trigger reports enter and leave instead of blocking.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public int Layer => GameObject.Layer;

    /// <summary>
    /// The enabled body this collider moves with: the nearest one on its object or an ancestor.
    /// A disabled body counts as none.
    /// </summary>
    public Rigidbody? AttachedRigidbody => FindBody();

    /// <summary>World-space axis-aligned bounds of the shape.</summary>
    public virtual Bounds WorldBounds
    {
        get
        {
            var s = ComputeShape(Transform.LocalToWorld);
            return Bounds.FromMinMax(s.Min, s.Max);
        }
    }

    /// <summary>The point of the shape nearest to a world point (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point) => ShapeMath.ClosestPoint(ComputeShape(Transform.LocalToWorld), point);

    protected override bool ReceivesStepCalls => false;

    protected override void OnEnable() => World.Physics.Register(this);
    protected override void OnDisable() => World.Physics.Unregister(this);

    internal abstract WorldShape ComputeShape(in Matrix4x4 m);

    /// <summary>Called by shape setters so the cached world shape is rebuilt.</summary>
    protected void ShapeChanged() => ShapeVersion++;

    internal Rigidbody? FindBody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && !rb.IsDestroyed)
                    return rb.Registered ? rb : null;
        }
        return null;
    }

    // Scale of the matrix's local axes.
    internal static Vector3 AxisScale(in Matrix4x4 m) => new(
        new Vector3(m.M11, m.M12, m.M13).Length(),
        new Vector3(m.M21, m.M22, m.M23).Length(),
        new Vector3(m.M31, m.M32, m.M33).Length());
}
