using MallStack.Engine.Core;

namespace MallStack.Engine.Navigation;

/// <summary>
/// Marks an object whose colliders agents walk round. A static obstacle is baked into the
/// walkable area (and re-baked locally when it appears, moves or vanishes); a moving one,
/// such as the player, is avoided by the agents' steering instead.
/// </summary>
public sealed class NavObstacle : Component
{
    public bool IsMoving { get; set; }
    /// <summary>Radius used by agents steering round a moving obstacle.</summary>
    public float Radius { get; set; } = 0.35f;
}
