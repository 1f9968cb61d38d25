using System.Numerics;
using MallStack.Content.Items;
using MallStack.Content.Malls;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Rendering;
using MallStack.Game.Customers;

namespace MallStack.Content.Rooms;

/// <summary>
/// A shop counter with a till. The cashier (the player in the serving zone) stands behind it,
/// customers line up in front of it along +z, facing it; bags are made on the counter top and the
/// payments land on the pile spot to its left. The pile itself is the mall's, built on that spot.
/// </summary>
public static class CashRegister
{
    public const int QueuePlaces = 4;

    // Room between two customers standing in line for a third to walk through: the one at the
    // front may have to pass the others on its way up.
    public const float QueueSpacing = 1.25f;

    /// <summary>Where the register's money pile is centred, in the register's space.</summary>
    public static readonly Vector3 PileSpot = new(-1.75f, 0, 0);

    private static readonly Color Counter = Color.FromHex(0xFFF5EA);
    private static readonly Color CounterTop = Color.FromHex(0x3E8FE0);
    private static readonly Color Till = Color.FromHex(0x4A4F5C);
    private static readonly Color Screen = Color.FromHex(0x7FE0C8);
    private static readonly Color Footprint = Color.FromHex(0xFFFFFF);

    public static Template Template(Color accent, Color sticker, float servingTime = 0.8f, int places = QueuePlaces) =>
        new("CashRegister", () => Build(accent, sticker, servingTime, places));

    private static GameObject Build(Color accent, Color sticker, float servingTime, int places)
    {
        var root = new GameObject("CashRegister");
        var t = root.Transform;
        var model = Prims.Group(t, "Model", Vector3.Zero, isStatic: true);
        ItemParts.Solid(model, "Counter", new Vector3(0, 0.45f, 0), new Vector3(1.6f, 0.9f, 0.6f), Counter, PrimitiveShape.RoundedBox);
        ItemParts.Shape(model, "Top", PrimitiveShape.RoundedBox, new Vector3(0, 0.92f, 0), new Vector3(1.7f, 0.06f, 0.7f), accent, 0.3f);
        ItemParts.Shape(model, "Stripe", PrimitiveShape.Box, new Vector3(0, 0.55f, 0.305f), new Vector3(1.5f, 0.12f, 0.02f), CounterTop);
        ItemParts.Shape(model, "TillBase", PrimitiveShape.RoundedBox, new Vector3(-0.45f, 1.02f, -0.05f), new Vector3(0.44f, 0.14f, 0.36f), Till, 0.3f);
        var screen = ItemParts.Shape(model, "TillScreen", PrimitiveShape.RoundedBox, new Vector3(-0.45f, 1.22f, -0.12f),
            new Vector3(0.36f, 0.24f, 0.04f), Screen, 0.3f);
        screen.Transform.LocalRotation = MathX.Euler(-20, 180, 0);

        var cashierSpot = Prims.Group(t, "CashierSpot", new Vector3(0, 0, -0.85f));
        var zone = ItemParts.Zone(t, "ServingZone", new Vector3(0, 0, -0.85f), new Vector2(1.6f, 1.0f));
        var bagSpot = Prims.Group(t, "BagSpot", new Vector3(0.4f, 0.95f, 0));

        var queue = root.AddComponent<SingleQueue>();
        queue._queuePositions = new Transform[places];
        for (int i = 0; i < places; i++)
        {
            var place = Prims.Group(t, "QueuePlace" + i, new Vector3(0, 0, 1.0f + i * QueueSpacing), 180f);
            queue._queuePositions[i] = place;
            Prims.Shape(model, "Footprint" + i, PrimitiveShape.Cylinder, new Vector3(0, 0.008f, 1.0f + i * QueueSpacing),
                new Vector3(0.42f, 0.01f, 0.42f), Color.Lerp(Footprint, accent, 0.25f), isStatic: true);
        }

        var register = root.AddComponent<SingleCashRegister>();
        register._queue = queue;
        register._handsTrigger = zone;
        register._workerWaitTransform = cashierSpot;
        register._bagPrefab = PaperBag.Template(sticker);
        register._bagSpawnPosition = bagSpot;
        register._servingTime = servingTime;
        register._workerServingTime = servingTime * 1.5f;
        // Customers carry their bags to the end of the route, so a shop may have a bag out with
        // every customer on it: the mall's own flow has far fewer than forty, a measured crowd can
        // have nearly all of its shoppers carrying this shop's bag, and a bag made in play allocates.
        register._bagsMadeAhead = System.Math.Max(40, MallScene.CrowdSize + 8);
        return root;
    }
}
