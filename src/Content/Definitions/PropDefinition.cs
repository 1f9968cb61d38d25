using System.Numerics;

namespace MallStack.Content.Definitions;

/// <summary>A piece of the walk's furniture: which one, where on the floor, and which way it faces (degrees).</summary>
public sealed record PropDefinition(PropKind Kind, Vector3 At, float Facing);
