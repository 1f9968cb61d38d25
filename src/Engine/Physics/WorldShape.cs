using System.Numerics;

namespace MallStack.Engine.Physics;

internal enum ShapeKind : byte
{
    /// <summary>A sphere swept along a segment: spheres (A == B) and capsules.</summary>
    Round,
    /// <summary>An oriented box.</summary>
    Box,
}

/// <summary>
/// A collider's shape in world space, cached once per change so that contacts and queries
/// never touch the transform hierarchy in their inner loops.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;

    // Round: the inner segment and the radius.
    public Vector3 A, B;
    public float Radius;

    // Box: centre, unit axes and half sizes along them.
    public Vector3 Center;
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 Half;

    // Axis-aligned bounds.
    public Vector3 Min, Max;

    public static WorldShape Round(Vector3 a, Vector3 b, float radius)
    {
        var r = new Vector3(radius);
        return new WorldShape
        {
            Kind = ShapeKind.Round, A = a, B = b, Radius = radius, Center = (a + b) * 0.5f,
            Min = Vector3.Min(a, b) - r, Max = Vector3.Max(a, b) + r,
        };
    }

    public static WorldShape Box(Vector3 center, Vector3 ax, Vector3 ay, Vector3 az, Vector3 half)
    {
        var e = new Vector3(
            MathF.Abs(ax.X) * half.X + MathF.Abs(ay.X) * half.Y + MathF.Abs(az.X) * half.Z,
            MathF.Abs(ax.Y) * half.X + MathF.Abs(ay.Y) * half.Y + MathF.Abs(az.Y) * half.Z,
            MathF.Abs(ax.Z) * half.X + MathF.Abs(ay.Z) * half.Y + MathF.Abs(az.Z) * half.Z);
        return new WorldShape
        {
            Kind = ShapeKind.Box, Center = center, AxisX = ax, AxisY = ay, AxisZ = az, Half = half,
            Min = center - e, Max = center + e,
        };
    }

    /// <summary>The smallest distance across the shape; moves shorter than half of it cannot tunnel.</summary>
    public readonly float Thickness => Kind == ShapeKind.Round ? Radius : MathF.Min(Half.X, MathF.Min(Half.Y, Half.Z));

    public void Translate(Vector3 d)
    {
        A += d; B += d; Center += d; Min += d; Max += d;
    }

    public readonly Vector3 ToLocal(Vector3 p)
    {
        var d = p - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 ToWorld(Vector3 local) => Center + AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    public readonly Vector3 LocalDirection(Vector3 d) =>
        new(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));

    public readonly bool BoundsOverlap(in WorldShape o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    public readonly bool BoundsOverlap(Vector3 min, Vector3 max) =>
        Min.X <= max.X && Max.X >= min.X && Min.Y <= max.Y && Max.Y >= min.Y && Min.Z <= max.Z && Max.Z >= min.Z;

    /// <summary>Distance between the bounds of two shapes: never more than the shapes' own distance.</summary>
    public readonly float BoundsGap(in WorldShape o)
    {
        float dx = MathF.Max(0, MathF.Max(o.Min.X - Max.X, Min.X - o.Max.X));
        float dy = MathF.Max(0, MathF.Max(o.Min.Y - Max.Y, Min.Y - o.Max.Y));
        float dz = MathF.Max(0, MathF.Max(o.Min.Z - Max.Z, Min.Z - o.Max.Z));
        return MathF.Sqrt(dx * dx + dy * dy + dz * dz);
    }
}
