namespace MallStack.Engine.Paths;

/// <summary>What a distance beyond either end of a path means.</summary>
public enum PathEnd
{
    /// <summary>Wrap round: a distance past the end starts again from the start (and below zero, from the end).</summary>
    Loop,

    /// <summary>Stay on the nearer end.</summary>
    Stop,
}
