/*
 * Builds a road and some clouds in memory and checks their geometry through the resulting
 * transforms. The road test walks along a closed path and asks Covers whether an asphalt piece
 * lies under each sample point. The cloud test compares the parts built from equal and from
 * different seeds. Both tests create a World first, because the objects they build are not handed
 * one.
 */
using System.Numerics;
using MallStack.Content.Scenery;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Paths;
using MallStack.Engine.Physics;
using MallStack.Engine.Rendering;

namespace MallStack.Game.Tests.Screens;

/// <summary>The map's road and cloud models, which the map builds on.</summary>
public class SceneryModelTests
{
    [Fact]
    public void A_road_along_a_tight_loop_leaves_no_gap_even_at_the_outer_edge_of_its_bends()
    {
        _ = new World();
        const float width = 6f;
        var path = BezierPath.RoundedRectangle(Vector3.Zero, new Vector2(30, 20), 4);
        var road = PathRoad.Build(new GameObject("Map").Transform, path, width);
        var asphalt = new List<MeshRenderer>();
        road.GameObject.GetComponentsInChildren(asphalt);
        asphalt.RemoveAll(r => r.GameObject.Name != "Asphalt");
        Assert.All(asphalt, r => Assert.True(r.GameObject.IsStatic));

        for (float d = 0; d < path.Length; d += 0.1f)
        {
            path.GetPointAndRotationAtDistance(d, out var at, out var turn);
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // Samples 2.95 units to either side of the centre line. The 0.05 inset keeps
                // rounding at the exact edge from deciding the result.
                var p = at + MathX.Rotate(turn, new Vector3(side * (width / 2 - 0.05f), 0, 0));
                Assert.True(asphalt.Exists(r => Covers(r.Transform, p)), $"no asphalt at {p} (distance {d})");
            }
        }
    }

    private static bool Covers(Transform piece, Vector3 p)
    {
        // In the piece's own space its footprint runs from -0.5 to 0.5, whatever its scale or
        // turn. Height is ignored.
        var local = piece.InverseTransformPoint(p);
        return MathF.Abs(local.X) <= 0.5f && MathF.Abs(local.Z) <= 0.5f;
    }

    [Fact]
    public void A_cloud_is_the_same_for_the_same_seed_and_blocks_nothing()
    {
        _ = new World();
        var a = CloudModel.Build(null, new Vector3(0, 15, 0), 8, seed: 3);
        var b = CloudModel.Build(null, new Vector3(0, 15, 0), 8, seed: 3);
        var c = CloudModel.Build(null, new Vector3(0, 15, 0), 8, seed: 4);
        Assert.Equal(Shape(a), Shape(b));
        Assert.NotEqual(Shape(a), Shape(c));
        Assert.Null(a.GameObject.GetComponentInChildren<Collider>());

        static List<(Vector3, Vector3)> Shape(Transform cloud)
        {
            var parts = new List<MeshRenderer>();
            cloud.GameObject.GetComponentsInChildren(parts);
            // Tuples compare by value, so two clouds match when their parts agree in order, place
            // and size.
            return parts.Select(p => (p.Transform.LocalPosition, p.Transform.LocalScale)).ToList();
        }
    }
}
