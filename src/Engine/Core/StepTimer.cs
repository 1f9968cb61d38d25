namespace MallStack.Engine.Core;

/// <summary>
/// Time summed step by step the way the world's clock sums it: each step rounded to a tenth of
/// a microsecond and added in double precision. Fifty steps of 0.02 s make exactly 1 s, where a
/// float sum comes out a hair short and makes a one-second timer last one step longer.
/// </summary>
public struct StepTimer
{
    private double _elapsed;

    public readonly float Elapsed => (float)_elapsed;

    public void Reset() => _elapsed = 0;

    public void Add(float seconds) => _elapsed += World.ClockSeconds(seconds);

    /// <summary>Whether at least <paramref name="seconds"/> have been added.</summary>
    public readonly bool HasReached(float seconds) => World.Reached(World.ClockSeconds(seconds), _elapsed);

    /// <summary>Share of <paramref name="seconds"/> added so far (1 for a length of 0 or less).</summary>
    public readonly float Progress(float seconds) => seconds > 0 ? (float)(_elapsed / World.ClockSeconds(seconds)) : 1f;
}
