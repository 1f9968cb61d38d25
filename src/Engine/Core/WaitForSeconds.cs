namespace MallStack.Engine.Core;

/// <summary>Yielded from a routine: resume once this many game seconds have passed. Reusable.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
