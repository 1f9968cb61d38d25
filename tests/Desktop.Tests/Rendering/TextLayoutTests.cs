/*
 * Checks line breaks, widths, heights and shrinking in TextLayout without a real font. Label makes
 * a TextLabel, and Build lays it out in a box of the given width and height, measuring characters
 * through HalfWidth. Expected numbers can thus be worked out by hand: at size 20 a character is 10
 * px wide.
 */
using MallStack.Desktop.Rendering;
using MallStack.Engine.Core;
using MallStack.Engine.UI;

namespace MallStack.Desktop.Tests.Rendering;

public class TextLayoutTests
{
    // Every character is half as wide as it is tall: easy sums.
    static readonly TextLayout.Measure HalfWidth = (_, size, _) => size * 0.5f;

    static TextLabel Label(string text, float size = 20f, bool wrap = false, bool shrink = false)
    {
        // Made for its side effect: the GameObject below is given no world, so there has to be a
        // current one.
        new World();
        var label = new GameObject("Label").AddComponent<TextLabel>();
        label.FontSize = size;
        label.Text = text;
        label.WrapWords = wrap;
        label.ShrinkToFit = shrink;
        return label;
    }

    [Fact]
    public void Lines_follow_the_text_and_rich_sizes_set_their_height()
    {
        var layout = new TextLayout();
        layout.Build(Label("ab\n<size=40>cd</size>e"), 1000, 1000, HalfWidth);

        Assert.Equal(2, layout.LineCount);
        Assert.Equal(20f, layout.Lines[0].Width);    // "ab" at 20 px
        Assert.Equal(50f, layout.Lines[1].Width);    // "cd" at 40 px + "e" at 20 px
        Assert.Equal(40f, layout.Lines[1].Size);
        Assert.Equal((20f + 40f) * TextLayout.LineSpacing, layout.Height, 3);
    }

    [Fact]
    public void Wrapping_breaks_at_the_last_space_that_fits()
    {
        var layout = new TextLayout();
        // 10 px per character; 60 px hold "one two" (70) no more.
        layout.Build(Label("one two three", wrap: true), 75, 1000, HalfWidth);

        // Adding the third word would make 130 px, so the line breaks at the second space, which
        // does not count towards the 70.
        Assert.Equal(2, layout.LineCount);
        Assert.Equal(70f, layout.Lines[0].Width);
        Assert.Equal(50f, layout.Lines[1].Width);
        var glyphs = layout.Glyphs;
        // Index 8 is also the letter's place in the string: spaces keep their glyphs, even the one
        // at the break.
        var t = glyphs[8]; // the 't' of "three"
        Assert.Equal('t', t.Codepoint);
        Assert.Equal(1, t.Line);
        Assert.Equal(0f, t.X);
    }

    [Fact]
    public void A_long_word_is_never_split_and_shrinking_fits_the_box()
    {
        var layout = new TextLayout();
        layout.Build(Label("unbreakable", wrap: true), 40, 1000, HalfWidth);
        Assert.Equal(1, layout.LineCount);

        layout.Build(Label("wide text here", shrink: true), 70, 24, HalfWidth);
        // Fourteen characters in 70 px leave 5 px each, so the size has to drop from 20 to about
        // 10; the extra half pixel allows for rounding.
        Assert.True(layout.Width <= 70.5f, $"width {layout.Width}");
        Assert.True(layout.Height <= 24.5f, $"height {layout.Height}");
        Assert.True(layout.Glyphs[0].Size < 20f);
    }

    [Fact]
    public void Laying_out_again_allocates_nothing()
    {
        var layout = new TextLayout();
        var label = Label("Carry <b>boxes</b> to the shelves and keep the customers happy", wrap: true);
        // The first pass may grow the buffers; the repeats have to make do with them.
        layout.Build(label, 200, 200, HalfWidth);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) layout.Build(label, 200, 200, HalfWidth);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
