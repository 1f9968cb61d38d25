/*
 * Rewrites one list inside a mall file's text without touching the text around it. ExtendLevels
 * finds the list's span, parses it into SingleLevel rows, has LevelTable generate the extra
 * levels, and puts the new list where the old one stood. ParseRows and Row are opposites and must
 * know the same fields: one that only ParseRows knows would be lost on writing. It works on
 * strings alone, so loading and saving the file are up to the caller.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using MallStack.Game.Frame;
using MallStack.Game.Progression;

namespace MallStack.Content.Definitions;

/// <summary>
/// The authoring side of the level tables: lengthens the "playerLevels" list of a mall file by
/// generated levels (each step the one before times a factor, the last row's rewards copied) and
/// writes the list back in place, leaving the rest of the file as it was.
/// </summary>
public static class LevelTableFile
{
    private const string Field = "\"playerLevels\"";

    public static string ExtendLevels(string text, int extraLevels, float multiplier)
    {
        var (start, end) = FindList(text);
        var rows = ParseRows(text[start..end]);
        var levels = LevelTable.GenerateExtraLevels(rows, multiplier, extraLevels);
        // The whole list is written anew, one row per line, so comments and spacing inside the old
        // list are not kept.
        var list = new StringBuilder("[\n");
        for (int i = 0; i < levels.Length; i++)
        {
            list.Append("    ").Append(Row(levels[i]));
            // The last row gets no comma.
            list.Append(i + 1 < levels.Length ? ",\n" : "\n");
        }
        list.Append("  ]");
        return string.Concat(text.AsSpan(0, start), list.ToString(), text.AsSpan(end));
    }

    // The span of the list, brackets included.
    private static (int Start, int End) FindList(string text)
    {
        int field = text.IndexOf(Field, StringComparison.Ordinal);
        if (field < 0) throw new FormatException("The file has no \"playerLevels\" list.");
        int start = text.IndexOf('[', field);
        int depth = 0;
        for (int i = start; i < text.Length; i++)
        {
            // Depth keeps an inner list from ending the search: "[1, [2], 3]" goes 1, 2, 1, 0 and
            // stops at the last bracket. The returned end is one past it, ready for slicing.
            if (text[i] == '[') depth++;
            else if (text[i] == ']' && --depth == 0) return (start, i + 1);
        }
        throw new FormatException("The \"playerLevels\" list is not closed.");
    }

    /// <summary>
    /// Accepts comments and trailing commas, as DataEntry does. Points and bonus are required; a
    /// row lacking either throws.
    /// </summary>
    private static List<SingleLevel> ParseRows(string list)
    {
        using var doc = JsonDocument.Parse(list, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var rows = new List<SingleLevel>();
        foreach (var e in doc.RootElement.EnumerateArray())
        {
            var level = new SingleLevel { RequiredPoints = e.GetProperty("points").GetInt32(), MoneyBonus = e.GetProperty("bonus").GetInt32() };
            if (e.TryGetProperty("room", out var room))
            {
                // Row looks at this flag, not at the room, to decide whether to write the field;
                // the mall below works the same way.
                level.UnlockRoom = true;
                level.UnlockedRoom = Enum.Parse<RoomType>(room.GetString()!);
            }
            if (e.TryGetProperty("mall", out var mall))
            {
                level.UnlockeNewMall = true;
                // Files name malls while levels hold the map index; Row turns the index back into
                // the name.
                level.UnlockedMallIndex = IndexOf(mall.GetString()!);
            }
            if (e.TryGetProperty("unlock", out var unlock)) level.UnlockableObject = Enum.Parse<UnlockableObjectType>(unlock.GetString()!);
            rows.Add(level);
        }
        return rows;
    }

    /// <summary>
    /// Leaves out rewards the level does not have, so a plain level becomes { "points": 100,
    /// "bonus": 50 }.
    /// </summary>
    private static string Row(SingleLevel level)
    {
        var row = new StringBuilder("{ ");
        row.Append(CultureInfo.InvariantCulture, $"\"points\": {level.RequiredPoints}, \"bonus\": {level.MoneyBonus}");
        if (level.UnlockRoom) row.Append(CultureInfo.InvariantCulture, $", \"room\": \"{level.UnlockedRoom}\"");
        if (level.UnlockeNewMall) row.Append(CultureInfo.InvariantCulture, $", \"mall\": \"{GameData.MallNames[level.UnlockedMallIndex]}\"");
        if (level.UnlockableObject != UnlockableObjectType.None) row.Append(CultureInfo.InvariantCulture, $", \"unlock\": \"{level.UnlockableObject}\"");
        return row.Append(" }").ToString();
    }

    /// <summary>
    /// The match is exact, case included, and an unknown name throws instead of falling back to a
    /// default mall.
    /// </summary>
    private static int IndexOf(string mall)
    {
        for (int i = 0; i < GameData.MallNames.Count; i++)
            if (GameData.MallNames[i] == mall) return i;
        throw new FormatException($"There is no mall \"{mall}\".");
    }
}
