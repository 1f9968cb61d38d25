using System.Numerics;
using MallStack.Content.Malls;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Rendering;

namespace MallStack.Content.Economy;

/// <summary>The pictures on buy zones: each is taken from a model, like every icon of the game.</summary>
public static class BuyZoneIcons
{
    /// <summary>The green arrow over the picture of a machine whose upgrade a zone sells.</summary>
    public const string Arrow = "zone/upgrade";

    private static readonly Color Green = Color.FromHex(0x3CC46A);
    private static readonly Color GreenDark = Color.FromHex(0x2A9D52);

    /// <summary>Registers a model under <paramref name="id"/> (once per id).</summary>
    public static string Register(string id, Func<Transform, GameObject> build)
    {
        if (IconModels.TryGet(id, out _)) return id;
        IconModels.Register(id, new Template(id, () =>
        {
            var root = new GameObject("Icon");
            build(root.Transform);
            return root;
        }));
        return id;
    }

    /// <summary>The arrow: a thick stem under a wide head.</summary>
    public static void RegisterArrow() => Register(Arrow, root =>
    {
        Prims.Shape(root, "Stem", PrimitiveShape.RoundedBox, new Vector3(0, 0.45f, 0), new Vector3(0.5f, 0.9f, 0.3f), GreenDark, shapeParam: 0.2f);
        return Prims.Shape(root, "Head", PrimitiveShape.Cone, new Vector3(0, 1.25f, 0), new Vector3(1.2f, 0.8f, 0.36f), Green);
    });
}
