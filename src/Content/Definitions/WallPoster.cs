using System.Numerics;
using MallStack.Engine.Math;

namespace MallStack.Content.Definitions;

/// <summary>A poster on the hall's back wall: the x of its middle, its width and height, its colour.</summary>
public sealed record WallPoster(float At, Vector2 Size, Color Color);
