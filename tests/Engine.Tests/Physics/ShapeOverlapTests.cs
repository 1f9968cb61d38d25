using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Physics;

namespace MallStack.Engine.Tests.Physics;

/// <summary>Exact narrow-phase answers where the shapes' bounds overlap but the shapes may not.</summary>
public class ShapeOverlapTests
{
    private static Collider Make(string kind, Vector3 at, float yaw = 0, float roll = 0)
    {
        var obj = new GameObject(kind);
        obj.Transform.Position = at;
        obj.Transform.Rotation = MathX.Euler(0, yaw, roll);
        Collider c = kind switch
        {
            "box" => new BoxCollider { Size = new Vector3(2, 2, 2) },
            "sphere" => new SphereCollider { Radius = 0.5f },
            "capsule" => new CapsuleCollider { Radius = 0.5f, Height = 3 }, // upright, segment y in [-1, 1]
            "lying capsule" => new CapsuleCollider { Radius = 0.5f, Height = 3, Direction = 0 },
            _ => throw new ArgumentException(kind),
        };
        return obj.AddComponent(c);
    }

    public static TheoryData<string, float, float, string, Vector3, float, bool> Cases => new()
    {
        // kind A (at the origin), its yaw and roll, kind B, its position and yaw, overlap.
        // A box turned 45 degrees about y: its corner reaches x = 1.414, its faces stay 1 from the centre.
        { "box", 45, 0, "capsule", new Vector3(1.85f, 0, 0), 0, true },
        { "box", 45, 0, "capsule", new Vector3(1.95f, 0, 0), 0, false },
        { "box", 45, 0, "capsule", new Vector3(1.2f, 0, 1.2f), 0, false },
        { "box", 45, 0, "capsule", new Vector3(1.05f, 0, 1.05f), 0, true },
        // A box tipped onto its edge, a capsule standing beside the edge.
        { "box", 0, 45, "capsule", new Vector3(1.85f, 0, 0), 0, true },
        { "box", 0, 45, "capsule", new Vector3(1.2f, 1.2f, 0), 0, true },
        { "box", 0, 45, "capsule", new Vector3(1.4f, 1.8f, 0), 0, false },
        // Capsule lying across the top of a box, touching only with its side.
        { "box", 0, 0, "lying capsule", new Vector3(0, 1.45f, 0), 0, true },
        { "box", 0, 0, "lying capsule", new Vector3(0, 1.55f, 0), 0, false },
        // Its rounded end beside the box's top edge.
        { "box", 0, 0, "lying capsule", new Vector3(2.4f, 1.25f, 0), 0, true },
        { "box", 0, 0, "lying capsule", new Vector3(2.4f, 1.4f, 0), 0, false },
        // A turned box's corner towards a box's face.
        { "box", 0, 0, "box", new Vector3(2.35f, 0, 0), 45, true },
        { "box", 0, 0, "box", new Vector3(2.45f, 0, 0), 45, false },
        // Two turned boxes side by side along their faces: bounds overlap, shapes do not.
        { "box", 45, 0, "box", new Vector3(2.1f, 0, 2.1f), 45, false },
        { "box", 45, 0, "box", new Vector3(1.35f, 0, 1.35f), 45, true },
        // Sphere beside a capsule and a box's corner.
        { "capsule", 0, 0, "sphere", new Vector3(0.95f, 1.0f, 0), 0, true },
        { "capsule", 0, 0, "sphere", new Vector3(0.8f, 2.0f, 0), 0, false },
        { "box", 0, 0, "sphere", new Vector3(1.3f, 1.3f, 1.3f), 0, false },
        { "box", 0, 0, "sphere", new Vector3(1.25f, 1.25f, 0), 0, true },
        // Two capsules crossing at right angles.
        { "capsule", 0, 0, "lying capsule", new Vector3(0, 0, 0.95f), 0, true },
        { "capsule", 0, 0, "lying capsule", new Vector3(0, 0, 1.05f), 0, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Overlap_is_exact(string kindA, float yawA, float rollA, string kindB, Vector3 atB, float yawB, bool overlaps)
    {
        var world = new World();
        var a = Make(kindA, Vector3.Zero, yawA, rollA);
        var b = Make(kindB, atB, yawB);
        Assert.Equal(overlaps, PhysicsWorld.ComputePenetration(a, b, out var dir, out float depth));
        Assert.Equal(overlaps, PhysicsWorld.ComputePenetration(b, a, out var back, out _));
        if (!overlaps) return;
        Assert.True(depth >= 0);
        Assert.Equal(1f, dir.Length(), 3);
        Assert.True(Vector3.Dot(dir, back) < -0.99f, "the two ways push apart");
        Assert.True(Vector3.Dot(dir, -atB) >= 0, "the push points away from the other shape");

        // Moved out along the answer, they no longer overlap.
        a.Transform.Position += dir * (depth + 1e-3f);
        Assert.False(PhysicsWorld.ComputePenetration(a, b, out _, out _));
    }
}
