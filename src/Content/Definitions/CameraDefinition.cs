using System.Numerics;
using MallStack.Engine.Math;

namespace MallStack.Content.Definitions;

/// <summary>Where the camera sits relative to the player, how it looks down, and what it sees.</summary>
public sealed record CameraDefinition(Vector3 Offset, float Pitch, float FieldOfView, float Far, Color Background);
