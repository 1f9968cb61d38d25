/*
 * Walks the graphics of each canvas in list order, sends images and labels down their own drawing
 * paths, and draws the visible joysticks last, on top. Draw first stores the letterbox and resets
 * the clip flag and the current texture kind; the helpers read that state, so they depend on Draw
 * having set it. An image ends up as an atlas icon, a letter badge, a star, a pie slice or a
 * rounded panel, while a label is placed by the shared TextLayout and drawn glyph by glyph. Use
 * and SetClip also keep the flush count, so drawing code has to announce its texture before it
 * draws.
 */
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.UI;
using Raylib_cs;
using Image = MallStack.Engine.UI.Image;
using EngineColor = MallStack.Engine.Math.Color;

namespace MallStack.Desktop.Rendering;

/// <summary>
/// Draws the world's canvases over the 3D picture, back to front: rounded panels, icons, fills,
/// text, then the floating joystick. UI coordinates are game-viewport pixels from the bottom-left;
/// here they become window pixels from the top-left of the letterbox.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    readonly UiFonts _fonts = new();
    readonly TextLayout _layout = new();
    readonly TextLayout.Measure _measure;
    readonly IconAtlas? _icons;
    Letterbox _box;
    /// <summary>
    /// _texture is the kind last announced, with 0 for none since the last clip change; _shapes is
    /// the kind panels count as this frame.
    /// </summary>
    int _texture, _shapes;
    bool _clipped;
    /// <summary>
    /// Only meaningful while _clipped is true.
    /// </summary>
    UIRect _clip;

    public UiRenderer(IconAtlas? icons)
    {
        _icons = icons;
        // Kept as one delegate, so laying out a label creates no new closure. Without a real bold
        // font, Bold is the regular one and both measure alike.
        _measure = (cp, size, bold) => UiFonts.Advance(bold ? _fonts.Bold : _fonts.Regular, cp, size);
    }

    public string? FontSource => _fonts.Source;

    /// <summary>
    /// Raylib batches the UI itself and flushes on every change of texture or clip; this counts
    /// those flushes, so it is the UI's share of the draw calls.
    /// </summary>
    public int DrawCalls { get; private set; }

    // Kinds of texture a batch is drawn with: shapes use raylib's white texture.
    const int ShapesTexture = 1, RegularFont = 2, BoldFont = 3;

    /// <summary>
    /// Only counts; raylib does the actual switching. Leaving 0 adds nothing, because that batch is
    /// already counted: by the initial 1 in Draw, or by SetClip. Regular, regular, bold, regular
    /// after a reset adds two.
    /// </summary>
    void Use(int texture)
    {
        if (texture == _texture) return;
        if (_texture != 0) DrawCalls++;
        _texture = texture;
    }

    public void Draw(World world, Letterbox box)
    {
        _box = box;
        DrawCalls = 1;
        _texture = 0;
        // With a solid patch, panels sample the regular font's atlas, so a panel followed by
        // regular text is no texture change.
        _shapes = _fonts.SolidPatch is { } patch ? RegularFont : ShapesTexture;
        if (_fonts.SolidPatch is { } solid) Raylib.SetShapesTexture(_fonts.Regular.Texture, solid);
        var ui = world.UI;
        // Must come before the loop, which reads the rectangles and clips of the graphics.
        ui.Layout();
        Raylib.BeginScissorMode(box.X, box.Y, box.Width, box.Height);
        _clipped = false;
        var canvases = ui.Canvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            var graphics = canvases[c].Graphics;
            for (int g = 0; g < graphics.Count; g++)
            {
                var graphic = graphics[g];
                SetClip(graphic.HasClip, graphic.ClipRect);
                if (graphic is Image image) DrawImage(image);
                else if (graphic is TextLabel label) DrawLabel(label);
            }
        }
        // Lifts the last graphic's clip, so the joysticks are bounded by the letterbox alone.
        SetClip(false, default);
        DrawJoysticks(world);
        Raylib.EndScissorMode();
        // Give raylib its own shapes texture back for anything drawn after the UI.
        if (_fonts.SolidPatch is not null) Raylib.SetShapesTexture(new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }, new Rectangle(0, 0, 1, 1));
    }

    void SetClip(bool on, UIRect clip)
    {
        // The rectangles are compared only when clipping stays on; graphics sharing a clip
        // therefore stay in one batch.
        if (on == _clipped && (!on || clip == _clip)) return;
        _clipped = on;
        _clip = clip;
        // The intersection is made in UI coordinates, where the viewport starts at 0,0, and only
        // then moved to the window. Without it a clip reaching past the viewport would let drawing
        // spill into the letterbox bars.
        var r = on ? ToWindow(clip.Intersect(new UIRect(0, 0, _box.Width, _box.Height))) : new Rectangle(_box.X, _box.Y, _box.Width, _box.Height);
        Raylib.EndScissorMode();
        Raylib.BeginScissorMode((int)r.X, (int)r.Y, Math.Max(0, (int)r.Width), Math.Max(0, (int)r.Height));
        DrawCalls++;
        // The clip change has just been counted as a flush, so the next Use must not count it
        // again.
        _texture = 0;
    }

    /// <summary>
    /// The UI's y is a bottom edge and the window's a top edge, so the height goes into the flip:
    /// in a box 600 high at y 0, a rectangle at y 100 and 50 high lands at 450.
    /// </summary>
    Rectangle ToWindow(UIRect r) => new(_box.X + r.X, _box.Y + _box.Height - (r.Y + r.Height), r.Width, r.Height);

    Vector2 ToWindow(Vector2 p) => new(_box.X + p.X, _box.Y + _box.Height - p.Y);

    // A pressed control sinks a little, so the press reads even on pale buttons.
    static Rectangle Pressed(Rectangle r, Graphic g)
    {
        var control = g.GetComponent<Selectable>();
        if (control is null || !control.IsPressed) return r;
        float k = 0.04f;
        // Shrinks by 4 % about the centre, then drops 2 pixels: 100 x 50 at 0,0 becomes 96 x 48 at
        // 2,3.
        return new Rectangle(r.X + r.Width * k * 0.5f, r.Y + r.Height * k * 0.5f + 2, r.Width * (1 - k), r.Height * (1 - k));
    }

    void DrawImage(Image image)
    {
        var color = ToRaylib(image.DrawColor);
        if (color.A == 0) return;
        var full = Pressed(ToWindow(image.ScreenRect), image);
        // Also keeps FitAspect from dividing by a zero height.
        if (full.Width <= 0 || full.Height <= 0) return;

        if (image.Icon is { } icon && _icons is not null && _icons.TryGet(icon, out var texture, out var source))
        {
            // The aspect is fitted before the fill crops, so a fill amount is a share of the
            // visible picture and not of the whole rectangle. Icons ignore a radial fill and are
            // drawn whole.
            var dest = image.PreserveAspect ? FitAspect(full, source.Width / Math.Abs(source.Height)) : full;
            if (image.FillMethod is ImageFillMethod.Horizontal or ImageFillMethod.Vertical)
                (dest, source) = CropFill(image, dest, source);
            // The offset keeps atlas texture ids apart from the small numbers of the fixed kinds.
            Use(100 + (int)texture.Id);
            Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0, color);
            return;
        }

        Use(_shapes);
        // Reached when there is no atlas or it lacks the icon. An empty name falls through and is
        // drawn as a plain shape.
        if (image.Icon is { Length: > 0 } unknown)
        {
            DrawBadge(full, unknown, color);
            return;
        }

        if (image.Shape == ImageShape.Star)
        {
            DrawStar(full, color);
            return;
        }

        float radius = image.ScreenCornerRadius;
        if (image.FillMethod == ImageFillMethod.Radial)
        {
            var centre = new Vector2(full.X + full.Width / 2, full.Y + full.Height / 2);
            float sweep = 360f * image.FillAmount;
            // -90 degrees is the top and angles grow clockwise on screen. A quarter fill runs from
            // -90 to 0, top to right; from the end it runs from -180 to -90, so it grows
            // anticlockwise from the top.
            float start = image.FillFromEnd ? -90f - sweep : -90f;
            if (sweep > 0) Raylib.DrawCircleSector(centre, MathF.Min(full.Width, full.Height) / 2, start, start + sweep, 48, color);
            return;
        }
        var rect = full;
        if (image.FillMethod != ImageFillMethod.None)
        {
            if (image.FillAmount <= 0) return;
            rect = Pressed(ToWindow(image.FilledScreenRect), image);
        }
        DrawRounded(rect, radius, color);
    }

    // An icon without a picture: a round badge with the first letter of its name ("item/burger" shows B).
    void DrawBadge(Rectangle r, string icon, Color color)
    {
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float radius = MathF.Min(r.Width, r.Height) / 2;
        Raylib.DrawCircleV(centre, radius, color);
        int slash = icon.LastIndexOf('/');
        // Without a slash the index is -1 and the first character is taken; a name ending in a
        // slash has no letter left and shows a question mark.
        char letter = slash + 1 < icon.Length ? char.ToUpperInvariant(icon[slash + 1]) : '?';
        float size = radius * 1.1f;
        float w = UiFonts.Advance(_fonts.Bold, letter, size);
        var ink = new Color(255, 255, 255, (int)color.A);
        Use(BoldFont);
        Raylib.DrawTextCodepoint(_fonts.Bold, letter, centre - new Vector2(w / 2, size * 0.55f), size, ink);
    }

    // Ten triangles around the centre, outer and inner points taking turns; window y runs down.
    static void DrawStar(Rectangle r, Color color)
    {
        // The lower points reach only about 0.81 of the outer radius down, so a centred star would
        // look too high. In a 100 pixel square the shift is 4 pixels.
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2 + MathF.Min(r.Width, r.Height) * 0.04f);
        float outer = MathF.Min(r.Width, r.Height) / 2, inner = outer * 0.47f;
        for (int i = 0; i < 10; i++)
        {
            var a = StarPoint(centre, i, i % 2 == 0 ? outer : inner);
            var b = StarPoint(centre, i + 1, i % 2 == 0 ? inner : outer);
            // raylib wants corners anticlockwise on screen, hence b before a; the other order
            // would be culled. The last b is point 10, a full turn, which closes the star on point
            // 0.
            Raylib.DrawTriangle(centre, b, a, color);
        }
    }

    static Vector2 StarPoint(Vector2 centre, int index, float radius)
    {
        float angle = -MathF.PI / 2 + index * MathF.PI / 5;
        return centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
    }

    static void DrawRounded(Rectangle r, float radius, Color color)
    {
        float shorter = MathF.Min(r.Width, r.Height);
        if (radius <= 0.5f || shorter <= 1f)
        {
            Raylib.DrawRectangleRec(r, color);
            return;
        }
        // raylib takes the radius as a share of half the shorter side: 10 on a panel 40 high gives
        // 0.5. Larger radii stop at 1, a pill shape. Zero segments lets raylib choose the count.
        float roundness = Math.Clamp(radius * 2f / shorter, 0f, 1f);
        Raylib.DrawRectangleRounded(r, roundness, 0, color);
    }

    static Rectangle FitAspect(Rectangle r, float aspect)
    {
        if (aspect <= 0) return r;
        float w = r.Width, h = r.Height;
        // For aspect 1 in 200 x 100, the width drops to 100 and the picture is centred 50 pixels
        // in.
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        return new Rectangle(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h);
    }

    static (Rectangle Dest, Rectangle Source) CropFill(Image image, Rectangle dest, Rectangle source)
    {
        float f = image.FillAmount;
        if (image.FillMethod == ImageFillMethod.Horizontal)
        {
            // Destination and source lose the same share on the same side, so the picture is
            // uncovered, not squeezed: 200 wide at 0.25 shows 50 pixels.
            float w = dest.Width * f, sw = source.Width * f;
            return image.FillFromEnd
                ? (new Rectangle(dest.X + dest.Width - w, dest.Y, w, dest.Height), new Rectangle(source.X + source.Width - sw, source.Y, sw, source.Height))
                : (new Rectangle(dest.X, dest.Y, w, dest.Height), new Rectangle(source.X, source.Y, sw, source.Height));
        }
        // Vertical fills grow from the bottom; the window's y runs down.
        float h = dest.Height * f, sh = source.Height * f;
        return image.FillFromEnd
            ? (new Rectangle(dest.X, dest.Y, dest.Width, h), new Rectangle(source.X, source.Y, source.Width, sh))
            : (new Rectangle(dest.X, dest.Y + dest.Height - h, dest.Width, h), new Rectangle(source.X, source.Y + source.Height - sh, source.Width, sh));
    }

    void DrawLabel(TextLabel label)
    {
        if (label.DrawColor.A <= 0.004f || label.Runs.Count == 0) return;
        var rect = Pressed(ToWindow(label.ScreenRect), label);
        _layout.Build(label, rect.Width, rect.Height, _measure);
        if (_layout.GlyphCount == 0) return;

        float top = label.Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => rect.Y,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => rect.Y + rect.Height - _layout.Height,
            _ => rect.Y + (rect.Height - _layout.Height) / 2,
        };
        // Relies on TextAnchor being numbered row by row as left, centre, right.
        int column = (int)label.Alignment % 3;
        float outline = label.OutlineWidth * label.PixelScale.Y;
        // The outline fades with its label: alpha 0.8 under a label at 0.5 gives 0.4.
        var outlineColor = ToRaylib(label.OutlineColor with { A = label.OutlineColor.A * label.DrawColor.A });

        // Both spans look into the shared layout's buffers, which the next Build overwrites.
        var lines = _layout.Lines;
        var glyphs = _layout.Glyphs;
        float y = top;
        int gi = 0;
        for (int li = 0; li < lines.Length; li++)
        {
            var line = lines[li];
            float left = column switch
            {
                0 => rect.X,
                2 => rect.X + rect.Width - line.Width,
                _ => rect.X + (rect.Width - line.Width) / 2,
            };
            float lineHeight = line.Size * TextLayout.LineSpacing;
            // Glyphs are stored in line order, so gi runs on across lines; an empty line draws
            // nothing and only moves y.
            for (; gi < glyphs.Length && glyphs[gi].Line == li; gi++)
            {
                var g = glyphs[gi];
                if (g.Codepoint == ' ' || g.Width <= 0) continue;
                // Share a baseline: smaller runs sit lower in the line.
                var pos = new Vector2(left + g.X, y + (lineHeight - g.Size * TextLayout.LineSpacing) + (line.Size - g.Size) * -0.1f);
                var font = g.Bold ? _fonts.Bold : _fonts.Regular;
                Use(g.Bold && _fonts.HasRealBold ? BoldFont : RegularFont);
                if (outline > 0.3f) DrawOutline(font, g.Codepoint, pos, g.Size, outline, outlineColor);
                Raylib.DrawTextCodepoint(font, g.Codepoint, pos, g.Size, ToRaylib(g.Color));
                // Fakes bold with a second copy shifted right by at least a pixel, 2 pixels at
                // size 56.
                if (g.Bold && !_fonts.HasRealBold)
                    Raylib.DrawTextCodepoint(font, g.Codepoint, pos + new Vector2(MathF.Max(1f, g.Size / 28f), 0), g.Size, ToRaylib(g.Color));
            }
            y += lineHeight;
        }
    }

    static void DrawOutline(Font font, int cp, Vector2 pos, float size, float width, Color color)
    {
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4;
            Raylib.DrawTextCodepoint(font, cp, pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * width, size, color);
        }
    }

    void DrawJoysticks(World world)
    {
        var sticks = world.Set<OnScreenJoystick>();
        for (int i = 0; i < sticks.Count; i++)
        {
            var s = sticks[i];
            if (!s.IsVisible) continue;
            Use(_shapes);
            var centre = ToWindow(s.BaseScreenPosition);
            var knob = ToWindow(s.KnobScreenPosition);
            float r = s.ScreenRadius;
            // Dark under light, with a soft shadow round both: it reads on every floor colour.
            var drop = new Vector2(0, r * 0.06f);
            // The translucent discs overlap, so the shadow is darkest inside and fades over the
            // rim, out to 1.18 r.
            for (int k = 4; k >= 1; k--)
                Raylib.DrawCircleV(centre + drop, r * (1f + 0.045f * k), new Color(40, 28, 22, 14));
            Raylib.DrawCircleV(centre, r, new Color(40, 34, 44, 95));
            float ring = MathF.Max(3f, r * 0.085f);
            // Slightly wider than the white ring drawn over it, so a dark rim shows on both edges:
            // for r 100 it spans 89.5 to 102 against 91.5 to 100.
            Raylib.DrawRing(centre, r - ring - MathF.Max(1f, r * 0.02f), r + MathF.Max(1f, r * 0.02f), 0, 360, 64, new Color(40, 30, 26, 150));
            Raylib.DrawRing(centre, r - ring, r, 0, 360, 64, new Color(255, 255, 255, 235));
            float k0 = r * 0.42f;
            for (int k = 4; k >= 1; k--)
                Raylib.DrawCircleV(knob + drop * 1.5f, k0 * (1f + 0.07f * k), new Color(40, 28, 22, 22));
            Raylib.DrawCircleV(knob, k0 + MathF.Max(1.5f, r * 0.025f), new Color(40, 30, 26, 170));
            Raylib.DrawCircleV(knob, k0, new Color(255, 255, 255, 250));
            Raylib.DrawCircleV(knob - new Vector2(0, k0 * 0.12f), k0 * 0.72f, new Color(255, 236, 214, 255));
        }
    }

    static Color ToRaylib(EngineColor c) => SceneRenderer.ToRaylib(c);

    /// <summary>
    /// The icon atlas was handed in and is not disposed here.
    /// </summary>
    public void Dispose() => _fonts.Dispose();
}
