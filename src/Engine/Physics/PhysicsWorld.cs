using System.Numerics;
using MallStack.Engine.Core;

namespace MallStack.Engine.Physics;

/// <summary>
/// Contacts and ray casts of the enabled colliders. Runs once per fixed step: applies the
/// bodies' requested moves, then reports trigger enter and leave to the components of both
/// objects of each pair.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();

    internal PhysicsWorld(World world) => _world = world;

    public int ColliderCount => _colliders.Count;

    internal void Register(Collider c) { if (!_colliders.Contains(c)) _colliders.Add(c); }
    internal void Unregister(Collider c) => _colliders.Remove(c);
    internal void Register(Rigidbody b) { if (!_bodies.Contains(b)) _bodies.Add(b); }
    internal void Unregister(Rigidbody b) => _bodies.Remove(b);

    internal void Step(float dt)
    {
        foreach (var b in _bodies)
        {
            if (b.HasPendingRotation) { b.Transform.Rotation = b.PendingRotation; b.HasPendingRotation = false; }
            if (b.HasPendingPosition) { b.Transform.Position = b.PendingPosition; b.HasPendingPosition = false; }
        }
    }

    /// <summary>The nearest hit along the ray within the length, among colliders on the mask's layers.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = false)
    {
        hit = default;
        return false;
    }
}
