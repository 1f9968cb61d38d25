namespace MallStack.Engine.Core;

/// <summary>
/// Named moments of a scene load (built, awake, started, parts of a build) for the host to time.
/// The game never reads a clock; a host that measures its start sets <see cref="Sink"/>.
/// </summary>
public static class LoadTrace
{
    /// <summary>Told each moment as it passes; null (the default) costs one check per moment.</summary>
    public static Action<string>? Sink { get; set; }

    public static void Mark(string moment) => Sink?.Invoke(moment);

    /// <summary>A moment of a named scene; the name is joined only when someone listens.</summary>
    public static void Mark(string scene, string moment)
    {
        if (Sink is { } sink) sink(scene + " " + moment);
    }
}
