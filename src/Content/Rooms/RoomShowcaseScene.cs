using System.Numerics;
using MallStack.Content.Customers;
using MallStack.Content.Definitions;
using MallStack.Content.Economy;
using MallStack.Content.Items;
using MallStack.Content.Malls;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Navigation;
using MallStack.Engine.Rendering;
using MallStack.Game.Customers;
using MallStack.Game.Frame;
using MallStack.Game.Items;

namespace MallStack.Content.Rooms;

/// <summary>
/// A hall with one room of every kind the shops and cafés serve, stocked and staffed by a
/// <see cref="RoomStocker"/>, for looking at the rooms and for measuring a full mall's cost; or,
/// built staffed, run by the workers each room can hire in the mall (carriers, cashiers, the
/// barber, the attendant), for watching them work. The camera looks into the room given by
/// name, or over the whole hall.
/// </summary>
public static class RoomShowcaseScene
{
    public const int BuildIndex = 91;
    public const string Name = "Rooms";
    public const float Spacing = 11f;

    /// <summary>The last build's rooms, in <see cref="RoomTemplates.Kinds"/> order.</summary>
    public static List<SingleRoom> LastRooms { get; } = new();

    /// <summary>Customers on the route from the start.</summary>
    public const int DefaultCustomers = 40;

    public static void Register(World world, Game.Frame.RoomType? focus, int customers = DefaultCustomers, bool staffed = false) =>
        world.Scenes.Register(BuildIndex, Name, () => Build(world, focus, customers, staffed));

    /// <summary>The last staffed build's workers, all hired.</summary>
    public static List<Game.Workers.SingleWorker> LastStaff { get; } = new();

    /// <summary>The last build's customer flow.</summary>
    public static CustomerController? LastCustomers { get; private set; }

    /// <summary>Where the room of a kind stands: two rows facing each other across a walk.</summary>
    public static (Vector3 At, float Facing) Slot(int index)
    {
        int column = index / 2;
        bool far = index % 2 == 1;
        return (new Vector3(column * Spacing, 0, far ? 8f : -8f), far ? 0f : 180f);
    }

    public static void Build(World world, Game.Frame.RoomType? focus, int customers = DefaultCustomers, bool staffed = false)
    {
        world.TargetFrameRate = 60;
        var managers = new GameObject("Managers", world).Transform;
        var root = new GameObject("Showcase", world).Transform;

        // Enough of every kind the rooms use made ahead, so stocking and selling only borrow from the pool.
        var kinds = new[] { ItemType.Burger, ItemType.Coffee, ItemType.Donut, ItemType.TShirt, ItemType.Pants, ItemType.MotherBoard,
            ItemType.NSwitch, ItemType.PStation, ItemType.WhiteSneaker, ItemType.BlueSneaker, ItemType.RedSneaker,
            ItemType.HairPaintYellow, ItemType.HairPaintBlue, ItemType.HairPaintRed, ItemType.Popcorn, ItemType.CinemaDrink };
        var warmUp = new (ItemType, int)[kinds.Length];
        for (int i = 0; i < kinds.Length; i++) warmUp[i] = (kinds[i], 60);
        ItemManagers.Create(managers, warmUp);
        new GameObject("SalesTally", managers).AddComponent<SalesTally>();
        var collector = new GameObject("Collector", root).Transform;
        var bill = BillModel.Prefab(GameData.FirstMall.Money.BillWorth);
        var wallet = WalletBuilder.Create(collector, bill, managers);

        Prims.Box(root, "Floor", new Vector3(Spacing * (Columns - 1) / 2f, -0.05f, 0), new Vector3(Spacing * (Columns + 1), 0.1f, 30), Color.FromHex(0xF7EAD5));

        LastRooms.Clear();
        var storages = new List<SingleStorage>();
        var registers = new List<SingleCashRegister>();
        var chairs = new List<SingleBarberChair>();
        var counters = new List<SingleCinemaCashRegister>();
        for (int i = 0; i < RoomTemplates.Kinds.Length; i++)
        {
            var kind = RoomTemplates.Kinds[i];
            var (at, facing) = Slot(i);
            var room = RoomTemplates.Build(kind, root, at, bill, "Showcase" + kind);
            room.Transform.Parent!.LocalRotation = MathX.Euler(0, facing, 0);
            LastRooms.Add(room);
            storages.AddRange(room.Transform.Parent!.GameObject.GetComponentsInChildren<SingleStorage>());
            registers.AddRange(room.Transform.Parent!.GameObject.GetComponentsInChildren<SingleCashRegister>());
            chairs.AddRange(room.Transform.Parent!.GameObject.GetComponentsInChildren<SingleBarberChair>());
            counters.AddRange(room.Transform.Parent!.GameObject.GetComponentsInChildren<SingleCinemaCashRegister>());
        }
        // Only the shelves and tables customers use; suppliers' input trays fill from the machines.
        storages.RemoveAll(s => s.GetComponent<SingleItemStand>() is null && s.GetComponent<SingleCafeTable>() is null);

        // The crowd here is far denser than a mall's: many more bags are out on the route at once.
        foreach (var register in registers) register._bagsMadeAhead = 40;
        wallet._poolWarmUp = 40 * LastRooms.Count;
        LastStaff.Clear();
        if (staffed) HireStaff();
        else AddStocker(managers, storages, registers, chairs, counters);

        var surface = new GameObject("NavSurface", root).AddComponent<NavSurface>();
        surface.Min = new Vector3(-10, 0, -14);
        surface.Max = new Vector3(Spacing * (Columns - 1) + 10, 0, 14);
        surface.CellSize = 0.25f;
        surface.AgentRadius = 0.3f;
        foreach (var room in LastRooms) room.Transform.Parent!.GameObject.AddComponent<NavObstacle>();

        LastCustomers = BuildCustomers(world, root, managers, customers);
        BuildCamera(world, focus);
    }

    /// <summary>Columns of rooms along the walk, two rooms to a column.</summary>
    private static int Columns => (RoomTemplates.Kinds.Length + 1) / 2;

    /// <summary>Stand-in staff: the stocker fills the shelves and tables and mans every service point with bare hands.</summary>
    private static void AddStocker(Transform managers, List<SingleStorage> storages, List<SingleCashRegister> registers,
        List<SingleBarberChair> chairs, List<SingleCinemaCashRegister> counters)
    {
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
        staff._barberChairs = chairs.ToArray();
        staff._barbers = Helpers(chairs, c => c._workerWaitTransform, "Barber");
        staff._cinemaRegisters = counters.ToArray();
        staff._cinemaCashiers = Helpers(counters, c => c._workerWaitTransform, "CinemaCashier");
    }

    /// <summary>Every room hires all the workers its kind can have in the mall, each wired to the room's own pieces.</summary>
    private static void HireStaff()
    {
        var kinds = GameData.FirstMall.Kinds;
        foreach (var room in LastRooms)
            if (kinds.Has(room.Type)) MallScene.HireAllStaff(room.Transform.Parent!, kinds[room.Type], LastStaff);
    }

    /// <summary>Staff hands standing on each service point's spot; the stocker keeps them supplied.</summary>
    private static SingleHands[] Helpers<T>(List<T> points, Func<T, Transform> spot, string name) where T : Component
    {
        var hands = new SingleHands[points.Count];
        for (int i = 0; i < hands.Length; i++)
        {
            var o = new GameObject(name + i, spot(points[i]));
            hands[i] = o.AddComponent<SingleHands>();
            hands[i]._handsHoldTransform = o.Transform;
            hands[i]._startHandsCapacity = 6;
        }
        return hands;
    }

    /// <summary>
    /// A route down the walk past the near rooms' doors and back past the far ones, each point in
    /// front of a doorway leading into its room, and a flow that keeps the route full.
    /// </summary>
    private static CustomerController BuildCustomers(World world, Transform root, Transform managers, int count)
    {
        var stops = new List<(Vector3 At, SingleRoom? Room)> { (new Vector3(-8, 0, -1.5f), null) };
        for (int i = 0; i < LastRooms.Count; i += 2) stops.Add((DoorFront(i, -1.5f), LastRooms[i]));
        stops.Add((new Vector3(Spacing * (Columns - 1) + 7, 0, 0), null));
        for (int i = LastRooms.Count - 1; i >= 1; i -= 2) stops.Add((DoorFront(i, 1.5f), LastRooms[i]));
        stops.Add((new Vector3(-8, 0, 1.5f), null));

        var route = new GameObject("Route", root).Transform;
        SingleWalkPoint? previous = null;
        float length = 0;
        for (int i = 0; i < stops.Count; i++)
        {
            var point = new GameObject("WalkPoint" + i, route).AddComponent<SingleWalkPoint>();
            point.Transform.Position = stops[i].At;
            point.IsStart = i == 0;
            point.IsFinish = i == stops.Count - 1;
            if (stops[i].Room is { } room)
            {
                point.HasConnectedRooms = true;
                point._connectedRooms = [room];
            }
            if (previous is not null)
            {
                previous.NextWalkPoint = point;
                length += Vector3.Distance(previous.Transform.Position, point.Transform.Position);
            }
            previous = point;
        }

        var physics = world.Physics;
        for (int layer = 0; layer < 32; layer++)
            if (layer != MallLayers.Zones) physics.IgnoreLayerCollision(MallLayers.Customers, layer);

        var flow = GameData.FirstMall.Customers;
        var controller = new GameObject("CustomerController", managers).AddComponent<CustomerController>();
        controller._customerPrefab = CustomerCharacter.Template(CustomerCharacter.WishPictures());
        controller._customerPrefabSpeed = CustomerCharacter.WalkSpeed;
        controller._customersSpawnInterval = length / (CustomerCharacter.WalkSpeed * System.Math.Max(1, count));
        controller._spawnOnStart = true;
        controller._burgerEatAmounts = flow.BurgerEatAmount;
        controller._coffeeDrinkAmounts = flow.CoffeeDrinkAmount;
        controller._donutsEatAmounts = flow.DonutsEatAmount;
        controller._shopPrices = flow.Prices.ToShopPrices();
        controller._customersParent = new GameObject("Customers", root).Transform;
        controller._activeCustomers.Capacity = count * 2 + 8;
        controller._customerPool.Capacity = count * 2 + 8;
        controller.onCustomerSpawned += c => c.GetComponent<CustomerLook>()?.Roll();
        var crowd = controller.GameObject.AddComponent<CustomerCrowd>();
        crowd._controller = controller;
        crowd._size = count;
        controller.GameObject.AddComponent<RoomShowcaseStarter>()._controller = controller;
        return controller;
    }

    /// <summary>The walk in front of a room's doorway, on the given side of the walk's middle.</summary>
    private static Vector3 DoorFront(int index, float z)
    {
        var (at, facing) = Slot(index);
        var door = at + Vector3.Transform(RoomTemplates.Doorway, MathX.Euler(0, facing, 0));
        return new Vector3(door.X, 0, z);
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
            rig.Position = new Vector3(Spacing * (Columns - 1) / 2f, 42, -30);
            rig.Rotation = MathX.Euler(55, 0, 0);
            return;
        }
        // From the walk, over the low front wall, the way a player standing in the doorway sees the room.
        var (at, facing) = Slot(index);
        var turn = MathX.Euler(0, facing, 0);
        rig.Position = at + Vector3.Transform(new Vector3(0, 16.6f, -7.1f), turn);
        rig.Rotation = turn * MathX.Euler(70, 0, 0);
    }
}
