/*
 * Checks how the game starts and ends under different command lines. Some tests launch the real
 * executable through DesktopProcess and look at its exit code and its two text streams; others
 * call GameHost.Run in the test process with string writers, which also lets them inspect the
 * world afterwards. Runs that keep saves get a temporary folder of their own, so no progress
 * carries over between tests.
 */
using MallStack.Desktop.Hosting;
using MallStack.Desktop.Tests.Saves;

namespace MallStack.Desktop.Tests.Hosting;

public class StartupTests
{
    [Fact]
    public void A_headless_run_of_some_frames_exits_cleanly_and_reports_stats()
    {
        using var folder = new TempFolder();
        var r = DesktopProcess.Run(["--headless", "--frames", "30", "--stats", "--data-dir", folder.Path]);
        Assert.True(r.ExitCode == 0, r.Errors);
        // The pattern pins the field order and the point as decimal separator; draws is 0 because
        // a headless run renders nothing, and a single customer is there by default.
        Assert.Matches(@"frame ms: median \d+\.\d+, p95 \d+\.\d+, draws 0, frames 30, fps \d+\.\d, customers 1, sales \d+, earned \d+", r.Output);
    }

    [Fact]
    public void A_crowd_asked_for_on_the_command_line_is_on_the_route_from_the_start()
    {
        using var folder = new TempFolder();
        var r = DesktopProcess.Run(["--headless", "--frames", "30", "--stats", "--customers", "40", "--data-dir", folder.Path]);
        Assert.True(r.ExitCode == 0, r.Errors);
        var m = System.Text.RegularExpressions.Regex.Match(r.Output, @"customers (\d+)");
        Assert.True(m.Success, r.Output);
        // The count may stray by a tenth from the 40 asked for: 36 to 44 passes.
        Assert.InRange(int.Parse(m.Groups[1].Value), 36, 44);
    }

    [Fact]
    public void An_unknown_option_prints_the_usage_and_exits_2()
    {
        var r = DesktopProcess.Run(["--fly"]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("Unknown option --fly", r.Errors);
        Assert.Contains("Usage: MallStack", r.Errors);
    }

    [Fact]
    public void A_window_without_a_display_is_refused_with_a_clear_line()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new TempFolder();
        // With both variables null the child has neither an X11 nor a Wayland display to connect
        // to, even when the tests run on a desktop.
        var r = DesktopProcess.Run(["--frames", "3", "--data-dir", folder.Path],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("could not open a window", r.Errors);
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_0()
    {
        var r = DesktopProcess.Run(["--help"]);
        Assert.Equal(0, r.ExitCode);
        // Help that was asked for goes to the normal output, while the usage after a wrong option
        // goes to the errors.
        Assert.Contains("--screenshot FILE", r.Output);
    }

    [Fact]
    public void A_save_folder_that_cannot_be_made_stops_the_start_with_exit_2()
    {
        using var folder = new TempFolder();
        var blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "x");
        var output = new StringWriter();
        var errors = new StringWriter();
        // The save folder would lie beneath an ordinary file, so creating it fails whatever rights
        // the user running the tests has.
        var options = new CommandLineOptions { Mode = RunMode.Headless, Frames = 1, DataDirectory = Path.Combine(blocker, "saves") };

        int code = GameHost.Run(options, output, errors);

        Assert.Equal(2, code);
        Assert.Contains("Cannot keep progress", errors.ToString());
    }

    [Fact]
    public void Headless_seconds_run_game_time_in_process()
    {
        using var folder = new TempFolder();
        var output = new StringWriter();
        var options = new CommandLineOptions { Mode = RunMode.Headless, Seconds = 0.5f, Stats = true, DataDirectory = folder.Path, Scene = CommandLineOptions.TestRoomScene };

        Assert.Equal(0, GameHost.Run(options, output, new StringWriter()));
        // 0.5 s at 60 frames per second.
        Assert.Equal(30, Engine.Core.World.Current.FrameCount);
        Assert.Contains("frame ms:", output.ToString());
    }

    [Fact]
    public void A_damaged_save_is_reported_in_one_line_and_the_game_starts_fresh()
    {
        using var folder = new TempFolder();
        // A SQLite file opens with a fixed text header, so 8192 equal bytes cannot pass for a
        // database.
        File.WriteAllBytes(folder.File("prefs.db"), Enumerable.Repeat((byte)0x5A, 8192).ToArray());
        var output = new StringWriter();
        var errors = new StringWriter();
        var options = new CommandLineOptions { Mode = RunMode.Headless, Frames = 3, DataDirectory = folder.Path, Scene = CommandLineOptions.TestRoomScene };

        Assert.Equal(0, GameHost.Run(options, output, errors));

        // The damaged file is kept under a new name, and exactly one such copy may exist after the
        // run.
        var moved = Directory.GetFiles(folder.Path, "prefs.db.corrupt-*");
        Assert.Single(moved);
        Assert.Contains(Path.GetFileName(moved[0]), output.ToString());
        // Starting afresh counts as a success: the notice belongs in the output, the exit code is
        // 0 and the errors stay empty.
        Assert.Equal("", errors.ToString());
    }
}
