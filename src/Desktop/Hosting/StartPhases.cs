using System.Diagnostics;
using System.Globalization;
using System.Text;
using MallStack.Engine.Core;

namespace MallStack.Desktop.Hosting;

/// <summary>
/// Where the start's time goes: named moments from the process start (the runtime's own start
/// included) to the first interactive frame, with the scenes' load moments heard through
/// <see cref="LoadTrace"/>. Printed with --stats; the start bench reads the line back.
/// </summary>
internal static class StartPhases
{
    /// <summary>The line's prefix, as the bench looks for it.</summary>
    public const string Prefix = "start phases:";

    static readonly object Gate = new();
    static readonly List<(string Name, long Ticks)> Marks = new();
    static double _processSeconds;
    static long _origin;
    static bool _open;
    static TimeSpan _jitTime;
    static long _jitMethods;

    /// <summary>Starts the record: the first moment is the runtime reaching the game's code.</summary>
    public static void Begin()
    {
        _origin = Stopwatch.GetTimestamp();
        _processSeconds = SinceProcessStart();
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
        lock (Gate)
            if (_open) Marks.Add((name, timestamp));
    }

    public static bool IsOpen
    {
        get { lock (Gate) return _open; }
    }

    /// <summary>Seconds from the process start to now, on the record's clock.</summary>
    public static double Now() => _processSeconds + Stopwatch.GetElapsedTime(_origin).TotalSeconds;

    /// <summary>Ends the record (the first interactive frame); later loads are not part of the start.</summary>
    public static void End(string name)
    {
        Mark(name);
        _jitTime = System.Runtime.JitInfo.GetCompilationTime();
        _jitMethods = System.Runtime.JitInfo.GetCompiledMethodCount();
        lock (Gate) _open = false;
        LoadTrace.Sink = null;
    }

    /// <summary>"start phases: runtime 0.120, saves 0.010, ...": seconds spent up to each moment since the one before.</summary>
    public static string Summary()
    {
        var line = new StringBuilder(Prefix);
        lock (Gate)
        {
            line.AppendFormat(CultureInfo.InvariantCulture, " runtime {0:0.000}", _processSeconds);
            long previous = _origin;
            // Moments marked afterwards (a slow step's start) take their place in time.
            var ordered = Marks.Select((m, i) => (m.Name, m.Ticks, i)).OrderBy(m => m.Ticks).ThenBy(m => m.i);
            foreach (var (name, ticks, _) in ordered)
            {
                line.AppendFormat(CultureInfo.InvariantCulture, ", {0} {1:0.000}", name, Stopwatch.GetElapsedTime(previous, ticks).TotalSeconds);
                previous = ticks;
            }
            if (!_open) line.AppendFormat(CultureInfo.InvariantCulture, "; jit {0:0.000} s for {1} methods", _jitTime.TotalSeconds, _jitMethods);
        }
        return line.ToString();
    }

    static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }
}
