/*
 * Builds a complete burger station in code: the still model, the moving cooking parts, the
 * player's zone and the components that run it. Template wraps Build, which places everything in
 * the station's own space and then wires two components on the root. SingleBurgerSupplier gets the
 * zone, the grid, the plate and the level table; GrillAnimation gets the patties and the spatula.
 * Both share one Animator and one animation length, which is what ties the cooking movement to
 * production.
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
/// The burger grill: a steel grill with two patties that take turns being flipped, a plate where
/// each finished burger appears, and a serving counter beside it where burgers stack in a 2 x 2
/// grid. The player stands in the marked zone in front. Faces +z.
/// </summary>
public static class BurgerGrill
{
    /// <summary>
    /// Given to both the supplier and GrillAnimation, so that production and movement last equally
    /// long; change it here rather than on one of them.
    /// </summary>
    public const float AnimationLength = 0.9f;

    /// <summary>The grill's upgrade levels, from the shared supplier tables.</summary>
    public static SupplierLevel[] Levels => GameData.Suppliers[SupplierTables.BurgerGrill];

    /// <summary>
    /// The fallback to Levels sits inside the lambda, so the shared table is read when the template
    /// is built, not when it is requested. A table passed in needs at least one entry, because
    /// Build reads levels[0].
    /// </summary>
    public static Template Template(SupplierLevel[]? levels = null) => new("BurgerGrill", () => Build(levels ?? Levels));

    private static GameObject Build(SupplierLevel[] levels)
    {
        var root = new GameObject("BurgerGrill");
        var t = root.Transform;
        // Only parts that stay put belong in this static group; the patties, the spatula and the
        // plate hang directly or indirectly from the root instead.
        var model = Prims.Group(t, "Model", Vector3.Zero, isStatic: true);

        // Grill body with legs, hot plate and splash guard.
        ItemParts.Solid(model, "Body", new Vector3(0, 0.45f, 0), new Vector3(1.6f, 0.9f, 0.8f), ItemParts.Steel);
        // The body's front face is at z = 0.4, so this thin panel at 0.401 stands just proud of it
        // and stays visible.
        ItemParts.Shape(model, "Front", PrimitiveShape.Box, new Vector3(0, 0.45f, 0.401f), new Vector3(1.4f, 0.6f, 0.01f), ItemParts.SteelDark);
        // The loop runs for -1 and 1 only, giving knobs at x = -0.3 and 0.3; the quarter turn
        // about x points their round faces forward.
        for (int i = -1; i <= 1; i += 2)
            ItemParts.Shape(model, "Knob", PrimitiveShape.Cylinder, new Vector3(i * 0.3f, 0.72f, 0.42f), new Vector3(0.1f, 0.04f, 0.1f), Color.FromHex(0xF0493E))
                .Transform.LocalRotation = MathX.Euler(90, 0, 0);
        ItemParts.Shape(model, "HotPlate", PrimitiveShape.Box, new Vector3(0, 0.915f, -0.02f), new Vector3(1.5f, 0.03f, 0.66f), Color.FromHex(0x2B2B30));
        ItemParts.Shape(model, "Glow", PrimitiveShape.Box, new Vector3(0, 0.92f, -0.02f), new Vector3(1.3f, 0.02f, 0.5f), Color.FromHex(0xFF7043));
        ItemParts.Shape(model, "Splash", PrimitiveShape.Box, new Vector3(0, 1.15f, -0.38f), new Vector3(1.6f, 0.5f, 0.05f), ItemParts.Steel);
        // A sign on a post behind the plate, clear of the camera's view of the patties.
        ItemParts.Shape(model, "SignPost", PrimitiveShape.Cylinder, new Vector3(-0.6f, 1.6f, -0.36f), new Vector3(0.05f, 0.9f, 0.05f), ItemParts.SteelDark);
        ItemParts.Shape(model, "Sign", PrimitiveShape.RoundedBox, new Vector3(-0.6f, 2.1f, -0.36f), new Vector3(0.7f, 0.36f, 0.05f), Color.FromHex(0xFFC53D), 0.4f);
        // The sign's front is at z = -0.36 + 0.025 = -0.335, so the bun and patty, centred at
        // -0.33, stick out of it.
        ItemParts.Shape(model, "SignBun", PrimitiveShape.Sphere, new Vector3(-0.6f, 2.13f, -0.33f), new Vector3(0.26f, 0.14f, 0.04f), Color.FromHex(0xE8A04B));
        ItemParts.Shape(model, "SignPatty", PrimitiveShape.Box, new Vector3(-0.6f, 2.04f, -0.33f), new Vector3(0.26f, 0.05f, 0.04f), Color.FromHex(0x7A4326));

        // Serving counter with its tray.
        ItemParts.Solid(model, "Counter", new Vector3(1.35f, 0.44f, 0), new Vector3(1.0f, 0.88f, 0.84f), ItemParts.Wood);
        ItemParts.Shape(model, "CounterTop", PrimitiveShape.Box, new Vector3(1.35f, 0.895f, 0), new Vector3(1.04f, 0.03f, 0.88f), ItemParts.WoodLight);
        ItemParts.Shape(model, "Tray", PrimitiveShape.RoundedBox, new Vector3(1.33f, 0.915f, 0), new Vector3(0.86f, 0.02f, 0.84f), Color.FromHex(0xF0493E), 0.2f);

        // The moving parts.
        var animated = new GameObject("Cooking", t).Transform;
        // The two patties are separate pivots, so each can be turned without moving the other.
        var patty1 = Patty(animated, new Vector3(-0.38f, 0.955f, -0.05f));
        var patty2 = Patty(animated, new Vector3(0.32f, 0.955f, -0.05f));
        // The pivot lies between blade and handle, blade towards the plate and handle towards the
        // player, so turning it tips the whole spatula.
        var spatulaPivot = Prims.Group(animated, "Spatula", new Vector3(-0.05f, 1.0f, 0.28f));
        Prims.Shape(spatulaPivot, "Blade", PrimitiveShape.Box, new Vector3(0, 0.01f, -0.12f), new Vector3(0.16f, 0.015f, 0.2f), ItemParts.Steel);
        Prims.Shape(spatulaPivot, "Handle", PrimitiveShape.Cylinder, new Vector3(0, 0.04f, 0.08f), new Vector3(0.04f, 0.24f, 0.04f), Color.FromHex(0x3A2A20))
            .Transform.LocalRotation = MathX.Euler(80, 0, 0);
        var plate = Prims.Group(t, "Plate", new Vector3(0.02f, 0.95f, 0.24f));
        Prims.Shape(plate, "PlateDisc", PrimitiveShape.Cylinder, new Vector3(0, -0.02f, 0), new Vector3(0.3f, 0.02f, 0.3f), Color.White);

        // Burgers are placed in this group's space. It starts 0.38 left of and behind the
        // counter's centre, at x = 0.97, and at 0.93 high it is just above the tray, whose top is
        // 0.915 + 0.01 = 0.925. Move it along with the counter and the tray.
        var grid = Prims.Group(t, "Grid", new Vector3(1.35f - 0.38f, 0.93f, -0.38f));
        // The zone covers x from -0.8 to 2.0 and z from 0.5 to 2.0, so it runs along both grill
        // and counter and begins in front of them. The worker's spot at (0.6, 1.3) has to stay
        // inside it.
        var trigger = ItemParts.Zone(t, "GrillZone", new Vector3(0.6f, 0, 1.25f), new Vector2(2.8f, 1.5f), icon: ItemType.Burger);
        var badge = ItemParts.Badge(t, new Vector3(1.35f, 1.6f, 0f));
        var animator = ItemParts.Declare(root.AddComponent<Animator>(), [], ["Produce1", "Produce2"]);

        var supplier = root.AddComponent<SingleBurgerSupplier>();
        supplier._handsTrigger = trigger;
        supplier._itemType = ItemType.Burger;
        supplier._itemSpawnParent = grid;
        supplier._workerWaitTransform = Prims.Group(t, "WorkerSpot", new Vector3(0.6f, 0, 1.3f));
        // The first level supplies the starting delay here and the starting capacity below; the
        // full table goes along in _levels.
        supplier._itemSpawnDelay = levels[0].SpawnDelay;
        supplier._itemGiveDelay = 0.15f;
        supplier._extraMaxImageHieght = 0.45f;
        supplier._rowAmount = 2;
        supplier._columnAmount = 2;
        supplier._startItemsMaxAmount = levels[0].MaxCapacity;
        supplier._hasMaxImage = true;
        supplier._maxImage = badge;
        supplier._supplierType = SupplierType.BurgerSupplier;
        supplier._levels = levels;
        supplier._supplierAnimator = animator;
        supplier._animatedFinalProductTransform2 = plate;
        supplier._animationLenght = AnimationLength;

        var pose = root.AddComponent<GrillAnimation>();
        pose._animator = animator;
        pose._duration = AnimationLength;
        pose._firstPatty = patty1;
        pose._secondPatty = patty2;
        pose._spatula = spatulaPivot;
        return root;
    }

    /// <summary>
    /// The pivot is the middle of the meat, so the patty flips in place. The seared disc reaches
    /// 0.033 below it and the meat only 0.03, which keeps the dark side showing.
    /// </summary>
    private static Transform Patty(Transform parent, Vector3 at)
    {
        var pivot = Prims.Group(parent, "Patty", at);
        Prims.Shape(pivot, "Meat", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.34f, 0.06f, 0.34f), Color.FromHex(0x7A4326));
        // A darker seared side shows when it turns over.
        Prims.Shape(pivot, "Seared", PrimitiveShape.Cylinder, new Vector3(0, -0.028f, 0), new Vector3(0.3f, 0.01f, 0.3f), Color.FromHex(0x4A2614));
        return pivot;
    }
}
