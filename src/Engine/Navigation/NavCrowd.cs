using System.Numerics;
using MallStack.Engine.Math;

namespace MallStack.Engine.Navigation;

/// <summary>
/// Moves the agents of one surface, once per frame, in phases so the order of the agents does
/// not matter: every agent reads the others as they stood at the start of the frame.
/// <list type="number">
/// <item>Paths crossed by a change of the area, or left behind by a push, are re-planned (a
///   few per frame).</item>
/// <item>Path following gives each agent the velocity it would like: towards its next corner,
///   slowed before sharp corners and braking to stop at the end.</item>
/// <item>Avoidance over the neighbours from a spatial hash: for each, the time of closest
///   approach at the wished velocities; when they would come closer than their radii within
///   the horizon the agent sidesteps (both agents do their part; a moving obstacle does not
///   take part, so the agent does more), and it never walks faster into someone just ahead
///   walking its way than that one walks away, which makes queues. A sidestep towards a wall
///   becomes a slowdown. Someone standing steps aside only for moving obstacles. An agent held
///   up for a while leans to its right to get out of the knot, later to its left on a fresh
///   path.</item>
/// <item>The velocity turns at most at the agent's angular speed and changes at most by its
///   acceleration; the move slides along blocked cells and never enters one.</item>
/// <item>Agents that still overlap are pushed apart (half each, all of it for the agent when
///   the other is a moving obstacle), again never into a blocked cell.</item>
/// </list>
/// A passable agent takes part in none of the avoidance and pushing, on either side.
/// </summary>
internal sealed class NavCrowd
{
    private const float Horizon = 1.5f;
    private const float QueryRadius = 2.5f;
    private const float Margin = 0.1f;
    private const float BucketSize = 2f;
    private const int LookCheckPeriod = 16;
    private const int SeparationRounds = 6;
    private const float StuckLean = 0.8f, StuckSwitch = 2.5f, YieldAfter = 0.4f;

    private readonly NavSurface _surface;
    private readonly List<NavMeshAgent> _agents = new(256);
    private readonly List<NavMeshAgent> _repath = new(256);
    private int _seenGridVersion = -1;
    private float _deepest;
    // The largest radius in the hash, so pushing apart looks no further than it must.
    private float _maxRadius;
    private long _frame;

    // The spatial hash of agents and moving obstacles, rebuilt each frame.
    private int[] _head = Array.Empty<int>();
    private int _cols, _rows;
    private Vector2 _hashOrigin;
    private int[] _next = new int[64];
    private Vector2[] _pos = new Vector2[64];
    private Vector2[] _vel = new Vector2[64];
    private float[] _radius = new float[64];
    private int _entries;

    public NavCrowd(NavSurface surface) => _surface = surface;

    public int Count => _agents.Count;

    public void Add(NavMeshAgent a)
    {
        if (a.CrowdSlot >= 0) return;
        a.CrowdSlot = _agents.Count;
        _agents.Add(a);
        // A re-bake queues every walking agent at once; room for all of them is made here, while
        // agents join, rather than in the middle of play.
        if (_repath.Capacity < _agents.Capacity) _repath.Capacity = _agents.Capacity;
    }

    public void Remove(NavMeshAgent a)
    {
        int i = a.CrowdSlot;
        if (i < 0 || i >= _agents.Count || _agents[i] != a) return;
        int last = _agents.Count - 1;
        if (i != last)
        {
            _agents[i] = _agents[last];
            _agents[i].CrowdSlot = i;
        }
        _agents.RemoveAt(last);
        a.CrowdSlot = -1;
    }

    /// <summary>The surface goes away: its agents look for another (or walk on their own).</summary>
    public void ReleaseAll()
    {
        for (int i = _agents.Count - 1; i >= 0; i--) _agents[i].LeaveSurface();
        _agents.Clear();
        _repath.Clear();
    }

    /// <summary>A fresh bake: every path is planned again.</summary>
    public void GridRebuilt()
    {
        _seenGridVersion = -1;
        for (int i = 0; i < _agents.Count; i++) Queue(_agents[i]);
    }

    /// <summary>The region labels changed: a goal that was out of reach may be reachable now.</summary>
    public void RegionsChanged()
    {
        for (int i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            if (a.PathActive && a.Path.Status == NavPathStatus.Partial) Queue(a);
        }
    }

    private void Queue(NavMeshAgent a)
    {
        if (a.RepathQueued || !a.PathActive) return;
        a.RepathQueued = true;
        _repath.Add(a);
    }

    public void Step(float dt, long frame)
    {
        _frame = frame;
        var grid = _surface.Grid;
        int n = _agents.Count;
        if (grid.Version != _seenGridVersion)
        {
            _seenGridVersion = grid.Version;
            for (int i = 0; i < n; i++)
                if (_agents[i].PathActive && !PathStillClear(_agents[i], grid)) Queue(_agents[i]);
        }
        for (int i = 0; i < n; i++)
        {
            var a = _agents[i];
            var p = a.Transform.Position;
            a.Pos = new Vector2(p.X, p.Z);
            // Now and then, make sure the next corner is still in sight (a push may have hidden it).
            if (a.PathActive && (i + frame) % LookCheckPeriod == 0 && !grid.LineWalkable(a.Pos, a.Path.Corners[a.Corner])) Queue(a);
        }
        int budget = _surface.RepathsPerFrame;
        while (_repath.Count > 0 && budget > 0)
        {
            var a = _repath[^1];
            _repath.RemoveAt(_repath.Count - 1);
            a.RepathQueued = false;
            if (a.CrowdSlot < 0 || !a.PathActive) continue;
            a.Replan();
            budget--;
        }
        if (n == 0 || dt <= 0) return;

        BuildHash(frame, dt);
        for (int i = 0; i < n; i++) _agents[i].Pref = Preferred(_agents[i], grid);
        for (int i = 0; i < n; i++) _agents[i].Want = Avoid(_agents[i], i, grid);
        for (int i = 0; i < n; i++) { _agents[i].From = _agents[i].Pos; Integrate(_agents[i], dt, grid); }
        // A few rounds, so a pair pushed into a third one is sorted out in the same frame; done
        // as soon as a round finds no overlap worth a centimetre.
        for (int round = 0; round < SeparationRounds; round++)
        {
            _deepest = 0f;
            for (int i = 0; i < n; i++) Separate(_agents[i], i, grid);
            if (_deepest < 0.01f) break;
        }
        for (int i = 0; i < n; i++)
        {
            _agents[i].Apply(dt);
            TrackHoldUp(_agents[i], dt);
        }
    }

    private static bool PathStillClear(NavMeshAgent a, NavGrid grid)
    {
        var path = a.Path;
        if (!grid.LineWalkable(a.Transform.Position.XZ(), path.Corners[a.Corner])) return false;
        for (int k = a.Corner + 1; k < path.Count; k++)
            if (!grid.LineWalkable(path.Corners[k - 1], path.Corners[k])) return false;
        return true;
    }

    // ---- Path following -------------------------------------------------------------------

    private static Vector2 Preferred(NavMeshAgent a, NavGrid grid)
    {
        if (!a.PathActive) return Vector2.Zero;
        var path = a.Path;
        var pos = a.Pos;
        while (a.Corner < path.Count - 1)
        {
            var c = path.Corners[a.Corner];
            float d2 = Vector2.DistanceSquared(pos, c);
            // Close to a corner, go on to the next one as soon as it is in sight.
            if (d2 < 0.15f * 0.15f || (d2 < 1f && grid.LineWalkable(pos, path.Corners[a.Corner + 1]))) { a.Corner++; continue; }
            break;
        }
        var target = path.Corners[a.Corner];
        var to = target - pos;
        float d = to.Length();
        a.Remaining = d + path.After[a.Corner];
        float stop = MathF.Max(0f, a.StoppingDistance);
        bool last = a.Corner == path.Count - 1;
        if (last)
        {
            // Standing at the end until pushed well away from it.
            float hold = a.Arrived ? stop + 0.25f : MathF.Max(stop, 0.005f);
            if (a.Remaining <= hold) { a.Arrived = true; return Vector2.Zero; }
            a.Arrived = false;
        }
        if (a.IsStopped || d < 1e-6f) return Vector2.Zero;
        float speed = MathF.Max(0f, a.Speed);
        float accel = MathF.Max(0.01f, a.Acceleration);
        float cap;
        if (last) cap = MathF.Sqrt(2f * accel * MathF.Max(0f, a.Remaining - stop));
        else
        {
            var leg = path.Corners[a.Corner + 1] - target;
            float legLength = leg.Length();
            float cos = legLength > 1e-6f ? Vector2.Dot(to / d, leg / legLength) : 1f;
            float angle = MathF.Acos(System.Math.Clamp(cos, -1f, 1f));
            // Fast enough to turn within about half a metre at the agent's angular speed.
            float turnRate = MathF.Max(0.5f, a.AngularSpeed * (MathF.PI / 180f));
            float cornerSpeed = angle < 0.05f ? speed : MathF.Max(0.5f, 0.6f * turnRate / angle);
            cornerSpeed = MathF.Min(cornerSpeed, speed);
            cap = MathF.Sqrt(cornerSpeed * cornerSpeed + 2f * accel * d);
        }
        return to / d * MathF.Min(speed, cap);
    }

    // ---- Avoidance ------------------------------------------------------------------------

    private Vector2 Avoid(NavMeshAgent a, int self, NavGrid grid)
    {
        var pref = a.Pref;
        if (a.Passable) return pref;
        float prefSpeed = pref.Length();
        // Someone standing only steps out of the way of moving obstacles; the walkers go round them.
        bool standing = prefSpeed < 1e-4f;
        var dir = standing ? Vector2.Zero : pref / prefSpeed;
        var pos = a.Pos;
        float r = a.Radius, speed = a.Speed;
        var steer = Vector2.Zero;
        float forwardCap = float.MaxValue;
        int agents = _agents.Count;
        bool facing = false;

        Bounds(pos, QueryRadius, out int bx0, out int by0, out int bx1, out int by1);
        for (int by = by0; by <= by1; by++)
        for (int bx = bx0; bx <= bx1; bx++)
        {
            for (int e = _head[by * _cols + bx]; e >= 0; e = _next[e])
            {
                if (e == self) continue;
                bool obstacle = e >= agents;
                if (standing && !obstacle) continue;
                if (!obstacle && _agents[e].Passable) continue;
                var rel = _pos[e] - pos;
                float dist2 = rel.LengthSquared();
                if (dist2 > QueryRadius * QueryRadius) continue;
                float dist = MathF.Sqrt(dist2);
                float reach = r + _radius[e] + Margin;
                var other = _vel[e];
                if (!standing && dist < reach + 0.4f)
                {
                    // Someone close in front who wants to go where this agent stands (not one
                    // queueing the same way, nor one behind).
                    var wish = obstacle ? other : _agents[e].Pref;
                    float wishLength = wish.Length();
                    if (wishLength > 0.2f && Vector2.Dot(rel, dir) > 0f && -Vector2.Dot(wish, rel) > 0.5f * wishLength * dist) facing = true;
                }

                // Someone just ahead in the lane, not coming towards us: do not close on them
                // faster than they move away. That makes queues; meanwhile the sidestep below
                // takes the agent round one who stands, where there is room.
                if (!standing)
                {
                    float ahead = Vector2.Dot(rel, dir);
                    float along = Vector2.Dot(other, dir);
                    if (ahead > 0f && along > -0.2f && MathF.Abs(rel.X * dir.Y - rel.Y * dir.X) < reach)
                    {
                        float allowed = MathF.Max(0f, along) + MathF.Max(0f, dist - reach) * 3f;
                        if (allowed < forwardCap) forwardCap = allowed;
                        // Held up behind someone standing who is not where this agent is going
                        // (the last of a queue is): ask them to step aside.
                        if (!obstacle && a.Stuck > YieldAfter && dist < reach + 0.3f && _agents[e].Pref == Vector2.Zero
                            && Vector2.DistanceSquared(_pos[e], a.Path.End) > 0.81f)
                        {
                            var b = _agents[e];
                            b.YieldFrom = pos;
                            b.YieldWay = dir;
                            b.YieldFrame = _frame;
                        }
                    }
                }

                var relVel = pref - other;
                float vv = relVel.LengthSquared();
                if (vv < 1e-6f) continue;
                float t = Vector2.Dot(rel, relVel) / vv;
                if (t >= Horizon) continue;
                if (t < 0f) t = 0f;
                var closest = rel - relVel * t;
                float miss = closest.Length();
                if (miss >= reach) continue;
                float weight = (1f - t / Horizon) * (reach - miss) / reach;
                // Dead ahead: pass on the right, which both sides of a meeting agree on.
                var side = miss > 1e-3f ? -closest / miss : new Vector2(relVel.Y, -relVel.X) / MathF.Sqrt(vv);
                steer += side * (weight * speed * (obstacle ? 2f : 1f));
            }
        }

        if (standing && _frame - a.YieldFrame <= 1)
        {
            // Step off the line of the one asking, on the side already taken, or the other
            // where that is walled.
            var across = new Vector2(a.YieldWay.Y, -a.YieldWay.X);
            if (Vector2.Dot(across, pos - a.YieldFrom) < 0f) across = -across;
            if (!grid.IsWalkable(pos + across * 0.2f)) across = -across;
            steer += across * (0.6f * speed);
        }
        if (steer != Vector2.Zero)
        {
            var lateral = standing ? steer : steer - dir * Vector2.Dot(steer, dir);
            float lateralLength = lateral.Length();
            if (lateralLength > 1e-4f && !grid.IsWalkable(pos + lateral / lateralLength * 0.15f))
            {
                // No room to step aside: wait instead.
                steer -= lateral;
                if (!standing) forwardCap = MathF.Min(forwardCap, prefSpeed * 0.5f);
            }
        }
        if (!standing)
        {
            // Held up for a while by someone who wants to come this way (a knot of people, a
            // doorway): lean to one side to get out of it, the same side for everyone so two
            // facing each other part; later the other side. A queue just waits.
            a.Facing = facing;
            if (a.Facing && a.Stuck > StuckLean)
            {
                steer += new Vector2(dir.Y, -dir.X) * (0.6f * speed * a.LeanSide);
                forwardCap = MathF.Max(forwardCap, 0.3f * speed);
            }
        }
        var want = pref + steer;
        if (!standing)
        {
            float forward = Vector2.Dot(want, dir);
            if (forward > forwardCap) want -= dir * (forward - forwardCap);
        }
        float len = want.Length();
        if (len > speed && len > 1e-6f) want *= speed / len;
        return want;
    }

    // ---- Moving ---------------------------------------------------------------------------

    private void Integrate(NavMeshAgent a, float dt, NavGrid grid)
    {
        var v = a.Vel;
        var want = a.Want;
        float accel = MathF.Max(0.01f, a.Acceleration) * dt;
        float sp = v.Length(), wantSp = want.Length();
        if (sp < 0.3f || wantSp < 1e-4f)
        {
            v = MoveTowards(v, want, accel);
        }
        else
        {
            // Turn the heading at most at the angular speed; slow while the turn is large.
            var from = v / sp;
            var to = want / wantSp;
            float cos = System.Math.Clamp(Vector2.Dot(from, to), -1f, 1f);
            float angle = MathF.Acos(cos);
            float maxTurn = MathF.Max(0.5f, a.AngularSpeed * (MathF.PI / 180f)) * dt;
            Vector2 heading = to;
            if (angle > maxTurn)
            {
                float sign = from.X * to.Y - from.Y * to.X >= 0f ? 1f : -1f;
                float c = MathF.Cos(maxTurn * sign), s = MathF.Sin(maxTurn * sign);
                heading = new Vector2(from.X * c - from.Y * s, from.X * s + from.Y * c);
            }
            float target = wantSp * MathF.Max(0f, cos);
            v = heading * MathX.MoveTowards(sp, target, accel);
        }
        if (v.LengthSquared() < 1e-8f) { a.Vel = Vector2.Zero; return; }
        var step = v * dt;
        if (a.PathActive && a.Corner == a.Path.Count - 1 && step != Vector2.Zero)
        {
            // Never run past the end.
            float left = Vector2.Distance(a.Pos, a.Path.End);
            float len = step.Length();
            if (len > left && left < 0.2f) step = step * (left / len);
        }
        a.Pos = Slide(grid, a.Pos, step, ref v);
        a.Vel = v;
    }

    private void TrackHoldUp(NavMeshAgent a, float dt)
    {
        bool held = a.PathActive && !a.Arrived && !a.IsStopped && a.Pref.LengthSquared() > 0.04f && a.VelocityField.LengthSquared() < 0.04f;
        if (!held)
        {
            a.Stuck = MathF.Max(0f, a.Stuck - 2f * dt);
            return;
        }
        a.Stuck += dt;
        if (a.Stuck < StuckSwitch || !a.Facing) return;
        // Still there: try the other side, on a fresh path.
        a.Stuck = StuckLean;
        a.LeanSide = -a.LeanSide;
        Queue(a);
    }

    /// <summary>
    /// Moves a point by a step, sliding along blocked cells. A point already on a blocked cell
    /// (something was built round it) moves on, but never into an obstacle's own outline; one
    /// off the grid moves freely.
    /// </summary>
    internal static Vector2 Slide(NavGrid grid, Vector2 pos, Vector2 step, ref Vector2 v)
    {
        var to = pos + step;
        int here = grid.CellAt(pos);
        if (here < 0) return to;
        if (!grid.IsWalkable(here))
        {
            int there = grid.CellAt(to);
            if (there < 0 || grid.IsOpen(there) || !grid.IsOpen(here)) return to;
            v = Vector2.Zero;
            return pos;
        }
        if (grid.IsWalkable(to) && grid.LineWalkable(pos, to)) return to;
        var alongX = new Vector2(to.X, pos.Y);
        if (step.X != 0 && grid.IsWalkable(alongX))
        {
            v.Y = 0;
            return alongX;
        }
        var alongZ = new Vector2(pos.X, to.Y);
        if (step.Y != 0 && grid.IsWalkable(alongZ))
        {
            v.X = 0;
            return alongZ;
        }
        v = Vector2.Zero;
        return pos;
    }

    private void Separate(NavMeshAgent a, int self, NavGrid grid)
    {
        if (a.Passable) return;
        Bounds(a.Pos, a.Radius + _maxRadius, out int bx0, out int by0, out int bx1, out int by1);
        int agents = _agents.Count;
        for (int by = by0; by <= by1; by++)
        for (int bx = bx0; bx <= bx1; bx++)
        {
            for (int e = _head[by * _cols + bx]; e >= 0; e = _next[e])
            {
                // Each pair of agents once; moving obstacles against every agent.
                if (e <= self && e < agents) continue;
                if (e < agents && _agents[e].Passable) continue;
                var otherPos = e < agents ? _agents[e].Pos : _pos[e];
                var rel = otherPos - a.Pos;
                float reach = a.Radius + _radius[e];
                float dist2 = rel.LengthSquared();
                if (dist2 >= reach * reach) continue;
                float dist = MathF.Sqrt(dist2);
                var normal = dist > 1e-4f ? rel / dist : ((self & 1) == 0 ? Vector2.UnitX : -Vector2.UnitX);
                float overlap = reach - dist;
                if (overlap > _deepest) _deepest = overlap;
                var none = Vector2.Zero;
                if (e >= agents)
                {
                    a.Pos = Slide(grid, a.Pos, -normal * overlap, ref none);
                    continue;
                }
                var b = _agents[e];
                // Someone standing gives way less than someone walking.
                bool aStands = a.Pref == Vector2.Zero, bStands = b.Pref == Vector2.Zero;
                float share = aStands == bStands ? 0.5f : aStands ? 0.25f : 0.75f;
                a.Pos = Slide(grid, a.Pos, -normal * (overlap * share), ref none);
                b.Pos = Slide(grid, b.Pos, normal * (overlap * (1f - share)), ref none);
            }
        }
    }

    // ---- Spatial hash ---------------------------------------------------------------------

    private void BuildHash(long frame, float dt)
    {
        var min = new Vector2(_surface.Min.X, _surface.Min.Z);
        var max = new Vector2(_surface.Max.X, _surface.Max.Z);
        int cols = System.Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / BucketSize));
        int rows = System.Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / BucketSize));
        if (cols * rows != _head.Length) _head = new int[cols * rows];
        _cols = cols;
        _rows = rows;
        _hashOrigin = min;
        Array.Fill(_head, -1);

        var obstacles = _surface.World.Set<NavObstacle>();
        int needed = _agents.Count + obstacles.Count;
        if (needed > _next.Length)
        {
            int size = System.Math.Max(needed, _next.Length * 2);
            Array.Resize(ref _next, size);
            Array.Resize(ref _pos, size);
            Array.Resize(ref _vel, size);
            Array.Resize(ref _radius, size);
        }
        _entries = 0;
        _maxRadius = 0f;
        for (int i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            Insert(a.Pos, a.Vel, a.Radius);
        }
        for (int i = 0; i < obstacles.Count; i++)
        {
            var o = obstacles[i];
            if (!o.IsMoving) continue;
            o.Track(frame, dt);
            Insert(o.LastPosition, o.Velocity, o.Radius);
        }
    }

    private void Insert(Vector2 pos, Vector2 vel, float radius)
    {
        int e = _entries++;
        if (radius > _maxRadius) _maxRadius = radius;
        _pos[e] = pos;
        _vel[e] = vel;
        _radius[e] = radius;
        int bx = System.Math.Clamp((int)((pos.X - _hashOrigin.X) / BucketSize), 0, _cols - 1);
        int by = System.Math.Clamp((int)((pos.Y - _hashOrigin.Y) / BucketSize), 0, _rows - 1);
        int b = by * _cols + bx;
        _next[e] = _head[b];
        _head[b] = e;
    }

    private void Bounds(Vector2 pos, float radius, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = System.Math.Clamp((int)MathF.Floor((pos.X - radius - _hashOrigin.X) / BucketSize), 0, _cols - 1);
        y0 = System.Math.Clamp((int)MathF.Floor((pos.Y - radius - _hashOrigin.Y) / BucketSize), 0, _rows - 1);
        x1 = System.Math.Clamp((int)MathF.Floor((pos.X + radius - _hashOrigin.X) / BucketSize), 0, _cols - 1);
        y1 = System.Math.Clamp((int)MathF.Floor((pos.Y + radius - _hashOrigin.Y) / BucketSize), 0, _rows - 1);
    }

    private static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDelta)
    {
        var d = target - current;
        float len = d.Length();
        return len <= maxDelta || len < 1e-9f ? target : current + d / len * maxDelta;
    }
}

internal static class NavVectorExtensions
{
    public static Vector2 XZ(this Vector3 v) => new(v.X, v.Z);
}
