/*
 * Builds the object tree of a production line whose colours, names and supplier type follow the
 * console kind asked for. Template wraps Build, which lays out the fixed furniture, then the
 * machines, then the input storage, and last the supplier that ties them together. The machine
 * loop collects an animator and an end point per machine; these and the storage are handed to the
 * supplier at the end, so they must be made first. The line runs along x, from the tray at the
 * negative end to the table at the positive end.
 */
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
/// A game-console assembly line: motherboards brought to its input tray are built into consoles
/// by up to three assembly machines, used in turn; the first works from the start, upgrades
/// switch on the others. Finished consoles stack in their boxes on the table at the end. Faces +z,
/// the unloading zone on the left, the pick-up zone in front of the table.
/// </summary>
public static class ConsoleFactory
{
    /// <summary>
    /// Sizes the arrays in Build, but the unlockable list there names machines 1 and 2 by index, so
    /// the two must change together: with 2 machines animators[2] would throw, and with 4 the last
    /// one would stay inactive and unlisted.
    /// </summary>
    public const int Machines = 3;
    /// <summary>
    /// Shared by each machine's pose, the supplier's look and the supplier itself, so that the
    /// moving piece and the supplier work to one length.
    /// </summary>
    public const float AnimationLength = 1.1f;

    /// <summary>The line's upgrade levels, from the shared supplier tables.</summary>
    public static SupplierLevel[] Levels => GameData.Suppliers[SupplierTables.ConsoleFactory];

    /// <summary>
    /// Any kind without an arm of its own gets the PStation supplier. The accent colour in Build
    /// falls back the same way, so a new console needs an arm in both places.
    /// </summary>
    public static SupplierType SupplierFor(ItemType console) => console switch
    {
        ItemType.NSwitch => SupplierType.NSwitchSupplier,
        ItemType.Wii => SupplierType.WIISupplier,
        _ => SupplierType.PStationSupplier,
    };

    public static Template Template(ItemType console = ItemType.PStation, bool hasTutorial = false) =>
        new("ConsoleFactory" + console, () => Build(console, hasTutorial));

    private static GameObject Build(ItemType console, bool hasTutorial)
    {
        var root = new GameObject("ConsoleFactory" + console);
        var t = root.Transform;
        var model = Prims.Group(t, "Model", Vector3.Zero, isStatic: true);
        var belt = Color.FromHex(0x37474F);
        var body = Color.FromHex(0xB0BEC5);
        // The accent repeats a colour of the carried box in ItemModels: the box itself for
        // PStation and NSwitch, the stripe for Wii.
        var accent = console switch { ItemType.NSwitch => Color.FromHex(0xE53935), ItemType.Wii => Color.FromHex(0x38A8E8), _ => Color.FromHex(0x1F3F8F) };

        // Input tray for motherboards, a belt past the machines, and the finished-goods table.
        ItemParts.Solid(model, "InputTable", new Vector3(-2.2f, 0.4f, 0), new Vector3(0.8f, 0.8f, 0.8f), ItemParts.Wood);
        ItemParts.Shape(model, "InputTray", PrimitiveShape.RoundedBox, new Vector3(-2.2f, 0.82f, 0), new Vector3(0.6f, 0.04f, 0.6f), Color.FromHex(0x66BB6A), 0.2f);
        ItemParts.Solid(model, "Belt", new Vector3(0, 0.4f, -0.1f), new Vector3(3.4f, 0.8f, 0.6f), belt);
        ItemParts.Shape(model, "BeltTop", PrimitiveShape.Box, new Vector3(0, 0.81f, -0.1f), new Vector3(3.4f, 0.02f, 0.5f), Color.FromHex(0x263238));
        ItemParts.Solid(model, "Table", new Vector3(2.25f, 0.42f, 0), new Vector3(0.95f, 0.84f, 0.85f), ItemParts.Wood);
        ItemParts.Shape(model, "TableTop", PrimitiveShape.Box, new Vector3(2.25f, 0.855f, 0), new Vector3(0.99f, 0.03f, 0.89f), ItemParts.WoodLight);

        var animators = new Animator[Machines];
        var ends = new Transform[Machines];
        for (int i = 0; i < Machines; i++)
        {
            // Gives x = -1.1, 0 and 1.1, within the belt, which spans -1.7 to 1.7.
            float x = -1.1f + i * 1.1f;
            var machine = new GameObject("Machine" + i, t);
            machine.Transform.LocalPosition = new Vector3(x, 0, -0.1f);
            var m = machine.Transform;
            Prims.Shape(m, "Frame", PrimitiveShape.RoundedBox, new Vector3(0, 1.35f, -0.2f), new Vector3(0.8f, 1.1f, 0.2f), body, shapeParam: 0.2f);
            Prims.Shape(m, "Stripe", PrimitiveShape.Box, new Vector3(0, 1.7f, -0.09f), new Vector3(0.7f, 0.08f, 0.02f), accent);
            var head = Prims.Group(m, "Head", new Vector3(0, 1.25f, 0.05f));
            Prims.Shape(head, "Press", PrimitiveShape.RoundedBox, Vector3.Zero, new Vector3(0.4f, 0.2f, 0.36f), accent, shapeParam: 0.3f);
            Prims.Shape(head, "Arm", PrimitiveShape.Cylinder, new Vector3(0, 0.2f, 0), new Vector3(0.08f, 0.3f, 0.08f), ItemParts.Steel);
            // The piece starts just above the belt top at 0.82. It and the end marker have the
            // same parent, so the pose below can take their local positions as the two ends of one
            // path.
            var piece = Prims.Group(m, "Piece", new Vector3(-0.3f, 0.83f, 0.05f));
            ItemModels.BuildCarried(piece, ItemType.MotherBoard);
            ends[i] = Prims.Group(m, "End", new Vector3(0.35f, 0.85f, 0.05f));

            var animator = ItemParts.Declare(machine.AddComponent<Animator>(), [], ["Produce"]);
            var pose = machine.AddComponent<ProduceAnimation>();
            pose._animator = animator;
            pose._duration = AnimationLength;
            pose._piece = piece;
            pose._pieceFrom = piece.LocalPosition;
            pose._pieceTo = ends[i].LocalPosition;
            pose._press = head;
            pose._pressCycles = 3f;
            animators[i] = animator;
            // Only the first machine works before any upgrade.
            if (i > 0) machine.SetActive(false);
        }

        // Raw material: motherboards carried to the input tray.
        var inputStack = Prims.Group(t, "InputStack", new Vector3(-2.2f, 0.85f, 0));
        var inputZone = ItemParts.Zone(t, "InputZone", new Vector3(-2.2f, 0, 1.15f), new Vector2(1.4f, 1.4f), icon: ItemType.MotherBoard);
        var material = root.AddComponent<SingleStorage>();
        material._handsTrigger = inputZone;
        material._itemsStackPosition = inputStack;
        material._workerWaitTransform = Prims.Group(t, "InputWorkerSpot", new Vector3(-2.2f, 0, 1.2f));
        material._itemTakeDelay = 0.15f;
        material._holdType = ItemType.MotherBoard;
        material._hasLimit = true;
        material._maxCapacity = 12;

        var (length, width, _) = ItemModels.Size(console);
        // The height is the top face of the table top: 0.855 + 0.03 / 2 = 0.87. The grid is set
        // back from the table's centre by one item's size, so a box of 0.42 by 0.32 puts it at x =
        // 1.83, z = -0.32.
        var grid = Prims.Group(t, "Grid", new Vector3(2.25f - length, 0.87f, -width));
        var trigger = ItemParts.Zone(t, "FactoryZone", new Vector3(2.0f, 0, 1.2f), new Vector2(1.8f, 1.4f), icon: console);
        var badge = ItemParts.Badge(t, new Vector3(2.25f, 1.4f, 0));

        var look = new SupplierMachine.Look("ConsoleFactory", console, SupplierFor(console), body, accent, AnimationLength, Levels);
        var supplier = root.AddComponent<SingleMultipleAnimatedSupplier>();
        SupplierMachine.Configure(supplier, look, trigger, grid, badge, Prims.Group(t, "WorkerSpot", new Vector3(2.0f, 0, 1.25f)), hasTutorial);
        supplier._needSpawnMaterial = true;
        supplier._itemMaterialStorage = material;
        supplier._supplierAnimators = animators;
        // These are the machines the loop left inactive; machine 0 is left out because it runs
        // from the start.
        supplier._unlockableAnimators = [animators[1], animators[2]];
        supplier._animatedFinalProductTransforms = ends;
        supplier._animationLenght = AnimationLength;
        return root;
    }
}
