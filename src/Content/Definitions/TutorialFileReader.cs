using MallStack.Content.Rooms;
using MallStack.Game.Customers;
using MallStack.Game.Frame;

namespace MallStack.Content.Definitions;

/// <summary>
/// Reads a mall file's "tutorials": "custom" ones started by type (several may share a type and
/// then play in file order) and "rooms" ones, one per room kind. Every place a step names must
/// exist, so a typo stops the start instead of leaving a step with nowhere to point.
/// </summary>
internal static class TutorialFileReader
{
    /// <summary>What a hall step writes to send the player to the map entrance.</summary>
    public const string MapTarget = "map";

    /// <summary>The prefix of a hall step's place that is whichever room stands in a slot (by the slot's save parameter).</summary>
    public const string RoomPrefix = "room";

    public static IReadOnlyList<TutorialDefinition> Read(DataEntry? entry, ICollection<string> piles, ICollection<string> zones, ICollection<string> stations,
        ICollection<string> slots, bool hasMapEntrance)
    {
        if (entry is not { } given) return [];
        var root = given.Object();
        var result = new List<TutorialDefinition>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        var ofType = new Dictionary<CustomTutorialType, int>();
        if (root.OptionalField("custom") is { } custom)
            result.AddRange(custom.List(e =>
            {
                var type = e.Field("type").Enum<CustomTutorialType>();
                // Several of a type: the first keeps the type's own name, so its record is the type's record.
                int n = ofType.GetValueOrDefault(type) + 1;
                ofType[type] = n;
                string save = n == 1 ? type.ToString() : type + "Part" + n;
                names.Add(save);
                var steps = e.Field("steps").List(s => ReadStep(s, t => HallTarget(s, t, piles, zones, stations, slots, hasMapEntrance)), min: 1);
                e.EndObject();
                return new TutorialDefinition(save, type, null, steps);
            }));
        if (root.OptionalField("rooms") is { } rooms)
            result.AddRange(rooms.List(e =>
            {
                var kindEntry = e.Field("kind");
                var kind = kindEntry.Enum<RoomType>();
                string save = kind + "Room";
                if (!names.Add(save)) throw kindEntry.Fail($"the {kind} has a tutorial already");
                var pieces = RoomTemplates.Pieces(kind);
                var steps = e.Field("steps").List(s => ReadStep(s, t => RoomTarget(s, t, pieces, kind)), min: 1);
                e.EndObject();
                return new TutorialDefinition(save, null, kind, steps);
            }));
        root.EndObject();
        return result;
    }

    private static TutorialStepDefinition ReadStep(DataEntry e, Action<string> check)
    {
        e.Object();
        var type = TutorialActionType.VisitHands;
        var targets = new List<string>();
        var hint = UITutorialType.MovementTutorial;
        int kinds = 0;
        if (e.OptionalField("walkTo") is { } walk) { targets.Add(walk.String()); kinds++; }
        if (e.OptionalField("walkToIfOpen") is { } open) { targets.Add(open.String()); type = TutorialActionType.VisitHandsIfEnabled; kinds++; }
        if (e.OptionalField("walkToFirstOpen") is { } first) { targets.AddRange(first.List(t => t.String(), min: 1)); type = TutorialActionType.SelectBetweenTwoHands; kinds++; }
        if (e.OptionalField("show") is { } show) { targets.Add(show.String()); type = TutorialActionType.ShowItem; kinds++; }
        if (e.OptionalField("customer") is { } customer)
        {
            if (!customer.Bool()) throw customer.Fail("write true, or leave the field out");
            type = TutorialActionType.ShowCustomer;
            kinds++;
        }
        if (e.OptionalField("hint") is { } h) { hint = h.Enum<UITutorialType>(); type = TutorialActionType.UITutorial; kinds++; }
        if (kinds != 1) throw e.Fail("a step does one thing: walkTo, walkToIfOpen, walkToFirstOpen, show, customer or hint");
        // A slot holds a room of every kind and one of them gets built: only a choice among places can wait for it.
        if (type != TutorialActionType.SelectBetweenTwoHands && targets.Exists(t => Split(t).Kind == RoomPrefix))
            throw e.Fail("a slot's room (room:SLOT) is a place for walkToFirstOpen, which points at the room once one is built");
        foreach (var t in targets) check(t);
        string text = e.OptionalField("text")?.String() ?? "";
        float delay = e.OptionalField("delay")?.Float(0, 60) ?? 0;
        float sweep = e.OptionalField("sweep")?.Float(0, 10) ?? 0;
        if (type is TutorialActionType.ShowCustomer or TutorialActionType.ShowItem && sweep <= 0) throw e.Fail("a camera step needs a \"sweep\" time");
        e.EndObject();
        return new TutorialStepDefinition(type, targets, hint, text, delay, sweep);
    }

    private static void HallTarget(DataEntry e, string target, ICollection<string> piles, ICollection<string> zones, ICollection<string> stations,
        ICollection<string> slots, bool hasMap)
    {
        if (target == MapTarget)
        {
            if (!hasMap) throw e.Fail("the mall has no \"mapEntrance\" for the step to point at");
            return;
        }
        var (kind, name) = Split(target);
        bool known = kind switch
        {
            "pile" => piles.Contains(name),
            "zone" => zones.Contains(name),
            "station" => stations.Contains(name),
            RoomPrefix => slots.Contains(name),
            _ => false,
        };
        if (!known) throw e.Fail($"\"{target}\" names no place of the hall (write pile:SAVE, zone:SAVE, station:KIND, room:SLOT or map)");
    }

    private static void RoomTarget(DataEntry e, string target, IReadOnlyList<string> pieces, RoomType kind)
    {
        var (prefix, name) = Split(target);
        string piece = prefix is "pile" or "input" ? name : target;
        bool prefixOk = prefix switch
        {
            "" => true,
            "pile" => piece.StartsWith("Table", StringComparison.Ordinal) || piece == "Register",
            "input" => piece == "Factory",
            _ => false,
        };
        if (!prefixOk || !Contains(pieces, piece))
            throw e.Fail($"\"{target}\" names no place of a {kind} (its pieces: {string.Join(", ", pieces)}; a pile is pile:TableN or pile:Register, a machine's tray input:Factory)");
    }

    private static bool Contains(IReadOnlyList<string> list, string s)
    {
        foreach (var x in list)
            if (x == s) return true;
        return false;
    }

    internal static (string Kind, string Name) Split(string target)
    {
        int colon = target.IndexOf(':');
        return colon < 0 ? ("", target) : (target[..colon], target[(colon + 1)..]);
    }
}
