using System.Numerics;
using MallStack.Engine.Core;

namespace MallStack.Engine.Physics;

/// <summary>
/// A body moved by game code. Moves requested with <see cref="MovePosition"/> and
/// <see cref="MoveRotation"/> take effect in the physics part of the next fixed step. With
/// <see cref="CollidesWithStatic"/> the body's own non-trigger colliders slide along
/// non-trigger colliders that have no body instead of passing through them, however fast the
/// move (it is cut into strides of half the body's thinnest collider near obstacles, longer in
/// the open; a move of more than a few thousand strides in one step stops short).
/// Setting <see cref="Position"/> or <see cref="Rotation"/> teleports without checks.
/// </summary>
public sealed class Rigidbody : Component
{
    internal bool HasPendingPosition;
    internal bool HasPendingRotation;
    internal Vector3 PendingPosition;
    internal Quaternion PendingRotation;
    internal bool Registered;
    internal bool RotatedThisStep;
    // Colliders moving with this body, gathered each fixed step for bodies that collide.
    internal readonly List<Collider> Attached = new(4);

    public bool IsKinematic { get; set; } = true;
    public bool CollidesWithStatic { get; set; }

    /// <summary>Layers this body is blocked by when <see cref="CollidesWithStatic"/> is set.</summary>
    public int BlockingMask { get; set; } = ~0;

    /// <summary>
    /// Keeps collision pushes level, so a floor under the body or a low edge never lifts it and
    /// walls only push sideways. On by default: characters walk on flat floors.
    /// </summary>
    public bool KeepHeight { get; set; } = true;

    public Vector3 Position
    {
        get => Transform.Position;
        set { Transform.Position = value; HasPendingPosition = false; }
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set { Transform.Rotation = value; HasPendingRotation = false; }
    }

    public void MovePosition(Vector3 position)
    {
        PendingPosition = position;
        HasPendingPosition = true;
    }

    public void MoveRotation(Quaternion rotation)
    {
        PendingRotation = rotation;
        HasPendingRotation = true;
    }

    protected override bool ReceivesStepCalls => false;

    protected override void OnEnable() => World.Physics.Register(this);
    protected override void OnDisable() => World.Physics.Unregister(this);
}
