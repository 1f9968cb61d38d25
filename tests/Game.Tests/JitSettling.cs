using System.Diagnostics;
using System.Runtime;

namespace MallStack.Game.Tests;

/// <summary>
/// Warm-up for allocation checks: repeats a round of play until the runtime has stopped
/// compiling. The methods a round calls are compiled again, optimised, on a background thread
/// some time after their first calls (later still on a loaded machine), and the runtime's own
/// work around that is counted against the thread that triggers it; a measured round that starts
/// only once the compiler has been quiet for a while sees what the game allocates and nothing else.
/// </summary>
internal static class JitSettling
{
    private static readonly TimeSpan Quiet = TimeSpan.FromMilliseconds(400), Longest = TimeSpan.FromSeconds(10);

    public static void Warm(Action round)
    {
        var all = Stopwatch.StartNew();
        var quiet = Stopwatch.StartNew();
        long compiled = JitInfo.GetCompiledMethodCount();
        do
        {
            round();
            long now = JitInfo.GetCompiledMethodCount();
            if (now != compiled) { compiled = now; quiet.Restart(); }
        } while (quiet.Elapsed < Quiet && all.Elapsed < Longest);
    }

    /// <summary>Methods compiled since the count given, for the message of a failed check.</summary>
    public static long CompiledSince(long count) => JitInfo.GetCompiledMethodCount() - count;
}
