/*
 * Turns a radius, height and axis in local space into a world-space segment with a radius. The
 * setters bump the shape version, which makes the physics world call ComputeShape again on its
 * next refresh.
 */
using System.Numerics;

namespace MallStack.Engine.Physics;

/// <summary>A capsule along a local axis (0 = x, 1 = y, 2 = z); height includes the caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    public float Height
    {
        get => _height;
        set { _height = value; ShapeChanged(); }
    }

    public int Direction
    {
        get => _direction;
        set { _direction = value; ShapeChanged(); }
    }

    /// <summary>World end points of the capsule's inner segment and its world radius.</summary>
    public void GetWorldSegment(out Vector3 a, out Vector3 b, out float radius)
    {
        // Computed afresh from the current transform, so it does not depend on the cached Shape,
        // which may lag until the next refresh.
        var s = ComputeShape(Transform.LocalToWorld);
        a = s.A;
        b = s.B;
        radius = s.Radius;
    }

    internal override WorldShape ComputeShape(in Matrix4x4 m)
    {
        var s = AxisScale(m);
        int dir = System.Math.Clamp(_direction, 0, 2);
        float axisScale = dir == 0 ? s.X : dir == 1 ? s.Y : s.Z;
        // The round shape has one radius, so under uneven scale the larger side scale wins.
        float sideScale = dir == 0 ? MathF.Max(s.Y, s.Z) : dir == 1 ? MathF.Max(s.X, s.Z) : MathF.Max(s.X, s.Y);
        float radius = MathF.Abs(_radius) * sideScale;
        // Half the inner segment, caps excluded: the defaults at scale 1 give 2 * 0.5 - 0.5 = 0.5.
        // A height under twice the radius gives 0, a sphere.
        float half = MathF.Max(0, MathF.Abs(_height) * 0.5f * axisScale - radius);
        var axis = dir == 0 ? new Vector3(m.M11, m.M12, m.M13) : dir == 1 ? new Vector3(m.M21, m.M22, m.M23) : new Vector3(m.M31, m.M32, m.M33);
        float len = axis.Length();
        axis = len > 1e-12f ? axis / len : Vector3.UnitY;
        var c = Vector3.Transform(Center, m);
        var d = axis * half;
        return WorldShape.Round(c - d, c + d, radius);
    }
}
