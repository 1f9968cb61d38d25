using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Math;

namespace MallStack.Engine.Navigation;

/// <summary>
/// Walks its object over the walkable area towards a destination, once per frame.
/// <para><see cref="RemainingDistance"/> is the length of what is left of the path: 0 once the
/// path is cleared (<see cref="ResetPath"/>) or its end is reached. In the frame after
/// <see cref="SetDestination"/> it already reads the new path's length.</para>
/// </summary>
/// <remarks>Stand-in that walks straight lines until the walkable area lands.</remarks>
public sealed class NavMeshAgent : Component
{
    private Vector3 _destination;
    private bool _hasPath;
    private Vector3 _velocity;

    public float Speed { get; set; } = 3.5f;
    public float Acceleration { get; set; } = 8f;
    /// <summary>Degrees per second.</summary>
    public float AngularSpeed { get; set; } = 360f;
    public float StoppingDistance { get; set; }
    public float Radius { get; set; } = 0.3f;
    /// <summary>Whether the agent turns its object to face the way it walks.</summary>
    public bool UpdateRotation { get; set; } = true;
    public bool IsStopped { get; set; }

    public Vector3 Destination => _destination;
    public bool HasPath => _hasPath;
    public bool PathPending => false;
    public float RemainingDistance => _hasPath ? Flat(_destination - Transform.Position).Length() : 0f;

    public Vector3 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool SetDestination(Vector3 target)
    {
        _destination = target;
        _hasPath = true;
        return true;
    }

    public void ResetPath()
    {
        _hasPath = false;
    }

    public bool Warp(Vector3 position)
    {
        Transform.Position = position;
        _hasPath = false;
        _velocity = Vector3.Zero;
        return true;
    }

    protected override void OnDisable()
    {
        _velocity = Vector3.Zero;
    }

    protected override void Update()
    {
        float dt = World.FrameDelta;
        if (!_hasPath || IsStopped || dt <= 0f)
        {
            _velocity = MathX.MoveTowards(_velocity, Vector3.Zero, Acceleration * dt);
            return;
        }
        Vector3 to = Flat(_destination - Transform.Position);
        float distance = to.Length();
        if (distance < 1e-4f)
        {
            _hasPath = false;
            _velocity = Vector3.Zero;
            return;
        }
        Vector3 wanted = to / distance * Speed;
        _velocity = MathX.MoveTowards(_velocity, wanted, Acceleration * dt);
        Vector3 step = _velocity * dt;
        if (step.Length() >= distance)
        {
            Transform.Position = new Vector3(_destination.X, Transform.Position.Y, _destination.Z);
            _hasPath = false;
        }
        else
        {
            Transform.Position += step;
        }
        if (UpdateRotation && _velocity.LengthSquared() > 1e-6f)
        {
            Quaternion facing = MathX.LookRotation(Vector3.Normalize(_velocity));
            Transform.RotateTowards(facing, AngularSpeed * dt);
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
