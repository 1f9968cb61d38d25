/*
 * Checks how TextLabel turns tagged text into Runs, each carrying its text, line, boldness, colour
 * and size. Describe flattens the runs into one string, so a table row can state a whole parse.
 * The other tests feed random tag fragments, compare PlainText with the raw text, and measure that
 * setting equal text again costs no allocation.
 */
using MallStack.Engine.UI;

namespace MallStack.Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>Runs written as text|line|b|#rrggbb|size, joined by " / ".</summary>
    private static string Describe(TextLabel label)
    {
        var parts = new List<string>();
        foreach (var r in label.Runs)
        {
            // Channels are rounded before the cast because a cast truncates: 128/255 times 255 may
            // land just under 128 and print as 7f. Alpha is not written, so #F00A shows as
            // #ff0000.
            string color = r.HasColor ? $"#{(int)MathF.Round(r.Color.R * 255):x2}{(int)MathF.Round(r.Color.G * 255):x2}{(int)MathF.Round(r.Color.B * 255):x2}" : "-";
            // The size is asked of the label, since relative sizes need its FontSize: with 40,
            // 150% gives 60, 2em gives 80 and +10 gives 50.
            parts.Add($"{r.Text}|{r.Line}|{(r.Bold ? "b" : "-")}|{color}|{label.RunFontSize(r)}");
        }
        return string.Join(" / ", parts);
    }

    /// <summary>
    /// Results stay within 1 to 1000, so -100 gives 1 and 4000 gives 1000, while 1e30% stops at
    /// 400, ten times the base. A tag that can't be read, such as +5% or #12, stays in the text,
    /// but a stray closing tag is dropped.
    /// </summary>
    [Theory]
    [InlineData("Hello", "Hello|0|-|-|40")]
    [InlineData("Pay <b>50</b> now", "Pay |0|-|-|40 / 50|0|b|-|40 /  now|0|-|-|40")]
    [InlineData("<color=#FF8000>Hot</color>dog", "Hot|0|-|#ff8000|40 / dog|0|-|-|40")]
    [InlineData("<color=\"#0f0\">ok</color>", "ok|0|-|#00ff00|40")]
    [InlineData("<size=20>small</size><size=150%>big</size>", "small|0|-|-|20 / big|0|-|-|60")]
    [InlineData("<b>a<color=red>b<size=10>c</size>d</color>e</b>", "a|0|b|-|40 / b|0|b|#ff0000|40 / c|0|b|#ff0000|10 / d|0|b|#ff0000|40 / e|0|b|-|40")]
    [InlineData("Level\n<b>3</b>", "Level|0|-|-|40 / 3|1|b|-|40")]
    [InlineData("a < b > c", "a < b > c|0|-|-|40")]
    [InlineData("<i>x</i> <color=nope>y", "<i>x</i> <color=nope>y|0|-|-|40")]
    [InlineData("</b>stray</color>", "stray|0|-|-|40")]
    [InlineData("<b>left open", "left open|0|b|-|40")]
    [InlineData("<color=#F00A>x</color><color=#12>y", "x|0|-|#ff0000|40 / <color=#12>y|0|-|-|40")]
    [InlineData("<b<b>>x", "<b|0|-|-|40 / >x|0|b|-|40")]
    [InlineData("<size=4000>huge</size><size=0>tiny", "huge|0|-|-|1000 / tiny|0|-|-|1")]
    [InlineData("<size=+10>up</size><size=-100>down</size><size=2em>em", "up|0|-|-|50 / down|0|-|-|1 / em|0|-|-|80")]
    [InlineData("<size=1e30%>a</size><size=20px>b</size><size=+5%>c", "a|0|-|-|400 / b|0|-|-|20 / <size=+5%>c|0|-|-|40")]
    public void Tags_become_styled_runs_and_anything_else_stays_text(string text, string expected)
    {
        var label = new TextLabel { FontSize = 40, Text = text };
        Assert.Equal(expected, Describe(label));
    }

    [Fact]
    public void Any_jumble_of_tags_parses_without_throwing_into_drawable_runs()
    {
        // The fixed seed repeats the same strings on each run, so a failure can be reproduced.
        var random = new Random(7);
        const string alphabet = "<>/=#bcolrsize%em+-\"' 09aF.\n";
        var label = new TextLabel { FontSize = 40 };
        for (int i = 0; i < 5000; i++)
        {
            // Lengths run from 0 to 39, so empty text is covered too.
            var chars = new char[random.Next(0, 40)];
            for (int k = 0; k < chars.Length; k++) chars[k] = alphabet[random.Next(alphabet.Length)];
            label.Text = new string(chars);
            foreach (var run in label.Runs)
            {
                float size = label.RunFontSize(run);
                Assert.True(size >= 1f && size <= 1000f, $"size {size} for \"{label.Text}\"");
                Assert.True(float.IsFinite(run.Color.R) && float.IsFinite(run.Color.A));
            }
        }
    }

    [Fact]
    public void Plain_text_drops_tags_and_rich_text_off_shows_them()
    {
        var label = new TextLabel { Text = "<b>12</b>/<color=#fff>20</color>" };
        Assert.Equal("12/20", label.PlainText);
        label.RichText = false;
        Assert.Equal("<b>12</b>/<color=#fff>20</color>", label.Runs.Single().Text);
    }

    [Fact]
    public void Unchanged_text_is_not_parsed_again()
    {
        var label = new TextLabel();
        label.SetText("120/300");
        // Reading Runs here forces the first parse before measuring starts, and keeps the string
        // that must still be there afterwards.
        var run = label.Runs[0];
        Span<char> buffer = stackalloc char[16];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // Builds "120/300" on the stack: n is 3, then 4 after the slash, and m is 3, giving a
            // slice of 7 characters. No new string is made, so any bytes counted come from the
            // label.
            120.TryFormat(buffer, out int n);
            buffer[n++] = '/';
            300.TryFormat(buffer[n..], out int m);
            label.SetText(buffer[..(n + m)]);
            label.Text = "120/300";
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(run.Text, label.Runs[0].Text);
    }
}
