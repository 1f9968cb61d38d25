/*
 * Launches the game as a child process again and again and boils the times it prints down to a
 * median for each case. Run checks the display and the game's path, then walks the table of cases,
 * calling RunOnce until the runs are done or one fails. RunOnce writes the case's saves into a new
 * temporary folder, starts the game on it and picks the figure out of its standard output with the
 * case's regex. Failures are counted in a static field, which decides the exit code after the last
 * case.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using MallStack.Desktop.Saves;

namespace MallStack.Bench.Start;

/// <summary>
/// The game's start, timed from outside: the Release build of the game is started in a window
/// (so run this under Xvfb) with a fresh data folder per run, and its own --stats lines are read
/// back: the first interactive frame, the start's phases, and for a change of malls the time from
/// the old mall's end to the new mall's first frame. A later launch is one whose character was
/// chosen already; it shows the loading screen.
/// </summary>
public static partial class StartBench
{
    const int Frames = 150, SwitchFrames = 260;
    /// <summary>
    /// Failed launches over all cases; one is enough to make Run return 1, even if its case still
    /// printed a median from earlier runs.
    /// </summary>
    static int _failures;

    /// <summary>
    /// Figure must capture the seconds in its first group, which RunOnce parses. A non-null
    /// SwitchTo selects the longer frame count and the scene switch line.
    /// </summary>
    sealed record Case(string Name, Regex Figure, (string Key, int Value)[] Saves, string[] Arguments, string? SwitchTo = null);

    /// <summary>
    /// Has to stay above Cases: static fields are initialized in textual order, and Cases spreads
    /// this array.
    /// </summary>
    static readonly (string, int)[] Chosen = [("BaseCharacterSelected", 1), ("SavesCleared", 1), ("SkinGender", 0)];

    /// <summary>
    /// Malls count from 1 in the names and from 0 in the values, so CurrentShop 1 and SwitchTo "1"
    /// both mean mall 2.
    /// </summary>
    static readonly Case[] Cases =
    [
        new("later launch into mall 1", Interactive(), Chosen, []),
        new("later launch into mall 2", Interactive(), [.. Chosen, ("CurrentShop", 1)], []),
        new("later launch into mall 3", Interactive(), [.. Chosen, ("CurrentShop", 2)], []),
        new("first launch with --skip-intro", Interactive(), [], ["--skip-intro"]),
        new("change from mall 1 to mall 2", Switch(), Chosen, [], "1"),
        new("change from mall 1 to mall 3", Switch(), Chosen, [], "2"),
    ];

    [GeneratedRegex(@"first interactive frame (\d+\.\d+) s")]
    private static partial Regex Interactive();

    [GeneratedRegex(@"scene switch (\d+\.\d+) s")]
    private static partial Regex Switch();

    /// <summary>
    /// Returns 0 when no launch failed, 1 when one did, and 2 when the display or the game is
    /// missing, before anything is launched.
    /// </summary>
    public static int Run(string[] args)
    {
        int runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3;
        // Another build of the game (an older one, to compare with) may be named after the count.
        string game = args.Length > 1 ? Path.GetFullPath(args[1]) : GamePath();
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("start: needs a display; run it as  xvfb-run -a -s \"-screen 0 540x960x24\" dotnet run -c Release --project bench -- start");
            return 2;
        }
        if (!File.Exists(game))
        {
            Console.Error.WriteLine($"start: no game at {game}; build it first: dotnet build MallStack.slnx -c Release");
            return 2;
        }
        Console.WriteLine($"start: {game}, {runs} runs a case, load average {LoadAverage()}");
        foreach (var c in Cases)
        {
            var figures = new List<(double Seconds, string Phases)>();
            for (int i = 0; i < runs; i++)
            {
                var (seconds, phases) = RunOnce(game, c);
                // The first failure ends the case, but figures already gathered are still
                // reported.
                if (seconds is null) break;
                figures.Add((seconds.Value, phases));
            }
            if (figures.Count == 0)
            {
                Console.WriteLine($"{c.Name}: no figure (see above)");
                continue;
            }
            var sorted = figures.OrderBy(f => f.Seconds).ToList();
            // With an even count this is the upper of the two middle runs: index 2 of 4. Sorting
            // whole pairs keeps the phases printed below those of the median run itself.
            var median = sorted[sorted.Count / 2];
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}: {1} s, median {2:0.00} s",
                c.Name, string.Join(" ", figures.Select(f => f.Seconds.ToString("0.00", CultureInfo.InvariantCulture))), median.Seconds));
            Console.WriteLine("  " + median.Phases);
        }
        Console.WriteLine($"load average at the end {LoadAverage()}");
        return _failures == 0 ? 0 : 1;
    }

    static (double? Seconds, string Phases) RunOnce(string game, Case c)
    {
        string folder = Path.Combine(Path.GetTempPath(), "mallstack-start-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            if (c.Saves.Length > 0)
            {
                // Disposed at the end of this block, so the store is closed before the game is
                // started on the same folder.
                using var store = new SqlitePreferenceStore(folder);
                foreach (var (key, value) in c.Saves) store.SetInt(key, value);
                store.EndFrame();
            }
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in (string[])[game, "--frames", (c.SwitchTo is null ? Frames : SwitchFrames).ToString(CultureInfo.InvariantCulture),
                         "--stats", "--window", "540x960", "--data-dir", folder, .. c.Arguments])
                info.ArgumentList.Add(a);
            if (c.SwitchTo is not null) info.Environment["MALLSTACK_SWITCH_TO"] = c.SwitchTo;
            using var process = Process.Start(info)!;
            // Standard error is drained in the background while standard output is read to its
            // end; otherwise a full error pipe could block the game, and this read with it.
            var errors = process.StandardError.ReadToEndAsync();
            string output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            var m = c.Figure.Match(output);
            if (process.ExitCode != 0 || !m.Success)
            {
                Console.Error.WriteLine($"start: {c.Name}: exit {process.ExitCode}, no figure in the output:\n{output}{errors.Result}");
                _failures++;
                return (null, "");
            }
            // A start without a phases line reports an empty text rather than failing.
            string phases = c.SwitchTo is null
                ? output.Split('\n').FirstOrDefault(l => l.StartsWith("start phases:", StringComparison.Ordinal)) ?? ""
                : output.Split('\n').First(l => l.StartsWith("scene switch", StringComparison.Ordinal));
            return (double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), phases.Trim());
        }
        finally
        {
            // A folder that was never created raises DirectoryNotFoundException, which is an
            // IOException; cleaning up must not replace the run's result.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    // The Release build of the game in this checkout (the one with precompiled code).
    static string GamePath()
    {
        // Climbs from the bench's own output folder to the nearest one holding the solution file;
        // if none does, the current directory serves as the root.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "MallStack.slnx"))) dir = dir.Parent;
        string root = dir?.FullName ?? Directory.GetCurrentDirectory();
        return Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", "MallStack.Desktop.dll");
    }

    static string LoadAverage()
    {
        try { return string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "unknown"; }
    }
}
