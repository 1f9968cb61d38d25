namespace MallStack.Desktop.Hosting;

/// <summary>What the player (or a check) asked for on the command line.</summary>
public sealed record CommandLineOptions
{
    public const string GameScene = "game";
    public const string TestRoomScene = "testroom";

    public RunMode Mode { get; init; } = RunMode.Window;
    public string? ScreenshotPath { get; init; }
    public int? Frames { get; init; }
    public float? Seconds { get; init; }
    public bool Stats { get; init; }
    public string? DataDirectory { get; init; }
    public string Scene { get; init; } = GameScene;
    public bool Help { get; init; }

    /// <summary>The window size asked for with --window; null lets the game fit the screen.</summary>
    public (int Width, int Height)? WindowSize { get; init; }
    public bool Fullscreen { get; init; }
}
