using System.Text;
using System.Text.Json;

namespace MallStack.Content.Definitions;

/// <summary>
/// Prepares a mall's data file before it ships: every buy zone, money pile, room slot and open room
/// that has no save parameter gets one, and every station that keeps a pile (a café table, a cash
/// register) gets its "pile". Existing parameters are never touched, since players' saves are keyed by
/// them; two entries sharing one stop the tool. The new names come from the mall's name and the
/// entry's own name or kind, so running it twice gives the same file. Only the missing fields are
/// written into the text; comments and layout stay as they are.
/// </summary>
public static class LevelSetupTools
{
    /// <summary>What was added: the entry's path in the file, and the parameter it got.</summary>
    public sealed record Added(string Entry, string Parameter);

    public sealed record Result(string Text, IReadOnlyList<Added> Added);

    private const string SaveKey = "saveParameter";
    private const string PileKey = "pile";

    private enum Kind { None, Room, Slot, Zone, Pile, Station }

    private sealed class Frame
    {
        public bool IsObject;
        public string Name = "";     // the property that holds this value ("rooms", "money", ...)
        public string Path = "";
        public Kind Kind;
        public int Index;            // position of an array element
        public int Count;            // elements seen so far, for an array
        public long Start;           // byte offset of an object's '{'
        public string? Save, EntryName, EntryKind;
        public Frame? Owner;         // the room a slot belongs to
    }

    public static Result Prepare(string text, string file)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        var owners = new Dictionary<string, string>(StringComparer.Ordinal);
        var missing = new List<Frame>();
        string mall = "";
        var stack = new List<Frame>();
        string? property = null;

        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        property = reader.GetString();
                        break;
                    case JsonTokenType.StartObject:
                    case JsonTokenType.StartArray:
                    {
                        var frame = Enter(stack, property, reader.TokenType == JsonTokenType.StartObject);
                        frame.Start = reader.TokenStartIndex;
                        stack.Add(frame);
                        property = null;
                        break;
                    }
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                    {
                        var frame = stack[^1];
                        stack.RemoveAt(stack.Count - 1);
                        if (frame.IsObject && frame.Kind != Kind.None && frame.Save is null && Needs(frame))
                            missing.Add(frame);
                        break;
                    }
                    default:
                    {
                        // A plain value: an array element or an object's field.
                        if (stack.Count > 0 && !stack[^1].IsObject) stack[^1].Count++;
                        else if (stack.Count > 0 && property is not null && reader.TokenType == JsonTokenType.String)
                            Field(stack, property, reader.GetString()!, owners, file, bytes, reader.TokenStartIndex, ref mall);
                        property = null;
                        break;
                    }
                }
            }
        }
        catch (JsonException ex)
        {
            throw new ContentDataException(file, "", "it is not valid JSON: " + ex.Message, ex);
        }

        var added = new List<Added>();
        var inserts = new List<(long At, string Text)>();
        foreach (var m in missing.OrderBy(m => m.Start))
        {
            string name = Unique(mall + Word(m), owners);
            string key = KeyOf(m.Kind);
            owners[name] = m.Path;
            added.Add(new Added(m.Path, name));
            inserts.Add((m.Start + 1, EmptyObject(bytes, m.Start) ? $" \"{key}\": \"{name}\" " : $" \"{key}\": \"{name}\","));
        }
        var output = new List<byte>(bytes.Length + inserts.Count * 48);
        long from = 0;
        foreach (var (at, insert) in inserts)
        {
            output.AddRange(bytes.AsSpan((int)from, (int)(at - from)).ToArray());
            output.AddRange(Encoding.UTF8.GetBytes(insert));
            from = at;
        }
        output.AddRange(bytes.AsSpan((int)from).ToArray());
        return new Result(Encoding.UTF8.GetString(output.ToArray()), added);
    }

    private static Frame Enter(List<Frame> stack, string? property, bool isObject)
    {
        var parent = stack.Count > 0 ? stack[^1] : null;
        var frame = new Frame { IsObject = isObject };
        if (parent is null) return frame;
        if (parent.IsObject)
        {
            frame.Name = property ?? "";
            frame.Path = parent.Path.Length == 0 ? frame.Name : parent.Path + "." + frame.Name;
            if (isObject && parent.Kind == Kind.Room && frame.Name == "slot")
            {
                frame.Kind = Kind.Slot;
                frame.Owner = parent;
            }
            return frame;
        }
        frame.Index = parent.Count++;
        frame.Path = $"{parent.Path}[{frame.Index}]";
        if (!isObject) return frame;
        var holder = stack.Count > 1 ? stack[^2] : null;
        frame.Kind = parent.Name switch
        {
            "rooms" when stack.Count == 2 => Kind.Room,
            "buyZones" when stack.Count == 2 => Kind.Zone,
            "piles" when holder is { Name: "money" } && stack.Count == 3 => Kind.Pile,
            "stations" => Kind.Station,
            _ => Kind.None,
        };
        return frame;
    }

    private static void Field(List<Frame> stack, string property, string value, Dictionary<string, string> owners, string file, byte[] bytes, long at, ref string mall)
    {
        var frame = stack[^1];
        if (stack.Count == 1 && property == "name") mall = Clean(value);
        if (frame.Kind == Kind.None) return;
        if (property == "name") frame.EntryName = value;
        if (property == "kind") frame.EntryKind = value;
        if (property != KeyOf(frame.Kind)) return;
        frame.Save = value;
        string here = $"{frame.Path}.{property} (line {Line(bytes, at)})";
        if (owners.TryGetValue(value, out var other))
            throw new ContentDataException(file, here, $"\"{value}\" is the save parameter of {other} as well; each zone, pile and room needs its own, so rename one of them by hand (whichever has no saved games yet)");
        owners[value] = here;
    }

    // Only stations that keep money need a pile of their own, and only open rooms (those with a
    // kind) keep progress; a shut slot is keyed by what gets built there.
    private static bool Needs(Frame f) => f.Kind switch
    {
        Kind.Station => f.EntryKind is nameof(StationKind.CafeTable) or nameof(StationKind.CashRegister),
        Kind.Room => f.EntryKind is not null,
        _ => true,
    };

    private static string KeyOf(Kind kind) => kind == Kind.Station ? PileKey : SaveKey;

    // Zones and piles have no name of their own: they go by their place in the list. A slot goes
    // by its room's name, which may come after the slot in the file, so names are made at the end.
    private static string Word(Frame f) => f.Kind switch
    {
        Kind.Room => Clean(f.EntryName ?? f.EntryKind ?? "Room"),
        Kind.Slot => "Slot" + (f.Owner?.EntryName is { } room ? Clean(room) : (f.Owner?.Index + 1).ToString()),
        Kind.Zone => "Zone" + (f.Index + 1),
        Kind.Pile => "Pile" + (f.Index + 1),
        _ => Clean(f.EntryKind ?? "") + "Pile",
    };

    private static string Unique(string name, Dictionary<string, string> taken)
    {
        if (!taken.ContainsKey(name)) return name;
        for (int n = 2; ; n++)
            if (!taken.ContainsKey(name + "_" + n)) return name + "_" + n;
    }

    private static string Clean(string s)
    {
        var b = new StringBuilder(s.Length);
        bool up = true;
        foreach (char c in s)
        {
            if (!char.IsLetterOrDigit(c)) { up = true; continue; }
            b.Append(up ? char.ToUpperInvariant(c) : c);
            up = false;
        }
        return b.ToString();
    }

    private static bool EmptyObject(byte[] bytes, long open)
    {
        for (long i = open + 1; i < bytes.Length; i++)
        {
            byte c = bytes[i];
            if (c is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') continue;
            return c == (byte)'}';
        }
        return false;
    }

    private static int Line(byte[] bytes, long at)
    {
        int line = 1;
        for (long i = 0; i < at && i < bytes.Length; i++) if (bytes[i] == (byte)'\n') line++;
        return line;
    }
}
