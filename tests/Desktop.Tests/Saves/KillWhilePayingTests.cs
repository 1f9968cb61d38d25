/*
 * Checks that a payment survives the sudden death of the process making it. Three times over one
 * folder, RunAndKill starts the payer as a child process, follows its progress on standard output
 * and kills it; the test then opens the store itself and checks what was saved. The folder is kept
 * between rounds, so a payment resumes from the amount in lastPaid. The child must be gone before
 * the store opens, and the store closed before the next child starts.
 */
using System.Diagnostics;
using MallStack.Desktop.Saves;
using Payer = MallStack.SaveProbe.ZonePayer;

namespace MallStack.Desktop.Tests.Saves;

public class KillWhilePayingTests
{
    [Fact]
    public void A_game_killed_while_paying_a_zone_loses_at_most_the_step_in_progress()
    {
        using var folder = new TempFolder();
        var random = new Random(4321);
        int lastPaid = 0;

        for (var round = 0; round < 3; round++)
        {
            // The target lies 20 reports beyond the last saved amount, so a round has to make real
            // progress before the kill.
            int reported = RunAndKill(folder.Path, paidAtLeast: lastPaid + 20 * Payer.Step * Payer.ReportEvery, extraMs: random.Next(0, 30));

            using var store = new SqlitePreferenceStore(folder.Path);
            Assert.Null(store.StartupNotice);
            int paid = store.GetInt(Payer.Save + "BuyZoneMoney");
            int wallet = store.GetInt("moneyAmount");
            Assert.True(paid >= reported, $"round {round}: {reported} was reported paid but the zone holds {paid}");
            Assert.Equal(0, paid % Payer.Step); // whole steps only
            // The wallet and the zone together never gain, and lose at most the one step being written.
            long together = (long)paid + wallet;
            // A kill after a step has left the wallet but before it reaches the zone gives Total -
            // Step; a kill between steps gives Total.
            Assert.InRange(together, Payer.Total - Payer.Step, Payer.Total);
            Assert.True(paid > lastPaid, $"round {round}: the payment went on from the last run's {lastPaid}");
            Assert.Equal(0, store.GetInt(Payer.Save + "BuyZoneBought"));
            lastPaid = paid;
        }
    }

    // Starts the payer on the folder, waits until it reports enough paid, kills it a moment later
    // and returns the last amount it reported committed.
    static int RunAndKill(string folder, int paidAtLeast, int extraMs)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(typeof(Payer).Assembly.Location);
        start.ArgumentList.Add("zone");
        start.ArgumentList.Add(folder);

        using var probe = Process.Start(start)!;
        int reported = 0;
        try
        {
            var deadline = Stopwatch.StartNew();
            while (reported < paidAtLeast)
            {
                var line = probe.StandardOutput.ReadLine();
                Assert.True(line is not null, "the payer stopped on its own");
                // Other output is skipped. Steps committed after the last line read are not
                // counted here, which is why the saved amount may exceed the reported one.
                if (line.StartsWith("committed ", StringComparison.Ordinal)) reported = int.Parse(line["committed ".Length..]);
                Assert.True(deadline.Elapsed < TimeSpan.FromSeconds(60), "the payer is too slow");
            }
            Thread.Sleep(extraMs);
        }
        finally
        {
            // In a finally block so that a failed assertion leaves no child running; the wait
            // ensures it has let go of the files.
            probe.Kill();
            probe.WaitForExit();
        }
        return reported;
    }
}
