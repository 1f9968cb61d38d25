namespace MallStack.Engine.Core;

/// <summary>Yielded from a routine: resume after the next fixed step's physics.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}
