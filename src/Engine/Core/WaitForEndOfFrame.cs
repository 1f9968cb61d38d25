namespace MallStack.Engine.Core;

/// <summary>Yielded from a routine: resume after the frame's late step.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}
