/*
 * Wraps System.Text.Json so that a file reader can take values by name, type and range, and a
 * failure names the exact place. ReadFile loads the text and Parse opens it, hands the root to the
 * caller's read function and closes the root afterwards. From there Field, OptionalField and List
 * give child entries with a longer path, and the value methods check and convert them. Objects
 * record which names were asked for, and EndObject compares that record with the names present, so
 * it must come after the last field is read.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using MallStack.Engine.Math;

namespace MallStack.Content.Definitions;

/// <summary>
/// One value of a data file together with where it sits (file and path), so that every check can
/// say exactly which entry is wrong. Objects are read field by field; a field nobody asked for is
/// an error, because a misspelt name would otherwise be silently ignored.
/// </summary>
internal readonly struct DataEntry
{
    private readonly JsonElement _value;
    /// <summary>
    /// Copies of this struct share the set, so a field read through one copy counts for all.
    /// Calling Field twice for the same object gives two entries with separate sets, so read an
    /// object through one entry. Null for anything but an object.
    /// </summary>
    private readonly HashSet<string>? _read;

    private DataEntry(string file, string path, JsonElement value)
    {
        File = file;
        Path = path;
        _value = value;
        _read = value.ValueKind == JsonValueKind.Object ? new HashSet<string>(StringComparer.Ordinal) : null;
    }

    public string File { get; }
    public string Path { get; }

    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Reads a whole file; a missing or malformed file is a <see cref="ContentDataException"/>.</summary>
    public static T ReadFile<T>(string file, Func<DataEntry, T> read)
    {
        string text;
        try
        {
            text = System.IO.File.ReadAllText(file);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            // Both exception types derive from IOException, so this catch must stay ahead of the
            // general one to give the plainer message.
            throw new ContentDataException(file, "", "the file is missing", ex);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentDataException(file, "", "the file cannot be read (" + ex.Message + ")", ex);
        }
        return Parse(file, text, read);
    }

    /// <summary>Reads the text of a file named <paramref name="file"/>.</summary>
    public static T Parse<T>(string file, string text, Func<DataEntry, T> read)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, Options);
        }
        catch (JsonException ex)
        {
            string where = ex.LineNumber is long line ? $"line {line + 1}, column {(ex.BytePositionInLine ?? 0) + 1}" : "";
            throw new ContentDataException(file, where, "this is not valid JSON (" + FirstSentence(ex.Message) + ")", ex);
        }
        // The document is disposed on leaving this block, so the result of read must hold
        // converted values, not entries or a lazy sequence over them.
        using (doc)
        {
            var root = new DataEntry(file, "", doc.RootElement);
            root.ExpectKind(JsonValueKind.Object, "an object");
            var result = read(root);
            // Closes the root for the caller; nested objects must be closed by whoever reads them.
            root.EndObject();
            return result;
        }
    }

    private static string FirstSentence(string message)
    {
        // The parser appends its own zero-based position, which would contradict the one already
        // given: "Bad value. LineNumber: 0 | BytePositionInLine: 5." is cut to "Bad value".
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut < 0 ? message : message[..cut]).TrimEnd('.', ' ');
    }

    public ContentDataException Fail(string problem) => new(File, Path, problem);

    /// <summary>
    /// Under "rooms[2]" the field "camera" becomes "rooms[2].camera"; at the root it is just
    /// "camera", without a leading dot.
    /// </summary>
    private string Child(string name) => Path.Length == 0 ? name : Path + "." + name;

    private void ExpectKind(JsonValueKind kind, string what)
    {
        if (_value.ValueKind != kind) throw Fail($"expected {what}, found {Describe(_value)}");
    }

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => $"the text \"{e.GetString()}\"",
        JsonValueKind.Number => "the number " + e.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        _ => "null",
    };

    // ---- objects

    public bool Has(string name) => _value.ValueKind == JsonValueKind.Object && _value.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null;

    /// <summary>
    /// An explicit null counts as missing. The error carries the path the field would have had, not
    /// that of the object around it.
    /// </summary>
    public DataEntry Field(string name)
    {
        ExpectKind(JsonValueKind.Object, "an object");
        _read!.Add(name);
        if (!_value.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null)
            throw new ContentDataException(File, Child(name), "this field is required but missing");
        return new DataEntry(File, Child(name), v);
    }

    public DataEntry? OptionalField(string name)
    {
        ExpectKind(JsonValueKind.Object, "an object");
        // Noted even when the field is absent or null, otherwise EndObject would report a null
        // optional field as unknown.
        _read!.Add(name);
        return Has(name) ? new DataEntry(File, Child(name), _value.GetProperty(name)) : null;
    }

    /// <summary>Fails on any field that was not read: a typo or a setting that does not apply here.</summary>
    public void EndObject(string? because = null)
    {
        // Only objects have a set, so closing another kind of value does nothing.
        if (_read is null) return;
        var given = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in _value.EnumerateObject())
        {
            // JSON lets a name appear twice and keeps the last one; here that is always a slip.
            if (!given.Add(p.Name)) throw new ContentDataException(File, Child(p.Name), "this field is given twice");
            // A caller can pass its own reason when a correctly spelt field does not belong in
            // this case.
            if (!_read.Contains(p.Name))
                throw new ContentDataException(File, Child(p.Name), because ?? "unknown field (check the spelling)");
        }
    }

    /// <summary>
    /// Checks the kind and returns the same entry, so fields read through the result are noted in
    /// the same set.
    /// </summary>
    public DataEntry Object()
    {
        ExpectKind(JsonValueKind.Object, "an object");
        return this;
    }

    /// <summary>The field names of this object, in file order (for tables keyed by name).</summary>
    public IEnumerable<string> FieldNames()
    {
        // Listing a name does not mark it as read; the caller still has to ask for each one
        // through Field before EndObject.
        foreach (var p in _value.EnumerateObject()) yield return p.Name;
    }

    // ---- lists

    public List<T> List<T>(Func<DataEntry, T> read, int min = 0, int max = int.MaxValue)
    {
        // The count is checked before any element is read, and both limits are inclusive.
        ExpectKind(JsonValueKind.Array, "a list");
        int count = _value.GetArrayLength();
        if (count < min || count > max)
            throw Fail(max == int.MaxValue ? $"needs at least {min} entries, has {count}" : $"needs {min} to {max} entries, has {count}");
        var result = new List<T>(count);
        int i = 0;
        foreach (var e in _value.EnumerateArray())
            result.Add(read(new DataEntry(File, $"{Path}[{i++}]", e)));
        return result;
    }

    // ---- values

    public string String()
    {
        ExpectKind(JsonValueKind.String, "a text");
        var s = _value.GetString()!;
        // Text of spaces alone is refused, but accepted text is returned untrimmed, so names with
        // stray spaces will not match.
        if (s.Trim().Length == 0) throw Fail("must not be empty");
        return s;
    }

    public bool Bool()
    {
        if (_value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail($"expected true or false, found {Describe(_value)}");
        return _value.GetBoolean();
    }

    public float Float(float min, float max)
    {
        ExpectKind(JsonValueKind.Number, "a number");
        double d = _value.GetDouble();
        // Checked as a double, before narrowing. The negated form also refuses NaN, which would
        // slip through "d < min || d > max".
        if (!(d >= min && d <= max)) throw Fail($"{Num(d)} is out of range ({Num(min)} to {Num(max)})");
        return (float)d;
    }

    public int Int(int min, int max)
    {
        ExpectKind(JsonValueKind.Number, "a whole number");
        // Fails for fractions and for numbers beyond 32 bits, such as 2.5 or 3000000000, before
        // the range is looked at.
        if (!_value.TryGetInt32(out int v)) throw Fail($"expected a whole number, found {_value.GetRawText()}");
        if (v < min || v > max) throw Fail($"{v} is out of range ({min} to {max})");
        return v;
    }

    /// <summary>
    /// The second number is z in the file but is stored in Y.
    /// </summary>
    public Vector2 Vector2(float limit = 1000f)
    {
        var v = Numbers(2, "[x, z]", limit);
        return new Vector2(v[0], v[1]);
    }

    public Vector3 Vector3(float limit = 1000f)
    {
        var v = Numbers(3, "[x, y, z]", limit);
        return new Vector3(v[0], v[1], v[2]);
    }

    /// <summary>
    /// Needs exactly count numbers, each within plus or minus limit; a longer list is an error, not
    /// cut short.
    /// </summary>
    private float[] Numbers(int count, string shape, float limit)
    {
        if (_value.ValueKind != JsonValueKind.Array || _value.GetArrayLength() != count)
            throw Fail($"expected {count} numbers {shape}, found {Describe(_value)}");
        var result = new float[count];
        int i = 0;
        foreach (var e in _value.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number) throw Fail($"expected {count} numbers {shape}, found {Describe(e)} in it");
            double d = e.GetDouble();
            if (!(d >= -limit && d <= limit)) throw Fail($"{Num(d)} is out of range ({Num(-limit)} to {Num(limit)})");
            result[i++] = (float)d;
        }
        return result;
    }

    /// <summary>A colour written "#RRGGBB".</summary>
    public Color Color()
    {
        ExpectKind(JsonValueKind.String, "a colour \"#RRGGBB\"");
        var s = _value.GetString()!;
        // The length check forces six digits, so "#FFF" fails; "#FF8000" parses to 0xFF8000.
        if (s.Length != 7 || s[0] != '#' || !uint.TryParse(s.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint rgb))
            throw Fail($"\"{s}\" is not a colour; write it as \"#RRGGBB\"");
        return Engine.Math.Color.FromHex(rgb);
    }

    /// <summary>A name of <typeparamref name="T"/>, spelt exactly as in the game (no numbers, no other case).</summary>
    public T Enum<T>() where T : struct, Enum
    {
        ExpectKind(JsonValueKind.String, "a name of " + typeof(T).Name);
        var s = _value.GetString()!;
        // Compares names first because Enum.Parse alone would also accept a number such as "1" or
        // surrounding spaces.
        foreach (var name in System.Enum.GetNames<T>())
            if (name == s) return System.Enum.Parse<T>(name);
        throw Fail($"\"{s}\" is not a known {typeof(T).Name} (expected one of: {string.Join(", ", System.Enum.GetNames<T>())})");
    }

    /// <summary>
    /// Invariant culture keeps the decimal point the same on every machine; 0.12345 is shown as
    /// 0.123.
    /// </summary>
    private static string Num(double d) => d.ToString("0.###", CultureInfo.InvariantCulture);
}
