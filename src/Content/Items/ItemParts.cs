using System.Numerics;
using MallStack.Content.Malls;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Physics;
using MallStack.Engine.Rendering;
using MallStack.Engine.UI;
using MallStack.Game.Customers;
using MallStack.Game.Frame;
using MallStack.Game.Items;

namespace MallStack.Content.Items;

/// <summary>Pieces that every carrying station shares: its floor zone and its "full" badge.</summary>
internal static class ItemParts
{
    public static readonly Color ZoneRim = Color.FromHex(0xFFFFFF);
    public static readonly Color ZoneFill = Color.FromHex(0xBFE9C9);
    public static readonly Color BadgeRed = Color.FromHex(0xF0493E);
    public static readonly Color Steel = Color.FromHex(0xB8C2CC);
    public static readonly Color SteelDark = Color.FromHex(0x5E6A75);
    public static readonly Color Wood = Color.FromHex(0xC58B56);
    public static readonly Color WoodLight = Color.FromHex(0xE2B583);

    /// <summary>
    /// A trigger zone standing on the floor at <paramref name="center"/> (x and z), with a flat
    /// marker that shows the player where to stand.
    /// </summary>
    /// <param name="icon">What the pad takes or gives, shown lying on it; null for none.</param>
    public static SingleHandsTrigger Zone(Transform parent, string name, Vector3 center, Vector2 size, bool marker = true,
        ItemType? icon = null)
    {
        var zone = new GameObject(name, parent) { Layer = MallLayers.Zones };
        zone.Transform.LocalPosition = new Vector3(center.X, 1f, center.Z);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(size.X, 2f, size.Y);
        if (marker)
        {
            // A dark edge round a white rim: the pad reads on pale and dark floors alike.
            Prims.Shape(parent, name + "Edge", PrimitiveShape.RoundedBox, new Vector3(center.X, 0.008f, center.Z),
                new Vector3(size.X + 0.02f, 0.012f, size.Y + 0.02f), ZoneEdge, isStatic: true, shapeParam: 0.12f);
            Prims.Shape(parent, name + "Rim", PrimitiveShape.RoundedBox, new Vector3(center.X, 0.012f, center.Z),
                new Vector3(size.X - 0.1f, 0.012f, size.Y - 0.1f), ZoneRim, isStatic: true, shapeParam: 0.12f);
            Prims.Shape(parent, name + "Fill", PrimitiveShape.RoundedBox, new Vector3(center.X, 0.016f, center.Z),
                new Vector3(size.X - 0.3f, 0.012f, size.Y - 0.3f), ZoneFill, isStatic: true, shapeParam: 0.12f);
            if (icon is { } type) PadIcon(parent, name + "Icon", center, MathF.Min(size.X, size.Y) - 0.45f, look => ItemModels.BuildCarried(look, type));
        }
        return zone.AddComponent<SingleHandsTrigger>();
    }

    public static readonly Color ZoneEdge = Color.FromHex(0x2F8A55);

    /// <summary>
    /// A picture of what a pad deals in, lying flat on a white disc in its middle: the thing's own
    /// look, pressed flat, so it reads from above and never stands in the player's way.
    /// </summary>
    public static void PadIcon(Transform parent, string name, Vector3 center, float diameter, Action<Transform> build)
    {
        diameter = MathF.Max(0.4f, diameter);
        var icon = Prims.Group(parent, name, new Vector3(center.X, 0.02f, center.Z), isStatic: true);
        Prims.Shape(icon, "Disc", PrimitiveShape.Cylinder, new Vector3(0, 0.004f, 0), new Vector3(diameter, 0.008f, diameter), ZoneRim, isStatic: true);
        var look = Prims.Group(icon, "Look", new Vector3(0, 0.009f, 0), isStatic: true);
        build(look);
        // Pressed flat and sized to the disc, whatever the thing's own size.
        float reach = 0.01f;
        foreach (var r in look.GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            var m = r.Transform.LocalToWorld;
            var p = m.Translation - look.Position;
            reach = MathF.Max(reach, MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)) + 0.5f * MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
        }
        float k = diameter * 0.36f / reach;
        look.LocalScale = new Vector3(k, 0.08f, k);
        MarkStatic(look);
    }

    private static void MarkStatic(Transform t)
    {
        t.GameObject.IsStatic = true;
        foreach (var child in t.Children) MarkStatic(child);
    }

    /// <summary>The trash bin's pad picture: a bin seen from above.</summary>
    public static void BinIcon(Transform look)
    {
        Prims.Shape(look, "Bin", PrimitiveShape.Cylinder, new Vector3(0, 0.1f, 0), new Vector3(0.4f, 0.2f, 0.4f), SteelDark);
        Prims.Shape(look, "Lid", PrimitiveShape.Cylinder, new Vector3(0, 0.21f, 0), new Vector3(0.3f, 0.02f, 0.3f), Steel);
        Prims.Shape(look, "Handle", PrimitiveShape.Box, new Vector3(0, 0.23f, 0), new Vector3(0.16f, 0.02f, 0.05f), SteelDark);
    }

    /// <summary>The "full" badge: a red rounded tag that says so, hidden until something fills up.</summary>
    public static SingleMaxImage Badge(Transform parent, Vector3 localPosition, float size = 1f)
    {
        var badge = new GameObject("FullBadge", parent);
        badge.Transform.LocalPosition = localPosition;
        var canvas = UIFactory.WorldCanvas("Image", badge.Transform, new Vector2(150, 64), 0.006f * size);
        var tag = UIFactory.Image("Tag", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 64), Color.White, 32f);
        UIFactory.Fill("Red", tag.Transform, BadgeRed, 28f, 5f);
        var label = UIFactory.Label("Text", tag.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140, 60), "FULL", 40f);
        label.Bold = true;
        label.ShrinkToFit = true;
        var max = badge.AddComponent<SingleMaxImage>();
        max._imageObject = canvas.GameObject;
        return max;
    }

    /// <summary>A small progress bar for a character, hidden until it fills.</summary>
    public static SingleProgressSlider ProgressBar(Transform parent, Vector3 localPosition)
    {
        var bar = new GameObject("ProgressBar", parent);
        bar.Transform.LocalPosition = localPosition;
        var canvas = UIFactory.WorldCanvas("Canvas", bar.Transform, new Vector2(160, 36), 0.006f);
        var slider = UIFactory.Slider("Bar", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160, 36),
            Color.FromHex(0x3B3F4A), Color.FromHex(0x6EDC6E), 18f);
        var progress = bar.AddComponent<SingleProgressSlider>();
        progress._slider = slider;
        progress._sprites = [slider.GetComponent<Image>()!, slider.FillRect!.GetComponent<Image>()!];
        return progress;
    }

    public static GameObject Solid(Transform parent, string name, Vector3 position, Vector3 size, Color color,
        PrimitiveShape shape = PrimitiveShape.Box) => Prims.Solid(parent, name, position, size, color, shape);

    public static GameObject Shape(Transform parent, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color,
        float shapeParam = 0.15f, bool isStatic = true) =>
        Prims.Shape(parent, name, shape, position, scale, color, isStatic: isStatic, shapeParam: shapeParam);

    /// <summary>
    /// Declares an animator's parameters up front, as an editor would, so that setting them in
    /// play never has to make room for a new one.
    /// </summary>
    public static Animator Declare(Animator animator, string[] bools, string[] triggers)
    {
        foreach (var name in bools) animator.SetBool(name, false);
        foreach (var name in triggers)
        {
            animator.SetTrigger(name);
            animator.ResetTrigger(name);
        }
        return animator;
    }

    /// <summary>Places a built station under its parent, turned about the vertical axis.</summary>
    public static GameObject Place(GameObject built, Transform parent, Vector3 position, float yawDegrees)
    {
        built.Transform.SetParent(parent, false);
        built.Transform.LocalPosition = position;
        built.Transform.LocalRotation = MathX.Euler(0, yawDegrees, 0);
        return built;
    }

    /// <summary>
    /// Makes <paramref name="root"/> a shelf: a storage with one fixed place per slot (no
    /// stacking) that the hands in <paramref name="trigger"/> fill, and an item stand with two
    /// customer spots at the given local x positions and depth, facing the shelf.
    /// </summary>
    public static SingleStorage Shelf(GameObject root, Transform[] places, ItemType holds, SingleHandsTrigger trigger,
        float spotX, float spotZ)
    {
        var t = root.Transform;
        var storage = root.AddComponent<SingleStorage>();
        storage._handsTrigger = trigger;
        storage._itemsStackPosition = places[0];
        storage._workerWaitTransform = Prims.Group(t, "WorkerSpot", new Vector3(0, 0, 1.2f));
        storage._itemTakeDelay = 0.15f;
        storage._holdType = holds;
        storage._hasLimit = true;
        storage._stackAble = false;
        storage._maxCapacity = places.Length;
        storage._placeTransforms = places;

        var stand = root.AddComponent<SingleItemStand>();
        stand._hangerStorage = storage;
        stand._clientWaitPositions = new SingleWaitPosition[2];
        for (int i = 0; i < 2; i++)
        {
            var spot = new GameObject("CustomerSpot" + i, t);
            spot.Transform.LocalPosition = new Vector3(i == 0 ? -spotX : spotX, 0, spotZ);
            spot.Transform.LocalRotation = MathX.Euler(0, 180, 0);
            stand._clientWaitPositions[i] = spot.AddComponent<SingleWaitPosition>();
        }
        return storage;
    }
}
