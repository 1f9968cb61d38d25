namespace MallStack.Desktop.Hosting;

/// <summary>What the player (or a check) asked for on the command line.</summary>
public sealed record CommandLineOptions
{
    public const string GameScene = "game";
    public const string TestRoomScene = "testroom";
    public const string RoomsScene = "rooms";
    public const int MostCustomers = 1000;

    /// <summary>The rooms' showcase run by the rooms' own hired workers instead of stand-in hands.</summary>
    public const string StaffScene = "staff";

    /// <summary>"rooms" or "staff", alone or with ":" and a room kind the showcase has.</summary>
    public static bool IsRoomsScene(string scene) =>
        scene is RoomsScene or StaffScene || RoomsFocus(scene) is not null;

    /// <summary>The showcase with its rooms run by their own workers: "staff" or "staff:" and a room kind.</summary>
    public static bool IsStaffScene(string scene) =>
        IsRoomsScene(scene) && (scene == StaffScene || scene.StartsWith(StaffScene + ":", StringComparison.Ordinal));

    /// <summary>The room kind named after "rooms:" or "staff:", if the showcase has it.</summary>
    public static Game.Frame.RoomType? RoomsFocus(string scene)
    {
        int colon = scene.IndexOf(':');
        if (colon < 0 || scene[..colon] is not (RoomsScene or StaffScene)) return null;
        foreach (var kind in Content.Rooms.RoomTemplates.Kinds)
            if (string.Equals(kind.ToString(), scene[(colon + 1)..], StringComparison.OrdinalIgnoreCase)) return kind;
        return null;
    }

    public RunMode Mode { get; init; } = RunMode.Window;
    public string? ScreenshotPath { get; init; }
    public int? Frames { get; init; }
    public float? Seconds { get; init; }
    public bool Stats { get; init; }
    public string? DataDirectory { get; init; }
    public string Scene { get; init; } = GameScene;
    public bool Help { get; init; }

    /// <summary>A mall data file to give its missing save parameters (--prepare-mall); nothing else runs.</summary>
    public string? PrepareMall { get; init; }

    /// <summary>Asked with --skip-intro: the mall at once, without the character choice or the loading screen.</summary>
    public bool SkipIntro { get; init; }

    /// <summary>The first launch's choice and the loading screen play where a player can see them, and for the bot, which goes through them as one.</summary>
    public bool Intro => (Mode != RunMode.Headless || Bot) && !SkipIntro;

    /// <summary>A crowd size for measurements; none keeps the mall's own flow of customers.</summary>
    public int? Customers { get; init; }

    /// <summary>The window size asked for with --window; null lets the game fit the screen.</summary>
    public (int Width, int Height)? WindowSize { get; init; }
    public bool Fullscreen { get; init; }

    /// <summary>The game plays itself (--bot).</summary>
    public bool Bot { get; init; }

    /// <summary>The seed of the game's randomness; null keeps the default.</summary>
    public int? Seed { get; init; }

    /// <summary>With --bot-idle-after: from this game second on the bot leaves the player standing idle.</summary>
    public double? BotIdleAfter { get; init; }

    /// <summary>Where a bot run writes its JSON summary.</summary>
    public string? ReportPath { get; init; }
}
