/*
 * Finds the Xvfb program on the PATH, starts it on an unused display number and hands out that
 * number as Name for a child's DISPLAY variable. The object owns the server process, so callers
 * must dispose it after the programs drawing on it have ended.
 */
using System.Diagnostics;

namespace MallStack.Desktop.Tests.Hosting;

/// <summary>A private Xvfb server for tests that need a window; started on a free display number.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    readonly Process _server;

    VirtualDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The value for DISPLAY, e.g. ":57".</summary>
    public string Name { get; }

    /// <summary>
    /// Null when no PATH entry holds Xvfb; XvfbFact then skips its test, while Start throws.
    /// </summary>
    public static string? XvfbPath
    {
        get
        {
            foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
            {
                if (dir.Length == 0) continue;
                var candidate = Path.Combine(dir, "Xvfb");
                if (File.Exists(candidate)) return candidate;
            }
            return null;
        }
    }

    public static VirtualDisplay Start()
    {
        var xvfb = XvfbPath ?? throw new InvalidOperationException("Xvfb is not installed.");
        // The random start between 57 and 256 makes it unlikely that test runs side by side try
        // the same number.
        for (int n = 57 + Random.Shared.Next(200); ; n++)
        {
            // Either the socket or the lock file marks a number as taken.
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) continue;
            var start = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1080x1920x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
            var server = Process.Start(start)!;
            // Both redirected streams are drained, so a talkative server cannot block on a full
            // pipe.
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var wait = Stopwatch.StartNew();
            while (wait.Elapsed < TimeSpan.FromSeconds(10))
            {
                if (server.HasExited) break;
                // The socket appears once the server is ready for clients; returning earlier would
                // let the game fail to connect.
                if (File.Exists($"/tmp/.X11-unix/X{n}")) return new VirtualDisplay(server, $":{n}");
                Thread.Sleep(50);
            }
            if (!server.HasExited) server.Kill();
            server.Dispose();
            // The limit is checked after a failed start only; until then the loop tries the next
            // number.
            if (n > 600) throw new InvalidOperationException("Xvfb did not start.");
        }
    }

    public void Dispose()
    {
        try
        {
            if (!_server.HasExited)
            {
                _server.Kill();
                _server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        _server.Dispose();
    }
}
