using System.Numerics;
using MallStack.Engine.Math;

namespace MallStack.Content.Definitions;

/// <summary>A flat piece of colour laid into the hall's tiles: a strip between two corners, or a disc.</summary>
public sealed record FloorInlay(Vector2 Min, Vector2 Max, bool Round, Color Color);
