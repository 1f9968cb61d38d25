using System.Diagnostics;
using MallStack.Desktop.Tests.Saves;

namespace MallStack.Desktop.Tests.Hosting;

public class StopSignalTests
{
    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public async Task A_stop_signal_ends_the_run_through_the_normal_exit_so_the_saves_are_flushed(string signal)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new TempFolder();
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "exec", typeof(Program).Assembly.Location, "--headless", "--seconds", "100000", "--stats", "--data-dir", folder.Path })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();

        // Running once the saves are open and a moment has passed.
        var wait = Stopwatch.StartNew();
        while (!File.Exists(folder.File("prefs.db")) && wait.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(50);
        Thread.Sleep(1500);
        Assert.False(process.HasExited, "exited early: " + (process.HasExited ? await errors : ""));

        using (var kill = Process.Start("kill", ["-" + signal, process.Id.ToString()])) kill.WaitForExit();
        if (!process.WaitForExit(20_000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"SIG{signal} did not stop the run");
        }

        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {await errors}");
        // The stats line comes after the saves were closed, on the normal way out only.
        Assert.Contains("frame ms:", await output);
    }
}
