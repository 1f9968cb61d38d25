using System.Numerics;
using MallStack.Content.Definitions;
using MallStack.Content.Economy;
using MallStack.Content.Items;
using MallStack.Content.Rooms;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Game.Customers;
using MallStack.Game.Economy;
using MallStack.Game.Frame;
using MallStack.Game.Items;

namespace MallStack.Content.Malls;

// The shops the first mall has open from the start: each gathers the stations standing on its
// floor (café tables; rails and the register), and the tables and registers get their piles.
public static partial class MallScene
{
    /// <summary>A table's or register's pile: two by two bills, five high.</summary>
    public static readonly PileLayout FurniturePileLayout = new(2, 2, 5);

    static partial void AddRooms(MallContext ctx)
    {
        var mall = Mall;
        new GameObject("SalesTally", ctx.Managers).AddComponent<SalesTally>();
        var bill = BillModel.Prefab(mall.Money.BillWorth);

        // The file's stations and those its buy zones will show: tables and registers get their piles.
        var withPiles = new List<StationDefinition>();
        foreach (var s in mall.Stations) if (s.Pile is not null) withPiles.Add(s);
        foreach (var z in mall.BuyZones) foreach (var s in z.Stations) if (s.Pile is not null) withPiles.Add(s);

        int bills = 0;
        var root = ctx.Root.GameObject;
        foreach (var table in root.GetComponentsInChildren<SingleCafeTable>(includeInactive: true))
            table._moneyPile = FurniturePile(ctx, table.Transform, CafeTableStorage.PileSpot, withPiles, bill, ref bills);
        foreach (var register in root.GetComponentsInChildren<SingleCashRegister>(includeInactive: true))
            register._moneyPile = FurniturePile(ctx, register.Transform, CashRegister.PileSpot, withPiles, bill, ref bills);

        foreach (var r in mall.Rooms)
            if (r.Kind is { } kind) ctx.Rooms.Add(BuildOpenRoom(ctx, r, kind));
        BuildSlots(ctx, bill, ref bills);
        ConnectRoute(ctx);
        BuildMallHandler(ctx);
        SetFirstRoomStations(ctx);

        var wallet = ctx.Managers.GameObject.GetComponentInChildren<MoneyManager>();
        if (wallet is not null) wallet._poolWarmUp += bills;
    }

    /// <summary>The route's points named after a room lead customers into it.</summary>
    private static void ConnectRoute(MallContext ctx)
    {
        var route = Mall.Customers.Route;
        for (int i = 0; i < route.Count && i < ctx.WalkPoints.Count; i++)
        {
            if (route[i].Room is not { } name) continue;
            int slot = SlotIndex(name);
            if (slot >= 0)
            {
                var rooms = ctx.Slots[slot].Rooms;
                var connected = new SingleRoom[rooms.Length];
                for (int k = 0; k < rooms.Length; k++) connected[k] = rooms[k].Room;
                ctx.WalkPoints[i].HasConnectedRooms = true;
                ctx.WalkPoints[i]._connectedRooms = connected;
                continue;
            }
            foreach (var room in ctx.Rooms)
            {
                if (room.GameObject.Name != name + "Room") continue;
                ctx.WalkPoints[i].HasConnectedRooms = true;
                ctx.WalkPoints[i]._connectedRooms = [room];
            }
        }
    }

    /// <summary>The slot of the room area called <paramref name="name"/>, in slot order; -1 for an area that is no slot.</summary>
    private static int SlotIndex(string name)
    {
        int index = 0;
        foreach (var r in Mall.Rooms)
        {
            if (r.Slot is null) continue;
            if (r.Name == name) return index;
            index++;
        }
        return -1;
    }

    /// <summary>The stations tools and tests reach by kind: those of the first slot's café and the second slot's clothes shop.</summary>
    private static void SetFirstRoomStations(MallContext ctx)
    {
        if (ctx.Slots.Count < 2 || LastItemStations is not { } stations) return;
        var cafe = ctx.Slots[0].RoomOf(RoomType.BurgerCafe);
        var shop = ctx.Slots[1].RoomOf(RoomType.ClothesShop);
        if (cafe is null || shop is null) return;
        LastItemStations = stations with
        {
            Grill = Piece(cafe.Transform, "Supplier"), CafeTable = Piece(cafe.Transform, "Table0"),
            ShirtRack = Piece(shop.Transform, "Supplier"), ClothesShelf = Piece(shop.Transform, "Shelf0"),
        };
    }

    private static SingleMoneyPile FurniturePile(MallContext ctx, Transform furniture, Vector3 spot, List<StationDefinition> defs,
        MoneyPrefab bill, ref int bills)
    {
        var at = furniture.Position;
        string? save = null;
        foreach (var d in defs)
            if (MathF.Abs(d.At.X - at.X) < 0.01f && MathF.Abs(d.At.Z - at.Z) < 0.01f) save = d.Pile;
        if (save is null) throw new InvalidOperationException($"The {furniture.GameObject.Name} at {at} has no pile in the mall's file.");
        var pile = MoneyPileBuilder.Create(furniture, spot, save, 0, bill, FurniturePileLayout);
        ctx.MoneyPiles.Add(pile);
        bills += pile.Capacity;
        return pile;
    }

    private static SingleRoom BuildOpenRoom(MallContext ctx, RoomDefinition r, RoomType kind)
    {
        // The room turns the camera itself from now on.
        var zone = FindAreaZone(ctx, r);
        var cameraZone = zone.GetComponent<RoomCameraZone>();
        if (cameraZone is not null) cameraZone.Enabled = false;

        var root = ctx.Root.GameObject;
        var obj = new Template(r.Name + "Room", () =>
        {
            var o = new GameObject(r.Name + "Room", ctx.Root);
            SingleRoom room = RoomKinds.IsCafe(kind) ? o.AddComponent<SingleCafeRoom>() : o.AddComponent<SingleClothesShopRoom>();
            room.Type = kind;
            room.HandsTrigger = zone.GetComponent<SingleHandsTrigger>();
            room.RoomCameraState = r.View;
            room._saveParameter = r.SaveParameter!;
            room._activeOnStart = true;

            // Furniture bought later is already here, switched off; it counts once it is shown.
            if (room is SingleCafeRoom cafe)
                foreach (var table in root.GetComponentsInChildren<SingleCafeTable>(includeInactive: true))
                    if (Inside(r, table.Transform.Position)) cafe._tables.Add(table);
            if (room is SingleClothesShopRoom shop)
            {
                var hangers = new List<SingleItemStand>();
                foreach (var stand in root.GetComponentsInChildren<SingleItemStand>(includeInactive: true))
                    if (Inside(r, stand.Transform.Position)) hangers.Add(stand);
                shop._hangers = hangers.ToArray();
                foreach (var register in root.GetComponentsInChildren<SingleCashRegister>(includeInactive: true))
                    if (Inside(r, register.Transform.Position)) shop._cashRegister = register;
            }
            return o;
        }).Instantiate();
        return obj.GetComponent<SingleRoom>()!;
    }

    private static GameObject FindAreaZone(MallContext ctx, RoomDefinition r)
    {
        string name = r.Name + "Zone";
        foreach (var zone in ctx.Root.GameObject.GetComponentsInChildren<RoomCameraZone>(includeInactive: true))
            if (zone.GameObject.Name == name) return zone.GameObject;
        throw new InvalidOperationException($"The room {r.Name} has no floor zone.");
    }

    private static bool Inside(RoomDefinition r, StationDefinition s) => Inside(r, s.At);

    private static bool Inside(RoomDefinition r, Vector3 p) => p.X > r.Min.X && p.X < r.Max.X && p.Z > r.Min.Y && p.Z < r.Max.Y;

    /// <summary>The accent colour of the room a station stands in, for its counter and bags.</summary>
    private static Color RoomAccent(StationDefinition s)
    {
        foreach (var r in Mall.Rooms)
            if (Inside(r, s)) return r.Accent;
        return Color.FromHex(0x3E8FE0);
    }
}
