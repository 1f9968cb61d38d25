using Raylib_cs;

namespace MallStack.Desktop.Rendering;

/// <summary>
/// The UI's regular and bold fonts: a TrueType font of the system when one is found, raylib's
/// built-in font otherwise. Glyphs are measured here so labels lay out without building strings.
/// </summary>
internal sealed unsafe class UiFonts : IDisposable
{
    const int AtlasSize = 64;
    const int FullBlock = 0x2588;

    // Latin text plus the few symbols a shop game shows.
    static readonly int[] Codepoints = BuildCodepoints();

    readonly bool _owned;

    public UiFonts()
    {
        var (regular, bold) = FontLocator.Find();
        if (regular is not null)
        {
            Regular = Load(regular);
            _owned = Regular.Texture.Id != 0;
            var b = _owned && bold is not null && bold != regular ? Load(bold) : default;
            HasRealBold = b.Texture.Id != 0;
            Bold = HasRealBold ? b : Regular;
        }
        if (!_owned)
        {
            Console.WriteLine("MallStack: no TrueType font found; using the built-in font.");
            Regular = Bold = Raylib.GetFontDefault();
            HasRealBold = false;
        }
        Source = regular;
        if (_owned) SolidPatch = FindSolidPatch(Regular);
    }

    static Rectangle? FindSolidPatch(in Font font)
    {
        int i = Raylib.GetGlyphIndex(font, FullBlock);
        if (font.Glyphs[i].Value != FullBlock) return null;
        var r = font.Recs[i];
        if (r.Width < 8 || r.Height < 8) return null;
        return new Rectangle(r.X + r.Width / 2 - 1, r.Y + r.Height / 2 - 1, 2, 2);
    }

    public Font Regular { get; }

    /// <summary>
    /// A solid white patch inside the regular font's atlas (the middle of the full-block glyph), so
    /// panels can be drawn with the same texture as text and raylib need not switch between them.
    /// Null when the font has no such glyph.
    /// </summary>
    public Rectangle? SolidPatch { get; private set; }
    public Font Bold { get; }
    public bool HasRealBold { get; }
    public string? Source { get; }

    // A file raylib cannot read comes back as the built-in font; that one is not ours to unload.
    static Font Load(string path)
    {
        // The full block is taller than the em square; raylib warns about it, harmlessly.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var font = Raylib.LoadFontEx(path, AtlasSize, Codepoints, Codepoints.Length);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id) return default;
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    /// <summary>How far the pen moves after a character at a pixel size.</summary>
    public static float Advance(in Font font, int codepoint, float size)
    {
        int i = Raylib.GetGlyphIndex(font, codepoint);
        float advance = font.Glyphs[i].AdvanceX;
        if (advance == 0) advance = font.Recs[i].Width;
        return advance * size / font.BaseSize + Spacing(size);
    }

    public static float Spacing(float size) => size * 0.02f;

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2714, 0x2716, 0x00D7, 0x2212, FullBlock]);
        return list.Distinct().ToArray();
    }

    public void Dispose()
    {
        if (!_owned) return;
        Raylib.UnloadFont(Regular);
        if (HasRealBold) Raylib.UnloadFont(Bold);
    }
}
