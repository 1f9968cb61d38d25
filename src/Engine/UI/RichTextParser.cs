/*
 * Turns label markup into styled runs plus the plain text those runs spell out. Parse walks the
 * text once, gathering visible characters in a segment; at a newline or a recognised tag, Flush
 * emits the segment in the style in force before the line or style changes. TryTag keeps that
 * style as a bold depth and two separate stacks, and has TryColor and TrySize read the values. The
 * buffers and stacks are fields reused from call to call, so an instance can run only one Parse at
 * a time.
 */
using System.Globalization;
using System.Text;
using MallStack.Engine.Math;

namespace MallStack.Engine.UI;

/// <summary>Splits text with &lt;b&gt;, &lt;color&gt; and &lt;size&gt; tags into styled runs; unknown or broken tags stay as text.</summary>
internal sealed class RichTextParser
{
    private readonly StringBuilder _segment = new();
    private readonly StringBuilder _plain = new();
    private readonly List<Color> _colors = new();
    /// <summary>
    /// The last entry is the size in force. Size 0 means no absolute size was asked for, which
    /// cannot clash with a real one because those are held at 1 or more.
    /// </summary>
    private readonly List<(float Size, float Scale, float Delta)> _sizes = new();

    // Sizes a tag may ask for, in canvas units and as a share of the label's size; beyond them a
    // typo ("<size=4000>") would fill the screen, so they are held at the bounds.
    private const float MinSize = 1f, MaxSize = 1000f, MinScale = 0.01f, MaxScale = 10f;

    /// <summary>
    /// Overwrites the runs and returns the text without recognised tags and carriage returns. Empty
    /// text gives no runs. A style left open carries over line breaks to the end of the text.
    /// </summary>
    public string Parse(string text, bool rich, List<TextRun> runs)
    {
        runs.Clear();
        // One line in one style (a counter's digits, most captions): the text is its own run, no copies.
        if (text.Length > 0 && text.AsSpan().IndexOfAny('\n', '\r', rich ? '<' : '\n') < 0)
        {
            runs.Add(new TextRun(text, 0, false, false, default, 0f, 1f));
            return text;
        }
        _segment.Clear();
        _plain.Clear();
        _colors.Clear();
        _sizes.Clear();
        int bold = 0, line = 0;

        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (ch == '\n')
            {
                Flush(runs, line, bold);
                _plain.Append(ch);
                line++;
                continue;
            }
            // Dropped from both outputs, so "\r\n" counts as one line break.
            if (ch == '\r') continue;
            if (rich && ch == '<')
            {
                int close = text.IndexOf('>', i + 1);
                // When the tag is refused, only this '<' becomes text and scanning resumes right
                // after it: in "<<b>" the first '<' is shown and the second starts a bold tag.
                if (close > i && TryTag(text.AsSpan(i + 1, close - i - 1), runs, line, ref bold))
                {
                    i = close;
                    continue;
                }
            }
            _segment.Append(ch);
            _plain.Append(ch);
        }
        Flush(runs, line, bold);
        return _plain.ToString();
    }

    private bool TryTag(ReadOnlySpan<char> tag, List<TextRun> runs, int line, ref int bold)
    {
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            Flush(runs, line, bold);
            // A depth, not a flag, so in "<b><b>x</b>y</b>" the y is still bold.
            bold++;
            return true;
        }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            Flush(runs, line, bold);
            if (bold > 0) bold--;
            return true;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            Flush(runs, line, bold);
            // A closing tag with nothing open changes no style but is still removed from the text.
            if (_colors.Count > 0) _colors.RemoveAt(_colors.Count - 1);
            return true;
        }
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            Flush(runs, line, bold);
            if (_sizes.Count > 0) _sizes.RemoveAt(_sizes.Count - 1);
            return true;
        }
        if (StartsWith(tag, "color=", out var colorValue))
        {
            // The value is checked before the flush, so a refused tag leaves the segment and the
            // stacks untouched.
            if (!TryColor(Unquote(colorValue), out var color)) return false;
            Flush(runs, line, bold);
            _colors.Add(color);
            return true;
        }
        if (StartsWith(tag, "size=", out var sizeValue))
        {
            if (!TrySize(Unquote(sizeValue), out var size)) return false;
            Flush(runs, line, bold);
            _sizes.Add(size);
            return true;
        }
        return false;
    }

    /// <summary>
    /// N (canvas units, also "Npx"), N% or "Nem" (of the label's size), +N or -N (added to the
    /// label's size). Values out of range are held at the bounds.
    /// </summary>
    private static bool TrySize(ReadOnlySpan<char> s, out (float Size, float Scale, float Delta) size)
    {
        size = default;
        s = s.Trim();
        float share = 0f; // above 0: the value is a share of the label's size, this many per unit
        if (s.EndsWith("%")) { share = 0.01f; s = s[..^1]; }
        else if (s.EndsWith("em", StringComparison.OrdinalIgnoreCase)) { share = 1f; s = s[..^2]; }
        else if (s.EndsWith("px", StringComparison.OrdinalIgnoreCase)) s = s[..^2];
        if (s.Length == 0) return false;
        // Tested after the unit is cut off, so "+10px" adds 10 just as "+10" does.
        bool signed = s[0] is '+' or '-';
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float n) || !float.IsFinite(n)) return false;
        if (share > 0f)
        {
            // A signed share such as "+50%" is refused and stays as text; unsigned "150%" and
            // "1.5em" both give scale 1.5.
            if (signed) return false;
            size = (0f, System.Math.Clamp(n * share, MinScale, MaxScale), 0f);
        }
        else if (signed) size = (0f, 1f, System.Math.Clamp(n, -MaxSize, MaxSize));
        else size = (System.Math.Clamp(n, MinSize, MaxSize), 1f, 0f);
        return true;
    }

    private void Flush(List<TextRun> runs, int line, int bold)
    {
        if (_segment.Length == 0) return;
        bool hasColor = _colors.Count > 0;
        var color = hasColor ? _colors[^1] : default;
        // Only the innermost size counts; nested sizes do not multiply, so 50% inside 200% gives
        // scale 0.5.
        var (size, scale, delta) = _sizes.Count > 0 ? _sizes[^1] : (0f, 1f, 0f);
        runs.Add(new TextRun(_segment.ToString(), line, bold > 0, hasColor, color, size, scale, delta));
        _segment.Clear();
    }

    private static bool StartsWith(ReadOnlySpan<char> tag, string prefix, out ReadOnlySpan<char> rest)
    {
        if (tag.StartsWith(prefix, StringComparison.OrdinalIgnoreCase))
        {
            rest = tag[prefix.Length..].Trim();
            return true;
        }
        rest = default;
        return false;
    }

    /// <summary>
    /// Quotes go only as a matching pair; the length test keeps a lone quote from counting as both
    /// ends.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> s) =>
        s.Length >= 2 && (s[0] == '"' || s[0] == '\'') && s[^1] == s[0] ? s[1..^1] : s;

    internal static bool TryColor(ReadOnlySpan<char> s, out Color color)
    {
        color = default;
        if (s.Length > 0 && s[0] == '#')
        {
            var hex = s[1..];
            if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
            // The digit count picks the layout, since the parsed number loses leading zeros:
            // "#000" and "#000000" both parse to 0. In the short forms each digit is divided by
            // 15, so F gives 1.
            switch (hex.Length)
            {
                case 3:
                    color = new Color(((v >> 8) & 0xF) / 15f, ((v >> 4) & 0xF) / 15f, (v & 0xF) / 15f);
                    return true;
                case 4:
                    color = new Color(((v >> 12) & 0xF) / 15f, ((v >> 8) & 0xF) / 15f, ((v >> 4) & 0xF) / 15f, (v & 0xF) / 15f);
                    return true;
                case 6:
                    color = Color.FromHex(v);
                    return true;
                case 8:
                    color = Color.FromHex(v >> 8, (v & 0xFF) / 255f);
                    return true;
                default:
                    return false;
            }
        }
        uint? named = s.ToString().ToLowerInvariant() switch
        {
            "white" => 0xFFFFFF,
            "black" => 0x000000,
            "red" => 0xFF0000,
            "green" => 0x00FF00,
            "blue" => 0x0000FF,
            "yellow" => 0xFFFF00,
            "orange" => 0xFFA500,
            "purple" => 0xA020F0,
            "grey" or "gray" => 0x808080,
            _ => null,
        };
        if (named is null) return false;
        color = Color.FromHex(named.Value);
        return true;
    }
}
