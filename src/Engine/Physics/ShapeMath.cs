/*
 * Tests world shapes against each other and against points, spheres and rays, keeping no state
 * between calls. A shape is handled either as a box or as a round shape, which is the segment from
 * A to B thickened by Radius. Overlap and Penetration reject by bounds first, then branch on the
 * pair of kinds. Round against box works in the box's local frame, where the box spans -Half to
 * Half around the origin and a search finds the nearest point of the segment. Out values are
 * meaningful only when the method returns true.
 */
using System.Numerics;

namespace MallStack.Engine.Physics;

/// <summary>
/// Exact overlap, penetration, closest-point and ray tests between world shapes. Penetration
/// normals push the first shape out of the second.
/// </summary>
internal static class ShapeMath
{
    /// <summary>
    /// Satisfies g * g = 1 - g, which is what lets each search step reuse one of its two probes.
    /// </summary>
    private const float Golden = 0.6180340f;
    /// <summary>
    /// Each step keeps 0.618 of the interval, so 30 steps shrink it to about 5e-7 of the segment,
    /// near the limit of float precision.
    /// </summary>
    private const int SearchSteps = 30;

    /// <summary>
    /// Yes-or-no test without a normal or depth. Exact touching counts as overlap in each pairing,
    /// because the comparisons accept equality.
    /// </summary>
    public static bool Overlap(in WorldShape s1, in WorldShape s2)
    {
        if (!s1.BoundsOverlap(s2)) return false;
        if (s1.Kind == ShapeKind.Round)
        {
            if (s2.Kind == ShapeKind.Round)
            {
                SegmentSegment(s1.A, s1.B, s2.A, s2.B, out var c1, out var c2);
                float rs = s1.Radius + s2.Radius;
                return Vector3.DistanceSquared(c1, c2) <= rs * rs;
            }
            return SegmentBoxDistanceSq(s2, s1.A, s1.B, out _, out _) <= s1.Radius * s1.Radius;
        }
        if (s2.Kind == ShapeKind.Round)
            return SegmentBoxDistanceSq(s1, s2.A, s2.B, out _, out _) <= s2.Radius * s2.Radius;
        return BoxBox(s1, s2, out _, out _);
    }

    /// <summary>How far and along which unit normal the first shape must move to stop overlapping the second.</summary>
    public static bool Penetration(in WorldShape s1, in WorldShape s2, out Vector3 normal, out float depth)
    {
        // Set here because the bounds check can return before any helper has assigned them.
        normal = default;
        depth = 0;
        if (!s1.BoundsOverlap(s2)) return false;
        if (s1.Kind == ShapeKind.Round)
            return s2.Kind == ShapeKind.Round ? RoundRound(s1, s2, out normal, out depth) : RoundBox(s1, s2, out normal, out depth);
        if (s2.Kind == ShapeKind.Round)
        {
            // RoundBox takes the round shape first and its normal points away from the box. Here
            // the box is the first shape, so the normal must be reversed to push the box out
            // instead.
            if (!RoundBox(s2, s1, out normal, out depth)) return false;
            normal = -normal;
            return true;
        }
        return BoxBox(s1, s2, out normal, out depth);
    }

    /// <summary>
    /// Reduces both shapes to the closest points of their segments, then treats those as two sphere
    /// centres. Radii of 0.5 and 0.5 with the points 0.8 apart give a depth of 0.2.
    /// </summary>
    private static bool RoundRound(in WorldShape s1, in WorldShape s2, out Vector3 normal, out float depth)
    {
        SegmentSegment(s1.A, s1.B, s2.A, s2.B, out var c1, out var c2);
        float rs = s1.Radius + s2.Radius;
        var diff = c1 - c2;
        float d2 = diff.LengthSquared();
        normal = default;
        depth = 0;
        if (d2 > rs * rs) return false;
        float d = MathF.Sqrt(d2);
        if (d > 1e-6f) normal = diff / d;
        else
        {
            // Centres on top of each other: any direction will do; prefer a level one.
            var apart = s1.Center - s2.Center;
            apart.Y = 0;
            normal = apart.LengthSquared() > 1e-12f ? Vector3.Normalize(apart) : Vector3.UnitX;
        }
        depth = rs - d;
        return true;
    }

    /// <summary>Round shape s against box b; the normal points from the box towards the round shape.</summary>
    private static bool RoundBox(in WorldShape s, in WorldShape b, out Vector3 normal, out float depth)
    {
        normal = default;
        depth = 0;
        // In the local frame the closest box point is a plain per-component clamp.
        var la = b.ToLocal(s.A);
        var lb = b.ToLocal(s.B);
        float t = SearchSegmentBox(la, lb, b.Half);
        var p = la + (lb - la) * t;
        var q = Vector3.Clamp(p, -b.Half, b.Half);
        var diff = p - q;
        float d2 = diff.LengthSquared();
        float r = s.Radius;
        // Below this the segment touches or enters the box, and the difference is too short to
        // give a dependable direction.
        if (d2 > 1e-10f)
        {
            if (d2 > r * r) return false;
            float d = MathF.Sqrt(d2);
            var ln = diff / d;
            // Turns the local normal back into world space; only the axes are used, as a direction
            // must not pick up the box's position.
            normal = b.AxisX * ln.X + b.AxisY * ln.Y + b.AxisZ * ln.Z;
            depth = r - d;
            return true;
        }
        // The segment reaches inside the box: push out along the box axis that needs the least travel.
        float best = float.MaxValue;
        int axis = 0;
        float sign = 1;
        for (int i = 0; i < 3; i++)
        {
            // The whole segment has to leave the box, so pushing up is governed by its lowest end
            // and pushing down by its highest. With h = 1, r = 0.5 and ends at 0.2 and 0.6, up is
            // 1 - 0.2 + 0.5 = 1.3 and down is 0.6 + 1 + 0.5 = 2.1, so the push goes up.
            float lo = MathF.Min(Get(la, i), Get(lb, i));
            float hi = MathF.Max(Get(la, i), Get(lb, i));
            float h = Get(b.Half, i);
            float up = h - lo + r;
            float down = hi + h + r;
            if (up < best) { best = up; axis = i; sign = 1; }
            if (down < best) { best = down; axis = i; sign = -1; }
        }
        normal = (axis == 0 ? b.AxisX : axis == 1 ? b.AxisY : b.AxisZ) * sign;
        depth = best;
        return true;
    }

    /// <summary>Separating-axis test of two oriented boxes; the normal points from b2 towards b1.</summary>
    private static bool BoxBox(in WorldShape b1, in WorldShape b2, out Vector3 normal, out float depth)
    {
        normal = default;
        depth = float.MaxValue;
        var d = b1.Center - b2.Center;
        // Two boxes are apart exactly when one of 15 axes separates them: three face axes of each
        // box, then the nine cross products of their edges. The axis with the least overlap gives
        // the shortest push.
        for (int i = 0; i < 15; i++)
        {
            Vector3 axis;
            bool edge = false;
            if (i < 3) axis = Axis(b1, i);
            else if (i < 6) axis = Axis(b2, i - 3);
            else
            {
                // Counts through the edge pairs: i = 10 gives 4 / 3 = 1 and 4 % 3 = 1, the Y axis
                // of both boxes.
                axis = Vector3.Cross(Axis(b1, (i - 6) / 3), Axis(b2, (i - 6) % 3));
                float len2 = axis.LengthSquared();
                if (len2 < 1e-8f) continue; // parallel edges: a face axis covers it
                // Overlaps are compared as distances, so the axis must have unit length.
                axis /= MathF.Sqrt(len2);
                edge = true;
            }
            // Half the length of each box's shadow on the axis. Half-lengths of 1 and 1 with
            // centres 1.5 apart along it overlap by 0.5.
            float r1 = b1.Half.X * MathF.Abs(Vector3.Dot(b1.AxisX, axis)) + b1.Half.Y * MathF.Abs(Vector3.Dot(b1.AxisY, axis)) + b1.Half.Z * MathF.Abs(Vector3.Dot(b1.AxisZ, axis));
            float r2 = b2.Half.X * MathF.Abs(Vector3.Dot(b2.AxisX, axis)) + b2.Half.Y * MathF.Abs(Vector3.Dot(b2.AxisY, axis)) + b2.Half.Z * MathF.Abs(Vector3.Dot(b2.AxisZ, axis));
            float dist = Vector3.Dot(d, axis);
            float overlap = r1 + r2 - MathF.Abs(dist);
            if (overlap < 0) return false;
            // Face axes win ties so resting contacts get clean normals.
            if (edge ? overlap < depth - 1e-4f : overlap < depth)
            {
                depth = overlap;
                // d runs from b2 to b1, so an axis with a negative projection is flipped to keep
                // the push away from b2.
                normal = dist < 0 ? -axis : axis;
            }
        }
        return true;
    }

    /// <summary>
    /// A point inside the shape is its own closest point. For round shapes the early return also
    /// keeps a point on the segment from causing a division by zero.
    /// </summary>
    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        if (s.Kind == ShapeKind.Box)
        {
            var l = Vector3.Clamp(s.ToLocal(p), -s.Half, s.Half);
            return s.ToWorld(l);
        }
        var q = ClosestOnSegment(p, s.A, s.B);
        var diff = p - q;
        float d2 = diff.LengthSquared();
        if (d2 <= s.Radius * s.Radius) return p;
        return q + diff * (s.Radius / MathF.Sqrt(d2));
    }

    /// <summary>Whether a sphere touches the shape.</summary>
    public static bool OverlapSphere(in WorldShape s, Vector3 c, float r)
    {
        var q = ClosestPoint(s, c);
        return Vector3.DistanceSquared(q, c) <= r * r;
    }

    /// <summary>First hit of a ray (unit direction) that starts outside the shape.</summary>
    public static bool Raycast(in WorldShape s, Vector3 o, Vector3 d, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0;
        normal = default;
        if (s.Kind == ShapeKind.Box) return RayBox(s, o, d, maxDistance, out t, out normal);

        // A start inside or on the surface reports nothing. From outside, the nearest entry into
        // the end spheres or the side between them is the first hit on the whole shape.
        if (Vector3.DistanceSquared(o, ClosestOnSegment(o, s.A, s.B)) <= s.Radius * s.Radius) return false;
        float best = float.MaxValue;
        if (RaySphere(o, d, s.A, s.Radius, out float ta)) { best = ta; normal = (o + d * ta - s.A) / s.Radius; }
        if (RaySphere(o, d, s.B, s.Radius, out float tb) && tb < best) { best = tb; normal = (o + d * tb - s.B) / s.Radius; }
        var axis = s.B - s.A;
        float len = axis.Length();
        if (len > 1e-6f)
        {
            var u = axis / len;
            var m = o - s.A;
            // Dropping the parts along the segment leaves a ray against a circle in the plane
            // across it, solved as a quadratic in t.
            var dp = d - u * Vector3.Dot(d, u);
            var mp = m - u * Vector3.Dot(m, u);
            float qa = dp.LengthSquared();
            // A ray running along the segment cannot enter through the side; only the end spheres
            // can be hit.
            if (qa > 1e-12f)
            {
                float qb = 2 * Vector3.Dot(mp, dp);
                float qc = mp.LengthSquared() - s.Radius * s.Radius;
                float disc = qb * qb - 4 * qa * qc;
                if (disc >= 0)
                {
                    // The smaller root is where the ray enters; the larger one is where it leaves.
                    float tc = (-qb - MathF.Sqrt(disc)) / (2 * qa);
                    if (tc >= 0 && tc < best)
                    {
                        float along = Vector3.Dot(m + d * tc, u);
                        // The quadratic describes an endless cylinder, so hits past either end are
                        // dropped and left to the end spheres.
                        if (along >= 0 && along <= len)
                        {
                            best = tc;
                            normal = (o + d * tc - (s.A + u * along)) / s.Radius;
                        }
                    }
                }
            }
        }
        if (best > maxDistance) return false;
        t = best;
        return true;
    }

    /// <summary>
    /// Intersects the spans of t in which the ray lies between each pair of opposite faces. It
    /// enters the box at the latest entry and leaves at the earliest exit.
    /// </summary>
    private static bool RayBox(in WorldShape b, Vector3 o, Vector3 d, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0;
        normal = default;
        var lo = b.ToLocal(o);
        var ld = b.LocalDirection(d);
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        int axis = -1;
        float sign = 0;
        for (int i = 0; i < 3; i++)
        {
            float p = Get(lo, i), v = Get(ld, i), h = Get(b.Half, i);
            // A ray parallel to these faces either misses outright or is not limited by them, and
            // dividing by v would be unusable.
            if (MathF.Abs(v) < 1e-12f)
            {
                if (MathF.Abs(p) > h) return false;
                continue;
            }
            float t1 = (-h - p) / v, t2 = (h - p) / v;
            float near = MathF.Min(t1, t2), far = MathF.Max(t1, t2);
            // Moving in the positive direction means entering through the negative face. With p =
            // -3, v = 1 and h = 1 the span is 2 to 4, so the ray enters at 2 and the normal points
            // negative.
            if (near > enter) { enter = near; axis = i; sign = v > 0 ? -1 : 1; }
            if (far < exit) exit = far;
            if (enter > exit) return false;
        }
        // Rays that start inside a collider do not report it.
        if (axis < 0 || enter < 0 || enter > maxDistance) return false;
        t = enter;
        normal = Axis(b, axis) * sign;
        return true;
    }

    /// <summary>
    /// Relies on d having unit length, which removes the leading factor from the quadratic. A
    /// sphere of radius 1 centred 5 ahead gives b = -5, cc = 24, disc = 1 and t = 4. A start inside
    /// gives a negative t and returns false.
    /// </summary>
    private static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        t = 0;
        var m = o - c;
        float b = Vector3.Dot(m, d);
        float cc = m.LengthSquared() - r * r;
        if (cc > 0 && b > 0) return false;
        float disc = b * b - cc;
        if (disc < 0) return false;
        t = -b - MathF.Sqrt(disc);
        return t >= 0;
    }

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // A segment of almost no length, as for a sphere, is treated as its first point to avoid
        // dividing by zero.
        if (len2 < 1e-12f) return a;
        float t = System.Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0, 1);
        return a + ab * t;
    }

    /// <summary>Closest points of two segments.</summary>
    public static void SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        const float eps = 1e-12f;
        // Segments that have shrunk to points are handled separately, since a and e are divisors
        // further down.
        if (a <= eps && e <= eps) { c1 = p1; c2 = p2; return; }
        if (a <= eps)
        {
            s = 0;
            t = System.Math.Clamp(f / e, 0, 1);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= eps)
            {
                t = 0;
                s = System.Math.Clamp(-c / a, 0, 1);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Parallel segments have no single closest pair, so s starts at 0 and t is found
                // to match.
                s = denom > eps ? System.Math.Clamp((b * f - c * e) / denom, 0, 1) : 0;
                t = (b * s + f) / e;
                // When t falls outside its segment it is held at that end, and s has to be solved
                // again for that fixed point.
                if (t < 0) { t = 0; s = System.Math.Clamp(-c / a, 0, 1); }
                else if (t > 1) { t = 1; s = System.Math.Clamp((b - c) / a, 0, 1); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>Squared distance between a segment and a box, with the closest points in world space.</summary>
    public static float SegmentBoxDistanceSq(in WorldShape box, Vector3 a, Vector3 b, out Vector3 onSegment, out Vector3 onBox)
    {
        var la = box.ToLocal(a);
        var lb = box.ToLocal(b);
        float t = SearchSegmentBox(la, lb, box.Half);
        var p = la + (lb - la) * t;
        var q = Vector3.Clamp(p, -box.Half, box.Half);
        // The parameter found in local space applies equally to the world segment, because the
        // change of frame keeps proportions along a line.
        onSegment = a + (b - a) * t;
        onBox = box.ToWorld(q);
        return (p - q).LengthSquared();
    }

    /// <summary>
    /// The segment parameter nearest to the box. Distance to a convex set is convex along a
    /// line, so a golden-section search finds the minimum.
    /// </summary>
    private static float SearchSegmentBox(Vector3 la, Vector3 lb, Vector3 h)
    {
        var d = lb - la;
        if (d.LengthSquared() < 1e-12f) return 0;
        float lo = 0, hi = 1;
        float x1 = hi - Golden * (hi - lo), x2 = lo + Golden * (hi - lo);
        float f1 = PointBoxSq(la + d * x1, h), f2 = PointBoxSq(la + d * x2, h);
        for (int i = 0; i < SearchSteps; i++)
        {
            // The minimum lies below x2 here, so the upper part is dropped and the old x1 serves
            // as the new x2. Only one new distance is computed per step.
            if (f1 <= f2)
            {
                hi = x2; x2 = x1; f2 = f1;
                x1 = hi - Golden * (hi - lo);
                f1 = PointBoxSq(la + d * x1, h);
            }
            else
            {
                lo = x1; x1 = x2; f1 = f2;
                x2 = lo + Golden * (hi - lo);
                f2 = PointBoxSq(la + d * x2, h);
            }
        }
        float t = (lo + hi) * 0.5f;
        float ft = PointBoxSq(la + d * t, h);
        // The search closes in on an end without landing on it, so both ends are compared to
        // return exactly 0 or 1 when one is nearer.
        float f0 = PointBoxSq(la, h), fe = PointBoxSq(lb, h);
        if (f0 < ft) { t = 0; ft = f0; }
        if (fe < ft) t = 1;
        return t;
    }

    /// <summary>
    /// Squared distance to a box around the origin, counting only what sticks out on each axis: (3,
    /// 0.5, 0) against halves of 1 gives 4. Points inside give 0.
    /// </summary>
    private static float PointBoxSq(Vector3 p, Vector3 h)
    {
        float dx = MathF.Max(MathF.Abs(p.X) - h.X, 0);
        float dy = MathF.Max(MathF.Abs(p.Y) - h.Y, 0);
        float dz = MathF.Max(MathF.Abs(p.Z) - h.Z, 0);
        return dx * dx + dy * dy + dz * dz;
    }

    private static Vector3 Axis(in WorldShape b, int i) => i == 0 ? b.AxisX : i == 1 ? b.AxisY : b.AxisZ;

    private static float Get(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
}
