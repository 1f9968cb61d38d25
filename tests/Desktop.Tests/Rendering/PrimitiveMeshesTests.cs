using System.Numerics;
using MallStack.Desktop.Rendering;
using MallStack.Engine.Rendering;

namespace MallStack.Desktop.Tests.Rendering;

public class PrimitiveMeshesTests
{
    // Detail levels by number (the enum is internal to the renderer).
    public static TheoryData<PrimitiveShape, int> Shapes()
    {
        var data = new TheoryData<PrimitiveShape, int>();
        foreach (var s in Enum.GetValues<PrimitiveShape>())
        foreach (var d in Enum.GetValues<PrimitiveMeshes.Detail>())
            data.Add(s, (int)d);
        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_shape_fits_the_unit_cube_and_faces_outwards(PrimitiveShape shape, int detail)
    {
        var t = PrimitiveMeshes.Build(shape, 0.15f, (PrimitiveMeshes.Detail)detail);

        Assert.NotEmpty(t.Indices);
        Assert.Equal(0, t.Indices.Length % 3);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in t.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        // Capsules are half as wide as tall; tori are flat rings as thick as their tube; the tiny
        // six-sided round shapes fall a little short of the cube's faces.
        var half = shape switch
        {
            PrimitiveShape.Capsule => new Vector3(PrimitiveMeshes.CapsuleRadius, 0.5f, PrimitiveMeshes.CapsuleRadius),
            PrimitiveShape.Torus => new Vector3(0.5f, 0.15f, 0.5f),
            _ => new Vector3(0.5f),
        };
        for (int axis = 0; axis < 3; axis++)
        {
            Assert.InRange(-min[axis], half[axis] * 0.85f, half[axis] + 1e-4f);
            Assert.InRange(max[axis], half[axis] * 0.85f, half[axis] + 1e-4f);
        }
        foreach (var n in t.Normals) Assert.InRange(n.Length(), 0.999f, 1.001f);

        // Each triangle faces away from the shape's centre (all shapes are convex but the torus,
        // whose triangles face away from the tube's centre line instead).
        for (int i = 0; i < t.Indices.Length; i += 3)
        {
            var a = t.Positions[t.Indices[i]];
            var b = t.Positions[t.Indices[i + 1]];
            var c = t.Positions[t.Indices[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            var centre = (a + b + c) / 3;
            var inside = shape == PrimitiveShape.Torus ? TubeCentre(centre, 0.5f - 0.15f) : Vector3.Zero;
            Assert.True(Vector3.Dot(face, centre - inside) > 0, $"{shape} triangle {i / 3} faces inwards");
        }
    }

    // Radius on screen in pixels: full detail from about 40, round shapes tiny below 10, rounded
    // boxes below 8, sharp boxes keep their faces down to 3.
    [Theory]
    [InlineData(PrimitiveShape.Capsule, 60f, 0)]
    [InlineData(PrimitiveShape.Capsule, 20f, 1)]
    [InlineData(PrimitiveShape.Capsule, 6f, 2)]
    [InlineData(PrimitiveShape.Sphere, 9f, 2)]
    [InlineData(PrimitiveShape.RoundedBox, 9f, 1)]
    [InlineData(PrimitiveShape.RoundedBox, 5f, 2)]
    [InlineData(PrimitiveShape.Box, 5f, 1)]
    [InlineData(PrimitiveShape.Box, 2f, 2)]
    public void Shapes_are_cut_as_finely_as_their_size_on_screen_needs(PrimitiveShape shape, float pixels, int detail) =>
        Assert.Equal((PrimitiveMeshes.Detail)detail, PrimitiveMeshes.DetailFor(shape, pixels));

    [Fact]
    public void Coarser_shapes_are_cheaper_and_templates_are_shared()
    {
        foreach (var s in new[] { PrimitiveShape.RoundedBox, PrimitiveShape.Cylinder, PrimitiveShape.Sphere, PrimitiveShape.Torus })
        {
            int fine = PrimitiveMeshes.Build(s, 0.15f, PrimitiveMeshes.Detail.Fine).VertexCount;
            int coarse = PrimitiveMeshes.Build(s, 0.15f, PrimitiveMeshes.Detail.Coarse).VertexCount;
            int tiny = PrimitiveMeshes.Build(s, 0.15f, PrimitiveMeshes.Detail.Tiny).VertexCount;
            Assert.True(fine > coarse && coarse > tiny, $"{s}: {fine} {coarse} {tiny}");
        }
        Assert.Equal(8, PrimitiveMeshes.Build(PrimitiveShape.Box, 0, PrimitiveMeshes.Detail.Tiny).VertexCount);

        var meshes = new PrimitiveMeshes();
        Assert.Same(meshes.Get(PrimitiveShape.RoundedBox, 0.2f), meshes.Get(PrimitiveShape.RoundedBox, 0.2001f));
        Assert.NotSame(meshes.Get(PrimitiveShape.RoundedBox, 0.2f), meshes.Get(PrimitiveShape.RoundedBox, 0.3f));
        Assert.Same(meshes.Get(PrimitiveShape.Box, 0.2f), meshes.Get(PrimitiveShape.Box, 0.4f));
    }

    static Vector3 TubeCentre(Vector3 p, float major)
    {
        var flat = new Vector3(p.X, 0, p.Z);
        return flat.LengthSquared() < 1e-8f ? Vector3.Zero : Vector3.Normalize(flat) * major;
    }
}
