using MallStack.Content;
using MallStack.Content.Definitions;
using MallStack.Content.Malls;
using MallStack.Desktop.Saves;
using MallStack.Desktop.Services;
using MallStack.Desktop.Vibration;
using MallStack.Engine.Core;
using MallStack.Engine.Services;
using MallStack.Game.Screens;

namespace MallStack.Desktop.Hosting;

/// <summary>
/// Everything the first frame needs that does not touch the window: the saves, the world, the
/// data files and the first scene. A window run does this on a worker thread while the window,
/// its shaders and fonts are made, and when the mall loads at once (a later launch, or no intro)
/// it also runs the first frames up to the running mall there, under the loading screen that
/// covers them. The world is handed over whole: only one thread uses it at a time.
/// </summary>
internal sealed class GameStart
{
    /// <summary>Enough for the loading screen to ask for the mall and build it.</summary>
    public const int MostFramesAhead = 8;

    public SqlitePreferenceStore? Store { get; private set; }
    public World? World { get; private set; }
    public BotRun? Bot { get; private set; }
    public CameraShakeVibrator Vibrator { get; } = new();
    public SaveStatus Saves { get; } = new();

    /// <summary>The exit code when the start failed (a folder or a data file that cannot be used); the message is printed.</summary>
    public int? FailureCode { get; private set; }

    /// <summary>The last save failure printed, so the end does not print it twice.</summary>
    public string? LastPrinted { get; private set; }

    /// <summary>Frames the world ran before the window's first one.</summary>
    public int FramesAhead { get; private set; }

    /// <summary>
    /// The window's remembered size and place, copied as soon as the saves are open (null when
    /// they could not be), so the window can be placed while the world is still being built.
    /// </summary>
    public Task<IPreferenceStore?> WindowSettings => _windowSettings.Task;

    readonly TaskCompletionSource<IPreferenceStore?> _windowSettings = new(TaskCreationOptions.RunContinuationsAsynchronously);

    static readonly string[] WindowKeys = [WindowPlacement.WidthKey, WindowPlacement.HeightKey, WindowPlacement.XKey, WindowPlacement.YKey];

    /// <summary>Opens the saves, builds the world and loads the first scene (and, with <paramref name="runAhead"/>, the mall).</summary>
    public void Open(CommandLineOptions options, TextWriter output, TextWriter errors, bool runAhead)
    {
        try
        {
            OpenInto(options, output, errors, runAhead);
        }
        finally
        {
            // Also when the build crashed: the window must not wait for ever.
            _windowSettings.TrySetResult(null);
        }
    }

    void OpenInto(CommandLineOptions options, TextWriter output, TextWriter errors, bool runAhead)
    {
        var start = this;
        // The data files are read beside the saves: the first scene needs both.
        if (options.Scene != CommandLineOptions.TestRoomScene) _ = Task.Run(ReadDataFiles);
        string dataDirectory;
        try
        {
            dataDirectory = DataDirectory.Resolve(options.DataDirectory);
            start.Store = new SqlitePreferenceStore(dataDirectory);
        }
        catch (SaveStoreException ex)
        {
            errors.WriteLine(ex.Message);
            start.FailureCode = CommandLine.UsageExitCode;
            return;
        }
        StartPhases.Mark("saves");
        var window = new MemoryPreferenceStore();
        foreach (var key in WindowKeys)
            if (start.Store.HasKey(key)) window.SetInt(key, start.Store.GetInt(key));
        _windowSettings.TrySetResult(window);

        var store = start.Store;
        var saves = start.Saves;
        if (store.StartupNotice is { } notice)
        {
            output.WriteLine(notice.ForTerminal);
            saves.ShowStartNotice(notice.ForPlayer);
        }
        store.WriteFailed += message =>
        {
            errors.WriteLine(start.LastPrinted = message);
            saves.SetWarning(SaveProblems.Warning(store.Problem));
        };
        store.WriteRecovered += () =>
        {
            output.WriteLine("Progress is being saved again.");
            saves.SetWarning(null);
        };

        // Analytics events and due interstitials go to a local log; no advertisement is shown.
        var serviceLog = new LocalServiceLog(dataDirectory);
        var world = new World(new GameServices
        {
            Prefs = store, Vibrator = start.Vibrator, Analytics = serviceLog, Ads = serviceLog, Saves = saves,
            RandomSeed = options.Seed ?? GameServices.DefaultRandomSeed,
        });
        start.Bot = options.Bot ? new BotRun(world, output, options.BotIdleAfter, options.Seed) : null;
        StartPhases.Mark("world");
        try
        {
            MallScene.CrowdSize = options.Customers ?? 0;
            SceneStartup.Start(world, options.Scene, options.Intro);
        }
        catch (ContentDataException ex)
        {
            errors.WriteLine(ex.Message);
            start.FailureCode = CommandLine.UsageExitCode;
            return;
        }
        start.World = world;
        // The bot plays every frame itself, from the first.
        if (runAhead && start.Bot is null) start.FramesAhead = RunAhead(world);
    }

    static void ReadDataFiles()
    {
        try { _ = GameData.Shipped; }
        catch (ContentDataException) { } // read again, and reported, when the scenes are registered
    }

    /// <summary>
    /// Runs frames of the loading scene while it only waits for the mall (later launches, and
    /// starts without the intro) until the mall runs; the character choice waits for the player.
    /// </summary>
    public static int RunAhead(World world)
    {
        int frames = 0;
        while (frames < MostFramesAhead && world.Scenes.ActiveScene.BuildIndex == GameScenes.LoadingBuildIndex)
        {
            if (frames > 0 && LoadingManager.Current is { IsLoading: false }) break;
            world.Tick(GameHost.HeadlessFrameTime);
            frames++;
        }
        if (frames > 0) StartPhases.Mark("frames ahead");
        return frames;
    }
}
