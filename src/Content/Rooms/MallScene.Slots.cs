using System.Numerics;
using MallStack.Content.Definitions;
using MallStack.Content.Economy;
using MallStack.Content.Items;
using MallStack.Content.Rooms;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Navigation;
using MallStack.Engine.Rendering;
using MallStack.Game.Customers;
using MallStack.Game.Economy;
using MallStack.Game.Frame;
using MallStack.Game.Items;

namespace MallStack.Content.Malls;

// The mall's empty room slots: each is shut behind a shutter with its zone in front, and holds one
// finished room of every kind (switched off) for the player to choose from; each room brings its
// own zones and rules from the room-kind table. The hall's handler reveals the hall's zones and the
// slots in the order of the mall file's rules.
public static partial class MallScene
{
    private const string SlotIcon = "zone/slot";

    private static void BuildSlots(MallContext ctx, MoneyPrefab bill, ref int bills)
    {
        var slotsRoot = Prims.Group(ctx.Root, "RoomSlots", Vector3.Zero);
        RegisterSlotIcon();
        foreach (var r in Mall.Rooms)
        {
            if (r.Slot is not { } slot) continue;
            var (pool, zone) = BuildSlot(ctx, slotsRoot, r, slot, bill);
            ctx.Slots.Add(pool);
            ctx.SlotZones.Add(zone);
            // Only one room of a slot ever stands, so its piles are the most one slot needs.
            bills += 3 * FurniturePileLayout.Capacity;
        }
    }

    private static (SingleRoomPool Pool, SingleObjectBuyZone Zone) BuildSlot(MallContext ctx, Transform parent, RoomDefinition r, SlotDefinition slot, MoneyPrefab bill)
    {
        // The room turns the camera itself once it stands; the shut space is never walked into.
        var area = FindAreaZone(ctx, r);
        if (area.GetComponent<RoomCameraZone>() is { } cameraZone) cameraZone.Enabled = false;
        var floorZone = area.GetComponent<SingleHandsTrigger>()!;

        var slotRoot = Prims.Group(parent, r.Name + "Slot", Vector3.Zero);
        var pool = slotRoot.GameObject.AddComponent<SingleRoomPool>();
        var centre = new Vector3((r.Min.X + r.Max.X) / 2, 0, (r.Min.Y + r.Max.Y) / 2);
        float facing = MallFileReader.SlotFacing(r);
        var prefabs = new List<RoomPrefab>();
        foreach (var kind in Mall.Kinds.All)
        {
            string save = slot.SaveParameter + kind.Kind;
            var room = RoomTemplates.BuildInSlot(kind.Kind, slotRoot, centre, facing, bill, save, floorZone, r.View);
            room._basePriceMultiplier = kind.BasePriceMultiplier;
            room._hasCustomEffectParams = true;
            room._effectDuration = kind.BuildTime;
            RoomZones(slotRoot, room, kind, centre, facing, save);
            prefabs.Add(new RoomPrefab(kind.Kind, room));
        }
        pool._rooms = prefabs.ToArray();

        // The shutter and its board sink away when a room is chosen.
        var shutter = Prims.Group(slotRoot, "Shutter", Vector3.Zero);
        ClosedShopFront(shutter, r);
        foreach (var t in shutter.GameObject.GetComponentsInChildren<Transform>(includeInactive: true)) t.GameObject.IsStatic = false;
        shutter.GameObject.AddComponent<NavObstacle>();

        var def = new BuyZoneDefinition(slot.SaveParameter, slot.At, slot.Prices, slot.Points, slot.BuyTime);
        var zone = BuyZoneBuilder.Create<SingleObjectBuyZone>(slotRoot, def, SlotIcon, z =>
        {
            z._isRoomBuyZone = true;
            z._roomPool = pool;
            z._removeObjects = [shutter.GameObject];
            z._experiencePoints = slot.Points;
            z._hasLevelReqirments = slot.Level > 0;
            z._requiredLevel = slot.Level;
        });
        return (pool, zone);
    }

    /// <summary>The room's zones, its handler, and which of its pieces rise with it (the rest wait for their zones).</summary>
    private static void RoomZones(Transform slotRoot, SingleRoom room, RoomKindDefinition kind, Vector3 centre, float facing, string save)
    {
        // Not under the turned room: a zone's board faces the camera, whichever way the room looks.
        var zonesRoot = Prims.Group(slotRoot, kind.Kind + "Zones", Vector3.Zero);
        var turn = MathX.Euler(0, facing, 0);
        var roomRoot = room.Transform;
        var byName = new Dictionary<string, BuyZone>();
        var later = new HashSet<GameObject>();
        var staff = BuildStaff(roomRoot, kind);
        foreach (var z in kind.Zones)
        {
            var def = new BuyZoneDefinition(save + z.Name, centre + Vector3.Transform(z.At, turn), z.Prices, z.Points, z.BuyTime);
            BuyZone zone;
            if (z.Hires is not null || z.WorkerUpgrade is not null)
            {
                zone = StaffZone(zonesRoot, def, z, staff);
            }
            else if (z.IsUpgrade)
            {
                var supplier = Piece(roomRoot, "Supplier").GetComponentInChildren<SingleSupplier>(includeInactive: true)!;
                BuyZoneIcons.RegisterArrow();
                zone = BuyZoneBuilder.Create<SingleUpgradeBuyZone>(zonesRoot, def, PieceIcon(kind.Kind, "Supplier"), u =>
                {
                    u._isSupplierUpgradeZone = true;
                    u._supplier = supplier;
                    u._upgradeLevel = z.UpgradeLevel;
                    u._experiencePoints = z.Points;
                });
            }
            else
            {
                var pieces = new GameObject[z.Buys.Count];
                for (int i = 0; i < pieces.Length; i++)
                {
                    pieces[i] = Piece(roomRoot, z.Buys[i]);
                    pieces[i].SetActive(false);
                    later.Add(pieces[i]);
                }
                zone = BuyZoneBuilder.Create<SingleObjectBuyZone>(zonesRoot, def, PieceIcon(kind.Kind, z.Buys[0]), o =>
                {
                    o._buyObjects = pieces;
                    o._experiencePoints = z.Points;
                });
            }
            byName[z.Name] = zone;
        }

        var rising = new List<GameObject>();
        for (int i = 0; i < roomRoot.ChildCount; i++)
        {
            var piece = roomRoot.GetChild(i).GameObject;
            if (piece.Name == StaffGroup) continue;
            // Each piece keeps its own obstacle: the show and the zones lift it out of the room.
            if (piece.GetComponent<NavObstacle>() is null) piece.AddComponent<NavObstacle>();
            if (!later.Contains(piece)) rising.Add(piece);
        }
        room._buyObjectsNew = rising.ToArray();

        var handler = zonesRoot.GameObject.AddComponent<SingleBuyZoneHandler>();
        handler._begginersBuyZoneRules = Rules(kind.Rules, byName);
        handler._proBuyZoneRules = Rules(kind.Rules, byName);
        room._buyZoneHandler = handler;
    }

    /// <summary>The handler of the hall's zones and the slots, started by the game controller.</summary>
    private static void BuildMallHandler(MallContext ctx)
    {
        var byName = new Dictionary<string, BuyZone>();
        foreach (var zone in LastBuyZones) byName[zone.SaveParameter] = zone;
        foreach (var zone in ctx.SlotZones) byName[zone.SaveParameter] = zone;
        var handler = new GameObject("BuyZoneHandler", ctx.Managers).AddComponent<SingleBuyZoneHandler>();
        handler._begginersBuyZoneRules = Rules(Mall.ZoneRules, byName);
        handler._proBuyZoneRules = Rules(Mall.ZoneRules, byName);
        ctx.BuyZoneHandler = handler;
        ctx.GameController._buyZoneHandler = handler;
    }

    private static BuyZonesRule[] Rules(IReadOnlyList<ZoneRuleDefinition> defs, Dictionary<string, BuyZone> byName)
    {
        var rules = new BuyZonesRule[defs.Count];
        for (int i = 0; i < rules.Length; i++)
        {
            var d = defs[i];
            var required = new BuyZone[d.Requires.Count];
            for (int j = 0; j < required.Length; j++) required[j] = byName[d.Requires[j]];
            var zones = new BuyZone[d.Zones.Count];
            for (int j = 0; j < zones.Length; j++) zones[j] = byName[d.Zones[j]];
            rules[i] = new BuyZonesRule { HasRequiredBuyZone = required.Length > 0, RequiredBuyZones = required, BuyZones = zones };
        }
        return rules;
    }

    private static GameObject Piece(Transform room, string name)
    {
        for (int i = 0; i < room.ChildCount; i++)
            if (room.GetChild(i).GameObject.Name == name) return room.GetChild(i).GameObject;
        throw new InvalidOperationException($"The {room.GameObject.Name} has no piece called {name}.");
    }

    private static string PieceIcon(RoomType kind, string piece) =>
        BuyZoneIcons.Register("zone/" + kind + "/" + piece, root =>
        {
            var built = RoomTemplates.PieceTemplate(kind, piece).Instantiate(root);
            foreach (var r in built.GetComponentsInChildren<MeshRenderer>())
                if (r.Transform.LocalScale.Y < 0.03f) r.GameObject.SetActive(false);
            return built;
        });

    /// <summary>A little shop front with a striped awning: the zone that opens a slot.</summary>
    private static void RegisterSlotIcon() =>
        BuyZoneIcons.Register(SlotIcon, root =>
        {
            Prims.Shape(root, "Front", PrimitiveShape.RoundedBox, new Vector3(0, 0.6f, 0), new Vector3(1.6f, 1.2f, 0.4f), Color.FromHex(0xFFF5EA));
            Prims.Shape(root, "Door", PrimitiveShape.Box, new Vector3(-0.3f, 0.45f, -0.21f), new Vector3(0.5f, 0.9f, 0.02f), Color.FromHex(0x6CC5EA));
            for (int i = 0; i < 4; i++)
                Prims.Shape(root, "Awning", PrimitiveShape.Box, new Vector3(-0.6f + i * 0.4f, 1.3f, -0.25f), new Vector3(0.4f, 0.14f, 0.3f),
                    (i & 1) == 0 ? Color.FromHex(0xE8574A) : Color.White);
            return Prims.Shape(root, "Sign", PrimitiveShape.RoundedBox, new Vector3(0, 1.55f, 0), new Vector3(1.2f, 0.3f, 0.2f), Color.FromHex(0xF29A2E));
        });
}
