using MallStack.Content.Definitions;
using MallStack.Content.Tutorials;
using MallStack.Engine.Core;
using MallStack.Engine.Physics;
using MallStack.Game.Customers;
using MallStack.Game.Frame;
using MallStack.Game.Economy;
using MallStack.Game.Items;
using MallStack.Game.Progression;

namespace MallStack.Content.Malls;

// The mall's tutorials from its data file: the custom ones the manager starts by type, and each
// room kind's own, given to every room of that kind in every slot (with the room's zones held
// back until it is done). Places are looked up here once; a step keeps its trigger.
public static partial class MallScene
{
    static partial void AddTutorials(MallContext ctx)
    {
        var manager = TutorialBuilder.CreateManager(ctx);
        ctx.Tutorials = manager;
        ctx.GameController._tutorialManager = manager;
        if (ctx.GameController._levelUpManager is { } levels) levels._tutorials = manager;

        var root = new GameObject("Tutorials", ctx.Managers).Transform;
        var custom = new List<CustomTutorial>();
        foreach (var t in Mall.Tutorials)
        {
            if (t.Type is not { } type) continue;
            var model = TutorialBuilder.Model(root, t, step => HallTrigger(ctx, step), room: null, step => HallGoal(ctx, step), step => SlotRooms(ctx, step));
            model._isCustomTutorial = true;
            model._tutorialType = type;
            custom.Add(new CustomTutorial(type, model));
        }
        manager._customTutorials = custom.ToArray();

        foreach (var pool in ctx.Slots)
        foreach (var prefab in pool._rooms)
        {
            var room = prefab.Room;
            var def = RoomTutorial(room.Type);
            if (def is null) continue;
            // A room's pile step waits for the first sale's money and ends once it is picked up.
            var model = TutorialBuilder.Model(root, def, step => RoomTrigger(room, step), room, step => RoomGoal(ctx, room, step),
                ready: step => RoomPile(room, step) is { } pile ? () => pile.SavedTotal > 0 || pile.ShownBills > 0 : null);
            room._tutorialModel = model;
            if (room._buyZoneHandler is { } handler)
            {
                handler._hasTutorial = true;
                handler._tutorialModel = model;
            }
        }
    }

    private static TutorialDefinition? RoomTutorial(RoomType kind)
    {
        foreach (var t in Mall.Tutorials)
            if (t.Room == kind) return t;
        return null;
    }

    private static SingleHandsTrigger? HallTrigger(MallContext ctx, string target)
    {
        if (target == TutorialFileReader.MapTarget)
            return (ctx.GameController._levelUpManager?._mapTrigger as SingleMapTrigger)?._handsTrigger;
        var (kind, name) = TutorialFileReader.Split(target);
        switch (kind)
        {
            case "pile":
                foreach (var pile in ctx.MoneyPiles)
                    if (pile._saveParameter == name) return pile._handsTrigger;
                return null;
            case "zone":
                foreach (var zone in ctx.Root.GameObject.GetComponentsInChildren<BuyZone>(includeInactive: true))
                    if (zone._saveParameter == name) return zone._handsTrigger;
                return null;
            case "station":
                foreach (var (def, obj) in ctx.Stations)
                    if (def.Kind.ToString() == name) return TutorialBuilder.PieceTrigger(obj);
                return null;
            default:
                return null;
        }
    }

    /// <summary>
    /// For a "room:SLOT" place, a zone over the floor of every room the slot can hold, each on its
    /// room, so only the one built is switched on (the slot's own floor zone is on from the start,
    /// while the space is still shut); null for other places.
    /// </summary>
    private static IEnumerable<SingleHandsTrigger>? SlotRooms(MallContext ctx, string target)
    {
        var (kind, name) = TutorialFileReader.Split(target);
        if (kind != TutorialFileReader.RoomPrefix) return null;
        var found = new List<SingleHandsTrigger>();
        for (int i = 0; i < ctx.Slots.Count && i < ctx.SlotZones.Count; i++)
        {
            if (ctx.SlotZones[i]._saveParameter != name) continue;
            foreach (var prefab in ctx.Slots[i].Rooms)
                if (prefab.Room.HandsTrigger?.GetComponent<Collider>() is { } floor) found.Add(EntryZone(prefab.Room, floor.WorldBounds));
        }
        return found;
    }

    private static SingleHandsTrigger EntryZone(SingleRoom room, Bounds floor)
    {
        var zone = new GameObject("TutorialEntry", room.Transform) { Layer = MallLayers.Zones };
        zone.Transform.Position = floor.Center;
        zone.Transform.Rotation = System.Numerics.Quaternion.Identity;
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = floor.Size;
        return zone.AddComponent<SingleHandsTrigger>();
    }

    /// <summary>When a hall step's goal is reached: its pile emptied, its zone bought, the map opened from its entrance.</summary>
    private static Func<bool>? HallGoal(MallContext ctx, string target)
    {
        if (target == TutorialFileReader.MapTarget)
            return ctx.GameController._mapController is { } map ? () => map.IsMapActive : null;
        var (kind, name) = TutorialFileReader.Split(target);
        if (kind == "pile")
            foreach (var pile in ctx.MoneyPiles)
                if (pile._saveParameter == name) return () => pile.SavedTotal == 0 && pile.ShownBills == 0;
        if (kind == "zone")
            foreach (var zone in ctx.Root.GameObject.GetComponentsInChildren<BuyZone>(includeInactive: true))
                if (zone._saveParameter == name) return () => zone.IsBought;
        return null;
    }

    private static SingleHandsTrigger? RoomTrigger(SingleRoom room, string target)
    {
        var (kind, name) = TutorialFileReader.Split(target);
        if (kind == "pile") return RoomPile(room, target)?._handsTrigger;
        // A machine's tray for what it is made from, beside the counter where it gives out.
        if (kind == "input") return Piece(room.Transform, name).GetComponentInChildren<SingleStorage>(includeInactive: true)?._handsTrigger;
        return TutorialBuilder.PieceTrigger(Piece(room.Transform, target));
    }

    /// <summary>
    /// When a room step is done, rather than when the player first steps in: the pile picked up,
    /// something put down where the step points (a table, a shelf, a machine's tray), something
    /// of the kind a machine or rack gives out in the player's hands. Null for the rest (a till).
    /// </summary>
    private static Func<bool>? RoomGoal(MallContext ctx, SingleRoom room, string target)
    {
        if (RoomPile(room, target) is { } pile) return () => pile.SavedTotal == 0 && pile.ShownBills == 0;
        if (RoomTrigger(room, target) is not { } trigger) return null;
        var piece = Piece(room.Transform, TutorialFileReader.Split(target).Name);
        // In the order the trigger was chosen: a supplier's zone may be a storage's too (a grill keeps its patties there).
        var hands = ctx.PlayerHands;
        foreach (var supplier in piece.GetComponentsInChildren<SingleSupplier>(includeInactive: true))
            if (ReferenceEquals(supplier._handsTrigger, trigger))
            {
                var type = supplier.GetSupplierType();
                return () => hands.HasItem(type);
            }
        foreach (var storage in piece.GetComponentsInChildren<SingleStorage>(includeInactive: true))
            if (ReferenceEquals(storage._handsTrigger, trigger)) return storage.HasItem;
        return null;
    }

    /// <summary>The pile of a room's "pile:PIECE" place (a table's, a register's); null for other places.</summary>
    private static SingleMoneyPile? RoomPile(SingleRoom room, string target)
    {
        var (kind, name) = TutorialFileReader.Split(target);
        if (kind != "pile") return null;
        var piece = Piece(room.Transform, name);
        return piece.GetComponentInChildren<SingleCafeTable>(includeInactive: true)?._moneyPile
            ?? piece.GetComponentInChildren<SingleCashRegister>(includeInactive: true)?._moneyPile;
    }
}
