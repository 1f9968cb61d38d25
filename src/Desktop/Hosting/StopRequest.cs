using System.Runtime.InteropServices;

namespace MallStack.Desktop.Hosting;

/// <summary>
/// Ctrl+C, SIGTERM and a closed terminal ask the loop to stop after the current frame, so the run
/// ends as a closed window does: saves flushed, GPU and audio released. A second signal while the
/// first is still being honoured ends the process at once.
/// </summary>
public sealed class StopRequest : IDisposable
{
    readonly List<PosixSignalRegistration> _registrations = new();
    volatile bool _requested;

    public bool IsRequested => _requested;

    /// <summary>The signal that asked for the stop (for the exit code), or null.</summary>
    public PosixSignal? Signal { get; private set; }

    /// <summary>Listens for the stop signals of this platform until disposed.</summary>
    public static StopRequest Listen()
    {
        var stop = new StopRequest();
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try
            {
                stop._registrations.Add(PosixSignalRegistration.Create(signal, stop.OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
            }
        }
        return stop;
    }

    /// <summary>Asks for the stop as a signal would (also for tests).</summary>
    public void Request(PosixSignal signal)
    {
        Signal ??= signal;
        _requested = true;
    }

    void OnSignal(PosixSignalContext context)
    {
        if (_requested) return; // the default action runs: the player insists
        context.Cancel = true;
        Request(context.Signal);
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
