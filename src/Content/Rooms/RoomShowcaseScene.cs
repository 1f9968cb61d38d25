using System.Numerics;
using MallStack.Content.Definitions;
using MallStack.Content.Economy;
using MallStack.Content.Items;
using MallStack.Content.Malls;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Rendering;
using MallStack.Game.Customers;
using MallStack.Game.Items;

namespace MallStack.Content.Rooms;

/// <summary>
/// A hall with one room of every kind the shops and cafés serve, stocked and staffed by a
/// <see cref="RoomStocker"/>, for looking at the rooms and for measuring a full mall's cost.
/// The camera looks into the room given by name, or over the whole hall.
/// </summary>
public static class RoomShowcaseScene
{
    public const int BuildIndex = 91;
    public const string Name = "Rooms";
    public const float Spacing = 11f;

    /// <summary>The last build's rooms, in <see cref="RoomTemplates.Kinds"/> order.</summary>
    public static List<SingleRoom> LastRooms { get; } = new();

    public static void Register(World world, Game.Frame.RoomType? focus) =>
        world.Scenes.Register(BuildIndex, Name, () => Build(world, focus));

    /// <summary>Where the room of a kind stands: two rows facing each other across a walk.</summary>
    public static (Vector3 At, float Facing) Slot(int index)
    {
        int column = index / 2;
        bool far = index % 2 == 1;
        return (new Vector3(column * Spacing, 0, far ? 8f : -8f), far ? 0f : 180f);
    }

    public static void Build(World world, Game.Frame.RoomType? focus)
    {
        world.TargetFrameRate = 60;
        var managers = new GameObject("Managers", world).Transform;
        var root = new GameObject("Showcase", world).Transform;

        ItemManagers.Create(managers);
        new GameObject("SalesTally", managers).AddComponent<SalesTally>();
        var collector = new GameObject("Collector", root).Transform;
        var bill = BillModel.Prefab(GameData.FirstMall.Money.BillWorth);
        var wallet = WalletBuilder.Create(collector, bill, managers);

        Prims.Box(root, "Floor", new Vector3(Spacing * 1.5f, -0.05f, 0), new Vector3(Spacing * 5, 0.1f, 30), Color.FromHex(0xF7EAD5));

        LastRooms.Clear();
        var storages = new List<SingleStorage>();
        var registers = new List<SingleCashRegister>();
        for (int i = 0; i < RoomTemplates.Kinds.Length; i++)
        {
            var kind = RoomTemplates.Kinds[i];
            var (at, facing) = Slot(i);
            var room = RoomTemplates.Build(kind, root, at, bill, "Showcase" + kind);
            room.Transform.Parent!.LocalRotation = MathX.Euler(0, facing, 0);
            LastRooms.Add(room);
            storages.AddRange(room.Transform.Parent!.GameObject.GetComponentsInChildren<SingleStorage>());
            registers.AddRange(room.Transform.Parent!.GameObject.GetComponentsInChildren<SingleCashRegister>());
        }
        // Only the shelves and tables customers use; suppliers' input trays fill from the machines.
        storages.RemoveAll(s => s.GetComponent<SingleItemStand>() is null && s.GetComponent<SingleCafeTable>() is null);

        var staff = new GameObject("Staff", managers).AddComponent<RoomStocker>();
        staff._storages = storages.ToArray();
        staff._registers = registers.ToArray();
        staff._cashiers = new SingleHands[registers.Count];
        for (int i = 0; i < registers.Count; i++)
        {
            var cashier = new GameObject("Cashier" + i, registers[i].Transform);
            cashier.Transform.LocalPosition = new Vector3(0, 0, -0.85f);
            staff._cashiers[i] = cashier.AddComponent<SingleHands>();
            staff._cashiers[i]._handsHoldTransform = cashier.Transform;
        }
        wallet._poolWarmUp = 40 * LastRooms.Count;

        BuildCamera(world, focus);
    }

    private static void BuildCamera(World world, Game.Frame.RoomType? focus)
    {
        var rig = new GameObject("CameraRig", world).Transform;
        var camera = new GameObject("MainCamera", rig).AddComponent<Camera>();
        camera.FieldOfView = 60;
        camera.Far = 150;
        camera.Background = Color.FromHex(0xBFE3F2);
        int index = focus is { } kind ? Array.IndexOf(RoomTemplates.Kinds, kind) : -1;
        if (index < 0)
        {
            rig.Position = new Vector3(Spacing * 1.5f, 42, -30);
            rig.Rotation = MathX.Euler(55, 0, 0);
            return;
        }
        // From the walk, over the low front wall, the way a player standing in the doorway sees the room.
        var (at, facing) = Slot(index);
        var turn = MathX.Euler(0, facing, 0);
        rig.Position = at + Vector3.Transform(new Vector3(0, 14.5f, -6.8f), turn);
        rig.Rotation = turn * MathX.Euler(66, 0, 0);
    }
}
