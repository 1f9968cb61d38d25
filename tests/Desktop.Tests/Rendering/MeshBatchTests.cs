/*
 * Checks the triangles that MeshBatch collects and the lighting that goes into their colours. The
 * geometry tests fill a fresh batch through Add or AddBlob, then read Vertices and Indices back up
 * to VertexCount and IndexCount, and recover a triangle's facing from the cross product of two
 * edges. The lighting tests call Lighting directly, with Shade on a unit normal as the yardstick.
 */
using System.Numerics;
using MallStack.Desktop.Rendering;
using MallStack.Engine.Rendering;

namespace MallStack.Desktop.Tests.Rendering;

public class MeshBatchTests
{
    [Fact]
    public void Down_facing_triangles_and_their_own_vertices_go_last()
    {
        var batch = new MeshBatch();
        var box = PrimitiveMeshes.Build(PrimitiveShape.Box, 0);
        Assert.True(batch.Add(box, Matrix4x4.CreateTranslation(0, 2, 0), Vector4.One));
        // System.Numerics applies the left matrix first, so the box is doubled in size and then
        // moved, and its offset of 5 stays unscaled.
        Assert.True(batch.Add(box, Matrix4x4.CreateScale(2) * Matrix4x4.CreateTranslation(5, 0, 0), Vector4.One));

        // The result is where the down-facing tail begins: drawing only the indices before it
        // leaves the bottoms out.
        int upward = batch.SortDownFacingLast();

        Assert.Equal(batch.IndexCount - 2 * 6, upward); // each box has one bottom face (2 triangles)
        // Each bottom owns 4 corners, so of the 48 vertices of two boxes the highest one the
        // prefix may use is number 39.
        int highest = 0;
        for (int i = 0; i < upward; i++) highest = Math.Max(highest, batch.Indices[i]);
        for (int i = upward; i < batch.IndexCount; i += 3)
        {
            var a = batch.Vertices[batch.Indices[i]].Position;
            // The facing comes from the winding, so this also fails if sorting mixed up the
            // corners within a triangle.
            var n = Vector3.Cross(batch.Vertices[batch.Indices[i + 1]].Position - a, batch.Vertices[batch.Indices[i + 2]].Position - a);
            Assert.True(n.Y < 0);
        }
        // The prefix touches only the first vertices: the bottoms' corners are not among them.
        Assert.Equal(batch.VertexCount - 8, highest + 1);
    }

    [Fact]
    public void Lighting_is_baked_brighter_on_top_and_a_flattened_object_is_skipped()
    {
        var batch = new MeshBatch();
        Assert.False(batch.Add(PrimitiveMeshes.Build(PrimitiveShape.Box, 0), Matrix4x4.CreateScale(1, 0, 1), Vector4.One));
        Assert.Equal(0, batch.VertexCount);

        var top = Lighting.Shade(Vector3.One, Vector3.UnitY);
        var bottom = Lighting.Shade(Vector3.One, -Vector3.UnitY);
        Assert.True(top.X > bottom.X && top.Y > bottom.Y && top.Z > bottom.Z);
    }

    // The per-vertex form folds the colours in ahead and takes a normal that is not yet unit length
    // (a stretched part's); it must light every side as the reference does.
    [Theory]
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(0f, -3f, 0f, 1f)]
    [InlineData(-0.45f, 0.85f, -0.35f, 2.5f)]
    [InlineData(0.55f, 0.15f, 0.35f, 0.4f)]
    [InlineData(1f, 0f, 0f, 1f)]
    [InlineData(0.3f, -0.2f, -0.9f, 7f)]
    public void The_folded_lighting_matches_the_reference_for_any_normal_length(float x, float y, float z, float length)
    {
        var albedo = new Vector3(0.9f, 0.5f, 0.2f);
        var unit = Vector3.Normalize(new Vector3(x, y, z));
        var m = unit * length;
        var expected = Lighting.Shade(albedo, unit);
        // The second argument is one over the normal's length: in the last case the normal is
        // seven times unit size and 1/7 goes with it.
        var got = new Lighting.Terms(albedo).Shade(m, 1f / m.Length());
        Assert.True(Vector3.Distance(expected, got) < 1e-5f, $"{got} instead of {expected}");
    }

    [Fact]
    public void A_blob_shadow_is_a_square_round_its_centre_that_says_where_each_corner_lies()
    {
        var batch = new MeshBatch();
        batch.AddBlob(new Vector3(1, 0.02f, 2), 0.5f, 0x80_20_30_40);
        Assert.Equal(MeshBatch.BlobVertices, batch.VertexCount);
        // The side is told by zero or non-zero alone, so it takes the count of distinct pairs to
        // prove that all four corners occur.
        var seen = new HashSet<(uint, uint)>();
        for (int i = 0; i < batch.VertexCount; i++)
        {
            var v = batch.Vertices[i];
            Assert.Equal(0x80u, v.Color >> 24);
            Assert.Equal(0u, (v.Color >> 16) & 0xFF);
            // Red runs with x, green with z, from one edge of the disc to the other.
            uint u = v.Color & 0xFF, w = (v.Color >> 8) & 0xFF;
            Assert.Equal(u == 0 ? 0.5f : 1.5f, v.Position.X, 3);
            Assert.Equal(w == 0 ? 1.5f : 2.5f, v.Position.Z, 3);
            Assert.Equal(0.02f, v.Position.Y, 4);
            seen.Add((u, w));
        }
        Assert.Equal(4, seen.Count);
        // Two triangles facing up.
        for (int t = 0; t < batch.IndexCount; t += 3)
        {
            var a = batch.Vertices[batch.Indices[t]].Position;
            var n = Vector3.Cross(batch.Vertices[batch.Indices[t + 1]].Position - a, batch.Vertices[batch.Indices[t + 2]].Position - a);
            // Half of the flat 1 by 1 square gives a cross product of length 1, all of it in Y;
            // the absolute value lets either winding pass.
            Assert.True(MathF.Abs(n.Y) > 0.2f, "a blob triangle stands on edge");
        }
    }
}
