using MallStack.Engine.UI;
using EngineColor = MallStack.Engine.Math.Color;

namespace MallStack.Desktop.Rendering;

/// <summary>
/// Places the characters of a label's runs into lines (breaking at spaces when the label wraps),
/// measures the block and shrinks it to fit when asked. Buffers are reused: laying out a label
/// every frame allocates nothing.
/// </summary>
internal sealed class TextLayout
{
    public struct Glyph
    {
        public int Codepoint;
        public float X;      // from the line's left edge, pixels
        public float Width;  // advance, pixels
        public float Size;   // pixel size
        public int Line;
        public bool Bold;
        public EngineColor Color;
    }

    public struct Line
    {
        public float Width;
        public float Size;   // largest pixel size on the line
    }

    public const float LineSpacing = 1.2f;

    Glyph[] _glyphs = new Glyph[256];
    Line[] _lines = new Line[16];

    public int GlyphCount { get; private set; }
    public int LineCount { get; private set; }
    public ReadOnlySpan<Glyph> Glyphs => _glyphs.AsSpan(0, GlyphCount);
    public ReadOnlySpan<Line> Lines => _lines.AsSpan(0, LineCount);
    public float Width { get; private set; }
    public float Height { get; private set; }

    /// <summary>Measures a character; given by the caller so tests need no font.</summary>
    public delegate float Measure(int codepoint, float size, bool bold);

    /// <summary>Lays out the label for a rectangle of the given pixel size.</summary>
    public void Build(TextLabel label, float rectWidth, float rectHeight, Measure measure)
    {
        Place(label, 1f, rectWidth, measure);
        if (!label.ShrinkToFit || (Width <= rectWidth + 0.5f && Height <= rectHeight + 0.5f) || Width <= 0 || Height <= 0) return;
        // Shrinking may change where lines wrap, so place again (twice settles it in practice).
        float scale = MathF.Min(rectWidth / Width, rectHeight / Height);
        for (int i = 0; i < 2; i++)
        {
            Place(label, scale, rectWidth, measure);
            if (Width <= rectWidth + 0.5f && Height <= rectHeight + 0.5f) break;
            scale *= MathF.Min(rectWidth / Width, rectHeight / Height) * 0.98f;
        }
    }

    void Place(TextLabel label, float scale, float maxWidth, Measure measure)
    {
        GlyphCount = 0;
        LineCount = 0;
        var runs = label.Runs;
        bool wrap = label.WrapWords && maxWidth > 0;
        int sourceLine = runs.Count > 0 ? runs[0].Line : 0;
        int line = NewLine();
        float x = 0;
        int lineStart = 0, lastSpace = -1;

        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            while (sourceLine < run.Line)
            {
                sourceLine++;
                line = NewLine();
                x = 0;
                lineStart = GlyphCount;
                lastSpace = -1;
            }
            float size = label.RunPixelSize(run) * scale;
            bool bold = label.RunBold(run);
            var color = label.RunColor(run);
            string text = run.Text;
            for (int c = 0; c < text.Length; c++)
            {
                int cp = text[c];
                if (char.IsHighSurrogate(text[c]) && c + 1 < text.Length) cp = char.ConvertToUtf32(text[c], text[++c]);
                if (cp == '\r') continue;
                if (cp == '\n')
                {
                    line = NewLine();
                    x = 0;
                    lineStart = GlyphCount;
                    lastSpace = -1;
                    continue;
                }
                float w = measure(cp, size, bold);
                if (wrap && cp != ' ' && x + w > maxWidth && lastSpace >= lineStart)
                {
                    // Move the word after the last space to a new line.
                    line = NewLine();
                    float shift = lastSpace + 1 < GlyphCount ? _glyphs[lastSpace + 1].X : x;
                    for (int g = lastSpace + 1; g < GlyphCount; g++)
                    {
                        _glyphs[g].X -= shift;
                        _glyphs[g].Line = line;
                    }
                    _glyphs[lastSpace].Width = 0;
                    x -= shift;
                    lineStart = lastSpace + 1;
                    lastSpace = -1;
                }
                if (cp == ' ') lastSpace = GlyphCount;
                Add(new Glyph { Codepoint = cp, X = x, Width = w, Size = size, Line = line, Bold = bold, Color = color });
                x += w;
            }
        }
        Measure_();
    }

    int NewLine()
    {
        if (LineCount == _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
        _lines[LineCount] = default;
        return LineCount++;
    }

    void Add(in Glyph g)
    {
        if (GlyphCount == _glyphs.Length) Array.Resize(ref _glyphs, _glyphs.Length * 2);
        _glyphs[GlyphCount++] = g;
    }

    // Line widths ignore trailing spaces; an empty line keeps the height of the one before it.
    void Measure_()
    {
        for (int i = 0; i < GlyphCount; i++)
        {
            ref var g = ref _glyphs[i];
            ref var l = ref _lines[g.Line];
            l.Size = MathF.Max(l.Size, g.Size);
            if (g.Codepoint != ' ') l.Width = MathF.Max(l.Width, g.X + g.Width);
        }
        float width = 0, height = 0, previous = 0;
        for (int i = 0; i < LineCount; i++)
        {
            ref var l = ref _lines[i];
            if (l.Size <= 0) l.Size = previous;
            previous = l.Size;
            width = MathF.Max(width, l.Width);
            height += l.Size * LineSpacing;
        }
        Width = width;
        Height = height;
    }
}
