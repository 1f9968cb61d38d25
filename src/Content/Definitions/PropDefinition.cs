using System.Numerics;
using MallStack.Engine.Math;

namespace MallStack.Content.Definitions;

/// <summary>A piece of the walk's furniture: which one, where on the floor, and which way it faces (degrees).</summary>
public sealed record PropDefinition(PropKind Kind, Vector3 At, float Facing)
{
    /// <summary>The piece's own colour (pot, seat, globe, canopy, board, water or mat); its usual one when left out.</summary>
    public Color? Color { get; init; }

    /// <summary>The words on a sign.</summary>
    public string? Text { get; init; }
}
