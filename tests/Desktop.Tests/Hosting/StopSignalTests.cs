/*
 * Checks that a stop signal ends a running game in an orderly way. RunAndSignal starts the game as
 * a child process with its own save folder, waits until it is running, sends the signal with the
 * kill command and returns the exit code and both texts. The tests give the game far more work
 * than it can finish, so only the signal can end the run in time.
 */
using System.Diagnostics;
using MallStack.Desktop.Tests.Saves;

namespace MallStack.Desktop.Tests.Hosting;

public class StopSignalTests
{
    sealed record Stopped(int ExitCode, string Output, string Errors);

    // Starts the game, waits until it runs, sends the signal and collects how it ended.
    static async Task<Stopped> RunAndSignal(string signal, IEnumerable<string> args, string? display = null)
    {
        using var folder = new TempFolder();
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // With "dotnet exec" the game runs inside the started process itself, so the signal sent
        // to process.Id reaches the game and not a parent of it.
        foreach (var a in new[] { "exec", typeof(Program).Assembly.Location, "--data-dir", folder.Path }.Concat(args))
            start.ArgumentList.Add(a);
        if (display is not null) start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        // Both streams are read from the start; otherwise a full pipe could block the child before
        // it exits.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();

        // Running once the saves are open and a moment has passed.
        var wait = Stopwatch.StartNew();
        while (!File.Exists(folder.File("prefs.db")) && wait.Elapsed < TimeSpan.FromSeconds(30) && !process.HasExited) Thread.Sleep(50);
        Thread.Sleep(2000);
        // The errors are awaited only if the process has exited, because the read completes when
        // the stream closes and would hang on a live game.
        Assert.False(process.HasExited, "exited early: " + (process.HasExited ? await errors : ""));

        using (var kill = Process.Start("kill", ["-" + signal, process.Id.ToString()])) await kill.WaitForExitAsync();
        if (!process.WaitForExit(20_000))
        {
            // A game that ignores the signal must be killed here, or it would outlive the test.
            process.Kill(entireProcessTree: true);
            Assert.Fail($"SIG{signal} did not stop the run");
        }
        return new Stopped(process.ExitCode, await output, await errors);
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public async Task A_stop_signal_ends_the_run_through_the_normal_exit_so_the_saves_are_flushed(string signal)
    {
        if (!OperatingSystem.IsLinux()) return;
        var r = await RunAndSignal(signal, ["--headless", "--seconds", "100000", "--stats"]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Errors}");
        // The stats line comes after the saves were closed, on the normal way out only.
        Assert.Contains("frame ms:", r.Output);
    }

    [XvfbFact]
    public async Task A_screenshot_run_stopped_before_its_last_frame_says_nothing_was_saved_and_exits_1()
    {
        using var display = VirtualDisplay.Start();
        // The picture goes outside the run's temporary folder, which is deleted before the check
        // below; the random name keeps an older file from spoiling it.
        var shot = Path.Combine(Path.GetTempPath(), $"mallstack-never-{Guid.NewGuid():N}.png");
        var r = await RunAndSignal("TERM", ["--screenshot", shot, "--frames", "1000000", "--scene", "testroom"], display.Name);
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("before the screenshot was taken", r.Errors);
        Assert.False(File.Exists(shot));
    }
}
