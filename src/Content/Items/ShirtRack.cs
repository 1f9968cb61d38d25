using System.Numerics;
using MallStack.Content.Definitions;
using MallStack.Content.Malls;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Rendering;
using MallStack.Game.Frame;
using MallStack.Game.Items;

namespace MallStack.Content.Items;

/// <summary>
/// The shirt rack: fresh shirts glide along a clothes rail onto a folding table, where they stack
/// folded in a 2 x 1 grid. The player stands in the marked zone in front. Faces +z.
/// </summary>
public static class ShirtRack
{
    public const float AnimationLength = 0.8f;

    /// <summary>The rack's upgrade levels, from the shared supplier tables.</summary>
    public static SupplierLevel[] Levels => GameData.Suppliers[SupplierTables.ShirtRack];

    /// <param name="item">What the rack makes: shirts, or trousers for a pants shop.</param>
    public static Template Template(SupplierLevel[]? levels = null, ItemType item = ItemType.TShirt) =>
        new("ShirtRack", () => Build(levels ?? Levels, item));

    private static GameObject Build(SupplierLevel[] levels, ItemType item)
    {
        var root = new GameObject("ShirtRack");
        var t = root.Transform;
        var model = Prims.Group(t, "Model", Vector3.Zero, isStatic: true);
        var chrome = Color.FromHex(0xD7DEE5);

        // The rail on two posts, with a few shirts waiting on it.
        ItemParts.Solid(model, "Base", new Vector3(-0.35f, 0.06f, 0), new Vector3(1.6f, 0.12f, 0.55f), Color.FromHex(0x8E6BD8), PrimitiveShape.RoundedBox);
        foreach (float x in (ReadOnlySpan<float>)[-1.05f, 0.35f])
            ItemParts.Shape(model, "Post", PrimitiveShape.Cylinder, new Vector3(x, 0.85f, 0), new Vector3(0.06f, 1.6f, 0.06f), chrome);
        ItemParts.Shape(model, "Rail", PrimitiveShape.Cylinder, new Vector3(-0.35f, 1.65f, 0), new Vector3(0.05f, 1.5f, 0.05f), chrome)
            .Transform.LocalRotation = MathX.Euler(0, 0, 90);
        // Two shirts wait their turn, facing out so the rack reads as shirts from afar.
        for (int i = 0; i < 2; i++)
        {
            var waiting = Prims.Group(model, "WaitingShirt", new Vector3(-0.72f + i * 0.08f, 1.68f, -0.06f + i * 0.05f));
            ItemModels.BuildLying(waiting, item, 1 - i);
        }

        // Folding table.
        ItemParts.Solid(model, "Table", new Vector3(1.15f, 0.42f, 0), new Vector3(1.0f, 0.84f, 0.7f), ItemParts.Wood);
        ItemParts.Shape(model, "TableTop", PrimitiveShape.Box, new Vector3(1.15f, 0.855f, 0), new Vector3(1.04f, 0.03f, 0.74f), ItemParts.WoodLight);
        ItemParts.Shape(model, "Mat", PrimitiveShape.Box, new Vector3(1.15f, 0.875f, 0), new Vector3(0.9f, 0.01f, 0.6f), Color.FromHex(0x8E6BD8));

        // The shirt that travels along the rail while the rack works.
        var piece = Prims.Group(t, "TravellingShirt", new Vector3(-0.35f, 1.68f, 0.06f));
        ItemModels.BuildLying(piece, item, 0);
        var end = Prims.Group(t, "RailEnd", new Vector3(0.55f, 1.05f, 0));

        var grid = Prims.Group(t, "Grid", new Vector3(1.15f - 0.42f, 0.88f, -0.18f));
        var trigger = ItemParts.Zone(t, "RackZone", new Vector3(0.4f, 0, 1.15f), new Vector2(2.8f, 1.5f), icon: ItemType.TShirt);
        var badge = ItemParts.Badge(t, new Vector3(1.15f, 1.5f, 0));
        var animator = ItemParts.Declare(root.AddComponent<Animator>(), [], ["Produce"]);

        var supplier = root.AddComponent<SingleAnimatedSupplier>();
        supplier._handsTrigger = trigger;
        supplier._itemType = item;
        supplier._itemSpawnParent = grid;
        supplier._workerWaitTransform = Prims.Group(t, "WorkerSpot", new Vector3(0.4f, 0, 1.2f));
        supplier._itemSpawnDelay = levels[0].SpawnDelay;
        supplier._itemGiveDelay = 0.15f;
        supplier._extraMaxImageHieght = 0.5f;
        supplier._rowAmount = 2;
        supplier._columnAmount = 1;
        supplier._startItemsMaxAmount = levels[0].MaxCapacity;
        supplier._hasMaxImage = true;
        supplier._maxImage = badge;
        supplier._supplierType = SupplierType.TShirtSupplier;
        supplier._levels = levels;
        supplier._supplierAnimator = animator;
        supplier._animatedFinalProductTransform = end;
        supplier._animationLenght = AnimationLength;

        var pose = root.AddComponent<ProduceAnimation>();
        pose._animator = animator;
        pose._duration = AnimationLength;
        pose._piece = piece;
        pose._pieceFrom = new Vector3(-0.35f, 1.68f, 0.06f);
        pose._pieceTo = new Vector3(0.5f, 1.68f, 0.06f);
        pose._pieceScaleTo = new Vector3(1f, 0.3f, 1f);
        return root;
    }
}
