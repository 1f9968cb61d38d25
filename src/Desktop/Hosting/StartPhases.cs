using System.Diagnostics;
using System.Globalization;
using System.Text;
using MallStack.Engine.Core;

namespace MallStack.Desktop.Hosting;

/// <summary>
/// Where the start's time goes: named moments from the process start (the runtime's own start
/// included) to the first interactive frame, with the scenes' load moments heard through
/// <see cref="LoadTrace"/>. The window's thread and the worker that gets the world ready each
/// have their own line of moments. Printed with --stats; the start bench reads it back.
/// </summary>
internal static class StartPhases
{
    /// <summary>The line's prefix, as the bench looks for it.</summary>
    public const string Prefix = "start phases:";

    // Enough for any start; a stalled one stops noting slow frames here.
    const int MostMarks = 300;
    static readonly object Gate = new();
    static readonly List<(string Name, long Ticks, bool Main)> Marks = new();
    static double _processSeconds;
    static long _origin;
    static int _mainThread;
    static bool _open;
    static string _cost = "";

    /// <summary>Starts the record on the main thread: the first moment is the runtime reaching the game's code.</summary>
    public static void Begin()
    {
        _origin = Stopwatch.GetTimestamp();
        _processSeconds = SinceProcessStart();
        _mainThread = Environment.CurrentManagedThreadId;
        lock (Gate)
        {
            Marks.Clear();
            _open = true;
        }
        LoadTrace.Sink = Mark;
    }

    public static void Mark(string name) => Mark(name, Stopwatch.GetTimestamp());

    /// <summary>A moment that has passed already (the start of a step found slow afterwards).</summary>
    public static void Mark(string name, long timestamp)
    {
        bool main = Environment.CurrentManagedThreadId == _mainThread;
        lock (Gate)
            if (_open && Marks.Count < MostMarks) Marks.Add((name, timestamp, main));
    }

    public static bool IsOpen
    {
        get { lock (Gate) return _open; }
    }

    /// <summary>Open, and with room for more moments (so a caller need not name one for nothing).</summary>
    public static bool HasRoom
    {
        get { lock (Gate) return _open && Marks.Count < MostMarks - 1; }
    }

    /// <summary>Seconds from the process start to now, on the record's clock.</summary>
    public static double Now() => _processSeconds + Stopwatch.GetElapsedTime(_origin).TotalSeconds;

    /// <summary>Ends the record (the first interactive frame); later loads are not part of the start.</summary>
    public static void End(string name)
    {
        Mark(name);
        LoadTrace.Sink = null;
        var cost = string.Format(CultureInfo.InvariantCulture, "jit {0:0.000} s for {1} methods, gc {2:0.000} s in {3} collections, {4:0} MB allocated, cpu {5:0.00} s",
            System.Runtime.JitInfo.GetCompilationTime().TotalSeconds, System.Runtime.JitInfo.GetCompiledMethodCount(),
            GC.GetTotalPauseDuration().TotalSeconds, GC.CollectionCount(0), GC.GetTotalAllocatedBytes() / 1048576.0, CpuSeconds());
        lock (Gate)
        {
            _open = false;
            _cost = cost;
        }
    }

    /// <summary>
    /// "start phases: runtime 0.040, window 0.160, ...; worker: saves 0.080, ...; jit ...": the
    /// seconds spent up to each moment since the one before it on the same thread.
    /// </summary>
    public static string Summary()
    {
        var line = new StringBuilder(Prefix);
        lock (Gate)
        {
            line.AppendFormat(CultureInfo.InvariantCulture, " runtime {0:0.000}", _processSeconds);
            Append(line, main: true);
            if (Marks.Exists(m => !m.Main))
            {
                line.Append("; worker:");
                Append(line, main: false);
            }
            if (_cost.Length > 0) line.Append("; ").Append(_cost);
        }
        return line.ToString();
    }

    static void Append(StringBuilder line, bool main)
    {
        long previous = _origin;
        bool first = !main;
        // Moments marked afterwards (a slow step's start) take their place in time.
        foreach (var (name, ticks, _) in Marks.Where(m => m.Main == main).OrderBy(m => m.Ticks))
        {
            line.Append(first ? " " : ", ").AppendFormat(CultureInfo.InvariantCulture, "{0} {1:0.000}", name, Stopwatch.GetElapsedTime(previous, ticks).TotalSeconds);
            previous = ticks;
            first = false;
        }
    }

    static double CpuSeconds()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime.TotalSeconds;
    }

    static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }
}
