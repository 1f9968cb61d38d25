using MallStack.Engine.Services;

namespace MallStack.Desktop.Hosting;

/// <summary>
/// Where the window opens and how large: the size asked for on the command line, else the last
/// size and place the player left it at (when that still fits the screen), else the largest 9:16
/// window that fits the monitor's work area, at most 540×960 unless the screen is large.
/// Remembered in the settings under the keys below.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool HasPosition)
{
    public const string WidthKey = "windowWidth", HeightKey = "windowHeight", XKey = "windowX", YKey = "windowY";
    public const int BaseWidth = 540, BaseHeight = 960;

    // Room for the title bar and the frame the window manager adds round the picture.
    const int Decoration = 40;
    // A screen this tall (in work-area pixels) or more gets a window larger than the base size.
    const int LargeScreenHeight = 1600;

    /// <summary>The largest 9:16 size inside the work area, capped at the base size on ordinary screens.</summary>
    public static (int Width, int Height) Fit(int workWidth, int workHeight, bool allowLarger = true)
    {
        int room = Math.Max(90, workHeight - Decoration);
        float cap = allowLarger && workHeight >= LargeScreenHeight ? workHeight / (float)LargeScreenHeight : 1f;
        int height = Math.Min(room, (int)(BaseHeight * cap));
        int width = (int)MathF.Round(height * BaseWidth / (float)BaseHeight);
        if (width > workWidth)
        {
            width = Math.Max(90, workWidth);
            height = (int)MathF.Round(width * BaseHeight / (float)BaseWidth);
        }
        return (width, height);
    }

    /// <summary>
    /// <paramref name="prefs"/> null: nothing remembered is used and the window never grows past
    /// the base size (screenshots and checks stay the same size on every screen that has room).
    /// </summary>
    public static WindowPlacement Choose((int Width, int Height)? requested, IPreferenceStore? prefs, int workX, int workY, int workWidth, int workHeight)
    {
        bool knownScreen = workWidth > 0 && workHeight > 0;
        if (requested is { } r) return Centred(r.Width, r.Height, workX, workY, workWidth, workHeight, knownScreen);
        if (prefs is null)
        {
            var (bw, bh) = knownScreen ? Fit(workWidth, workHeight, allowLarger: false) : (BaseWidth, BaseHeight);
            return Centred(bw, bh, workX, workY, workWidth, workHeight, knownScreen);
        }

        int w = prefs.GetInt(WidthKey), h = prefs.GetInt(HeightKey);
        if (w >= 90 && h >= 90 && (!knownScreen || (w <= workWidth && h <= workHeight)))
        {
            int x = prefs.GetInt(XKey), y = prefs.GetInt(YKey);
            bool onScreen = prefs.HasKey(XKey) && knownScreen
                && x >= workX && y >= workY && x + w <= workX + workWidth && y + h <= workY + workHeight;
            if (onScreen) return new WindowPlacement(x, y, w, h, true);
            return Centred(w, h, workX, workY, workWidth, workHeight, knownScreen);
        }

        var (fw, fh) = knownScreen ? Fit(workWidth, workHeight) : (BaseWidth, BaseHeight);
        return Centred(fw, fh, workX, workY, workWidth, workHeight, knownScreen);
    }

    static WindowPlacement Centred(int w, int h, int workX, int workY, int workWidth, int workHeight, bool knownScreen) =>
        knownScreen
            ? new WindowPlacement(workX + Math.Max(0, (workWidth - w) / 2), workY + Math.Max(Decoration / 2, (workHeight - h) / 2), w, h, true)
            : new WindowPlacement(0, 0, w, h, false);

    /// <summary>Keeps the window's size and place for the next start (not while in full screen).</summary>
    public static void Remember(IPreferenceStore prefs, int x, int y, int width, int height)
    {
        if (width < 90 || height < 90) return;
        if (prefs.GetInt(WidthKey) != width) prefs.SetInt(WidthKey, width);
        if (prefs.GetInt(HeightKey) != height) prefs.SetInt(HeightKey, height);
        if (prefs.GetInt(XKey) != x || !prefs.HasKey(XKey)) prefs.SetInt(XKey, x);
        if (prefs.GetInt(YKey) != y || !prefs.HasKey(YKey)) prefs.SetInt(YKey, y);
    }
}
