/*
 * Kills a child process at random moments while it writes saves, then reopens the folder and
 * checks that only complete states are found. The first test follows a numbered sequence of frames
 * and works out, with LatestUpTo, what each key must hold after frame n. The second kills a
 * simulated mall within a named phase and checks that money, zones, rooms and points still agree.
 * Both let the ProbeProcess end before opening the store, and close the store before the next
 * round starts a process on the same folder.
 */
using MallStack.Desktop.Saves;
using MallStack.SaveProbe;

namespace MallStack.Desktop.Tests.Saves;

public class KillWhileWritingTests
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [Fact]
    public void A_killed_writer_leaves_exactly_the_state_after_a_whole_frame()
    {
        using var folder = new TempFolder();
        var random = new Random(12345);
        var lastSeen = 0;

        for (var round = 0; round < 3; round++)
        {
            int reported;
            using (var probe = new ProbeProcess("sequence", folder.Path))
            {
                // Counting from the last saved frame makes the round write about 2000 new frames
                // rather than pass on old ones.
                var target = lastSeen + 2000;
                do
                    reported = int.Parse(probe.WaitFor(l => l.StartsWith("committed ", StringComparison.Ordinal), Patience)["committed ".Length..]);
                while (reported < target);
                Thread.Sleep(random.Next(0, 30));
                probe.Kill();
            }

            using var store = new SqlitePreferenceStore(folder.Path);
            Assert.Null(store.StartupNotice);
            var n = store.GetInt("n");
            // More frames than reported is fine, since the writer goes on between its last line
            // read and the kill; fewer would mean a reported commit was lost.
            Assert.True(n >= reported, $"round {round}: {reported} frames were reported committed but only {n} are in the file");
            // Whole frames only: every key holds the value the frames up to n gave it, none from frame n + 1.
            for (var key = 0; key < SequenceProbe.KeyCount; key++)
                Assert.True(store.GetInt("k" + key) == LatestUpTo(n, key), $"round {round}: k{key} is {store.GetInt("k" + key)} with n = {n}");
            lastSeen = n;
        }
    }

    // The value frame i (i % KeyCount == key, i <= n) last gave to the key, or 0.
    static int LatestUpTo(int n, int key)
    {
        // Steps back from n to the nearest frame that belongs to the key. With a KeyCount of 10, n
        // = 23 and key = 7 go back 6 to frame 17. Adding KeyCount before the second remainder
        // keeps the step positive when n < key: n = 3 and key = 7 give -3, so the key was not
        // written yet and 0 is returned.
        var latest = n - ((n - key) % SequenceProbe.KeyCount + SequenceProbe.KeyCount) % SequenceProbe.KeyCount;
        return latest > 0 ? latest : 0;
    }

    public static TheoryData<string> Phases => new() { "pay", "collect", "zone", "build", "claim" };

    [Theory]
    [MemberData(nameof(Phases))]
    public void Money_killed_in_the_middle_of_moving_is_all_there_at_the_next_start(string phase)
    {
        using var folder = new TempFolder();
        var random = new Random(phase.GetHashCode(StringComparison.Ordinal));
        // Runs once until it reports ready, so the kills below hit a folder that has already been
        // set up.
        using (var first = new ProbeProcess("mall", folder.Path))
            first.WaitFor(l => l == "ready", Patience);

        for (var kill = 0; kill < 6; kill++)
        {
            using (var probe = new ProbeProcess("mall", folder.Path))
            {
                // Skip a random number of rounds' worth of this step, then kill within it.
                var skip = random.Next(0, 2);
                for (var i = 0; i <= skip; i++)
                    probe.WaitFor(l => l == "phase " + phase, Patience);
                var spin = random.Next(0, phase == "collect" ? 1_500_000 : 60_000);
                for (var i = 0; i < spin; i++)
                    Thread.SpinWait(1);
                probe.Kill();
            }

            using var store = new SqlitePreferenceStore(folder.Path);
            Assert.Null(store.StartupNotice);
            var keys = store.Keys;
            Assert.Equal(MallProbe.Expected(store), MallProbe.Total(store, keys));

            // A room is built whole: its zone paid in full, its room kept, its points given.
            var bought = 0;
            foreach (var key in keys)
            {
                // Zone 0's name without its last character serves as the prefix for finding zones
                // by key.
                if (!key.StartsWith(MallProbe.Zone(0)[..^1], StringComparison.Ordinal) || !key.EndsWith("BuyZoneBought", StringComparison.Ordinal))
                    continue;
                var zone = key[..^"BuyZoneBought".Length];
                Assert.Equal(MallProbe.ZonePrice, store.GetInt(zone + "BuyZoneMoney"));
                Assert.Equal(1, store.GetInt(zone + "RoomType"));
                bought++;
            }
            Assert.Equal(bought, store.GetInt(MallProbe.RoomKind + "RoomsBuild"));
            // Points turned into levels are counted back at PointsPerLevel, so the sum must match
            // the purchases whether or not a level was gained.
            Assert.Equal(bought * MallProbe.PointsPerPurchase,
                store.GetInt(MallProbe.PointsKey) + store.GetInt(MallProbe.LevelKey) * MallProbe.PointsPerLevel);
        }
    }
}
