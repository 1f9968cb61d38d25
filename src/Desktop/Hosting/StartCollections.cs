using System.Runtime;

namespace MallStack.Desktop.Hosting;

/// <summary>
/// Holds the garbage collector off while the game starts: building the mall makes a few hundred
/// megabytes of objects at once, most of them kept, and collecting on the way there only copies
/// them about. The first collection comes once the player can play (or sooner, if the start
/// makes more than the room it was given).
/// </summary>
internal static class StartCollections
{
    /// <summary>Room for the start of the largest mall, with some to spare.</summary>
    public const long Room = 384L << 20;

    public static bool Holding => GCSettings.LatencyMode == GCLatencyMode.NoGCRegion;

    public static void HoldOff()
    {
        try
        {
            // Smaller rooms are tried when the runtime cannot give this much at once.
            for (long room = Room; room >= 64L << 20; room /= 2)
                if (GC.TryStartNoGCRegion(room)) return;
        }
        catch (ArgumentOutOfRangeException) { }
        catch (InvalidOperationException) { }
    }

    public static void Release()
    {
        if (!Holding) return;
        try { GC.EndNoGCRegion(); }
        catch (InvalidOperationException) { } // the start outgrew its room: the collector already took over
    }
}
