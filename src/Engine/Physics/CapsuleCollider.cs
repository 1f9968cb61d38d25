using System.Numerics;

namespace MallStack.Engine.Physics;

/// <summary>A capsule along a local axis (0 = x, 1 = y, 2 = z); height includes the caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
    public int Direction { get; set; } = 1;

    /// <summary>World end points of the capsule's inner segment and its world radius.</summary>
    public void GetWorldSegment(out Vector3 a, out Vector3 b, out float radius)
    {
        var s = Transform.LossyScale;
        var abs = new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z));
        float axisScale = Direction == 0 ? abs.X : Direction == 1 ? abs.Y : abs.Z;
        float sideScale = Direction == 0 ? MathF.Max(abs.Y, abs.Z) : Direction == 1 ? MathF.Max(abs.X, abs.Z) : MathF.Max(abs.X, abs.Y);
        radius = Radius * sideScale;
        float half = MathF.Max(0, Height * 0.5f * axisScale - radius);
        var axis = Direction == 0 ? Vector3.UnitX : Direction == 1 ? Vector3.UnitY : Vector3.UnitZ;
        var c = Transform.TransformPoint(Center);
        var d = Vector3.Normalize(Transform.TransformDirection(axis)) * half;
        a = c - d;
        b = c + d;
    }

    public override Bounds WorldBounds
    {
        get
        {
            GetWorldSegment(out var a, out var b, out float r);
            return Bounds.FromMinMax(Vector3.Min(a, b) - new Vector3(r), Vector3.Max(a, b) + new Vector3(r));
        }
    }
}
