using System.Numerics;
using MallStack.Content.Malls;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Rendering;
using MallStack.Game.Customers;
using MallStack.Game.Frame;
using MallStack.Game.Items;

namespace MallStack.Content.Items;

/// <summary>
/// A shop shelf for boxed goods (consoles, sneakers, paint, snacks): two boards of four slots,
/// filled left to right, bottom board first, each item in its lying look. Carriers unload in the
/// zone in front; customers wait a step further out. Faces +z.
/// </summary>
public static class ProductShelf
{
    public const int Slots = 8;

    public static Template Template(ItemType holds, Color accent) => new("ProductShelf" + holds, () => Build(holds, accent));

    private static GameObject Build(ItemType holds, Color accent)
    {
        var root = new GameObject("ProductShelf" + holds);
        var t = root.Transform;
        var model = Prims.Group(t, "Model", Vector3.Zero, isStatic: true);
        var white = Color.FromHex(0xF7F4EE);

        ItemParts.Solid(model, "Plinth", new Vector3(0, 0.1f, 0), new Vector3(2.2f, 0.2f, 0.7f), accent, PrimitiveShape.RoundedBox);
        ItemParts.Shape(model, "Back", PrimitiveShape.Box, new Vector3(0, 0.85f, -0.3f), new Vector3(2.2f, 1.3f, 0.06f), white);
        foreach (float y in (ReadOnlySpan<float>)[0.45f, 0.95f])
            ItemParts.Shape(model, "Board", PrimitiveShape.Box, new Vector3(0, y, 0), new Vector3(2.2f, 0.04f, 0.62f), white);
        foreach (float x in (ReadOnlySpan<float>)[-1.08f, 1.08f])
            ItemParts.Shape(model, "Side", PrimitiveShape.Box, new Vector3(x, 0.85f, 0), new Vector3(0.05f, 1.3f, 0.62f), accent);
        ItemParts.Shape(model, "Topper", PrimitiveShape.RoundedBox, new Vector3(0, 1.62f, -0.28f), new Vector3(0.9f, 0.26f, 0.05f), accent, 0.4f);

        var places = new Transform[Slots];
        for (int i = 0; i < Slots; i++)
        {
            int board = i / 4, column = i % 4;
            places[i] = Prims.Group(t, "Slot" + i, new Vector3(-0.78f + column * 0.52f, 0.47f + board * 0.5f, 0.02f));
        }

        var trigger = ItemParts.Zone(t, "ShelfZone", new Vector3(0, 0, 1.15f), new Vector2(2.4f, 1.4f), icon: holds);
        ItemParts.Shelf(root, places, holds, trigger, 0.6f, 2.1f);
        return root;
    }
}
