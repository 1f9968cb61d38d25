using System.Numerics;
using MallStack.Engine.Core;

namespace MallStack.Engine.Navigation;

/// <summary>
/// The walkable floor of a scene: a rectangle on the ground, baked at Start from the static
/// colliders of objects marked with <see cref="NavObstacle"/>, grown by the agents' radius.
/// Agents in the same world walk on it.
/// </summary>
public sealed class NavSurface : Component
{
    /// <summary>Corner of the floor with the smallest x and z (y ignored).</summary>
    public Vector3 Min { get; set; } = new(-10f, 0f, -10f);
    /// <summary>Corner of the floor with the largest x and z (y ignored).</summary>
    public Vector3 Max { get; set; } = new(10f, 0f, 10f);
    public float CellSize { get; set; } = 0.25f;
    public float AgentRadius { get; set; } = 0.3f;
}
