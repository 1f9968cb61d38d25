/*
 * Assembles the sneaker supplier station as a template whose build step runs through a delegate.
 * Build lays out the static model first, then the transforms the supplier works with: the hatch
 * origin, eight places, a trigger zone and a badge. SupplierMachine.Configure then fills in the
 * settings shared with the machines, and the shelf's own fields are set after it because one of
 * them replaces a shared value.
 */
using System.Numerics;
using MallStack.Content.Definitions;
using MallStack.Content.Malls;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Rendering;
using MallStack.Game.Frame;
using MallStack.Game.Items;

namespace MallStack.Content.Items;

/// <summary>
/// The sneaker stockroom shelf: shoe boxes arrive through a delivery hatch and fly onto the
/// shelf's fixed places, two rows of four. Faces +z, the zone in front.
/// </summary>
public static class SneakerShelf
{
    public const int Places = 8;

    /// <summary>The shelf's upgrade levels (capacity never above <see cref="Places"/>), from the shared supplier tables.</summary>
    public static SupplierLevel[] Levels => GameData.Suppliers[SupplierTables.SneakerShelf];

    /// <summary>
    /// Any item without its own arm falls through to the white supplier, so a new sneaker colour
    /// needs an arm here.
    /// </summary>
    public static SupplierType SupplierFor(ItemType sneaker) => sneaker switch
    {
        ItemType.BlueSneaker => SupplierType.BlueSneakersSupplier,
        ItemType.RedSneaker => SupplierType.RedSneakersSupplier,
        _ => SupplierType.WhiteSneakersSupplier,
    };

    public static Template Template(ItemType sneaker = ItemType.WhiteSneaker, bool hasTutorial = false) =>
        new("SneakerShelf" + sneaker, () => Build(sneaker, hasTutorial));

    private static GameObject Build(ItemType sneaker, bool hasTutorial)
    {
        var root = new GameObject("SneakerShelf" + sneaker);
        var t = root.Transform;
        var model = Prims.Group(t, "Model", Vector3.Zero, isStatic: true);
        var wood = Color.FromHex(0xE2B583);
        var lid = ItemModels.SneakerColor(sneaker);

        ItemParts.Solid(model, "Back", new Vector3(0, 0.9f, -0.3f), new Vector3(2.0f, 1.8f, 0.08f), wood);
        foreach (float x in (ReadOnlySpan<float>)[-0.98f, 0.98f])
            ItemParts.Shape(model, "Side", PrimitiveShape.Box, new Vector3(x, 0.9f, -0.05f), new Vector3(0.06f, 1.8f, 0.55f), ItemParts.Wood);
        foreach (float y in (ReadOnlySpan<float>)[0.05f, 0.62f, 1.2f])
            ItemParts.Shape(model, "Board", PrimitiveShape.Box, new Vector3(0, y, -0.05f), new Vector3(1.96f, 0.05f, 0.55f), ItemParts.Wood);
        ItemParts.Shape(model, "Sign", PrimitiveShape.RoundedBox, new Vector3(0, 1.6f, -0.24f), new Vector3(0.8f, 0.22f, 0.04f), lid, 0.4f);

        // The delivery hatch beside the shelf.
        ItemParts.Solid(model, "Hatch", new Vector3(1.5f, 0.6f, -0.2f), new Vector3(0.7f, 1.2f, 0.3f), Color.FromHex(0x78909C), PrimitiveShape.RoundedBox);
        ItemParts.Shape(model, "HatchDoor", PrimitiveShape.Box, new Vector3(1.5f, 0.7f, -0.04f), new Vector3(0.5f, 0.5f, 0.02f), Color.FromHex(0x37474F));
        // Sits at the hatch door's x and y, just in front of its face, so boxes start at the door.
        var origin = Prims.Group(t, "SpawnOrigin", new Vector3(1.5f, 0.7f, 0.05f));

        var places = new Transform[Places];
        for (int i = 0; i < Places; i++)
        {
            // Index 5 gives row 1, column 1, so x = -0.72 + 0.48 = -0.24 and y = 0.08 + 0.57 =
            // 0.65, just above the middle board's top at 0.645. Changing the board heights means
            // changing these steps too.
            int row = i / 4, col = i % 4;
            places[i] = Prims.Group(t, "Place" + i, new Vector3(-0.72f + col * 0.48f, 0.08f + row * 0.57f, -0.05f));
        }

        var trigger = ItemParts.Zone(t, "ShelfZone", new Vector3(0.2f, 0, 1.05f), new Vector2(2.4f, 1.4f), icon: sneaker);
        var badge = ItemParts.Badge(t, new Vector3(0, 1.2f, 0.1f));

        // Rows times Columns matches Places. The animation length is 0 because Configure doesn't
        // read it and no ProduceAnimation is added here.
        var look = new SupplierMachine.Look("SneakerShelf", sneaker, SupplierFor(sneaker), wood, lid, 0f, Levels, Rows: 4, Columns: 2);
        var supplier = root.AddComponent<SingleFixedSupplier>();
        // The first place also serves as the item parent that the machines fill with their grid.
        // Configure takes the starting delay and capacity from Levels[0], so the table needs at
        // least one level.
        SupplierMachine.Configure(supplier, look, trigger, places[0], badge, Prims.Group(t, "WorkerSpot", new Vector3(0.2f, 0, 1.1f)), hasTutorial);
        supplier._itemSpawnOrigin = origin;
        supplier._itemPlaces = places;
        // Must follow Configure, which sets this to 0.45.
        supplier._extraMaxImageHieght = 1.0f;
        return root;
    }
}
