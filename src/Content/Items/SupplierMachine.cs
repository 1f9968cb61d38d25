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
/// Machines that make one kind of item and set it on a side table: the coffee machine, the paint
/// mixer, the popcorn machine, the drink dispenser, the donut fryer and the motherboard crate.
/// Each works the same way: on "Produce" the product rides from under the machine's head to its
/// outlet while the head pumps, then the item flies to the table's grid. All face +z, with the
/// zone in front.
/// </summary>
public static class SupplierMachine
{
    public sealed record Look(string Name, ItemType Item, SupplierType Supplier, Color Body, Color Accent, float AnimationLength,
        SupplierLevel[] Levels, int Rows = 2, int Columns = 2);

    /// <summary>The levels the machines share, from the shared supplier tables.</summary>
    public static SupplierLevel[] CommonLevels => GameData.Suppliers[SupplierTables.Machine];

    public static Look CoffeeMachine => new("CoffeeMachine", ItemType.Coffee, SupplierType.CoffeeSupplier,
        Color.FromHex(0x6D4C41), Color.FromHex(0xD7CCC8), 0.9f, CommonLevels);

    public static Look PaintMixer(ItemType paint) => new("PaintMixer" + paint, paint, SupplierType.PaintSupplier,
        Color.FromHex(0xECEFF1), ItemModels.PaintColor(paint), 0.8f, CommonLevels);

    public static Look PopcornMachine => new("PopcornMachine", ItemType.Popcorn, SupplierType.BurgerSupplier,
        Color.FromHex(0xE53935), Color.FromHex(0xFFF1C1), 0.9f, CommonLevels);

    public static Look DrinkDispenser => new("DrinkDispenser", ItemType.CinemaDrink, SupplierType.CoffeeSupplier,
        Color.FromHex(0x1E88E5), Color.FromHex(0xE53935), 0.7f, CommonLevels);

    public static Look DonutFryer => new("DonutFryer", ItemType.Donut, SupplierType.BurgerSupplier,
        Color.FromHex(0xF48FB1), Color.FromHex(0xD99A55), 0.9f, CommonLevels);

    public static Look MotherboardPress => new("MotherboardPress", ItemType.MotherBoard, SupplierType.MotherboardSupplier,
        Color.FromHex(0x455A64), Color.FromHex(0x66BB6A), 0.7f, CommonLevels);

    /// <summary>A machine of the given look; with <paramref name="hasTutorial"/> its kind's one-time tutorial is due.</summary>
    public static Template Template(Look look, bool hasTutorial = false) => new(look.Name, () => Build(look, hasTutorial));

    private static GameObject Build(Look look, bool hasTutorial)
    {
        var root = new GameObject(look.Name);
        var t = root.Transform;
        var model = Prims.Group(t, "Model", Vector3.Zero, isStatic: true);

        // Cabinet with a recess where the product is made, and a head above it.
        ItemParts.Solid(model, "Cabinet", new Vector3(0, 0.45f, -0.1f), new Vector3(1.2f, 0.9f, 0.7f), look.Body, PrimitiveShape.RoundedBox);
        ItemParts.Shape(model, "Back", PrimitiveShape.RoundedBox, new Vector3(0, 1.35f, -0.35f), new Vector3(1.2f, 0.9f, 0.2f), look.Body, 0.2f);
        ItemParts.Shape(model, "Panel", PrimitiveShape.RoundedBox, new Vector3(0, 1.55f, -0.24f), new Vector3(0.8f, 0.3f, 0.03f), look.Accent, 0.3f);
        ItemParts.Shape(model, "Lamp", PrimitiveShape.Sphere, new Vector3(0.45f, 1.72f, -0.22f), new Vector3(0.09f), Color.FromHex(0x76FF03));
        ItemParts.Shape(model, "Deck", PrimitiveShape.Box, new Vector3(0, 0.91f, 0.05f), new Vector3(1.1f, 0.03f, 0.5f), ItemParts.SteelDark);
        ItemParts.Shape(model, "Outlet", PrimitiveShape.Box, new Vector3(0.5f, 0.93f, 0.05f), new Vector3(0.22f, 0.02f, 0.4f), look.Accent);

        // Side table with the grid.
        ItemParts.Solid(model, "Table", new Vector3(1.25f, 0.42f, 0), new Vector3(0.95f, 0.84f, 0.85f), ItemParts.Wood);
        ItemParts.Shape(model, "TableTop", PrimitiveShape.Box, new Vector3(1.25f, 0.855f, 0), new Vector3(0.99f, 0.03f, 0.89f), ItemParts.WoodLight);

        var head = Prims.Group(t, "Head", new Vector3(-0.25f, 1.3f, 0.05f));
        Prims.Shape(head, "HeadBody", PrimitiveShape.RoundedBox, Vector3.Zero, new Vector3(0.36f, 0.22f, 0.36f), look.Accent, shapeParam: 0.3f);
        Prims.Shape(head, "Nozzle", PrimitiveShape.Cylinder, new Vector3(0, -0.15f, 0), new Vector3(0.08f, 0.1f, 0.08f), ItemParts.SteelDark);

        // The product being made: a copy of the item's look.
        var piece = Prims.Group(t, "Piece", new Vector3(-0.25f, 0.93f, 0.05f));
        ItemModels.BuildCarried(piece, look.Item);
        var outlet = Prims.Group(t, "OutletPoint", new Vector3(0.5f, 0.93f, 0.05f));

        var (length, width, _) = ItemModels.Size(look.Item);
        var grid = Prims.Group(t, "Grid", new Vector3(1.25f - length * look.Rows / 2f, 0.87f, -width * look.Columns / 2f));
        var trigger = ItemParts.Zone(t, look.Name + "Zone", new Vector3(0.55f, 0, 1.2f), new Vector2(2.6f, 1.4f), icon: look.Item);
        var badge = ItemParts.Badge(t, new Vector3(1.25f, 1.4f, 0));
        var animator = ItemParts.Declare(root.AddComponent<Animator>(), [], ["Produce"]);

        var supplier = root.AddComponent<SingleAnimatedSupplier>();
        Configure(supplier, look, trigger, grid, badge, Prims.Group(t, "WorkerSpot", new Vector3(0.55f, 0, 1.25f)), hasTutorial);
        supplier._supplierAnimator = animator;
        supplier._animatedFinalProductTransform = outlet;
        supplier._animationLenght = look.AnimationLength;

        var pose = root.AddComponent<ProduceAnimation>();
        pose._animator = animator;
        pose._duration = look.AnimationLength;
        pose._piece = piece;
        pose._pieceFrom = piece.LocalPosition;
        pose._pieceTo = outlet.LocalPosition;
        pose._pieceScaleFrom = new Vector3(0.4f);
        pose._press = head;
        return root;
    }

    /// <summary>The settings every producing station shares.</summary>
    internal static void Configure(SingleSupplier supplier, Look look, SingleHandsTrigger trigger, Transform grid, SingleMaxImage badge,
        Transform workerSpot, bool hasTutorial)
    {
        supplier._handsTrigger = trigger;
        supplier._itemType = look.Item;
        supplier._itemSpawnParent = grid;
        supplier._workerWaitTransform = workerSpot;
        supplier._itemSpawnDelay = look.Levels[0].SpawnDelay;
        supplier._itemGiveDelay = 0.15f;
        supplier._extraMaxImageHieght = 0.45f;
        supplier._rowAmount = look.Rows;
        supplier._columnAmount = look.Columns;
        supplier._startItemsMaxAmount = look.Levels[0].MaxCapacity;
        supplier._hasMaxImage = true;
        supplier._maxImage = badge;
        supplier._hasTutorial = hasTutorial;
        supplier._supplierType = look.Supplier;
        supplier._levels = look.Levels;
    }
}
