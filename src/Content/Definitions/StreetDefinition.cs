using System.Numerics;

namespace MallStack.Content.Definitions;

/// <summary>
/// A straight street on the ground (x and z) with a lane each way; cars keep to the right. The
/// first waits are the seconds before the first car of the lane from <see cref="From"/> and of the
/// lane back from <see cref="To"/>.
/// </summary>
public sealed record StreetDefinition(Vector2 From, Vector2 To, float Width, float FirstWaitOut, float FirstWaitBack)
{
    public float Length => Vector2.Distance(From, To);
    public Vector2 Direction => Vector2.Normalize(To - From);

    /// <summary>The right-hand side of the way from <see cref="From"/> to <see cref="To"/>, seen from above.</summary>
    public Vector2 Right => new(Direction.Y, -Direction.X);
}
