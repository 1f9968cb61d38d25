using System.Numerics;
using MallStack.Engine.Physics;

namespace MallStack.Engine.Navigation;

/// <summary>
/// The ground outline of one collider, already grown by the agents' radius: a rectangle (turned
/// about the vertical) or a rounded segment (spheres and capsules). Cells it touches are blocked.
/// </summary>
internal struct NavFootprint
{
    public bool IsRound;
    // Rectangle: centre, unit axes on the ground and half sizes (grown); round: segment and radius (grown).
    public Vector2 Center, AxisU, AxisV, Half;
    public Vector2 A, B;
    public float Radius;
    // Ground bounds of the grown outline.
    public Vector2 Min, Max;

    /// <summary>
    /// The footprint of a world shape grown by <paramref name="grow"/>, or false when the shape
    /// lies wholly below <paramref name="floorY"/> + <paramref name="step"/> or above the agents' head.
    /// </summary>
    public static bool From(in WorldShape s, float grow, float floorY, float step, float head, out NavFootprint f)
    {
        f = default;
        if (s.Max.Y <= floorY + step || s.Min.Y >= floorY + head) return false;
        if (s.Kind == ShapeKind.Round)
        {
            f.IsRound = true;
            f.A = new Vector2(s.A.X, s.A.Z);
            f.B = new Vector2(s.B.X, s.B.Z);
            f.Radius = s.Radius + grow;
            f.Min = Vector2.Min(f.A, f.B) - new Vector2(f.Radius);
            f.Max = Vector2.Max(f.A, f.B) + new Vector2(f.Radius);
            return true;
        }
        // A box standing upright (one axis vertical, turned only about it) keeps its
        // rectangle; anything tilted is taken as its ground bounds, which covers it.
        var center = new Vector2(s.Center.X, s.Center.Z);
        if (MathF.Abs(s.AxisY.Y) >= 0.999f) Rect(Ground(s.AxisX), Ground(s.AxisZ), s.Half.X, s.Half.Z, center, ref f);
        else if (MathF.Abs(s.AxisX.Y) >= 0.999f) Rect(Ground(s.AxisY), Ground(s.AxisZ), s.Half.Y, s.Half.Z, center, ref f);
        else if (MathF.Abs(s.AxisZ.Y) >= 0.999f) Rect(Ground(s.AxisX), Ground(s.AxisY), s.Half.X, s.Half.Y, center, ref f);
        else Rect(Vector2.UnitX, Vector2.UnitY, (s.Max.X - s.Min.X) * 0.5f, (s.Max.Z - s.Min.Z) * 0.5f,
            new Vector2((s.Min.X + s.Max.X) * 0.5f, (s.Min.Z + s.Max.Z) * 0.5f), ref f);
        f.Half += new Vector2(grow);
        var e = new Vector2(
            MathF.Abs(f.AxisU.X) * f.Half.X + MathF.Abs(f.AxisV.X) * f.Half.Y,
            MathF.Abs(f.AxisU.Y) * f.Half.X + MathF.Abs(f.AxisV.Y) * f.Half.Y);
        f.Min = f.Center - e;
        f.Max = f.Center + e;
        return true;

        static Vector2 Ground(Vector3 axis) => new(axis.X, axis.Z);

        static void Rect(Vector2 u, Vector2 v, float hu, float hv, Vector2 center, ref NavFootprint f)
        {
            f.AxisU = Vector2.Normalize(u);
            f.AxisV = Vector2.Normalize(v);
            f.Half = new Vector2(hu, hv);
            f.Center = center;
        }
    }

    /// <summary>
    /// Whether the outline touches the square cell with the given centre and half size. Upright
    /// rectangles and circles are tested exactly; the cell is taken as its circumscribed circle
    /// against turned rectangles and segments, which can only block more.
    /// </summary>
    public readonly bool Touches(Vector2 cell, float half)
    {
        if (IsRound)
        {
            if (A == B) return SquareDistanceSq(cell, half, A) < Radius * Radius;
            float r = Radius + half * 1.41421356f;
            return SegmentDistanceSq(cell, A, B) < r * r;
        }
        if (MathF.Abs(AxisU.Y) < 1e-5f || MathF.Abs(AxisU.X) < 1e-5f)
        {
            // Axis-aligned: two rectangles overlap (open intervals, so a shared edge does not count).
            var e = new Vector2(
                MathF.Abs(AxisU.X) * Half.X + MathF.Abs(AxisV.X) * Half.Y,
                MathF.Abs(AxisU.Y) * Half.X + MathF.Abs(AxisV.Y) * Half.Y);
            return MathF.Abs(cell.X - Center.X) < e.X + half && MathF.Abs(cell.Y - Center.Y) < e.Y + half;
        }
        var d = cell - Center;
        float du = MathF.Max(0, MathF.Abs(Vector2.Dot(d, AxisU)) - Half.X);
        float dv = MathF.Max(0, MathF.Abs(Vector2.Dot(d, AxisV)) - Half.Y);
        float reach = half * 1.41421356f;
        return du * du + dv * dv < reach * reach;
    }

    private static float SquareDistanceSq(Vector2 cell, float half, Vector2 p)
    {
        float dx = MathF.Max(0, MathF.Abs(p.X - cell.X) - half);
        float dy = MathF.Max(0, MathF.Abs(p.Y - cell.Y) - half);
        return dx * dx + dy * dy;
    }

    private static float SegmentDistanceSq(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        float t = len > 1e-12f ? System.Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + ab * t);
    }
}
