/*
 * Turns a local centre and radius into a world-space sphere, from the current transform in the
 * properties and from the matrix passed in for ComputeShape.
 */
using System.Numerics;

namespace MallStack.Engine.Physics;

/// <summary>A sphere; its radius scales with the largest axis of its object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    public float WorldRadius
    {
        get
        {
            var s = AxisScale(Transform.LocalToWorld);
            return MathF.Abs(_radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    internal override WorldShape ComputeShape(in Matrix4x4 m)
    {
        var c = Vector3.Transform(Center, m);
        var s = AxisScale(m);
        // The sign of the radius is dropped: -0.5 with s = (1, 2, 3) gives 0.5 * 3 = 1.5.
        float r = MathF.Abs(_radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        return WorldShape.Round(c, c, r);
    }
}
