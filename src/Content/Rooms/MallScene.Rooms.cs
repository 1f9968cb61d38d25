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
        int bills = 0;

        foreach (var (def, obj) in ctx.Stations)
        {
            if (def.Pile is null) continue;
            var spot = def.Kind == StationKind.CafeTable ? CafeTableStorage.PileSpot : CashRegister.PileSpot;
            var pile = MoneyPileBuilder.Create(obj.Transform, spot, def.Pile, 0, bill, FurniturePileLayout);
            ctx.MoneyPiles.Add(pile);
            bills += pile.Capacity;
            if (obj.GetComponent<SingleCafeTable>() is { } table) table._moneyPile = pile;
            if (obj.GetComponent<SingleCashRegister>() is { } register) register._moneyPile = pile;
        }

        foreach (var r in mall.Rooms)
            if (r.Kind is { } kind) ctx.Rooms.Add(BuildOpenRoom(ctx, r, kind));

        var wallet = ctx.Managers.GameObject.GetComponentInChildren<MoneyManager>();
        if (wallet is not null) wallet._poolWarmUp += bills;
    }

    private static SingleRoom BuildOpenRoom(MallContext ctx, RoomDefinition r, RoomType kind)
    {
        // The room turns the camera itself from now on.
        var zone = FindAreaZone(ctx, r);
        var cameraZone = zone.GetComponent<RoomCameraZone>();
        if (cameraZone is not null) cameraZone.Enabled = false;

        var obj = new Template(r.Name + "Room", () =>
        {
            var o = new GameObject(r.Name + "Room", ctx.Root);
            SingleRoom room = RoomKinds.IsCafe(kind) ? o.AddComponent<SingleCafeRoom>() : o.AddComponent<SingleClothesShopRoom>();
            room.Type = kind;
            room.HandsTrigger = zone.GetComponent<SingleHandsTrigger>();
            room.RoomCameraState = r.View;
            room._saveParameter = r.SaveParameter!;
            room._activeOnStart = true;

            var hangers = new List<SingleItemStand>();
            foreach (var (def, station) in ctx.Stations)
            {
                if (!Inside(r, def)) continue;
                if (room is SingleCafeRoom cafe && station.GetComponent<SingleCafeTable>() is { } table) cafe._tables.Add(table);
                if (room is SingleClothesShopRoom shop)
                {
                    if (station.GetComponent<SingleItemStand>() is { } stand) hangers.Add(stand);
                    if (station.GetComponent<SingleCashRegister>() is { } register) shop._cashRegister = register;
                }
            }
            if (room is SingleClothesShopRoom clothes) clothes._hangers = hangers.ToArray();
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

    private static bool Inside(RoomDefinition r, StationDefinition s) =>
        s.At.X > r.Min.X && s.At.X < r.Max.X && s.At.Z > r.Min.Y && s.At.Z < r.Max.Y;

    /// <summary>The accent colour of the room a station stands in, for its counter and bags.</summary>
    private static Color RoomAccent(StationDefinition s)
    {
        foreach (var r in Mall.Rooms)
            if (Inside(r, s)) return r.Accent;
        return Color.FromHex(0x3E8FE0);
    }
}
