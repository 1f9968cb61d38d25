/*
 * Turns a mall file's buy zone entries into definitions, throwing at the first broken rule. Read
 * parses and checks the zones one by one, passing station and prop entries to MallFileReader and
 * recording save names in the shared SaveParameters. Once the whole list is parsed, CheckOverlaps
 * compares floor boxes across it. The mall's own stations, props and piles must therefore be read
 * beforehand, as upgrades and overlaps are checked against them.
 */
using System.Numerics;

namespace MallStack.Content.Definitions;

/// <summary>
/// Reads a mall file's buy zones: each saves under its own parameter (no other zone, room or pile
/// may use it), stands inside the hall, and neither its square nor what it buys may stand in
/// anything else of the mall or of another zone.
/// </summary>
internal static class BuyZoneFileReader
{
    public static List<BuyZoneDefinition> Read(DataEntry? given, HallDefinition hall, SupplierTables suppliers,
        IReadOnlyList<StationDefinition> stations, IReadOnlyList<PropDefinition> props, IReadOnlyList<MoneyPileDefinition> piles, SaveParameters saves)
    {
        // A mall without the entry has no zones, and nothing is checked.
        if (given is not { } list) return [];

        var zones = list.List(e =>
        {
            e.Object();
            string save = saves.Read(e.Field("saveParameter"), "zone");

            // Kept so that later failures about the zone as a whole can point at its position.
            var atEntry = e.Field("at");
            var at = atEntry.Vector3();
            // At least one price is required, since entry 0 is the price before any purchase.
            var prices = e.Field("prices").List(p => p.Int(1, 100_000_000), min: 1).ToArray();
            // Level 0, meaning no level needed, is expressed by leaving the field out; a written
            // value must be 1 to 1000.
            var zone = new BuyZoneDefinition(save, at, prices, e.Field("points").Int(0, 1000), e.Field("buyTime").Float(0.05f, 60f))
                { Level = e.OptionalField("level")?.Int(1, 1000) ?? 0 };

            if (e.OptionalField("upgrade") is { } upgrade)
            {
                upgrade.Object();
                var stationEntry = upgrade.Field("station");
                var kind = stationEntry.Enum<StationKind>();
                if (kind is not (StationKind.BurgerGrill or StationKind.ShirtRack))
                    throw stationEntry.Fail("only a BurgerGrill or a ShirtRack has levels to buy");
                var levelEntry = upgrade.Field("level");
                // Looks only among the mall's own stations; with several of one kind, the first
                // sets the level limit.
                var station = FirstOf(stations, kind) ?? throw stationEntry.Fail($"the mall has no {kind}");
                // The highest level is the last index of the station's table: four entries allow 1
                // to 3. Without a table the length counts as 2, giving 1, and Max keeps the range
                // from becoming empty for a single entry.
                int top = System.Math.Max(1, (station.Levels?.Length ?? 2) - 1);
                int level = levelEntry.Int(1, top);
                upgrade.EndObject();
                zone = zone with { UpgradeOf = kind, UpgradeLevel = level };
                if (e.Has("stations") || e.Has("props")) throw e.Field("upgrade").Fail("a zone buys either an upgrade or furniture, not both");
            }
            else
            {
                var bought = e.OptionalField("stations")?.List(s =>
                {
                    var station = MallFileReader.ReadStation(s.Object(), hall, suppliers, saves);
                    // Checked after the station is read, so an entry with other mistakes reports
                    // those first.
                    if (station.Kind is not (StationKind.CafeTable or StationKind.ClothesShelf or StationKind.TrashBin))
                        throw s.Field("kind").Fail($"a zone cannot buy a {station.Kind}; tables, shelves and bins it can");
                    return station;
                }) ?? [];
                var boughtProps = e.OptionalField("props")?.List(p => MallFileReader.ReadProp(p.Object(), hall)) ?? [];
                // Empty lists count the same as missing ones.
                if (bought.Count + boughtProps.Count == 0) throw atEntry.Fail("the zone buys nothing: give it an upgrade, stations or props");
                zone = zone with { Stations = bought, Props = boughtProps };
            }
            e.EndObject();

            // Covers only the player's square; the furniture readers are given the hall
            // themselves.
            var (min, max) = Bounds(zone);
            if (!hall.Contains(min, max)) throw atEntry.Fail("the zone's square reaches outside the hall");
            return zone;
        });

        CheckOverlaps(list, zones, stations, props, piles);
        return zones;
    }

    /// <summary>The square the player stands on.</summary>
    internal static (Vector2 Min, Vector2 Max) Bounds(BuyZoneDefinition z)
    {
        // Floor boxes use X and Z, with Z stored in the vector's Y. A zone at X 3, Z 4 covers 2 to
        // 4 by 3 to 5.
        var half = new Vector2(BuyZoneDefinition.Size / 2);
        var centre = new Vector2(z.At.X, z.At.Z);
        return (centre - half, centre + half);
    }

    private static StationDefinition? FirstOf(IReadOnlyList<StationDefinition> stations, StationKind kind)
    {
        foreach (var s in stations)
            if (s.Kind == kind) return s;
        return null;
    }

    private static void CheckOverlaps(DataEntry list, List<BuyZoneDefinition> zones, IReadOnlyList<StationDefinition> stations,
        IReadOnlyList<PropDefinition> props, IReadOnlyList<MoneyPileDefinition> piles)
    {
        // These boxes are tested against the zones' boxes only, not against one another.
        var fixedBoxes = new List<(Vector2 Min, Vector2 Max, string What)>();
        foreach (var s in stations)
        {
            var (min, max) = MallFileReader.Bounds(s);
            fixedBoxes.Add((min, max, "the " + s.Kind));
        }
        foreach (var p in props)
        {
            // A welcome mat gets no box, so a zone may lie on it; the same holds for mats a zone
            // buys.
            if (p.Kind == PropKind.WelcomeMat) continue;
            var (min, max) = MallFileReader.Bounds(p);
            fixedBoxes.Add((min, max, "the " + p.Kind));
        }
        foreach (var p in piles)
        {
            var (min, max) = MallFileReader.Bounds(p);
            fixedBoxes.Add((min, max, $"the pile \"{p.SaveParameter}\""));
        }

        // One zone may add several boxes, so each carries its zone's index for the error message.
        var zoneBoxes = new List<(Vector2 Min, Vector2 Max, string What, int Zone)>();
        for (int i = 0; i < zones.Count; i++)
        {
            var z = zones[i];
            var (min, max) = Bounds(z);
            zoneBoxes.Add((min, max, $"the square of \"{z.SaveParameter}\"", i));
            foreach (var s in z.Stations)
            {
                var b = MallFileReader.Bounds(s);
                zoneBoxes.Add((b.Min, b.Max, $"the {s.Kind} bought by \"{z.SaveParameter}\"", i));
            }
            foreach (var p in z.Props)
            {
                if (p.Kind == PropKind.WelcomeMat) continue;
                var b = MallFileReader.Bounds(p);
                zoneBoxes.Add((b.Min, b.Max, $"the {p.Kind} bought by \"{z.SaveParameter}\"", i));
            }
        }

        for (int i = 0; i < zoneBoxes.Count; i++)
        {
            var a = zoneBoxes[i];
            string entry = $"buyZones[{a.Zone}]";
            foreach (var b in fixedBoxes)
                if (Overlap(a.Min, a.Max, b.Min, b.Max)) throw new ContentDataException(list.File, entry, $"{a.What} overlaps {b.What}");
            // Looking only at earlier boxes tests each pair once. Boxes of the same zone are
            // compared too, so bought furniture may not stand on its own zone's square. The error
            // names the later box's zone.
            for (int j = 0; j < i; j++)
            {
                var b = zoneBoxes[j];
                if (Overlap(a.Min, a.Max, b.Min, b.Max)) throw new ContentDataException(list.File, entry, $"{a.What} overlaps {b.What}");
            }
        }
    }

    /// <summary>
    /// Strict comparisons let boxes touch: squares centred at X 3 and X 5 share the edge at 4 and
    /// do not overlap.
    /// </summary>
    private static bool Overlap(Vector2 aMin, Vector2 aMax, Vector2 bMin, Vector2 bMax) =>
        aMin.X < bMax.X && aMax.X > bMin.X && aMin.Y < bMax.Y && aMax.Y > bMin.Y;
}
