/*
 * Turns one mall's data file into a MallDefinition and stops with an exception that names the
 * offending entry at the first rule it finds broken. Read goes through the settings in a fixed
 * order, because later pieces are checked against earlier ones: the hall comes first, then what
 * stands in it, then the checks that compare pieces with each other. SaveParameters is the state
 * shared on the way: rooms, slots, piles, stations and buy zones claim their keys in it. Floor
 * positions come in two shapes, a Vector3 with x and z and a Vector2 whose Y holds that z. The
 * Bounds methods give the floor rectangles that the hall and overlap checks compare.
 */
using System.Numerics;
using MallStack.Content.Economy;
using MallStack.Engine.Math;
using MallStack.Game.Frame;

namespace MallStack.Content.Definitions;

/// <summary>Reads a mall file (first-mall.json) and checks that its pieces fit the hall and each other.</summary>
internal static class MallFileReader
{
    /// <summary>
    /// Reads one mall. Malls read one after another share <paramref name="saves"/>, so no save
    /// parameter is used by two malls; a later mall leaves the level table out and plays the first
    /// mall's (<paramref name="sharedLevels"/>), since the level is the player's, not the mall's.
    /// </summary>
    public static MallDefinition Read(DataEntry root, SupplierTables suppliers, RoomKindTable? kinds = null,
        SaveParameters? saves = null, IReadOnlyList<LevelDefinition>? sharedLevels = null)
    {
        // The local is reassigned below when the mall has a price factor, so the order of its uses
        // matters: the slot check sees the table as passed in, while the staff check and the
        // finished definition see the scaled one.
        kinds ??= RoomKindTable.Empty;
        string name = root.Field("name").String();
        var hall = ReadHall(root.Field("hall").Object());

        var start = root.Field("playerStart");
        var playerStart = start.Vector3();
        // Passing the same point as both corners asks about a rectangle of no size, so only the
        // player's centre has to be in the hall. The height, playerStart.Y, plays no part.
        if (!hall.Contains(new Vector2(playerStart.X, playerStart.Z), new Vector2(playerStart.X, playerStart.Z)))
            throw start.Fail("the player must start inside the hall");

        var camera = ReadCamera(root.Field("camera").Object());
        Vector3? mapEntrance = null;
        if (root.OptionalField("mapEntrance") is { } entranceEntry)
        {
            var at = entranceEntry.Vector3();
            // The entrance takes 1 m to each side of its point: at x 5 it covers 4 to 6.
            // CheckHallDecor keeps furniture off the same square, so the two sizes must change
            // together.
            if (!hall.Contains(new Vector2(at.X - 1, at.Z - 1), new Vector2(at.X + 1, at.Z + 1)))
                throw entranceEntry.Fail("the map entrance's 2 m square must lie inside the hall");
            mapEntrance = at;
        }
        // Without a set from the caller, keys are compared within this mall only. The set must
        // exist before the rooms are read, since they are the first to claim keys.
        saves ??= new SaveParameters();
        var rooms = ReadRooms(root.Field("rooms"), hall, saves);
        var props = root.Field("props").List(e => ReadProp(e.Object(), hall));
        var carrying = ReadCarrying(root.Field("carrying").Object());
        var stations = root.Field("stations").List(e => ReadStation(e.Object(), hall, suppliers, saves), min: 1);
        var money = ReadMoney(root.Field("money").Object(), hall, saves);
        // Three cases: without shared levels the file must have its own table; with shared levels
        // a table in the file is an error, not an override; otherwise the shared list is used as
        // it is.
        IReadOnlyList<LevelDefinition> levels;
        if (sharedLevels is null) levels = LevelTableReader.Read(root.Field("playerLevels"), name, GameData.MallNames);
        else if (root.OptionalField("playerLevels") is { } own) throw own.Fail("the level table is the first mall's and shared by every mall; leave it out here");
        else levels = sharedLevels;
        var traffic = root.OptionalField("traffic") is { } t ? TrafficReader.Read(t.Object(), hall) : TrafficDefinition.None;

        // These checks run once rooms, stations, piles and props are all read, since each compares
        // several lists. Buy zones take no part in them; their reader gets the same lists to check
        // against.
        CheckRoomFurniture(root, rooms, stations);
        CheckOverlaps(root, stations, money.Piles, props);
        var buyZones = BuyZoneFileReader.Read(root.OptionalField("buyZones"), hall, suppliers, stations, props, money.Piles, saves);
        var customers = CustomersFileReader.Read(root.Field("customers").Object(), hall, rooms, stations, money.Piles, props);
        // Must follow the buy zones, because the furniture that a zone buys is checked here along
        // with the furniture standing from the start.
        CheckHallDecor(root, hall, rooms, props, buyZones, mapEntrance);
        var zoneRules = ReadZoneRules(root, rooms, buyZones);
        // Needs the final level list, shared or own, and claims the last keys in saves: those made
        // by joining a slot's key with room kind and zone names.
        CheckSlotKinds(root, rooms, levels, kinds, saves);
        // The room kinds' zones are priced once for every mall; a mall scales them to its own pace.
        if (root.OptionalField("roomPriceFactor") is { } factor) kinds = kinds.WithPricesTimes(factor.Float(0.25f, 20f));
        var staff = StaffFileReader.Read(root.OptionalField("staff"));
        StaffFileReader.Check(root, staff, kinds);
        // Read last because a tutorial can refer to piles, zones, slots and stations by name, and
        // those lists must be complete by then. For the map only its presence is passed on.
        var tutorials = ReadTutorials(root, rooms, stations, money.Piles, buyZones, mapEntrance is not null);
        return new MallDefinition(name, hall, playerStart, camera, rooms, props, carrying, stations, money)
            { Staff = staff, BuyZones = buyZones, Levels = levels, Traffic = traffic, Customers = customers, ZoneRules = zoneRules, Kinds = kinds, MapEntrance = mapEntrance, Tutorials = tutorials };
    }

    /// <summary>
    /// Builds the hall from its required measures first, then lays the optional looks over it with
    /// "with" copies. Inlays and posters are read against the hall built so far, so its corners
    /// must be set before them.
    /// </summary>
    private static HallDefinition ReadHall(DataEntry e)
    {
        var min = e.Field("min").Vector2();
        var maxEntry = e.Field("max");
        var max = maxEntry.Vector2();
        // Swapped corners give negative differences, which are below 4 too, so one test covers
        // both faults. A hall from (-5, 0) to (5, 3) is 10 wide but only 3 deep and fails.
        if (max.X - min.X < 4 || max.Y - min.Y < 4) throw maxEntry.Fail("the hall must be at least 4 by 4 and max must lie beyond min");
        // The entrance leaves at least 1 m of the hall's width over. As the hall is 4 m wide or
        // more by now, the upper limit is at least 3 and the range is never empty.
        var hall = new HallDefinition(min, max, e.Field("doorWidth").Float(1f, 10f), e.Field("entranceWidth").Float(1f, max.X - min.X - 1f));
        if (e.OptionalField("tiles") is { } tiles)
        {
            var pair = tiles.List(t => t.Color(), min: 2);
            // The minimum of 2 passed to List leaves longer lists to be caught here. The order
            // counts: the first colour is the light tile, the second the dark one.
            if (pair.Count != 2) throw tiles.Fail("give the light tile's colour and the dark one's");
            hall = hall with { TileLight = pair[0], TileDark = pair[1] };
        }
        if (e.OptionalField("walls") is { } walls) hall = hall with { Walls = walls.Color() };
        if (e.OptionalField("runner") is { } runner) hall = hall with { Runner = runner.Color() };
        if (e.OptionalField("inlays") is { } inlays)
        {
            // Relies on "runner" having been read just above; moving the inlays before it would
            // let a file give both.
            if (hall.Runner is not null) throw inlays.Fail("give either the first mall's \"runner\" or the floor's own \"inlays\", not both");
            hall = hall with { Inlays = inlays.List(i => ReadInlay(i.Object(), hall)) };
        }
        if (e.OptionalField("posters") is { } posters) hall = hall with { Posters = posters.List(p => ReadPoster(p.Object(), hall)) };
        e.EndObject();
        return hall;
    }

    /// <summary>A strip ("from" and "to": two corners) or a disc ("at" and "radius"), inside the hall.</summary>
    private static FloorInlay ReadInlay(DataEntry e, HallDefinition hall)
    {
        // "radius" alone decides the shape. The variable where keeps the entry that fixes the far
        // corner or the centre, so the hall check at the end can point at it for either shape.
        FloorInlay inlay;
        DataEntry where;
        if (e.Has("radius"))
        {
            where = e.Field("at");
            var at = where.Vector2();
            float radius = e.Field("radius").Float(0.1f, 50f);
            // A disc is stored by the square around it, with true marking it as round: at (3, 4)
            // with radius 2 it becomes (1, 2) to (5, 6). The square touches the disc on all four
            // sides, so the hall check is exact for discs as well.
            inlay = new FloorInlay(at - new Vector2(radius), at + new Vector2(radius), true, e.Field("color").Color());
        }
        else
        {
            var from = e.Field("from").Vector2();
            where = e.Field("to");
            var to = where.Vector2();
            // The strip's corners may come in any order, hence the absolute differences here and
            // the sorting below: from (4, 1) to (2, 3) is stored as (2, 1) to (4, 3). Later
            // overlap tests depend on Min being the lower corner.
            if (MathF.Abs(to.X - from.X) < 0.05f || MathF.Abs(to.Y - from.Y) < 0.05f) throw where.Fail("a strip needs some width and length");
            inlay = new FloorInlay(Vector2.Min(from, to), Vector2.Max(from, to), false, e.Field("color").Color());
        }
        e.EndObject();
        if (!hall.Contains(inlay.Min, inlay.Max)) throw where.Fail("the inlay reaches outside the hall");
        return inlay;
    }

    /// <summary>A poster on the back wall: "at" is the x of its middle, "size" its width and height.</summary>
    private static WallPoster ReadPoster(DataEntry e, HallDefinition hall)
    {
        var atEntry = e.Field("at");
        float at = atEntry.Float(-1000f, 1000f);
        var sizeEntry = e.Field("size");
        var size = sizeEntry.Vector2();
        // The height limit follows from how posters hang: with its middle at 2.2 m, one of 1.8 m
        // ends at 3.1 m, just under the top of the 3.2 m wall.
        if (size.X < 0.2f || size.X > 8f || size.Y < 0.2f || size.Y > PosterHeightLimit) throw sizeEntry.Fail($"a poster is 0.2 to 8 m wide and 0.2 to {PosterHeightLimit} m tall");
        var poster = new WallPoster(at, size, e.Field("color").Color());
        e.EndObject();
        // Half the width goes to each side of "at": a 2 m poster at 5 covers 4 to 6. Ending
        // exactly at the wall's end is allowed.
        if (at - size.X / 2 < hall.Min.X || at + size.X / 2 > hall.Max.X) throw atEntry.Fail("the poster reaches past the back wall's ends");
        return poster;
    }

    /// <summary>Posters hang with their middle 2.2 m up a 3.2 m wall.</summary>
    internal const float PosterHeightLimit = 1.8f;

    /// <summary>
    /// Arguments are evaluated from left to right, so with several bad settings the first one in
    /// this order is reported. The pitch range stops short of both 0 and 90.
    /// </summary>
    private static CameraDefinition ReadCamera(DataEntry e)
    {
        var camera = new CameraDefinition(
            e.Field("offset").Vector3(100f),
            e.Field("pitch").Float(1f, 89f),
            e.Field("fieldOfView").Float(10f, 120f),
            e.Field("far").Float(10f, 1000f),
            e.Field("background").Color());
        e.EndObject();
        return camera;
    }

    private static List<RoomDefinition> ReadRooms(DataEntry list, HallDefinition hall, SaveParameters saves)
    {
        // Names are compared exactly, so "Shop" and "shop" count as two rooms.
        var names = new HashSet<string>(StringComparer.Ordinal);
        // Filled inside the lambda instead of taken from List's result, because each room is
        // compared with those read before it. The overlap test is strict, so two rooms may share a
        // wall line.
        var rooms = new List<RoomDefinition>();
        list.List(e =>
        {
            e.Object();
            var nameEntry = e.Field("name");
            string name = nameEntry.String();
            if (!names.Add(name)) throw nameEntry.Fail($"another room is called \"{name}\" already");
            var min = e.Field("min").Vector2();
            var maxEntry = e.Field("max");
            var max = maxEntry.Vector2();
            // With a door of 2 m each side must be at least 3 m. The extra metre also ensures that
            // the range for the door's position below is never empty.
            float least = hall.DoorWidth + 1;
            if (max.X - min.X < least || max.Y - min.Y < least)
                throw maxEntry.Fail($"the room must lie beyond min and have room for its door ({least} by {least} at least)");
            if (!hall.Contains(min, max)) throw maxEntry.Fail("the room reaches outside the hall");
            foreach (var other in rooms)
                if (min.X < other.Max.X && max.X > other.Min.X && min.Y < other.Max.Y && max.Y > other.Min.Y)
                    throw maxEntry.Fail($"the room overlaps the room \"{other.Name}\"");

            var door = e.Field("door").Object();
            var side = door.Field("side").Enum<DoorSide>();
            var atEntry = door.Field("at");
            // The position runs along the side: z for east and west doors, x for south ones.
            float lo = side == DoorSide.South ? min.X : min.Y, hi = side == DoorSide.South ? max.X : max.Y;
            // The whole opening must lie within the side. For a side from 0 to 6 and a door of 2
            // m, the middle may be from 1 to 5.
            float at = atEntry.Float(lo + hall.DoorWidth / 2, hi - hall.DoorWidth / 2);
            door.EndObject();

            // The room starts without kind or slot, which is valid: such a room is neither open
            // for business nor for sale. The two optional settings below add one or the other,
            // never both.
            var room = new RoomDefinition(name, min, max, side, at, e.Field("camera").Enum<CameraState>(),
                e.Field("floor").Color(), e.Field("accent").Color(), e.Field("counter").Bool());
            if (e.OptionalField("kind") is { } kind)
            {
                // A kind makes the room a shop from the start, so it also requires a save key.
                // That key is asked for only here; a room without a kind has none of its own.
                var type = kind.Enum<RoomType>();
                if (!RoomKinds.Opens(type))
                    throw kind.Fail($"a {type} cannot be open from the start (these can: {string.Join(", ", RoomKinds.OpenFromStart)})");
                room = room with { Kind = type, SaveParameter = saves.Read(e.Field("saveParameter"), "room") };
            }
            if (e.OptionalField("slot") is { } slotEntry)
            {
                // Depends on "kind" having been handled above, as room.Kind is still null before
                // that.
                if (room.Kind is not null || room.Counter) throw slotEntry.Fail("a room slot starts empty: it has no kind and no counter");
                room = room with { Slot = ReadSlot(slotEntry.Object(), room, hall, saves) };
            }
            e.EndObject();
            // Added only once all its checks have passed, so later rooms are compared with
            // complete ones.
            rooms.Add(room);
            return room;
        }, min: 1);
        return rooms;
    }

    /// <summary>
    /// Receives the half-built room because a slot is checked against its room's rectangle, door
    /// side and door position. All of these must be set before the call.
    /// </summary>
    private static SlotDefinition ReadSlot(DataEntry e, RoomDefinition room, HallDefinition hall, SaveParameters saves)
    {
        string save = saves.Read(e.Field("saveParameter"), "room slot");
        var atEntry = e.Field("at");
        var at = atEntry.Vector3();
        // At least one price is required. A missing level becomes 0, a value the file itself
        // cannot give since its range starts at 1, so 0 means that no level was set.
        var slot = new SlotDefinition(save, at, e.Field("prices").List(p => p.Int(1, 100_000_000), min: 1).ToArray(),
            e.Field("points").Int(0, 1000), e.Field("buyTime").Float(0.05f, 60f), e.OptionalField("level")?.Int(1, 1000) ?? 0);
        e.EndObject();
        var half = new Vector2(BuyZoneDefinition.Size / 2);
        var floor = new Vector2(at.X, at.Z);
        if (!hall.Contains(floor - half, floor + half)) throw atEntry.Fail("the slot's zone reaches outside the hall");
        // Tests the middle of the zone's square against the room, with strict comparisons, so a
        // middle exactly on the wall line passes.
        if (floor.X > room.Min.X && floor.X < room.Max.X && floor.Y > room.Min.Y && floor.Y < room.Max.Y)
            throw atEntry.Fail("the slot's zone stands in the hall, in front of the shut room, not inside it");

        // The rooms are the shared templates: the slot must be their size, its door where theirs is.
        float size = Rooms.RoomTemplates.Size;
        // Width and depth may differ from the template by 1 cm, which absorbs rounding in the
        // file's decimals. The error names the whole slot, since the size comes from the room's
        // corners and not from one slot setting.
        if (MathF.Abs(room.Max.X - room.Min.X - size) > 0.01f || MathF.Abs(room.Max.Y - room.Min.Y - size) > 0.01f)
            throw new ContentDataException(e.File, e.Path, $"a room slot is {size} by {size} m, the size of the rooms built in it");
        var door = SlotDoorway(room);
        // DoorAt is measured along the door's side, so the doorway's x is compared for a south
        // door and its z for east and west ones. The tolerance is 5 cm.
        float want = room.DoorSide == DoorSide.South ? door.X : door.Z;
        if (MathF.Abs(room.DoorAt - want) > 0.05f)
            throw new ContentDataException(e.File, e.Path, $"the slot's door must be at {want:0.##} to meet the doorway of the rooms built in it");
        return slot;
    }

    /// <summary>Which way a slot's rooms face: their doorway side (-z) turned to the slot's door.</summary>
    internal static float SlotFacing(RoomDefinition r) => r.DoorSide switch { DoorSide.East => -90f, DoorSide.West => 90f, _ => 0f };

    /// <summary>The middle of a slot's rooms' doorway, in the mall.</summary>
    internal static Vector3 SlotDoorway(RoomDefinition r)
    {
        // The template's doorway is turned about the template's own origin first and moved to the
        // room's centre afterwards. In the other order the turn would swing the centre around the
        // mall's origin. A south slot has no turn, so its doorway is just the centre plus the
        // template's offset.
        var centre = new Vector3((r.Min.X + r.Max.X) / 2, 0, (r.Min.Y + r.Max.Y) / 2);
        return centre + Vector3.Transform(Rooms.RoomTemplates.Doorway, MathX.Euler(0, SlotFacing(r), 0));
    }

    /// <summary>The order in which the general zones and the slots show; each is named by its save parameter.</summary>
    private static IReadOnlyList<TutorialDefinition> ReadTutorials(DataEntry root, List<RoomDefinition> rooms, List<StationDefinition> stations,
        IReadOnlyList<MoneyPileDefinition> piles, List<BuyZoneDefinition> zones, bool hasMapEntrance)
    {
        // Gathers the names that tutorials may refer to, so that the tutorial reader needs no
        // definitions. Piles, zones and slots go by save key, stations by kind.
        var pileNames = new List<string>();
        foreach (var p in piles) pileNames.Add(p.SaveParameter);
        var zoneNames = new List<string>();
        foreach (var z in zones) zoneNames.Add(z.SaveParameter);
        var slotNames = new List<string>();
        foreach (var r in rooms)
            if (r.Slot is { } slot) slotNames.Add(slot.SaveParameter);
        // Slots can be named wherever a zone can, so they join the zone names, but they are also
        // passed as a list of their own. This must come after the loop that fills slotNames.
        zoneNames.AddRange(slotNames);
        var stationNames = new List<string>();
        // Stations of the same kind add the same name again; the list tells which kinds exist, not
        // which station is meant.
        foreach (var s in stations) stationNames.Add(s.Kind.ToString());
        return TutorialFileReader.Read(root.OptionalField("tutorials"), pileNames, zoneNames, stationNames, slotNames, hasMapEntrance);
    }

    /// <summary>
    /// Collects the keys of the zones and then of the slots, and has the rules read against that
    /// list. A mall with neither may leave "zoneRules" out and gets an empty list; with even one,
    /// the setting is required.
    /// </summary>
    private static List<ZoneRuleDefinition> ReadZoneRules(DataEntry root, List<RoomDefinition> rooms, List<BuyZoneDefinition> zones)
    {
        var names = new List<string>();
        foreach (var z in zones) names.Add(z.SaveParameter);
        foreach (var r in rooms)
            if (r.Slot is { } slot) names.Add(slot.SaveParameter);
        if (root.OptionalField("zoneRules") is not { } list)
        {
            if (names.Count > 0) throw root.Fail("the mall has buy zones but no \"zoneRules\" saying when each shows");
            return [];
        }
        return ZoneRuleDefinition.ReadList(list, names, "the mall's buy zones and slots");
    }

    /// <summary>Every type a level unlocks must have a room in every slot; the rooms' own keys must not meet any other.</summary>
    private static void CheckSlotKinds(DataEntry root, List<RoomDefinition> rooms, IReadOnlyList<LevelDefinition> levels, RoomKindTable kinds, SaveParameters saves)
    {
        // Without slots no room is ever built from the kinds, so neither the kinds nor the joined
        // keys matter to this mall.
        bool hasSlots = rooms.Exists(r => r.Slot is not null);
        if (!hasSlots) return;
        // The café is wanted even if no level names it, because the menu offers it from its first
        // entry. Each wanted type carries the place that asks for it, for the error message.
        var wanted = new List<(RoomType Type, string Entry)> { (RoomType.BurgerCafe, "the room menu's first entry") };
        for (int i = 0; i < levels.Count; i++)
            if (levels[i].Room is { } type) wanted.Add((type, $"playerLevels[{i}].room"));
        // The text with each type is either a path into the level table or a description. Only the
        // path can serve as the error's location; for the description "rooms" is used instead.
        foreach (var (type, entry) in wanted)
            if (!kinds.Has(type))
                throw new ContentDataException(root.File, entry.StartsWith("player") ? entry : "rooms",
                    $"the level unlocks {type}, but the slots have no room of that kind (the room kinds are: {string.Join(", ", kinds.All.Select(k => k.Kind))})");
        for (int i = 0; i < rooms.Count; i++)
        {
            if (rooms[i].Slot is not { } slot) continue;
            string entry = $"rooms[{i}].slot.saveParameter";
            foreach (var k in kinds.All)
            {
                // Each slot can hold each kind, so all combinations are claimed up front. Slot key
                // "S1" with kind BurgerCafe and a zone "Till" gives "S1BurgerCafe" and
                // "S1BurgerCafeTill". Nothing separates the parts, so a joined key could equal one
                // written elsewhere, which is why they go through the shared set.
                saves.Derived(root.File, entry, slot.SaveParameter + k.Kind, $"{k.Kind} of {rooms[i].Name}");
                foreach (var z in k.Zones) saves.Derived(root.File, entry, slot.SaveParameter + k.Kind + z.Name, $"zone {z.Name} of the {k.Kind} of {rooms[i].Name}");
            }
        }
    }

    internal static PropDefinition ReadProp(DataEntry e, HallDefinition hall)
    {
        // Read first because the kind decides which other settings are allowed: a sign needs
        // "text" and refuses "facing", even a facing of 0. Other props may leave the facing out
        // and get 0.
        var kind = e.Field("kind").Enum<PropKind>();
        var facing = e.OptionalField("facing");
        if (kind == PropKind.Sign && facing is { } f) throw f.Fail("a sign always turns to the camera");
        var prop = new PropDefinition(kind, e.Field("at").Vector3(), facing?.Float(-360f, 360f) ?? 0f)
            { Color = e.OptionalField("color")?.Color() };
        // Only signs read "text", so on another prop it is left unread when EndObject is called
        // with its message about settings the kind does not take.
        if (kind == PropKind.Sign) prop = prop with { Text = ReadSignText(e.Field("text")) };
        e.EndObject($"a {kind} does not take this setting");
        var (min, max) = Bounds(prop);
        if (!hall.Contains(min, max)) throw e.Field("at").Fail($"the {prop.Kind} reaches outside the hall");
        return prop;
    }

    private static string ReadSignText(DataEntry e)
    {
        string text = e.String().Trim();
        // Counts what is left after trimming, so a text of blanks only has length 0 and is
        // refused, while outer blanks do not use up the 24.
        if (text.Length is 0 or > 24) throw e.Fail("a sign's words are 1 to 24 letters long");
        return text;
    }

    /// <summary>
    /// The walk's furniture keeps off the shops, their doorways and the squares the player stands
    /// on (slots and the map entrance), so it never shuts a way in; what a zone buys may take a
    /// slot's square, which is gone once the slot is bought (the zone's rule decides the order).
    /// The floor's inlays and posters stay in the hall and on its walls, outside the shops.
    /// </summary>
    private static void CheckHallDecor(DataEntry root, HallDefinition hall, List<RoomDefinition> rooms, List<PropDefinition> props,
        List<BuyZoneDefinition> zones, Vector3? mapEntrance)
    {
        // Two lists because they bind differently: keepOut holds for all furniture checked here,
        // slots only for what stands from the start.
        var keepOut = new List<(Vector2 Min, Vector2 Max, string What)>();
        var slots = new List<(Vector2 Min, Vector2 Max, string What)>();
        foreach (var r in rooms)
        {
            keepOut.Add((r.Min, r.Max, $"the room \"{r.Name}\""));
            keepOut.Add(DoorApron(r, hall.DoorWidth));
            if (r.Slot is { } slot)
            {
                var half = new Vector2(BuyZoneDefinition.Size / 2);
                var at = new Vector2(slot.At.X, slot.At.Z);
                slots.Add((at - half, at + half, $"the square of \"{slot.SaveParameter}\""));
            }
        }
        if (mapEntrance is { } m) keepOut.Add((new Vector2(m.X - 1, m.Z - 1), new Vector2(m.X + 1, m.Z + 1), "the map entrance"));

        // Checks one prop against the lists and reports it under the given entry. Welcome mats are
        // exempt altogether, and furniture that a zone buys returns before the slot squares are
        // tested. Strict comparisons let a prop touch an edge.
        void Check(PropDefinition p, string entry, bool bought)
        {
            if (p.Kind == PropKind.WelcomeMat) return;
            var (min, max) = Bounds(p);
            foreach (var k in keepOut)
                if (min.X < k.Max.X && max.X > k.Min.X && min.Y < k.Max.Y && max.Y > k.Min.Y)
                    throw new ContentDataException(root.File, entry, $"the {p.Kind} stands in {k.What}");
            if (bought) return;
            foreach (var k in slots)
                if (min.X < k.Max.X && max.X > k.Min.X && min.Y < k.Max.Y && max.Y > k.Min.Y)
                    throw new ContentDataException(root.File, entry, $"the {p.Kind} stands in {k.What}");
        }
        for (int i = 0; i < props.Count; i++) Check(props[i], $"props[{i}]", bought: false);
        // A prop bought by a zone is reported under the zone's own index, not the prop's place
        // within it.
        for (int i = 0; i < zones.Count; i++)
            foreach (var p in zones[i].Props) Check(p, $"buyZones[{i}]", bought: true);

        // Inlays are flat, so only the rooms themselves are off limits: they may run through door
        // aprons, slot squares and the map entrance. A disc counts with its full square here.
        if (hall.Inlays is { } inlays)
            for (int i = 0; i < inlays.Count; i++)
                foreach (var r in rooms)
                    if (inlays[i].Min.X < r.Max.X && inlays[i].Max.X > r.Min.X && inlays[i].Min.Y < r.Max.Y && inlays[i].Max.Y > r.Min.Y)
                        throw new ContentDataException(root.File, $"hall.inlays[{i}]", $"the inlay runs into the room \"{r.Name}\"");
        // The back wall lies at the hall's largest z, so only rooms reaching that far can hide a
        // poster. One at 5 and 2 m wide covers 4 to 6 and may hang right beside a room that starts
        // at 6.
        if (hall.Posters is { } posters)
            for (int i = 0; i < posters.Count; i++)
                foreach (var r in rooms)
                    if (r.Max.Y >= hall.Max.Y && posters[i].At - posters[i].Size.X / 2 < r.Max.X && posters[i].At + posters[i].Size.X / 2 > r.Min.X)
                        throw new ContentDataException(root.File, $"hall.posters[{i}]", $"the poster hangs on the back wall inside the room \"{r.Name}\"");
    }

    /// <summary>The floor just outside a room's door, as wide as the door and 1.5 m deep, where nothing may stand.</summary>
    private static (Vector2 Min, Vector2 Max, string What) DoorApron(RoomDefinition r, float doorWidth)
    {
        // Example: an east door at 4, 2 m wide, in a room ending at x 10 keeps x 10 to 11.5 and z
        // 3 to 5 free. South is towards smaller z, so that apron lies below the room's Min.Y.
        const float depth = 1.5f;
        float half = doorWidth / 2;
        string what = $"the doorway of \"{r.Name}\"";
        return r.DoorSide switch
        {
            DoorSide.East => (new Vector2(r.Max.X, r.DoorAt - half), new Vector2(r.Max.X + depth, r.DoorAt + half), what),
            DoorSide.West => (new Vector2(r.Min.X - depth, r.DoorAt - half), new Vector2(r.Min.X, r.DoorAt + half), what),
            _ => (new Vector2(r.DoorAt - half, r.Min.Y - depth), new Vector2(r.DoorAt + half, r.Min.Y), what),
        };
    }

    private static CarryingDefinition ReadCarrying(DataEntry e)
    {
        // Lives outside the lambda so that it remembers the item types across the entries; a
        // second entry for a type is refused, not added to the first. A count of 0 is accepted.
        var seen = new HashSet<ItemType>();
        var warmUp = e.Field("warmUp").List(w =>
        {
            w.Object();
            var item = w.Field("item");
            var type = item.Enum<ItemType>();
            if (!seen.Add(type)) throw item.Fail($"{type} is listed twice");
            var entry = (type, w.Field("count").Int(0, 1000));
            w.EndObject();
            return entry;
        });
        var carrying = new CarryingDefinition(e.Field("handsCapacity").Int(1, 100), e.Field("flightTime").Float(0.05f, 5f),
            e.Field("arcHeight").Float(0f, 10f), warmUp.ToArray());
        e.EndObject();
        return carrying;
    }

    internal static StationDefinition ReadStation(DataEntry e, HallDefinition hall, SupplierTables suppliers, SaveParameters saves)
    {
        var kind = e.Field("kind").Enum<StationKind>();
        var station = new StationDefinition(kind, e.Field("at").Vector3(), e.Field("facing").Float(-360f, 360f));
        // Adds the settings that belong to the kind. A kind without a case, such as TrashBin,
        // takes only kind, place and facing.
        switch (kind)
        {
            case StationKind.BurgerGrill:
            case StationKind.ShirtRack:
                var levels = e.Field("levels");
                string table = levels.String();
                // Tested before the table is looked up, so a wrong name is reported at its entry
                // along with the names that do exist.
                if (!suppliers.Contains(table))
                    throw levels.Fail($"there is no supplier table \"{table}\" in {GameData.SuppliersFile} (it has: {string.Join(", ", suppliers.Names)})");
                station = station with { LevelsName = table, Levels = suppliers[table] };
                break;
            case StationKind.CafeTable:
                // The pile's key is claimed in the same shared set as the keys of the floor piles,
                // rooms and slots, so it must not repeat one of those.
                station = station with
                {
                    Capacity = e.Field("capacity").Int(1, 50), Holds = e.Field("serves").Enum<ItemType>(),
                    Pile = saves.Read(e.Field("pile"), "pile"),
                };
                break;
            case StationKind.CashRegister:
                station = station with { Pile = saves.Read(e.Field("pile"), "pile") };
                break;
            case StationKind.ClothesShelf:
                station = station with { Slots = e.Field("slots").Int(1, 8), Holds = e.Field("holds").Enum<ItemType>() };
                break;
            case StationKind.Doors:
                station = station with { Width = e.Field("width").Float(1f, 10f) };
                break;
        }
        e.EndObject($"a {kind} does not take this setting");

        // Must come after the switch: the footprint of doors is computed from Width, which is set
        // only there.
        var (min, max) = Bounds(station);
        if (!hall.Contains(min, max)) throw e.Field("at").Fail($"the {kind} reaches outside the hall");
        return station;
    }

    private static MoneyDefinition ReadMoney(DataEntry e, HallDefinition hall, SaveParameters saves)
    {
        // At least one pile is required. Each pile's layout is read before its hall check, because
        // rows and columns decide how much floor it covers.
        var piles = e.Field("piles").List(p =>
        {
            p.Object();
            string save = saves.Read(p.Field("saveParameter"), "pile");
            var atEntry = p.Field("at");
            var at = atEntry.Vector3();
            var l = p.Field("layout").Object();
            var layout = new PileLayout(l.Field("rows").Int(1, 10), l.Field("columns").Int(1, 10), l.Field("layers").Int(1, 20));
            l.EndObject();
            var pile = new MoneyPileDefinition(save, at, p.Field("startAmount").Int(0, 1_000_000), layout);
            p.EndObject();
            var (min, max) = Bounds(pile);
            if (!hall.Contains(min, max)) throw atEntry.Fail("the pile reaches outside the hall");
            return pile;
        }, min: 1);
        var money = new MoneyDefinition(e.Field("billWorth").Int(1, 1000), e.Field("collectSpeed").Float(0.01f, 5f),
            e.Field("flightTime").Float(0.05f, 5f), e.Field("arcHeight").Float(0f, 10f), e.Field("walletStart").Int(0, 1_000_000_000),
            e.Field("spareBills").Int(0, 1000), piles);
        e.EndObject();
        return money;
    }

    /// <summary>A shop open from the start serves with the stations on its floor: a café needs a table, a shop a rail and one register.</summary>
    private static void CheckRoomFurniture(DataEntry root, List<RoomDefinition> rooms, List<StationDefinition> stations)
    {
        for (int i = 0; i < rooms.Count; i++)
        {
            var r = rooms[i];
            // Only rooms with a kind are open from the start. Slots and plain rooms have none and
            // need no furniture yet.
            if (r.Kind is not { } kind) continue;
            int tables = 0, shelves = 0, registers = 0;
            foreach (var s in stations)
            {
                // A station belongs to the room that holds its middle, and one exactly on the wall
                // line belongs to none. The extent of its body is not looked at.
                if (s.At.X <= r.Min.X || s.At.X >= r.Max.X || s.At.Z <= r.Min.Y || s.At.Z >= r.Max.Y) continue;
                if (s.Kind == StationKind.CafeTable) tables++;
                if (s.Kind == StationKind.ClothesShelf) shelves++;
                if (s.Kind == StationKind.CashRegister) registers++;
            }
            // One table or more is enough for a café. Other shops are checked for a rail first and
            // the register second, so a shop lacking both hears of the rail only. Two registers
            // are refused just like none.
            string? missing = RoomKinds.IsCafe(kind)
                ? tables == 0 ? "a CafeTable" : null
                : shelves == 0 ? "a ClothesShelf" : registers != 1 ? "exactly one CashRegister" : null;
            if (missing is not null)
                throw new ContentDataException(root.File, $"rooms[{i}].kind", $"the {kind} \"{r.Name}\" needs {missing} standing on its floor");
        }
    }

    /// <summary>Stations, piles and the walk's furniture must not stand in each other (floor mats may lie under anything).</summary>
    private static void CheckOverlaps(DataEntry root, List<StationDefinition> stations, IReadOnlyList<MoneyPileDefinition> piles, List<PropDefinition> props)
    {
        // One list for all three groups, so that a station is compared with piles and props as
        // well as with other stations. Each box keeps its path and a readable name for the
        // message.
        var boxes = new List<(Vector2 Min, Vector2 Max, string Entry, string What)>();
        for (int i = 0; i < stations.Count; i++)
        {
            var (min, max) = Bounds(stations[i]);
            boxes.Add((min, max, $"stations[{i}]", "the " + stations[i].Kind));
        }
        for (int i = 0; i < piles.Count; i++)
        {
            var (min, max) = Bounds(piles[i]);
            boxes.Add((min, max, $"money.piles[{i}]", $"the pile \"{piles[i].SaveParameter}\""));
        }
        for (int i = 0; i < props.Count; i++)
        {
            if (props[i].Kind == PropKind.WelcomeMat) continue;
            var (min, max) = Bounds(props[i]);
            boxes.Add((min, max, $"props[{i}]", "the " + props[i].Kind));
        }
        // With j below i each pair is compared once and nothing with itself. The error is placed
        // at the later box, so a prop standing in a station is reported as the prop's fault. Boxes
        // that merely touch pass.
        for (int i = 0; i < boxes.Count; i++)
        for (int j = 0; j < i; j++)
        {
            var a = boxes[i];
            var b = boxes[j];
            if (a.Min.X < b.Max.X && a.Max.X > b.Min.X && a.Min.Y < b.Max.Y && a.Max.Y > b.Min.Y)
                throw new ContentDataException(root.File, a.Entry, $"{a.What} overlaps {b.What} ({b.Entry})");
        }
    }

    /// <summary>
    /// The floor a station's body covers (x and z), from its model's footprint turned by its facing;
    /// turns that are not quarter turns get the box around the turned footprint.
    /// </summary>
    internal static (Vector2 Min, Vector2 Max) Bounds(StationDefinition s)
    {
        // Corners are relative to the station's own point before turning, and that point need not
        // be the middle: a grill reaches 0.8 m one way and 1.85 m the other. The last arm serves
        // the doors, whose width comes from the file.
        var (min, max) = s.Kind switch
        {
            StationKind.BurgerGrill => (new Vector2(-0.8f, -0.42f), new Vector2(1.85f, 0.42f)),
            StationKind.ShirtRack => (new Vector2(-1.15f, -0.37f), new Vector2(1.67f, 0.37f)),
            StationKind.CafeTable => (new Vector2(-1.18f, -1.75f), new Vector2(1.18f, 0.57f)),
            StationKind.ClothesShelf => (new Vector2(-1.4f, -0.3f), new Vector2(1.4f, 0.3f)),
            StationKind.TrashBin => (new Vector2(-0.38f), new Vector2(0.38f)),
            StationKind.CashRegister => (new Vector2(-1.75f, -0.4f), new Vector2(0.85f, 0.4f)),
            _ => (new Vector2(-s.Width / 2, -0.05f), new Vector2(s.Width / 2, 0.05f)),
        };
        // A grill covers 2.65 by 0.84 m unturned; with a quarter turn the two swap and the longer
        // reach moves to the z axis.
        return Turned(min, max, s.At, s.Facing);
    }

    /// <summary>The floor a piece of furniture covers, like <see cref="Bounds(StationDefinition)"/>.</summary>
    internal static (Vector2 Min, Vector2 Max) Bounds(PropDefinition p)
    {
        // Kinds not named here, the welcome mat among them, get the last size of 4.2 by 1.6 m.
        // Mats skip the overlap checks but still have to fit in the hall with it.
        var (min, max) = p.Kind switch
        {
            PropKind.Fountain => (new Vector2(-1.7f), new Vector2(1.7f)),
            PropKind.Planter => (new Vector2(-0.65f), new Vector2(0.65f)),
            PropKind.Bench => (new Vector2(-1.1f, -0.31f), new Vector2(1.1f, 0.3f)),
            PropKind.PottedPlant => (new Vector2(-0.4f), new Vector2(0.4f)),
            PropKind.Lamp => (new Vector2(-0.25f), new Vector2(0.25f)),
            PropKind.Parasol => (new Vector2(-1.0f, -0.6f), new Vector2(1.0f, 0.6f)),
            PropKind.Sign => (new Vector2(-1.1f, -0.2f), new Vector2(1.1f, 0.2f)),
            _ => (new Vector2(-2.1f, -0.8f), new Vector2(2.1f, 0.8f)),
        };
        return Turned(min, max, p.At, p.Facing);
    }

    /// <summary>
    /// Turns a rectangle about its own origin, moves it to its place and returns the upright box
    /// around the result. The box only grows for slanted turns: a 2 by 2 m square turned by 45
    /// degrees gets one of about 2.83 by 2.83 m.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Turned(Vector2 min, Vector2 max, Vector3 at, float facing)
    {
        var turn = MathX.Euler(0, facing, 0);
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        // All four corners are needed. After a 45 degree turn of a square, two opposite corners
        // lie on one line along an axis, and a box from those alone would have no width. The start
        // values are extremes, so the first corner replaces them.
        foreach (var c in (ReadOnlySpan<Vector2>)[min, max, new(min.X, max.Y), new(max.X, min.Y)])
        {
            var w = Vector3.Transform(new Vector3(c.X, 0, c.Y), turn);
            var p = new Vector2(at.X + w.X, at.Z + w.Z);
            lo = Vector2.Min(lo, p);
            hi = Vector2.Max(hi, p);
        }
        return (lo, hi);
    }

    /// <summary>The pile's pad on the floor.</summary>
    internal static (Vector2 Min, Vector2 Max) Bounds(MoneyPileDefinition p)
    {
        // Rows lie along x by the bill's length and columns along z by its width, with 0.15 m of
        // rim on each side. Layers only add height, so they do not count, and a pile has no
        // facing, so nothing is turned.
        var half = new Vector2(p.Layout.Rows * BillModel.Length / 2 + 0.15f, p.Layout.Columns * BillModel.Width / 2 + 0.15f);
        var centre = new Vector2(p.At.X, p.At.Z);
        return (centre - half, centre + half);
    }
}
