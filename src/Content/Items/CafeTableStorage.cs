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
/// A café table with a tray in the middle that takes burgers (or whatever the café serves) from
/// carriers in the zone around it, stacking them up to a limit, and two chairs whose customers
/// eat from it and pay onto the pile behind it (the mall builds the pile on <see cref="PileSpot"/>).
/// </summary>
public static class CafeTableStorage
{
    /// <summary>How many a room's café table holds.</summary>
    public const int Capacity = 5;

    /// <summary>Where the table's money pile is centred, in the table's space: behind it, away from the player's zone.</summary>
    public static readonly Vector3 PileSpot = new(0, 0, -1.1f);

    public static Template Template(ItemType serves = ItemType.Burger, int? capacity = null) =>
        new("CafeTable", () => Build(serves, capacity ?? Capacity));

    private static GameObject Build(ItemType serves, int capacity)
    {
        var root = new GameObject("CafeTable");
        var t = root.Transform;
        var model = Prims.Group(t, "Model", Vector3.Zero, isStatic: true);
        var top = Color.FromHex(0xFFF5EA);
        var leg = Color.FromHex(0x5E6A75);
        var seat = Color.FromHex(0xF29A2E);

        ItemParts.Solid(model, "Top", new Vector3(0, 0.76f, 0), new Vector3(1.1f, 0.06f, 1.1f), top, PrimitiveShape.Cylinder);
        ItemParts.Shape(model, "Edge", PrimitiveShape.Cylinder, new Vector3(0, 0.73f, 0), new Vector3(1.14f, 0.03f, 1.14f), Color.FromHex(0xE3C9A6));
        ItemParts.Shape(model, "Leg", PrimitiveShape.Cylinder, new Vector3(0, 0.37f, 0), new Vector3(0.12f, 0.74f, 0.12f), leg);
        ItemParts.Shape(model, "Foot", PrimitiveShape.Cylinder, new Vector3(0, 0.02f, 0), new Vector3(0.6f, 0.04f, 0.6f), leg);
        ItemParts.Shape(model, "Tray", PrimitiveShape.RoundedBox, new Vector3(0, 0.8f, 0), new Vector3(0.5f, 0.025f, 0.5f), Color.FromHex(0xF0493E), 0.3f);

        var seats = new SingleChair[2];
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? -1f : 1f;
            var chair = Prims.Group(model, "Chair", new Vector3(side * 0.95f, 0, 0), side * -90f, isStatic: true);
            ItemParts.Shape(chair, "Seat", PrimitiveShape.RoundedBox, new Vector3(0, 0.45f, 0), new Vector3(0.46f, 0.08f, 0.46f), seat, 0.3f);
            ItemParts.Shape(chair, "Back", PrimitiveShape.RoundedBox, new Vector3(0, 0.75f, -0.21f), new Vector3(0.46f, 0.5f, 0.06f), seat, 0.3f);
            ItemParts.Shape(chair, "Leg", PrimitiveShape.Cylinder, new Vector3(0, 0.22f, 0), new Vector3(0.06f, 0.44f, 0.06f), leg);
            ItemParts.Shape(chair, "Foot", PrimitiveShape.Cylinder, new Vector3(0, 0.015f, 0), new Vector3(0.36f, 0.03f, 0.36f), leg);

            // The customer walks up beside the chair, away from the table, and its body slides onto the seat, facing the table.
            var place = new GameObject("Seat" + i, t).AddComponent<SingleChair>();
            place.Transform.LocalPosition = new Vector3(side * 0.95f, 0, 0);
            place.Transform.LocalRotation = MathX.Euler(0, side * -90f, 0);
            place.SitTransform = Prims.Group(place.Transform, "Sit", new Vector3(0, 0, -0.05f));
            place.WalkGoalTransform = Prims.Group(place.Transform, "WalkGoal", new Vector3(0, 0, -0.6f));
            seats[i] = place;
        }

        var stack = Prims.Group(t, "Stack", new Vector3(0, 0.815f, 0));
        var trigger = ItemParts.Zone(t, "TableZone", new Vector3(0, 0, 1.05f), new Vector2(1.8f, 1.1f), icon: serves);

        var storage = root.AddComponent<SingleStorage>();
        storage._handsTrigger = trigger;
        storage._itemsStackPosition = stack;
        storage._workerWaitTransform = Prims.Group(t, "WorkerSpot", new Vector3(0, 0, 1.1f));
        storage._itemTakeDelay = 0.15f;
        storage._holdType = serves;
        storage._hasLimit = true;
        storage._stackAble = true;
        storage._maxCapacity = capacity;

        var table = root.AddComponent<SingleCafeTable>();
        table._tableStorage = storage;
        table._chairs = seats;
        return root;
    }
}
