/*
 * Tests Bezier paths that are queried by distance travelled instead of by curve parameter.
 * Expected lengths, points and headings come from shapes with a known geometry: a straight line, a
 * quarter circle and a rounded rectangle. Further tests cover smooth paths through anchors,
 * reversal, refused input and allocation. Near does the vector comparisons, with a tolerance
 * chosen by each caller.
 */
using System.Numerics;
using MallStack.Engine.Math;
using MallStack.Engine.Paths;

namespace MallStack.Engine.Tests.Paths;

public class BezierPathTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The two ends are 10 apart along x, so a distance d within the path should lie at x = 1 + d.
    /// </summary>
    private static readonly Vector3 From = new(1, 0, 2), To = new(11, 0, 2);

    // The controls of the second line sit on its start, so its parameter runs slowly there:
    // only a length table puts the point at a distance in the right place.
    private static BezierPath Line(bool uneven) => uneven ? new BezierPath([From, From, From, To], isClosed: false) : BezierPath.Line(From, To);

    /// <summary>
    /// Loop wraps the distance into the length of 10: 12 becomes 2 (x = 3), -1 becomes 9 (x = 10),
    /// and exactly 10 is the start again (x = 1). Stop clamps instead: 12 gives the end at x = 11
    /// and -1 the start at x = 1.
    /// </summary>
    public static TheoryData<bool, float, PathEnd, float> LineCases => new()
    {
        // uneven pacing, distance, end, expected x
        { false, 0f, PathEnd.Loop, 1f },
        { false, 2.5f, PathEnd.Loop, 3.5f },
        { true, 2.5f, PathEnd.Loop, 3.5f },
        { true, 7f, PathEnd.Stop, 8f },
        { false, 12f, PathEnd.Loop, 3f },
        { false, -1f, PathEnd.Loop, 10f },
        { false, 10f, PathEnd.Loop, 1f },
        { false, 12f, PathEnd.Stop, 11f },
        { false, -1f, PathEnd.Stop, 1f },
    };

    [Theory]
    [MemberData(nameof(LineCases))]
    public void A_straight_path_gives_its_length_and_the_point_and_heading_at_a_distance(bool uneven, float distance, PathEnd end, float x)
    {
        var path = Line(uneven);
        Assert.Equal(10f, path.Length, 3);
        // On the uneven line x = 1 + 10t³, so distance 2.5 belongs to t of about 0.63. Using 0.25
        // as the parameter would give x of about 1.16 instead of 3.5.
        Near(new Vector3(x, 0, 2), path.GetPointAtDistance(distance, end), 0.01f);
        var rotation = path.GetRotationAtDistance(distance, end);
        Near(MathX.Right, MathX.ForwardOf(rotation), 1e-3f);
        Near(MathX.Up, MathX.UpOf(rotation), 1e-3f);
    }

    [Fact]
    public void A_quarter_circle_is_measured_and_followed_within_tolerance()
    {
        // The inner control points sit on the tangents at both ends, c away from them, which makes
        // one cubic segment follow the arc closely.
        const float r = 5f, c = r * BezierPath.QuarterCircleControl;
        var path = new BezierPath([new(r, 0, 0), new(r, 0, c), new(c, 0, r), new(0, 0, r)], isClosed: false);
        // The exact arc is 5π/2, about 7.854; the measured length may differ by a thousandth of
        // that.
        Assert.InRange(path.Length, MathF.PI * r / 2 * 0.999f, MathF.PI * r / 2 * 1.001f);

        foreach (float share in (ReadOnlySpan<float>)[0.25f, 0.5f, 0.75f])
        {
            // On a circle equal shares of length are equal shares of angle, so half the length
            // must be at 45 degrees, near (3.54, 0, 3.54).
            float angle = share * MathF.PI / 2;
            var point = path.GetPointAtDistance(share * path.Length);
            Near(new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * r, point, 0.01f);
            // Heading along the tangent, counter-clockwise seen from above.
            var tangent = new Vector3(-MathF.Sin(angle), 0, MathF.Cos(angle));
            Assert.True(MathX.Angle(tangent, MathX.ForwardOf(path.GetRotationAtDistance(share * path.Length))) < 0.5f);
        }
    }

    [Fact]
    public void A_rounded_rectangle_loop_has_straight_sides_quarter_circle_corners_and_no_seam()
    {
        var centre = new Vector3(3, 1, -2);
        var path = BezierPath.RoundedRectangle(centre, new Vector2(20, 10), 2);
        Assert.True(path.IsClosed);
        // The sharp rectangle measures 60. Each corner takes one radius off two sides, 16 in all,
        // and the four quarter arcs add a full circle of 4π, giving about 56.57.
        Assert.Equal(2 * (20 + 10) - 8 * 2 + MathF.Tau * 2, path.Length, 1);

        // Distance 0 is the middle of the near side, not a corner.
        Near(centre + new Vector3(0, 0, -5), path.GetPointAtDistance(0), 1e-3f);
        Near(MathX.Right, path.GetDirectionAtDistance(0), 1e-3f);
        // Past half the near side and the first corner: the foot of the right side, heading away from the viewer.
        float rightFoot = 8 + MathF.PI;
        // The straight half side is 10 - 2 = 8 long and the arc 2 · π/2 = π. The arc ends one
        // radius above the near side, at z = -5 + 2 = -3.
        Near(centre + new Vector3(10, 0, -3), path.GetPointAtDistance(rightFoot), 0.01f);
        Near(MathX.Forward, path.GetDirectionAtDistance(rightFoot + 1), 1e-3f);
        // Round the end and past it, without a jump.
        Near(path.GetPointAtDistance(0), path.GetPointAtDistance(path.Length - 0.01f), 0.02f);
        Near(path.GetPointAtDistance(1), path.GetPointAtDistance(path.Length + 1), 1e-3f);
    }

    [Fact]
    public void A_smooth_closed_path_passes_through_every_anchor()
    {
        Vector3[] anchors = [new(0, 0, 0), new(10, 0, 0), new(12, 0, 8), new(-2, 0, 9)];
        var path = BezierPath.Through(anchors, isClosed: true);
        Near(anchors[0], path.GetPointAtDistance(0), 1e-4f);
        foreach (var anchor in anchors)
        {
            float nearest = float.MaxValue;
            // Samples lie 0.01 apart along the path, so one falls within about 0.005 of any point
            // on it, which leaves the 0.01 limit some slack.
            for (float d = 0; d < path.Length; d += 0.01f) nearest = MathF.Min(nearest, Vector3.Distance(anchor, path.GetPointAtDistance(d)));
            Assert.True(nearest < 0.01f, $"the path misses {anchor} by {nearest}");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_reversed_path_runs_the_same_curve_the_other_way(bool closed)
    {
        var path = closed ? BezierPath.RoundedRectangle(Vector3.Zero, new Vector2(20, 10), 3) : new BezierPath([From, From, new(5, 0, 9), To], isClosed: false);
        var back = path.Reversed();
        Assert.Equal(path.Length, back.Length, 3);
        // The open curve joins ends 10 apart and cannot be shorter than that, so 9.9 is still
        // inside it.
        foreach (float d in (ReadOnlySpan<float>)[0.5f, 3f, 9.9f])
        {
            // A reversed loop keeps its starting point, so going d forward on it is going d
            // backward on the first path. An open path starts from the other end.
            float mirrored = closed ? path.Wrap(-d) : path.Length - d;
            Near(path.GetPointAtDistance(mirrored), back.GetPointAtDistance(d), 0.01f);
            Near(-path.GetDirectionAtDistance(mirrored), back.GetDirectionAtDistance(d), 0.01f);
        }
    }

    /// <summary>
    /// An open path needs 3n + 1 points, so 3 and 5 fail. A closed one returns to its first point
    /// and needs 3n, so 2 and 4 fail.
    /// </summary>
    public static TheoryData<int, bool> BadPointCounts => new() { { 3, false }, { 5, false }, { 2, true }, { 4, true } };

    [Theory]
    [MemberData(nameof(BadPointCounts))]
    public void Points_that_do_not_make_whole_segments_are_refused(int count, bool closed)
    {
        var points = new Vector3[count];
        // The points are all different, so the exception can't come from a path without length,
        // which throws the same type.
        for (int i = 0; i < count; i++) points[i] = new Vector3(i, 0, i * i);
        Assert.Throws<ArgumentException>(() => new BezierPath(points, closed));
    }

    [Fact]
    public void A_path_without_length_is_refused() =>
        Assert.Throws<ArgumentException>(() => BezierPath.Line(From, From));

    [Fact]
    public void Queries_allocate_nothing()
    {
        var path = BezierPath.RoundedRectangle(Vector3.Zero, new Vector2(30, 20), 4);
        float sink = 0;
        // Read after the path is built, so that only the queries are counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            sink += path.GetPointAtDistance(i * 0.37f).X;
            // Negative distances exercise wrapping backwards. The loop is about 93 long, so both
            // directions cover nearly four laps.
            sink += path.GetRotationAtDistance(-i * 0.37f).W;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Using the sum keeps the query results from being discarded as unused.
        Assert.True(float.IsFinite(sink));
    }
}
