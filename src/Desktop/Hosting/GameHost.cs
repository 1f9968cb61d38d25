using System.Diagnostics;
using MallStack.Content.Definitions;
using MallStack.Content.Malls;
using MallStack.Game.Customers;
using MallStack.Desktop.Saves;
using MallStack.Desktop.Services;
using MallStack.Desktop.Vibration;
using MallStack.Engine.Core;
using MallStack.Engine.Services;

namespace MallStack.Desktop.Hosting;

/// <summary>Opens the saves, builds the world and runs it in the mode the command line asked for.</summary>
public static class GameHost
{
    public const float HeadlessFrameTime = 1f / 60f;

    /// <summary>The run went well but its last writes could not be saved.</summary>
    public const int SaveFailedExitCode = 3;

    public static int Run(CommandLineOptions options, TextWriter output, TextWriter errors)
    {
        SqlitePreferenceStore store;
        string dataDirectory;
        try
        {
            dataDirectory = DataDirectory.Resolve(options.DataDirectory);
            store = new SqlitePreferenceStore(dataDirectory);
        }
        catch (SaveStoreException ex)
        {
            errors.WriteLine(ex.Message);
            return CommandLine.UsageExitCode;
        }

        int code;
        var saves = new SaveStatus();
        string? lastPrinted = null;
        int? customers = null;
        string sales = "";
        var stats = new FrameStats();
        bool allocations = Environment.GetEnvironmentVariable(FrameStats.AllocationVariable) is not null;
        using var stop = StopRequest.Listen();
        try
        {
            if (store.StartupNotice is { } notice)
            {
                output.WriteLine(notice.ForTerminal);
                saves.ShowStartNotice(notice.ForPlayer);
            }
            store.WriteFailed += message =>
            {
                errors.WriteLine(lastPrinted = message);
                saves.SetWarning(SaveProblems.Warning(store.Problem));
            };
            store.WriteRecovered += () =>
            {
                output.WriteLine("Progress is being saved again.");
                saves.SetWarning(null);
            };

            var vibrator = new CameraShakeVibrator();
            // Analytics events and due interstitials go to a local log; no advertisement is shown.
            var serviceLog = new LocalServiceLog(dataDirectory);
            var world = new World(new GameServices { Prefs = store, Vibrator = vibrator, Analytics = serviceLog, Ads = serviceLog, Saves = saves, RandomSeed = options.Seed ?? GameServices.DefaultRandomSeed });
            var bot = options.Bot ? new BotRun(world, output, options.BotIdleAfter, options.Seed) : null;
            try
            {
                MallScene.CrowdSize = options.Customers ?? 0;
                SceneStartup.Start(world, options.Scene, options.Intro);
            }
            catch (ContentDataException ex)
            {
                errors.WriteLine(ex.Message);
                return CommandLine.UsageExitCode;
            }

            code = options.Mode == RunMode.Headless
                ? RunHeadless(world, options, stats, stop, bot)
                : new WindowRunner(world, options, stats, vibrator, output, errors, stop, options.Stats || allocations) { Bot = bot }.Run();
            if (bot is not null && options.ReportPath is { } reportPath && code == 0) bot.WriteReport(reportPath, stats.Seconds);
            customers = world.FindFirst<CustomerController>()?.ActiveCustomersAmount;
            sales = SalesSummary(world.FindFirst<MallStack.Game.Customers.SalesTally>());
        }
        finally
        {
            store.Dispose();
            // Also when the run failed: the player must hear that progress was not saved.
            if (store.LastError is not null && store.LastError != lastPrinted) errors.WriteLine(store.LastError);
        }
        if (options.Stats && code == 0) output.WriteLine(stats.Summary() + (customers is int n ? $", customers {n}" : "") + sales);
        if (allocations && code == 0) output.WriteLine(stats.AllocationSummary());
        if (store.LastError is not null && code == 0) code = SaveFailedExitCode;
        return code;
    }

    /// <summary>The run's sales, when the scene has shops: ", sales N, earned M".</summary>
    static string SalesSummary(MallStack.Game.Customers.SalesTally? tally) => tally is not null
        ? string.Format(System.Globalization.CultureInfo.InvariantCulture, ", sales {0}, earned {1}", tally.Sales, tally.MoneyEarned)
        : "";

    static int RunHeadless(World world, CommandLineOptions options, FrameStats stats, StopRequest stop, BotRun? bot)
    {
        double end = options.Seconds ?? double.PositiveInfinity;
        int frames = options.Frames ?? int.MaxValue;
        long began = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames && world.Time < end - 1e-9 && !stop.IsRequested; i++)
        {
            long start = Stopwatch.GetTimestamp();
            bot?.BeforeFrame();
            world.Tick(HeadlessFrameTime);
            bot?.AfterFrame();
            if (options.Stats) stats.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds, 0);
        }
        stats.Seconds = Stopwatch.GetElapsedTime(began).TotalSeconds;
        return 0;
    }
}
