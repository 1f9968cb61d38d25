/*
 * Turns the parsed room-kinds data into a RoomKindTable, throwing on the first entry that breaks a
 * rule. Each kind is read in a fixed order, because later parts are checked against earlier ones:
 * the kind selects the template's pieces, the staff list decides which workers zones may hire or
 * upgrade, and the zone names are what the rules may refer to. Only once the whole list is read
 * are the kinds compared with each other for duplicates.
 */
using MallStack.Content.Rooms;
using MallStack.Game.Frame;

namespace MallStack.Content.Definitions;

/// <summary>
/// Reads room-kinds.json: for each kind a room template exists for, its price multiplier, build
/// time, zones and their rules. Zones name the template's pieces they buy; rules name the zones.
/// </summary>
internal static class RoomKindFileReader
{
    public static RoomKindTable Read(DataEntry root)
    {
        root.Object();
        var kinds = root.Field("kinds").List(e =>
        {
            e.Object();
            var kindEntry = e.Field("kind");
            var kind = kindEntry.Enum<RoomType>();
            // IndexOf gives -1 for a kind without a template; stopping here keeps the piece lookup
            // below to kinds that RoomTemplates lists.
            if (Array.IndexOf(RoomTemplates.Kinds, kind) < 0)
                throw kindEntry.Fail($"there is no room template for {kind} (there are: {string.Join(", ", RoomTemplates.Kinds)})");
            int multiplier = e.Field("basePriceMultiplier").Int(0, 100);
            float buildTime = e.Field("buildTime").Float(0.5f, 10f);
            var pieces = RoomTemplates.Pieces(kind);
            // A kind may leave out its staff, which gives an empty list; any zone that then hires
            // or upgrades a worker is refused.
            var staff = e.OptionalField("staff")?.List(w =>
            {
                w.Object();
                var roleEntry = w.Field("worker");
                var role = roleEntry.Enum<WorkerRole>();
                if (role == WorkerRole.Cashier && !pieces.Contains("Register")) throw roleEntry.Fail($"the {kind} has no register for a cashier");
                if (role == WorkerRole.Barber && kind != RoomType.Barbershop) throw roleEntry.Fail($"the {kind} has no barber chairs for a barber");
                if (role == WorkerRole.Attendant && kind != RoomType.Cinema) throw roleEntry.Fail($"the {kind} has no cinema counter for an attendant");
                var place = new StaffPlace(role, w.Field("waitAt").Vector3(RoomTemplates.Size / 2));
                w.EndObject();
                return place;
            }) ?? [];
            // Compares each worker with those before it, so a role appears at most once per kind;
            // with three workers, the third is checked against the first and second.
            for (int i = 0; i < staff.Count; i++)
                for (int j = 0; j < i; j++)
                    if (staff[i].Role == staff[j].Role) throw e.Field("staff").Fail($"the {kind} lists its {staff[i].Role} twice");
            // Filled while the zones are read, and passed to the rules afterwards, so the rules
            // must be read after the zones.
            var names = new List<string>();
            var zones = e.Field("zones").List(z =>
            {
                z.Object();
                var nameEntry = z.Field("name");
                string name = nameEntry.String();
                if (names.Contains(name)) throw nameEntry.Fail($"another zone of the {kind} is called \"{name}\" already");
                names.Add(name);
                var zone = new RoomZoneDefinition(name, z.Field("at").Vector3(RoomTemplates.Size / 2),
                    z.Field("prices").List(p => p.Int(1, 100_000_000), min: 1).ToArray(), z.Field("points").Int(0, 1000), z.Field("buyTime").Float(0.05f, 60f));
                // A zone buys one sort of thing, tried in this order: a hire, a worker's level, a
                // supplier level, then furniture. Only the chosen branch sets its properties; the
                // others keep their defaults.
                if (z.OptionalField("hires") is { } hires)
                {
                    var role = hires.Enum<WorkerRole>();
                    if (!staff.Exists(p => p.Role == role)) throw hires.Fail($"the {kind} has no {role} in its \"staff\"");
                    // An attendant may stand in the staff list and have its level upgraded, but no
                    // zone can hire it.
                    if (role == WorkerRole.Attendant) throw hires.Fail("the attendant works from the cinema's opening; nobody hires it");
                    zone = zone with { Hires = role };
                }
                else if (z.OptionalField("workerUpgrade") is { } wu)
                {
                    wu.Object();
                    var roleEntry = wu.Field("worker");
                    var role = roleEntry.Enum<WorkerRole>();
                    if (!staff.Exists(p => p.Role == role)) throw roleEntry.Fail($"the {kind} has no {role} in its \"staff\"");
                    // The range here is only a first limit; StaffFileReader.Check later compares
                    // the level with the number of levels in the mall's own staff table.
                    zone = zone with { WorkerUpgrade = role, WorkerLevel = wu.Field("level").Int(1, 10) };
                    wu.EndObject();
                }
                else if (z.OptionalField("upgrade") is { } up)
                {
                    if (!RoomTemplates.HasUpgradableSupplier(kind)) throw up.Fail($"the {kind}'s supplier has no levels to buy");
                    // Levels start at 1 because RoomZoneDefinition.IsUpgrade takes 0 to mean that
                    // the zone buys no supplier level.
                    zone = zone with { UpgradeLevel = up.Int(1, 10) };
                }
                else
                {
                    // With none of the three optional fields present, "buys" is required and must
                    // name at least one of the template's pieces.
                    var buys = z.Field("buys").List(b =>
                    {
                        string piece = b.String();
                        if (!pieces.Contains(piece)) throw b.Fail($"the {kind} has no piece \"{piece}\" (it has: {string.Join(", ", pieces)})");
                        return piece;
                    }, min: 1);
                    zone = zone with { Buys = buys };
                }
                z.EndObject();
                return zone;
            });
            var rules = ZoneRuleDefinition.ReadList(e.Field("rules"), names, $"the {kind}'s zones");
            e.EndObject();
            return new RoomKindDefinition(kind, multiplier, buildTime, zones, rules) { Staff = staff };
        }, min: 1);
        root.EndObject();
        // RoomKindTable's lookup would keep the last of two equal kinds while its All list kept
        // both, so duplicates are refused before it is built.
        var seen = new HashSet<RoomType>();
        foreach (var k in kinds)
            if (!seen.Add(k.Kind)) throw new ContentDataException(root.File, "kinds", $"{k.Kind} is listed twice");
        return new RoomKindTable(kinds);
    }
}
