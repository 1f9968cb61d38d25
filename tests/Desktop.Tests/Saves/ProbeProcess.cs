/*
 * Runs the save probe as a child process for the kill tests. The constructor starts it with a mode
 * and a folder, WaitFor blocks on its standard output until a wanted line comes, and Kill or
 * Dispose ends it and waits for the exit, after which its files can be opened. Standard error is
 * gathered in Errors meanwhile, to explain a probe that stops by itself.
 */
using System.Diagnostics;

namespace MallStack.Desktop.Tests.Saves;

/// <summary>The save probe (tests/SaveProbe) as a child process, read line by line and killed at a chosen moment.</summary>
public sealed class ProbeProcess : IDisposable
{
    readonly Process _process;

    public ProbeProcess(string mode, string folder)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(typeof(MallStack.SaveProbe.Program).Assembly.Location);
        start.ArgumentList.Add(mode);
        start.ArgumentList.Add(folder);
        _process = Process.Start(start)!;
        // The handler runs on another thread, hence the lock. Reading errors in the background
        // also keeps the probe from stalling on a full error pipe.
        _process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (Errors) Errors.Add(e.Data); };
        _process.BeginErrorReadLine();
    }

    public List<string> Errors { get; } = new();

    /// <summary>Reads lines until one satisfies <paramref name="match"/>; returns it.</summary>
    public string WaitFor(Func<string, bool> match, TimeSpan patience)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var line = _process.StandardOutput.ReadLine();
            if (line is null)
            {
                // Waiting without a time limit also waits for the last error lines, and makes
                // ExitCode readable for the message.
                _process.WaitForExit();
                lock (Errors)
                    Assert.Fail($"the probe stopped on its own (exit {_process.ExitCode}): {string.Join(" | ", Errors)}");
            }
            if (match(line))
                return line;
            Assert.True(clock.Elapsed < patience, "the probe is too slow");
        }
    }

    /// <summary>SIGKILL: no exit handler runs, nothing is flushed.</summary>
    public void Kill()
    {
        _process.Kill();
        _process.WaitForExit();
    }

    public void Dispose()
    {
        // A test has often killed the probe already; then only the handle is left to release.
        if (!_process.HasExited)
            Kill();
        _process.Dispose();
    }
}
