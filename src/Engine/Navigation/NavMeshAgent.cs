using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Math;

namespace MallStack.Engine.Navigation;

/// <summary>
/// Walks its object over the walkable area (<see cref="NavSurface"/>) towards a destination.
/// The surface under the agent moves it once per frame, together with the other agents (see
/// the surface for the order of that step); without any surface in the world the agent walks
/// straight lines by itself.
/// <para><see cref="SetDestination"/> plans the path at once, in the call: a path is never
/// pending, so <see cref="PathPending"/> is always false, and <see cref="HasPath"/>,
/// <see cref="RemainingDistance"/> and <see cref="PathStatus"/> describe the new path as soon
/// as the call returns. An unreachable destination (a closed room, a point inside furniture)
/// gives a partial path to the reachable point nearest to it; the agent stops there.</para>
/// <para><see cref="RemainingDistance"/> is the length of what is left of the path, along its
/// corners: from the agent to its next corner plus the legs after it.
/// <list type="bullet">
/// <item>After <see cref="ResetPath"/> (or <see cref="Warp"/>, or while the agent is disabled)
///   there is no path and it reads 0, which is within any stopping distance. It stays 0 until
///   the next destination.</item>
/// <item>Right after <see cref="SetDestination"/>, and so in the frame after it, it reads the
///   new path's length from where the agent stands (less what it has walked since). A
///   destination where the agent already stands reads 0.</item>
/// <item>When the agent reaches the end it keeps its path (<see cref="HasPath"/> stays true)
///   and reads its distance to the end, at most <see cref="StoppingDistance"/>; pushed well
///   away, it walks back.</item>
/// </list></para>
/// <para>Setting <see cref="Velocity"/> replaces the agent's velocity; the next frame steers on
/// from it. The agent turns to face its velocity at <see cref="AngularSpeed"/> (when
/// <see cref="UpdateRotation"/>), and its velocity turns no faster than that either, so it
/// never slides sideways.</para>
/// </summary>
public sealed class NavMeshAgent : Component
{
    private Vector3 _destination;
    private bool _hasPath;

    // The surface's step reads and writes these.
    internal NavSurface? Surface;
    internal int CrowdSlot = -1;
    internal readonly NavPath Path = new();
    internal int Corner;
    internal float Remaining;
    internal bool Arrived;
    internal bool RepathQueued;
    internal Vector3 VelocityField;
    internal Vector2 Pos, Vel, Pref, Want, From;
    internal float Stuck;
    internal bool Facing;
    // Someone held up behind this standing agent asked it to step aside.
    internal Vector2 YieldFrom, YieldWay;
    internal long YieldFrame = long.MinValue;
    internal float LeanSide = 1f;

    public float Speed { get; set; } = 3.5f;
    public float Acceleration { get; set; } = 8f;
    /// <summary>Degrees per second.</summary>
    public float AngularSpeed { get; set; } = 360f;
    public float StoppingDistance { get; set; }
    public float Radius { get; set; } = 0.3f;
    /// <summary>Whether the agent turns its object to face the way it walks.</summary>
    public bool UpdateRotation { get; set; } = true;
    /// <summary>Brakes to a halt and holds, keeping the path; walking on when cleared.</summary>
    public bool IsStopped { get; set; }
    /// <summary>
    /// Out of the crowd while set: the others walk through it as if it were not there, it is never
    /// pushed and steers round nobody, only following its own path (one whose body has gone
    /// elsewhere, such as onto a seat, leaves its spot free for those passing).
    /// </summary>
    public bool Passable { get; set; }

    /// <summary>The point last asked for (not moved onto the walkable area).</summary>
    public Vector3 Destination => _destination;
    public bool HasPath => _hasPath;
    /// <summary>Always false: paths are planned within <see cref="SetDestination"/>.</summary>
    public bool PathPending => false;
    public NavPathStatus PathStatus => _hasPath ? (Surface is null ? NavPathStatus.Complete : Path.Status) : NavPathStatus.Invalid;
    public float RemainingDistance => !_hasPath ? 0f : Surface is null ? Flat(_destination - Transform.Position).Length() : Remaining;

    /// <summary>The end of the current path on the ground (the destination, or the reachable point nearest to it).</summary>
    public Vector3 PathEnd => !_hasPath ? Transform.Position
        : Surface is null || Path.Count == 0 ? _destination
        : new Vector3(Path.End.X, Transform.Position.Y, Path.End.Y);

    /// <summary>Corners of the current path (the start left out, the end last) into a list.</summary>
    public void GetCorners(List<Vector3> corners)
    {
        corners.Clear();
        if (!_hasPath) return;
        float y = Transform.Position.Y;
        if (Surface is null) { corners.Add(_destination); return; }
        for (int i = Corner; i < Path.Count; i++) corners.Add(new Vector3(Path.Corners[i].X, y, Path.Corners[i].Y));
    }

    /// <summary>The velocity the agent makes over the ground; setting it replaces the velocity it steers on from.</summary>
    public Vector3 Velocity
    {
        get => VelocityField;
        set
        {
            VelocityField = new Vector3(value.X, 0f, value.Z);
            Vel = new Vector2(value.X, value.Z);
        }
    }

    /// <summary>The surface moving this agent; null while it walks on its own.</summary>
    public NavSurface? CurrentSurface => Surface;

    internal bool PathActive => _hasPath && Surface is not null && Path.Count > 0;

    /// <summary>Plans the path to a point at once; false (and no path) when the walkable area has no cell to start from.</summary>
    public bool SetDestination(Vector3 target)
    {
        _destination = target;
        Arrived = false;
        // An agent switched off plans when it is switched on again.
        if (Surface is null && IsActiveAndEnabled) TryJoinSurface();
        if (Surface is null)
        {
            _hasPath = true;
            return true;
        }
        _hasPath = true;
        Replan();
        return _hasPath;
    }

    public void ResetPath()
    {
        _hasPath = false;
        Arrived = false;
        Path.Clear();
        Corner = 0;
        Remaining = 0;
    }

    /// <summary>Moves the agent to a point at once, dropping its path and velocity; false when the point is not walkable.</summary>
    public bool Warp(Vector3 position)
    {
        Transform.Position = position;
        ResetPath();
        Velocity = Vector3.Zero;
        if (Surface is not null && !Surface.IsActiveAndEnabled) LeaveSurface();
        var found = NavSurface.Find(World, position);
        if (found != Surface)
        {
            LeaveSurface();
            if (found is not null) Join(found);
        }
        return Surface is null || Surface.IsWalkable(position);
    }

    internal void Replan()
    {
        var s = Surface!;
        var p = Transform.Position;
        var status = s.Pathfinder.Find(new Vector2(p.X, p.Z), new Vector2(_destination.X, _destination.Z), Path);
        Corner = 0;
        if (status == NavPathStatus.Invalid || Path.Count == 0)
        {
            _hasPath = false;
            Remaining = 0;
            return;
        }
        Remaining = Vector2.Distance(new Vector2(p.X, p.Z), Path.Corners[0]) + Path.After[0];
    }

    protected override void OnEnable() => TryJoinSurface();

    protected override void OnDisable()
    {
        LeaveSurface();
        ResetPath();
        Velocity = Vector3.Zero;
    }

    private void TryJoinSurface()
    {
        var found = NavSurface.Find(World, Transform.Position);
        if (found is not null) Join(found);
    }

    private void Join(NavSurface surface)
    {
        Surface = surface;
        surface.Crowd.Add(this);
        // A destination set while walking on its own is planned properly now.
        if (_hasPath) Replan();
    }

    internal void LeaveSurface()
    {
        Surface?.Crowd.Remove(this);
        Surface = null;
        CrowdSlot = -1;
        RepathQueued = false;
    }

    /// <summary>Writes the step's result to the object (called by the surface's step).</summary>
    internal void Apply(float dt)
    {
        var t = Transform;
        var p = t.Position;
        if (p.X != Pos.X || p.Z != Pos.Y) t.Position = new Vector3(Pos.X, p.Y, Pos.Y);
        // Held back by others, the agent reports the speed it really made (a little smoothed),
        // so a walk cycle never runs on the spot; its steering goes on from the velocity it
        // meant, or a crowd would grind to a halt.
        var shown = Vel;
        if (dt > 0f)
        {
            var made = (Pos - From) / dt;
            if (made.LengthSquared() < Vel.LengthSquared())
            {
                var was = new Vector2(VelocityField.X, VelocityField.Z);
                shown = Vector2.Dot(made, Vel) > 0f ? made : Vector2.Zero;
                if (was.LengthSquared() < Vel.LengthSquared()) shown = Vector2.Lerp(was, shown, 0.5f);
            }
        }
        VelocityField = new Vector3(shown.X, 0f, shown.Y);
        if (VelocityField.LengthSquared() < 1e-8f) VelocityField = Vector3.Zero;
        if (PathActive)
            Remaining = Vector2.Distance(Pos, Path.Corners[Corner]) + Path.After[Corner];
        Face(dt);
    }

    private void Face(float dt)
    {
        if (!UpdateRotation || VelocityField.LengthSquared() <= 1e-4f) return;
        Quaternion facing = MathX.LookRotation(Vector3.Normalize(VelocityField));
        Transform.RotateTowards(facing, AngularSpeed * dt);
    }

    protected override void Update()
    {
        if (Surface is not null) return;
        if (World.Set<NavSurface>().Count > 0)
        {
            TryJoinSurface();
            if (Surface is not null) return;
        }
        WalkAlone(World.FrameDelta);
    }

    // Without a surface: straight at the destination, no walls, no one else.
    private void WalkAlone(float dt)
    {
        if (!_hasPath || IsStopped || dt <= 0f)
        {
            VelocityField = MathX.MoveTowards(VelocityField, Vector3.Zero, Acceleration * dt);
            return;
        }
        Vector3 to = Flat(_destination - Transform.Position);
        float distance = to.Length();
        if (distance < 1e-4f)
        {
            VelocityField = Vector3.Zero;
            return;
        }
        Vector3 wanted = to / distance * Speed;
        VelocityField = MathX.MoveTowards(VelocityField, wanted, Acceleration * dt);
        Vector3 step = VelocityField * dt;
        if (step.Length() >= distance)
            Transform.Position = new Vector3(_destination.X, Transform.Position.Y, _destination.Z);
        else
            Transform.Position += step;
        Face(dt);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
