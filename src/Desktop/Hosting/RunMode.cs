namespace MallStack.Desktop.Hosting;

public enum RunMode
{
    /// <summary>A window for playing (optionally closing after some frames or seconds).</summary>
    Window,
    /// <summary>The game loop without a window or audio.</summary>
    Headless,
    /// <summary>Render some frames in a window, write the last one as a PNG, exit.</summary>
    Screenshot,
}
