using System.Diagnostics;
using MallStack.Desktop.Saves;
using Probe = MallStack.SaveProbe.Program;

namespace MallStack.Desktop.Tests.Saves;

public class KillWhileWritingTests
{
    [Fact]
    public void A_killed_writer_loses_at_most_the_changes_in_flight()
    {
        using var folder = new TempFolder();
        var random = new Random(12345);
        var lastSeen = 0;

        for (var round = 0; round < 3; round++)
        {
            var reported = RunProbeAndKill(folder.Path, killAfterCommitted: lastSeen + 2000, extraMs: random.Next(0, 30));

            using var store = new SqlitePreferenceStore(folder.Path);
            Assert.Null(store.StartupNotice);
            var n = store.GetInt("n");
            Assert.True(n >= reported, $"round {round}: {reported} changes were reported committed but only {n} are in the file");

            // Commits are whole and in order, so the file holds exactly the first changes of the sequence:
            // each key has its latest value up to n; the key of change n + 1 may already have it.
            for (var key = 0; key < Probe.KeyCount; key++)
            {
                var expected = LatestUpTo(n, key);
                var actual = store.GetInt("k" + key);
                var alsoFine = (n + 1) % Probe.KeyCount == key ? n + 1 : expected;
                Assert.True(actual == expected || actual == alsoFine,
                    $"round {round}: k{key} is {actual}, expected {expected} with n = {n}");
            }
            lastSeen = n;
        }
    }

    // The value change i (i % KeyCount == key, i <= n) last gave to the key, or 0.
    static int LatestUpTo(int n, int key)
    {
        var latest = n - ((n - key) % Probe.KeyCount + Probe.KeyCount) % Probe.KeyCount;
        return latest > 0 ? latest : 0;
    }

    // Starts the probe on the folder, waits until it reports enough committed changes, kills it (SIGKILL)
    // a moment later, and returns the last count it reported.
    static int RunProbeAndKill(string folder, int killAfterCommitted, int extraMs)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(typeof(Probe).Assembly.Location);
        start.ArgumentList.Add(folder);

        using var probe = Process.Start(start)!;
        var reported = 0;
        try
        {
            var deadline = Stopwatch.StartNew();
            while (reported < killAfterCommitted)
            {
                var line = probe.StandardOutput.ReadLine();
                Assert.True(line is not null, "the probe stopped on its own");
                if (line.StartsWith("committed ", StringComparison.Ordinal))
                    reported = int.Parse(line["committed ".Length..]);
                Assert.True(deadline.Elapsed < TimeSpan.FromSeconds(60), "the probe is too slow");
            }
            Thread.Sleep(extraMs);
        }
        finally
        {
            probe.Kill();
            probe.WaitForExit();
        }
        return reported;
    }
}
