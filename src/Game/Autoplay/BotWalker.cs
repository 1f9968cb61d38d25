using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Input;
using MallStack.Engine.Navigation;

namespace MallStack.Game.Autoplay;

/// <summary>
/// Walks the player to a task's spot with the stick: along navigation paths, round things the
/// paths do not know (remembered where it bumped into them), giving up on a target it cannot reach.
/// </summary>
public sealed class BotWalker
{
    const float ArriveDistance = 0.35f;
    const float CornerReach = 0.3f;
    const float RepathEvery = 0.5f;
    const float StuckAfter = 1.5f;
    const float BumpRadius = 0.9f;
    const float NoProgressFor = 8f;
    // How far beside a pad the hands still touch it.
    const float HandsReach = 0.45f;
    // How far past an avoided pad's grown corner the walk turns.
    const float CornerClearance = 0.15f;

    readonly World _world;
    readonly BotScene _scene;
    readonly BotPointer _pointer;
    readonly List<Vector3> _corners = new();
    readonly List<(Vector3 At, float Until)> _bumps = new();
    // The pads to keep off, as floor rectangles grown by how far the hands reach (min x, min z, max x, max z).
    readonly List<(Items.SingleHandsTrigger Zone, Vector4 Box)> _avoid = new();

    float _repathAt;
    float _stuckCheckAt;
    Vector3 _stuckFrom;
    Vector2 _lastStick, _sidestep;
    Vector3 _lastWorldDirection;
    float _sidestepUntil;
    int _sidesteps;
    float _shortestLeft, _progressAt;

    public BotWalker(World world, BotScene scene, BotPointer pointer)
    {
        _world = world;
        _scene = scene;
        _pointer = pointer;
    }

    /// <summary>
    /// A new walk begins: forget the last one's path and troubles. The zones in <paramref name="avoid"/>
    /// (pads that would hand the player things not wanted now) are walked round.
    /// </summary>
    public void Begin(float now, List<Items.SingleHandsTrigger>? avoid = null)
    {
        _avoid.Clear();
        if (avoid is not null)
            foreach (var zone in avoid)
            {
                var at = zone.Transform.Position;
                var box = zone.GetComponent<Engine.Physics.Collider>() is { } c ? c.WorldBounds : new Engine.Physics.Bounds(at, new Vector3(0.75f));
                _avoid.Add((zone, new Vector4(box.Min.X - HandsReach, box.Min.Z - HandsReach, box.Max.X + HandsReach, box.Max.Z + HandsReach)));
            }
        _repathAt = now;
        _stuckCheckAt = now + StuckAfter;
        _stuckFrom = _scene.PlayerPosition;
        _sidesteps = 0;
        _sidestepUntil = 0;
        _shortestLeft = float.MaxValue;
        _progressAt = now;
    }

    /// <summary>Standing in the task's zone (or on its spot when it has none).</summary>
    public bool Arrived(in BotTask task)
    {
        if (task.Zone is { } zone && zone._hasPlayerHands && zone.IsActiveAndEnabled) return true;
        return Flat(_scene.PlayerPosition, task.Spot) < ArriveDistance * ArriveDistance;
    }

    /// <summary>Writes this frame's stick for the walk to <paramref name="task"/>; false when it cannot get there.</summary>
    public bool Steer(InputState input, in BotTask task, float now)
    {
        var from = _scene.PlayerPosition;
        if (Arrived(task))
        {
            _pointer.Release(input);
            return true;
        }
        if (now < _sidestepUntil)
        {
            Hold(input, _sidestep);
            return true;
        }
        // Held still (a loading screen, a camera sweep, the map): that is not being stuck.
        if (_scene.Movement is { _isPlayerMovmentEnabled: false })
        {
            _stuckFrom = from;
            _stuckCheckAt = now + StuckAfter;
            _progressAt = now;
        }
        // Moving but getting no nearer along the path (pushed to and fro at a spot): give up too.
        if (now - _progressAt > NoProgressFor)
        {
            _pointer.Release(input);
            return false;
        }
        if (now >= _stuckCheckAt)
        {
            if (Vector3.DistanceSquared(from, _stuckFrom) < 0.25f)
            {
                if (++_sidesteps > 3)
                {
                    _pointer.Release(input);
                    return false;
                }
                // Something the paths do not know stands here: slide along it, first on the side
                // nearer the goal, then the other way for longer, then back off.
                RememberBump(from + _lastWorldDirection * 0.6f, now);
                var last = _lastStick == Vector2.Zero ? new Vector2(0, 1) : _lastStick;
                var goalStick = _scene.StickFor(Vector3.Normalize(new Vector3(task.Goal.X - from.X, 0, task.Goal.Z - from.Z) + new Vector3(1e-4f, 0, 0)));
                var left = new Vector2(-last.Y, last.X);
                var first = Vector2.Dot(left, goalStick) >= 0 ? left : -left;
                (_sidestep, float hold) = _sidesteps switch
                {
                    1 => (first, 0.8f),
                    2 => (-first, 1.6f),
                    _ => (-last, 0.8f),
                };
                _sidestepUntil = now + hold;
                _repathAt = _sidestepUntil;
            }
            else _sidesteps = 0;
            _stuckFrom = from;
            _stuckCheckAt = now + StuckAfter;
        }
        if (now >= _repathAt)
        {
            _corners.Clear();
            var surface = _scene.Surface;
            if (surface is null || surface.CalculatePath(from, task.Goal, _corners) == NavPathStatus.Invalid || _corners.Count == 0)
            {
                _corners.Clear();
                _corners.Add(task.Goal);
            }
            else if (Flat(_corners[^1], task.Goal) > 0.01f)
            {
                // The path stops at the nearest reachable point; the last steps go straight in.
                _corners.Add(task.Goal);
            }
            _repathAt = now + RepathEvery;
            float left = PathLeft(from);
            if (left < _shortestLeft - 0.3f)
            {
                _shortestLeft = left;
                _progressAt = now;
            }
        }
        while (_corners.Count > 1 && Flat(_corners[0], from) < CornerReach * CornerReach) _corners.RemoveAt(0);
        var aim = _corners.Count > 0 ? _corners[0] : task.Goal;
        // At the end of the paths: the last steps straight into the zone.
        if (_corners.Count <= 1 && Flat(from, task.Goal) < ArriveDistance * ArriveDistance) aim = task.Spot;
        aim = AroundBumps(from, aim, now);
        aim = AroundPads(from, aim, task.Spot);
        var world = aim - from;
        world.Y = 0;
        if (world.LengthSquared() < 1e-6f)
        {
            _pointer.Release(input);
            return true;
        }
        _lastWorldDirection = Vector3.Normalize(world);
        var stick = _scene.StickFor(_lastWorldDirection);
        _lastStick = stick;
        Hold(input, stick);
        return true;
    }

    void Hold(InputState input, Vector2 direction) => _pointer.Hold(input, direction, _scene.Joystick?.ScreenRadius ?? 120f);

    void RememberBump(Vector3 at, float now)
    {
        for (int i = _bumps.Count - 1; i >= 0; i--)
            if (_bumps[i].Until <= now || Flat(_bumps[i].At, at) < 0.09f) _bumps.RemoveAt(i);
        _bumps.Add((at, now + 300f));
    }

    /// <summary>A new mall: what it bumped into in the last one stands elsewhere.</summary>
    public void ForgetBumps() => _bumps.Clear();

    /// <summary>
    /// Where to aim instead of <paramref name="aim"/> when the straight line there passes a
    /// remembered bump: beside the bump, on the side the walker is already on.
    /// </summary>
    Vector3 AroundBumps(Vector3 from, Vector3 aim, float now)
    {
        foreach (var (at, until) in _bumps)
        {
            if (until <= now) continue;
            var seg = new Vector2(aim.X - from.X, aim.Z - from.Z);
            float len = seg.Length();
            if (len < 1e-4f) continue;
            var dir = seg / len;
            var rel = new Vector2(at.X - from.X, at.Z - from.Z);
            float along = Vector2.Dot(rel, dir);
            if (along < 0 || along > len + BumpRadius) continue;
            var side = new Vector2(-dir.Y, dir.X);
            float across = Vector2.Dot(rel, side);
            if (MathF.Abs(across) > BumpRadius) continue;
            // Pass on the far side of the bump from its centre line.
            float sign = across > 0 ? -1f : 1f;
            var detour = new Vector2(at.X, at.Z) + side * sign * (BumpRadius + 0.6f);
            return new Vector3(detour.X, from.Y, detour.Y);
        }
        return aim;
    }

    /// <summary>
    /// The way past a pad to be avoided when the straight line to <paramref name="aim"/> crosses
    /// it (and the walk does not end on it): its nearest corner in sight that leads on, or, from
    /// within the hands' reach of it (stepping off the pad next to it), straight out of that first.
    /// </summary>
    Vector3 AroundPads(Vector3 from, Vector3 aim, Vector3 end)
    {
        var f = new Vector2(from.X, from.Z);
        var a = new Vector2(aim.X, aim.Z);
        foreach (var (zone, box) in _avoid)
        {
            if (Inside(box, new Vector2(end.X, end.Z)) || zone._hasPlayerHands || !Hits(box, f, a)) continue;
            if (Inside(box, f))
            {
                if (Outside(box, f) is { } step && Walkable(step, from.Y)) return new Vector3(step.X, from.Y, step.Y);
                continue;
            }
            Vector2? best = null;
            float bestCost = float.MaxValue;
            for (int i = 0; i < 4; i++)
            {
                var corner = new Vector2(i % 2 == 0 ? box.X - CornerClearance : box.Z + CornerClearance,
                    i < 2 ? box.Y - CornerClearance : box.W + CornerClearance);
                // Not the corner it stands at: from there the way goes on to the next one.
                if (Vector2.DistanceSquared(f, corner) < CornerReach * CornerReach || Hits(box, f, corner) || !Walkable(corner, from.Y)) continue;
                float cost = Vector2.Distance(f, corner) + Vector2.Distance(corner, a);
                if (cost < bestCost)
                {
                    bestCost = cost;
                    best = corner;
                }
            }
            if (best is { } turn) return new Vector3(turn.X, from.Y, turn.Y);
        }
        return aim;
    }

    bool Walkable(Vector2 p, float y) => _scene.Surface is not { } surface || surface.IsWalkable(new Vector3(p.X, y, p.Y));

    static bool Inside(Vector4 box, Vector2 p) => p.X > box.X && p.X < box.Z && p.Y > box.Y && p.Y < box.W;

    /// <summary>Just outside the box across its nearest side from <paramref name="p"/> inside it.</summary>
    static Vector2? Outside(Vector4 box, Vector2 p)
    {
        float west = p.X - box.X, east = box.Z - p.X, south = p.Y - box.Y, north = box.W - p.Y;
        float least = MathF.Min(MathF.Min(west, east), MathF.Min(south, north));
        if (least == west) return new Vector2(box.X - CornerClearance, p.Y);
        if (least == east) return new Vector2(box.Z + CornerClearance, p.Y);
        if (least == south) return new Vector2(p.X, box.Y - CornerClearance);
        return new Vector2(p.X, box.W + CornerClearance);
    }

    /// <summary>Whether the segment from <paramref name="p"/> to <paramref name="q"/> passes through the box (clipped against its four sides).</summary>
    static bool Hits(Vector4 box, Vector2 p, Vector2 q)
    {
        // A hair inside, so a line along a side or onto a corner of the grown box passes.
        const float Hair = 0.02f;
        float t0 = 0, t1 = 1;
        var d = q - p;
        return Clip(-d.X, p.X - (box.X + Hair)) && Clip(d.X, box.Z - Hair - p.X)
            && Clip(-d.Y, p.Y - (box.Y + Hair)) && Clip(d.Y, box.W - Hair - p.Y) && t0 < t1;

        bool Clip(float den, float num)
        {
            if (MathF.Abs(den) < 1e-9f) return num >= 0;
            float t = num / den;
            if (den < 0) { if (t > t1) return false; if (t > t0) t0 = t; }
            else { if (t < t0) return false; if (t < t1) t1 = t; }
            return true;
        }
    }

    /// <summary>
    /// Where to stand for a spot the paths cannot reach itself (a cashier's place close to a wall,
    /// inside the counter's margin): the nearest point round it that a path reaches in full.
    /// Zones are wider than the margin, so standing there still counts as inside.
    /// </summary>
    public Vector3 StandingPoint(Vector3 goal)
    {
        var surface = _scene.Surface;
        var from = _scene.PlayerPosition;
        if (surface is null || surface.IsWalkable(goal)) return goal;
        var best = goal;
        float bestLength = float.MaxValue;
        for (float r = 0.25f; r <= 1.5f && bestLength == float.MaxValue; r += 0.25f)
        {
            for (int i = 0; i < 12; i++)
            {
                float a = i * MathF.PI / 6f;
                var p = goal + new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
                if (!surface.IsWalkable(p) || !surface.IsReachable(from, p) || WallBetween(p, goal)) continue;
                float length = surface.PathLength(from, p);
                if (length < bestLength)
                {
                    bestLength = length;
                    best = p;
                }
            }
        }
        return best;
    }

    /// <summary>A solid thing between two floor points (at waist height): the wall of a room seen from the hall.</summary>
    bool WallBetween(Vector3 a, Vector3 b)
    {
        var up = new Vector3(0, 0.5f, 0);
        var d = b - a;
        d.Y = 0;
        float length = d.Length();
        if (length < 1e-4f) return false;
        return _world.Physics.Raycast(a + up, d / length, out var hit, length) && hit.Collider.GetComponentInParent<Engine.Physics.Rigidbody>() is null;
    }

    float PathLeft(Vector3 from)
    {
        float length = 0;
        var at = from;
        foreach (var corner in _corners)
        {
            length += MathF.Sqrt(Flat(at, corner));
            at = corner;
        }
        return length;
    }

    public static float Flat(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }
}
