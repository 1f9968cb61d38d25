using MallStack.Engine.Math;

namespace MallStack.Engine.UI;

/// <summary>
/// A text label. The renderer draws <see cref="Runs"/> line by line (a run's <see cref="TextRun.Line"/>),
/// the runs of a line side by side, the block placed in the rectangle by <see cref="Alignment"/>,
/// each run in its resolved size (<see cref="RunPixelSize"/>), weight and colour, with an outline
/// when <see cref="OutlineWidth"/> is above 0. With <see cref="RichText"/> the tags &lt;b&gt;,
/// &lt;color=#RRGGBB&gt; (or #RRGGBBAA, #RGB, #RGBA, or a plain colour name) and &lt;size=N&gt;
/// (or N%, Nem, +N, -N; held within sensible bounds) with their closing tags are read; closing tags
/// without an opening one are dropped, tags left open run to the end, and anything else is shown
/// as written. The text is parsed once when it
/// changes; assigning the same text again costs nothing.
/// </summary>
public sealed class TextLabel : Graphic
{
    private string _text = "";
    private bool _richText = true;
    private readonly List<TextRun> _runs = new();
    private readonly RichTextParser _parser = new();

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(value, _text, StringComparison.Ordinal)) return;
            _text = value;
            Parse();
        }
    }

    /// <summary>Sets the text from characters, allocating only when they differ from the current text.</summary>
    public void SetText(ReadOnlySpan<char> chars)
    {
        if (chars.SequenceEqual(_text.AsSpan())) return;
        _text = new string(chars);
        Parse();
    }

    public bool RichText
    {
        get => _richText;
        set { if (_richText != value) { _richText = value; Parse(); } }
    }

    /// <summary>The text without tags.</summary>
    public string PlainText { get; private set; } = "";

    public IReadOnlyList<TextRun> Runs => _runs;
    public int LineCount { get; private set; }

    /// <summary>Size in canvas units.</summary>
    public float FontSize { get; set; } = 36f;

    public bool Bold { get; set; }
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Break lines at spaces so they fit the rectangle's width.</summary>
    public bool WrapWords { get; set; }

    /// <summary>Draw smaller (never larger) when the text would not fit the rectangle.</summary>
    public bool ShrinkToFit { get; set; }

    public float RunFontSize(in TextRun run)
    {
        float size = run.Size > 0f ? run.Size : FontSize * run.SizeScale;
        // A size made smaller than the text can be drawn keeps the text readable at the least.
        return run.SizeDelta != 0f ? MathF.Max(1f, size + run.SizeDelta) : size;
    }

    public float RunPixelSize(in TextRun run) => RunFontSize(run) * PixelScale.Y;

    /// <summary>The run's colour with the label's alpha (canvas groups included).</summary>
    public Color RunColor(in TextRun run) =>
        run.HasColor ? run.Color with { A = run.Color.A * DrawColor.A } : DrawColor;

    public bool RunBold(in TextRun run) => run.Bold || Bold;

    private void Parse()
    {
        PlainText = _parser.Parse(_text, _richText, _runs);
        LineCount = _runs.Count == 0 ? 0 : _runs[^1].Line + 1;
    }
}
