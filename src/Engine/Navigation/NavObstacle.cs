using System.Numerics;
using MallStack.Engine.Core;

namespace MallStack.Engine.Navigation;

/// <summary>
/// Marks an object whose colliders agents walk round. A static obstacle is baked into the
/// walkable area with every solid collider on it and below it (triggers, colliders moved by a
/// body and those of agents excepted), and re-baked locally when one of them appears, moves or
/// vanishes; the nearest marked ancestor decides for a collider. A moving one, such as the
/// player, is avoided by the agents' steering instead, as a circle of <see cref="Radius"/>.
/// </summary>
public sealed class NavObstacle : Component
{
    public bool IsMoving { get; set; }
    /// <summary>Radius used by agents steering round a moving obstacle.</summary>
    public float Radius { get; set; } = 0.35f;

    // Steering reads a moving obstacle's velocity from its last two positions.
    internal Vector2 LastPosition;
    internal Vector2 Velocity;
    internal long SeenFrame = -1;

    protected override bool ReceivesStepCalls => false;

    protected override void OnEnable()
    {
        World.Set<NavObstacle>().Add(this);
        SeenFrame = -1;
        var surfaces = World.Set<NavSurface>();
        for (int i = 0; i < surfaces.Count; i++) surfaces[i].ObstacleEnabled(this);
    }

    protected override void OnDisable()
    {
        World.Set<NavObstacle>().Remove(this);
        var surfaces = World.Set<NavSurface>();
        for (int i = 0; i < surfaces.Count; i++) surfaces[i].ObstacleDisabled(this);
    }

    /// <summary>Follows a moving obstacle once per frame; velocity from the distance since the last frame.</summary>
    internal void Track(long frame, float dt)
    {
        if (SeenFrame == frame) return;
        var p = Transform.Position;
        var now = new Vector2(p.X, p.Z);
        var measured = SeenFrame >= 0 && dt > 0 ? (now - LastPosition) / dt : Vector2.Zero;
        // A teleport is not a speed; fixed steps and frames do not line up, so smooth a little.
        if (measured.LengthSquared() > 400f) measured = Vector2.Zero;
        Velocity = SeenFrame >= 0 ? Vector2.Lerp(Velocity, measured, 0.4f) : Vector2.Zero;
        LastPosition = now;
        SeenFrame = frame;
    }
}
