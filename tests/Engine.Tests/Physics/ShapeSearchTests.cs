/*
 * Checks ShapeMath's capsule-against-box answers on 1000 random pairs. For each pair, the expected
 * answer comes from walking along the capsule's segment and keeping the smallest distance to the
 * box that ShapeMath.ClosestPoint gives. Overlap and Penetration must both agree with it. The
 * random seed is fixed, so the case number in a failure message leads back to the same shapes.
 */
using System.Numerics;
using MallStack.Engine.Math;
using MallStack.Engine.Physics;

namespace MallStack.Engine.Tests.Physics;

/// <summary>The segment-to-box search against a brute-force scan along the segment.</summary>
public class ShapeSearchTests
{
    [Fact]
    public void Capsule_against_turned_box_agrees_with_a_dense_scan()
    {
        var rnd = new Random(99);
        float F(float lo, float hi) => lo + (hi - lo) * (float)rnd.NextDouble();
        int decided = 0;
        for (int n = 0; n < 1000; n++)
        {
            var rot = Quaternion.Normalize(MathX.Euler(F(0, 360), F(0, 360), F(0, 360)));
            var box = WorldShape.Box(new Vector3(F(-1, 1), F(-1, 1), F(-1, 1)),
                Vector3.Transform(Vector3.UnitX, rot), Vector3.Transform(Vector3.UnitY, rot), Vector3.Transform(Vector3.UnitZ, rot),
                new Vector3(F(0.05f, 1.5f), F(0.05f, 1.5f), F(0.05f, 1.5f)));
            var a = new Vector3(F(-3, 3), F(-3, 3), F(-3, 3));
            var b = a + new Vector3(F(-3, 3), F(-3, 3), F(-3, 3));
            float r = F(0.05f, 1f);
            var capsule = WorldShape.Round(a, b, r);

            float best = float.MaxValue;
            // The longest possible segment is 3·√3 ≈ 5.2 units, so samples lie at most 0.0026
            // apart, well inside the 0.005 margin below.
            for (int i = 0; i <= 2000; i++)
            {
                var p = Vector3.Lerp(a, b, i / 2000f);
                best = MathF.Min(best, Vector3.Distance(p, ShapeMath.ClosestPoint(box, p)));
            }
            // The scan overestimates by at most half its spacing; skip what it cannot call.
            if (MathF.Abs(best - r) < 5e-3f) continue;
            decided++;
            bool expected = best < r;
            Assert.True(expected == ShapeMath.Overlap(capsule, box), $"case {n}: distance {best}, radius {r}");
            Assert.Equal(expected, ShapeMath.Penetration(capsule, box, out _, out _));
        }
        // Keeps the skip above from quietly emptying the test.
        Assert.True(decided > 950);
    }
}
