namespace MallStack.Desktop.Rendering;

/// <summary>The largest portrait rectangle of the game's aspect that fits the window, centred.</summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    public const int ReferenceWidth = 540;
    public const int ReferenceHeight = 960;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        // Width over height of the game picture: 9:16.
        int width = windowWidth, height = (int)MathF.Round(windowWidth * ReferenceHeight / (float)ReferenceWidth);
        if (height > windowHeight)
        {
            height = windowHeight;
            width = (int)MathF.Round(windowHeight * ReferenceWidth / (float)ReferenceHeight);
        }
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        return new Letterbox((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    /// <summary>Window pixel (origin top-left) to game-viewport pixel with origin bottom-left and y up.</summary>
    public System.Numerics.Vector2 ToViewportBottomUp(float windowX, float windowY) =>
        new(windowX - X, Height - (windowY - Y));

    public bool Contains(float windowX, float windowY) =>
        windowX >= X && windowX < X + Width && windowY >= Y && windowY < Y + Height;
}
