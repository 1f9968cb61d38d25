using System.Numerics;
using MallStack.Content.Malls;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Rendering;

namespace MallStack.Content.Scenery;

/// <summary>
/// A soft cartoon cloud: a flat-bottomed cluster of white puffs, the largest in the middle, over a
/// slightly bluer underside. The same seed gives the same cloud.
/// </summary>
public static class CloudModel
{
    private static readonly Color Top = Color.FromHex(0xFFFFFF);
    private static readonly Color Side = Color.FromHex(0xF2F7FB);
    private static readonly Color Under = Color.FromHex(0xDCE8F2);

    /// <summary>Builds a cloud about <paramref name="size"/> long (along x) centred on <paramref name="at"/>.</summary>
    public static Transform Build(Transform? parent, Vector3 at, float size, int seed)
    {
        var root = (parent is null ? new GameObject("Cloud") : new GameObject("Cloud", parent)).Transform;
        root.LocalPosition = at;
        var shape = new System.Random(seed);
        float Next(float min, float max) => min + (max - min) * (float)shape.NextDouble();

        int puffs = 4 + shape.Next(3);
        float half = size / 2;
        for (int i = 0; i < puffs; i++)
        {
            // Puffs along the length, highest and largest near the middle.
            float along = puffs == 1 ? 0 : -half * 0.72f + size * 0.72f * i / (puffs - 1);
            float middle = 1 - MathF.Abs(along) / half;
            float r = size * (0.2f + 0.16f * middle) * Next(0.85f, 1.1f);
            var centre = new Vector3(along, r * 0.35f + middle * size * 0.05f, Next(-0.12f, 0.12f) * size);
            Prims.Shape(root, "Puff", PrimitiveShape.Sphere, centre, new Vector3(r * 2, r * 1.7f, r * 1.8f), i % 2 == 0 ? Top : Side);
        }
        // A couple of smaller puffs in front and behind round it out.
        Prims.Shape(root, "Puff", PrimitiveShape.Sphere, new Vector3(size * Next(-0.15f, 0.15f), size * 0.08f, size * 0.2f), new Vector3(size * 0.42f, size * 0.3f, size * 0.34f), Top);
        Prims.Shape(root, "Puff", PrimitiveShape.Sphere, new Vector3(size * Next(-0.2f, 0.2f), size * 0.1f, -size * 0.2f), new Vector3(size * 0.46f, size * 0.34f, size * 0.34f), Side);
        // The flat, shaded base.
        Prims.Shape(root, "Base", PrimitiveShape.Sphere, new Vector3(0, 0, 0), new Vector3(size * 1.05f, size * 0.12f, size * 0.5f), Under);
        return root;
    }
}
