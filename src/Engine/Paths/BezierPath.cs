using System.Numerics;
using MallStack.Engine.Math;

namespace MallStack.Engine.Paths;

/// <summary>
/// A chain of cubic Bézier segments in world space that answers by distance along it: its
/// length, and the point, direction and rotation at any distance. Points are given as
/// anchor, control, control, anchor, control, control, anchor, ...; a closed path's last
/// segment runs from the last control pair back to the first anchor. Lengths come from a
/// table of samples built once, so every query is a binary search and one evaluation and
/// allocates nothing.
/// </summary>
public sealed class BezierPath
{
    private readonly Vector3[] _points;
    private readonly float[] _distances; // distance along the path at each sample
    private readonly int _samplesPerSegment;

    public BezierPath(ReadOnlySpan<Vector3> points, bool isClosed, int samplesPerSegment = 48)
    {
        if (samplesPerSegment < 1) throw new ArgumentOutOfRangeException(nameof(samplesPerSegment), "A segment needs at least one sample.");
        int count = points.Length;
        bool fits = isClosed ? count >= 3 && count % 3 == 0 : count >= 4 && count % 3 == 1;
        if (!fits)
            throw new ArgumentException(isClosed
                ? $"A closed path takes three points per segment (anchor, control, control), not {count}."
                : $"An open path takes an anchor, then three points per segment (control, control, anchor), not {count}.", nameof(points));

        IsClosed = isClosed;
        SegmentCount = isClosed ? count / 3 : (count - 1) / 3;
        _points = new Vector3[SegmentCount * 3 + 1];
        points.CopyTo(_points);
        if (isClosed) _points[^1] = points[0];
        _samplesPerSegment = samplesPerSegment;

        _distances = new float[SegmentCount * samplesPerSegment + 1];
        double total = 0;
        var previous = _points[0];
        for (int s = 0; s < SegmentCount; s++)
        for (int j = 1; j <= samplesPerSegment; j++)
        {
            var p = Evaluate(s, (float)j / samplesPerSegment);
            total += Vector3.Distance(previous, p);
            previous = p;
            _distances[s * samplesPerSegment + j] = (float)total;
        }
        Length = (float)total;
        // Rounding leaves a path of coinciding points a trace of length; a path must be longer than that.
        if (!(Length > 1e-4f)) throw new ArgumentException("A path needs some length.", nameof(points));
    }

    /// <summary>A straight path from <paramref name="from"/> to <paramref name="to"/>, evenly paced.</summary>
    public static BezierPath Line(Vector3 from, Vector3 to) =>
        new([from, Vector3.Lerp(from, to, 1f / 3), Vector3.Lerp(from, to, 2f / 3), to], isClosed: false);

    /// <summary>
    /// A smooth path through the anchors (a Catmull-Rom spline written as Bézier segments):
    /// each anchor's controls lie along the line between its neighbours.
    /// </summary>
    public static BezierPath Through(ReadOnlySpan<Vector3> anchors, bool isClosed, float smoothness = 0.5f)
    {
        int n = anchors.Length;
        if (n < 2 || (isClosed && n < 3)) throw new ArgumentException("A path through points needs at least two (three when closed).", nameof(anchors));
        int segments = isClosed ? n : n - 1;
        var points = new Vector3[isClosed ? segments * 3 : segments * 3 + 1];
        float k = smoothness / 3f;
        for (int s = 0; s < segments; s++)
        {
            var a = anchors[s];
            var b = anchors[(s + 1) % n];
            var before = isClosed ? anchors[(s - 1 + n) % n] : anchors[System.Math.Max(s - 1, 0)];
            var after = isClosed ? anchors[(s + 2) % n] : anchors[System.Math.Min(s + 2, n - 1)];
            points[s * 3] = a;
            points[s * 3 + 1] = a + (b - before) * k;
            points[s * 3 + 2] = b - (after - a) * k;
        }
        if (!isClosed) points[^1] = anchors[n - 1];
        return new BezierPath(points, isClosed);
    }

    /// <summary>
    /// A closed loop round a rectangle on the ground (x and z) with quarter-circle corners,
    /// running counter-clockwise seen from above, starting at the middle of the near side (least z).
    /// </summary>
    public static BezierPath RoundedRectangle(Vector3 centre, Vector2 size, float cornerRadius)
    {
        float hx = size.X / 2, hz = size.Y / 2;
        if (!(hx > 0 && hz > 0)) throw new ArgumentException("A rectangle needs a positive size.", nameof(size));
        float r = System.Math.Clamp(cornerRadius, 0, MathF.Min(hx, hz));
        float c = r * QuarterCircleControl;
        var points = new Vector3[27];
        int i = 0;
        void Straight(Vector3[] p, Vector2 a, Vector2 b)
        {
            p[i++] = At(a);
            p[i++] = At(Vector2.Lerp(a, b, 1f / 3));
            p[i++] = At(Vector2.Lerp(a, b, 2f / 3));
        }
        void Corner(Vector3[] p, Vector2 a, Vector2 outOfA, Vector2 b, Vector2 intoB)
        {
            p[i++] = At(a);
            p[i++] = At(a + outOfA * c);
            p[i++] = At(b - intoB * c);
        }
        Vector3 At(Vector2 v) => centre + new Vector3(v.X, 0, v.Y);

        Straight(points, new(0, -hz), new(hx - r, -hz));
        Corner(points, new(hx - r, -hz), Vector2.UnitX, new(hx, -hz + r), Vector2.UnitY);
        Straight(points, new(hx, -hz + r), new(hx, hz - r));
        Corner(points, new(hx, hz - r), Vector2.UnitY, new(hx - r, hz), -Vector2.UnitX);
        Straight(points, new(hx - r, hz), new(-hx + r, hz));
        Corner(points, new(-hx + r, hz), -Vector2.UnitX, new(-hx, hz - r), -Vector2.UnitY);
        Straight(points, new(-hx, hz - r), new(-hx, -hz + r));
        Corner(points, new(-hx, -hz + r), -Vector2.UnitY, new(-hx + r, -hz), Vector2.UnitX);
        Straight(points, new(-hx + r, -hz), new(0, -hz));
        return new BezierPath(points, isClosed: true);
    }

    /// <summary>The same curve run the other way; a closed path still starts at its first anchor.</summary>
    public BezierPath Reversed()
    {
        var points = (Vector3[])_points.Clone();
        Array.Reverse(points);
        // Reversed, a closed chain ends on its first anchor and starts on it again.
        return IsClosed ? new BezierPath(points.AsSpan(0, points.Length - 1), isClosed: true, _samplesPerSegment)
            : new BezierPath(points, isClosed: false, _samplesPerSegment);
    }

    /// <summary>Control distance, per unit of radius, of a cubic that stands in for a quarter circle.</summary>
    public const float QuarterCircleControl = 0.5522848f;

    public bool IsClosed { get; }
    public int SegmentCount { get; }

    /// <summary>Total length along the curve.</summary>
    public float Length { get; }

    public Vector3 GetPointAtDistance(float distance, PathEnd end = PathEnd.Loop)
    {
        Locate(distance, end, out int segment, out float t);
        return Evaluate(segment, t);
    }

    /// <summary>The point and the rotation at the distance, found with one search.</summary>
    public void GetPointAndRotationAtDistance(float distance, out Vector3 point, out Quaternion rotation, PathEnd end = PathEnd.Loop)
    {
        Locate(distance, end, out int segment, out float t);
        point = Evaluate(segment, t);
        rotation = MathX.LookRotation(Direction(segment, t), MathX.Up);
    }

    /// <summary>The unit direction of travel at the distance.</summary>
    public Vector3 GetDirectionAtDistance(float distance, PathEnd end = PathEnd.Loop)
    {
        Locate(distance, end, out int segment, out float t);
        return Direction(segment, t);
    }

    private Vector3 Direction(int segment, float t)
    {
        var d = Derivative(segment, t);
        if (d.LengthSquared() > 1e-12f) return Vector3.Normalize(d);
        // A control point on its anchor leaves no derivative there: take the chord round it.
        const float e = 1e-3f;
        var chord = Evaluate(segment, MathF.Min(t + e, 1)) - Evaluate(segment, MathF.Max(t - e, 0));
        return MathX.Normalized(chord);
    }

    /// <summary>A rotation whose forward is the direction of travel and whose up is as near the world's up as it can be.</summary>
    public Quaternion GetRotationAtDistance(float distance, PathEnd end = PathEnd.Loop) =>
        MathX.LookRotation(GetDirectionAtDistance(distance, end), MathX.Up);

    /// <summary>The distance wrapped into [0, length) for a loop, or clamped onto the path.</summary>
    public float Wrap(float distance, PathEnd end = PathEnd.Loop)
    {
        if (end == PathEnd.Stop || !float.IsFinite(distance)) return System.Math.Clamp(float.IsNaN(distance) ? 0 : distance, 0, Length);
        float d = distance % Length;
        if (d < 0) d += Length;
        return d >= Length ? 0 : d;
    }

    private void Locate(float distance, PathEnd end, out int segment, out float t)
    {
        float d = Wrap(distance, end);
        // The last sample whose distance is at most d.
        int lo = 0, hi = _distances.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_distances[mid] <= d) lo = mid;
            else hi = mid;
        }
        float span = _distances[hi] - _distances[lo];
        float along = span > 0 ? System.Math.Clamp((d - _distances[lo]) / span, 0, 1) : 0;
        float sample = lo + along;
        segment = System.Math.Min((int)(sample / _samplesPerSegment), SegmentCount - 1);
        t = System.Math.Clamp(sample / _samplesPerSegment - segment, 0, 1);
    }

    private Vector3 Evaluate(int segment, float t)
    {
        int i = segment * 3;
        var p0 = _points[i];
        var p1 = _points[i + 1];
        var p2 = _points[i + 2];
        var p3 = _points[i + 3];
        float u = 1 - t;
        return u * u * u * p0 + 3 * u * u * t * p1 + 3 * u * t * t * p2 + t * t * t * p3;
    }

    private Vector3 Derivative(int segment, float t)
    {
        int i = segment * 3;
        var p0 = _points[i];
        var p1 = _points[i + 1];
        var p2 = _points[i + 2];
        var p3 = _points[i + 3];
        float u = 1 - t;
        return 3 * u * u * (p1 - p0) + 6 * u * t * (p2 - p1) + 3 * t * t * (p3 - p2);
    }
}
