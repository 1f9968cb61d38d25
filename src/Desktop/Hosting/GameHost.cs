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
        using var stop = StopRequest.Listen();
        var start = new GameStart();
        // A window run gets its world ready on a worker while the window opens.
        var opening = options.Mode == RunMode.Headless
            ? Task.CompletedTask
            : Task.Run(() => start.Open(options, output, errors, runAhead: true));
        int code;
        int? customers = null;
        string sales = "";
        var stats = new FrameStats();
        bool allocations = Environment.GetEnvironmentVariable(FrameStats.AllocationVariable) is not null;
        try
        {
            if (options.Mode == RunMode.Headless)
            {
                start.Open(options, output, errors, runAhead: false);
                if (start.FailureCode is int failed) return failed;
                code = RunHeadless(start.World!, options, stats, stop, start.Bot, output);
            }
            else code = new WindowRunner(start, opening, options, stats, output, errors, stop, options.Stats || allocations).Run();
            if (start.World is not { } world || start.FailureCode is not null) return code;
            if (start.Bot is { } bot && options.ReportPath is { } reportPath && code == 0) bot.WriteReport(reportPath, stats.Seconds);
            customers = world.FindFirst<CustomerController>()?.ActiveCustomersAmount;
            sales = SalesSummary(world.FindFirst<MallStack.Game.Customers.SalesTally>());
        }
        finally
        {
            // The worker may still be building (the window failed first): it finishes before the saves close.
            try { opening.GetAwaiter().GetResult(); }
            catch (Exception) when (opening.IsFaulted && !ReferenceEquals(opening, Task.CompletedTask)) { /* reported by the window's wait, or lost with the window */ }
            if (start.Store is { } closing)
            {
                closing.Dispose();
                // Also when the run failed: the player must hear that progress was not saved.
                if (closing.LastError is not null && closing.LastError != start.LastPrinted) errors.WriteLine(closing.LastError);
            }
        }
        if (options.Stats && code == 0)
        {
            output.WriteLine(stats.Summary() + (customers is int n ? $", customers {n}" : "") + sales);
            output.WriteLine(StartPhases.Summary());
        }
        if (allocations && code == 0) output.WriteLine(stats.AllocationSummary());
        if (start.Store?.LastError is not null && code == 0) code = SaveFailedExitCode;
        return code;
    }

    /// <summary>The run's sales, when the scene has shops: ", sales N, earned M".</summary>
    static string SalesSummary(MallStack.Game.Customers.SalesTally? tally) => tally is not null
        ? string.Format(System.Globalization.CultureInfo.InvariantCulture, ", sales {0}, earned {1}", tally.Sales, tally.MoneyEarned)
        : "";

    static int RunHeadless(World world, CommandLineOptions options, FrameStats stats, StopRequest stop, BotRun? bot, TextWriter output)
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
            if (i == 0)
            {
                StartPhases.End("first frame");
                StartCollections.Release();
            }
        }
        stats.Seconds = Stopwatch.GetElapsedTime(began).TotalSeconds;
        return 0;
    }
}
