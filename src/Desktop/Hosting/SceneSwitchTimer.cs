using System.Diagnostics;
using System.Globalization;
using System.Text;
using MallStack.Engine.Core;

namespace MallStack.Desktop.Hosting;

/// <summary>
/// A scene loaded after the start (entering another mall, a restart): holds the collector off
/// while it is built and first drawn, like the start, and times it from the old scene's end to
/// that first frame, with the load's moments in between (printed with --stats).
/// </summary>
internal sealed class SceneSwitchTimer
{
    /// <summary>The line's prefix, as the bench looks for it.</summary>
    public const string Prefix = "scene switch";

    readonly List<(string Name, long Ticks)> _moments = new();
    long _began;
    TimeSpan _pausedBefore;

    public bool Pending { get; private set; }

    /// <summary>Listens to the loads from now on.</summary>
    public void Listen() => LoadTrace.Sink = Heard;

    public static void Stop() => LoadTrace.Sink = null;

    void Heard(string moment)
    {
        long now = Stopwatch.GetTimestamp();
        if (!Pending)
        {
            // A load begins by clearing the scene it replaces; the collector waits until the new one shows.
            Pending = true;
            _moments.Clear();
            _began = now;
            _pausedBefore = GC.GetTotalPauseDuration();
            StartCollections.HoldOff();
        }
        if (_moments.Count < 64) _moments.Add((moment, now));
    }

    /// <summary>Called once the frame is drawn: a pending switch has shown its first frame.</summary>
    public string? FrameDrawn()
    {
        if (!Pending) return null;
        Pending = false;
        StartCollections.Release();
        long now = Stopwatch.GetTimestamp();
        var line = new StringBuilder();
        line.AppendFormat(CultureInfo.InvariantCulture, "{0} {1:0.000} s to the first frame:", Prefix, Stopwatch.GetElapsedTime(_began, now).TotalSeconds);
        long previous = _began;
        foreach (var (name, ticks) in _moments)
        {
            if (ticks == _began) continue;
            line.AppendFormat(CultureInfo.InvariantCulture, " {0} {1:0.000},", name, Stopwatch.GetElapsedTime(previous, ticks).TotalSeconds);
            previous = ticks;
        }
        line.AppendFormat(CultureInfo.InvariantCulture, " rest of the frame and first draw {0:0.000}; gc {1:0.000} s",
            Stopwatch.GetElapsedTime(previous, now).TotalSeconds, (GC.GetTotalPauseDuration() - _pausedBefore).TotalSeconds);
        return line.ToString();
    }
}
