using System.Numerics;
using MallStack.Desktop.Rendering;

namespace MallStack.Desktop.Tests.Rendering;

public class InstanceTests
{
    // What the instanced shader computes from an instance must be what the CPU placement writes:
    // the same points, and normals turning the same way (a stretched part is the case a plain
    // rotation of the normal would get wrong).
    [Theory]
    [InlineData(1f, 1f, 1f, 0f)]
    [InlineData(0.2f, 0.6f, 0.2f, 0.7f)]
    [InlineData(3f, 0.05f, 1.5f, -2.1f)]
    public void An_instance_places_and_turns_like_the_cpu_placement(float sx, float sy, float sz, float angle)
    {
        var model = Matrix4x4.CreateScale(sx, sy, sz)
            * Matrix4x4.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1, 2, -0.5f)), angle)
            * Matrix4x4.CreateTranslation(4f, 1.2f, -7f);
        var shape = PrimitiveMeshes.Build(Engine.Rendering.PrimitiveShape.Capsule, 0);
        var albedo = new Vector4(0.7f, 0.4f, 0.3f, 1f);
        var placed = new Vertex[shape.VertexCount];
        Assert.True(MeshBatch.Place(shape, model, albedo, placed));

        Assert.True(Instance.TryCreate(model, albedo, out var instance));
        Assert.Equal(albedo, instance.Albedo);
        var light = new Lighting.Terms(new Vector3(albedo.X, albedo.Y, albedo.Z));
        for (int i = 0; i < shape.VertexCount; i++)
        {
            Assert.True(Vector3.Distance(placed[i].Position, instance.Place(shape.Positions[i])) < 1e-4f, $"vertex {i}");
            var n = instance.Turn(shape.Normals[i]);
            var lit = light.Shade(n, 1f / n.Length());
            Assert.Equal(placed[i].Color, Vertex.Pack(new Vector4(lit, 1f)));
        }
    }

    [Fact]
    public void A_flattened_object_makes_no_instance()
    {
        var flat = Matrix4x4.CreateScale(1, 0, 1) * Matrix4x4.CreateTranslation(1, 2, 3);
        Assert.False(Instance.TryCreate(flat, Vector4.One, out _));
    }
}
