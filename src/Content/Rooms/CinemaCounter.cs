using System.Numerics;
using MallStack.Content.Items;
using MallStack.Content.Malls;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Rendering;
using MallStack.Game.Customers;

namespace MallStack.Content.Rooms;

/// <summary>
/// The cinema's popcorn counter: the cashier stands behind it (-z), the line runs in front of it
/// along +z, facing it; payments land on the pile spot to its right. The pile itself is the mall's.
/// </summary>
public static class CinemaCounter
{
    public const int QueuePlaces = 4;

    /// <summary>Where the counter's money pile is centred, in the counter's space.</summary>
    public static readonly Vector3 PileSpot = new(1.6f, 0, 0);

    public static Template Template(Color accent, float servingTime = 0.8f) => new("CinemaCounter", () => Build(accent, servingTime));

    private static GameObject Build(Color accent, float servingTime)
    {
        var root = new GameObject("CinemaCounter");
        var t = root.Transform;
        var model = Prims.Group(t, "Model", Vector3.Zero, isStatic: true);
        ItemParts.Solid(model, "Counter", new Vector3(0, 0.45f, 0), new Vector3(1.5f, 0.9f, 0.6f), Color.FromHex(0x3A2F4F), PrimitiveShape.RoundedBox);
        ItemParts.Shape(model, "Top", PrimitiveShape.RoundedBox, new Vector3(0, 0.92f, 0), new Vector3(1.6f, 0.06f, 0.7f), accent, 0.3f);
        // A row of bulbs along the front, like a cinema's marquee.
        for (int i = 0; i < 6; i++)
            ItemParts.Shape(model, "Bulb" + i, PrimitiveShape.Sphere, new Vector3(-0.6f + 0.24f * i, 0.72f, 0.31f), new Vector3(0.07f), Color.FromHex(0xFFE082));
        ItemParts.Shape(model, "Tub", PrimitiveShape.Cylinder, new Vector3(0.45f, 1.05f, 0), new Vector3(0.22f, 0.22f, 0.22f), Color.FromHex(0xE53935));
        ItemParts.Shape(model, "TubTop", PrimitiveShape.Sphere, new Vector3(0.45f, 1.18f, 0), new Vector3(0.22f, 0.12f, 0.22f), Color.FromHex(0xFFF1C1));
        var screen = ItemParts.Shape(model, "TillScreen", PrimitiveShape.RoundedBox, new Vector3(-0.4f, 1.15f, -0.1f), new Vector3(0.34f, 0.22f, 0.04f),
            Color.FromHex(0x7FE0C8), 0.3f);
        screen.Transform.LocalRotation = MathX.Euler(-20, 180, 0);

        var cashierSpot = Prims.Group(t, "CashierSpot", new Vector3(0, 0, -0.85f));
        var zone = ItemParts.Zone(t, "ServingZone", new Vector3(0, 0, -0.85f), new Vector2(1.5f, 1.0f));

        var queue = root.AddComponent<SingleQueue>();
        queue._queuePositions = new Transform[QueuePlaces];
        for (int i = 0; i < QueuePlaces; i++)
        {
            float z = 1.0f + i * CashRegister.QueueSpacing;
            queue._queuePositions[i] = Prims.Group(t, "QueuePlace" + i, new Vector3(0, 0, z), 180f);
            Prims.Shape(model, "Footprint" + i, PrimitiveShape.Cylinder, new Vector3(0, 0.008f, z), new Vector3(0.42f, 0.01f, 0.42f),
                Color.Lerp(Color.White, accent, 0.25f), isStatic: true);
        }

        var register = root.AddComponent<SingleCinemaCashRegister>();
        register._queue = queue;
        register._handsTrigger = zone;
        register._workerWaitTransform = cashierSpot;
        register._servingTime = servingTime;
        register._workerServingTime = servingTime * 1.5f;
        return root;
    }
}
