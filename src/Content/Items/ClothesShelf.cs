using System.Numerics;
using MallStack.Content.Definitions;
using MallStack.Content.Malls;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Rendering;
using MallStack.Game.Customers;
using MallStack.Game.Frame;
using MallStack.Game.Items;

namespace MallStack.Content.Items;

/// <summary>
/// A shop's clothes rail: hangers in a row of slots (neighbours show different shirts), the zone
/// in front where carriers unload, and the spots beyond that zone where customers wait to pick. Faces +z.
/// </summary>
public static class ClothesShelf
{
    /// <summary>How many hangers a room's rail has.</summary>
    public const int Slots = 6;

    /// <summary>The hangers spread over this much of the rail, centred.</summary>
    private const float HangerSpan = 2.3f;

    /// <summary>Hangers turn this far from the rail, as on a shop's rail, so neighbours do not overlap.</summary>
    internal const float HangerTurn = 60f;

    public static Template Template(ItemType holds = ItemType.TShirt, int? slots = null) =>
        new("ClothesShelf", () => Build(holds, slots ?? Slots));

    private static GameObject Build(ItemType holds, int slots)
    {
        var root = new GameObject("ClothesShelf");
        var t = root.Transform;
        var model = Prims.Group(t, "Model", Vector3.Zero, isStatic: true);
        var frame = Color.FromHex(0x8E6BD8);
        var chrome = Color.FromHex(0xD7DEE5);

        ItemParts.Solid(model, "Plinth", new Vector3(0, 0.06f, 0), new Vector3(2.8f, 0.12f, 0.6f), frame, PrimitiveShape.RoundedBox);
        foreach (float x in (ReadOnlySpan<float>)[-1.3f, 1.3f])
            ItemParts.Shape(model, "Post", PrimitiveShape.Cylinder, new Vector3(x, 0.85f, 0), new Vector3(0.07f, 1.6f, 0.07f), chrome);
        ItemParts.Shape(model, "Rail", PrimitiveShape.Cylinder, new Vector3(0, 1.62f, 0), new Vector3(0.05f, 2.66f, 0.05f), chrome)
            .Transform.LocalRotation = MathX.Euler(0, 0, 90);
        ItemParts.Shape(model, "Topper", PrimitiveShape.RoundedBox, new Vector3(0, 1.85f, 0), new Vector3(0.9f, 0.28f, 0.05f), frame, 0.4f);
        ItemParts.Shape(model, "TopperMark", PrimitiveShape.Sphere, new Vector3(0, 1.85f, 0.03f), new Vector3(0.16f, 0.16f, 0.02f), Color.White);

        var places = new Transform[slots];
        float step = slots > 1 ? HangerSpan / (slots - 1) : 0f;
        float first = slots > 1 ? -HangerSpan / 2 : 0f;
        for (int i = 0; i < slots; i++)
            places[i] = Prims.Group(t, "Slot" + i, new Vector3(first + i * step, 1.64f, 0), HangerTurn);

        var trigger = ItemParts.Zone(t, "ShelfZone", new Vector3(0, 0, 1.15f), new Vector2(2.8f, 1.4f), icon: holds);

        // Customers wait just beyond the unloading zone, facing the rail: the rail stands against a wall.
        ItemParts.Shelf(root, places, holds, trigger, 0.7f, 2.2f);
        return root;
    }
}
