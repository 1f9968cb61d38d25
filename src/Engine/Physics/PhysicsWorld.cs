using System.Numerics;
using MallStack.Engine.Core;

namespace MallStack.Engine.Physics;

/// <summary>
/// Contacts and queries of the enabled colliders. Each fixed step it applies the bodies'
/// requested moves (sliding colliding bodies along static colliders), finds the overlapping
/// pairs with a sweep over bounds sorted along x, and reports trigger enter and leave,
/// leaves first, to the components of both objects of each pair.
/// A pair counts when at least one collider is a trigger, at least one has a body, the two
/// do not share a body, and their layers interact. A collider that is disabled, deactivated
/// or destroyed while touching another produces a leave for the other side in the next
/// physics step, so contact bookkeeping of zones never goes stale.
/// </summary>
public sealed class PhysicsWorld
{
    private const int MaxSubSteps = 4096;
    private const float Skin = 1e-4f;
    private const float Separation = 1e-5f;

    private readonly List<Rigidbody> _bodies = new();
    private readonly int[] _layerMasks = new int[32];
    // Sized like the contact array, so the first contacts of play do not have to grow them.
    private readonly Dictionary<long, int> _contactIndex = new(64);
    private readonly List<PendingEvent> _events = new(64);
    private readonly List<PendingEvent> _enters = new(64);
    private readonly List<Collider> _candidates = new();
    private readonly List<Collider> _solids = new();
    private Collider[] _colliders = new Collider[64];
    private Collider[] _sorted = new Collider[64];
    private SweepEntry[] _entries = new SweepEntry[64];
    private Contact[] _contacts = new Contact[64];
    private int _count;
    private int _contactCount;
    private int _eventRead;
    private int _nextId = 1;
    private int _bodyEpoch;
    private int _stamp;
    private bool _dispatching;

    internal PhysicsWorld(World world)
    {
        Array.Fill(_layerMasks, ~0);
        // The first use of the contact table sets up its key lookup; do it now, not in play.
        _contactIndex[0] = 0;
        _contactIndex.Remove(0);
    }

    public int ColliderCount => _count;

    /// <summary>A collider joined (true) or left (false) the world; the walkable area re-bakes from it.</summary>
    internal event Action<Collider, bool>? ColliderToggled;

    /// <summary>Pairs currently touching (trigger contacts).</summary>
    public int ContactCount => _contactCount;

    /// <summary>Stops (or restarts) contacts and blocking between two layers, both ways.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        int a = layerA & 31, b = layerB & 31;
        if (ignore)
        {
            _layerMasks[a] &= ~(1 << b);
            _layerMasks[b] &= ~(1 << a);
        }
        else
        {
            _layerMasks[a] |= 1 << b;
            _layerMasks[b] |= 1 << a;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => !LayersInteract(layerA, layerB);

    private bool LayersInteract(int a, int b) => (_layerMasks[a & 31] & (1 << (b & 31))) != 0;

    // ---- Registration -------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (c.Slot >= 0) return;
        if (c.PhysicsId == 0) c.PhysicsId = _nextId++;
        if (_count == _colliders.Length)
        {
            Array.Resize(ref _colliders, _count * 2);
            Array.Resize(ref _sorted, _count * 2);
        }
        c.Slot = _count;
        c.CachedTransformVersion = int.MinValue;
        c.CachedBodyEpoch = -1;
        Refresh(c);
        _colliders[_count] = c;
        _sorted[_count] = c;
        _count++;
        ColliderToggled?.Invoke(c, true);
    }

    internal void Unregister(Collider c)
    {
        if (c.Slot < 0) return;
        int slot = c.Slot;
        var last = _colliders[_count - 1];
        _colliders[slot] = last;
        last.Slot = slot;
        _colliders[_count - 1] = null!;
        int s = Array.IndexOf(_sorted, c, 0, _count);
        Array.Copy(_sorted, s + 1, _sorted, s, _count - s - 1);
        _sorted[_count - 1] = null!;
        _count--;
        c.Slot = -1;

        // Whoever it touched gets a leave; a pending enter is dropped with the contact.
        for (int k = _contactCount - 1; k >= 0; k--)
        {
            ref var ct = ref _contacts[k];
            if (ct.A != c && ct.B != c) continue;
            if (ct.Entered) _events.Add(new PendingEvent(ct, false));
            RemoveContact(k);
        }
        ColliderToggled?.Invoke(c, false);
    }

    internal void Register(Rigidbody b)
    {
        if (b.Registered) return;
        b.Registered = true;
        _bodies.Add(b);
        _bodyEpoch++;
    }

    internal void Unregister(Rigidbody b)
    {
        if (!b.Registered) return;
        b.Registered = false;
        _bodies.Remove(b);
        _bodyEpoch++;
    }

    // ---- The fixed step -----------------------------------------------------------------

    internal void Step(float dt)
    {
        _stamp++;

        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            b.RotatedThisStep = false;
            if (b.HasPendingRotation)
            {
                b.Transform.Rotation = b.PendingRotation;
                b.HasPendingRotation = false;
                b.RotatedThisStep = true;
            }
            if (!b.CollidesWithStatic && b.HasPendingPosition)
            {
                b.Transform.Position = b.PendingPosition;
                b.HasPendingPosition = false;
            }
            b.Attached.Clear();
        }

        for (int i = 0; i < _count; i++)
        {
            var c = _colliders[i];
            Refresh(c);
            if (c.Body is { CollidesWithStatic: true } body) body.Attached.Add(c);
        }

        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.CollidesWithStatic && (b.HasPendingPosition || b.RotatedThisStep)) MoveColliding(b);
        }

        SortByMinX();
        FindContacts();
        DispatchEvents();
    }

    private void Refresh(Collider c)
    {
        var t = c.Transform;
        int version = t.Version;
        if (version != c.CachedTransformVersion || c.ShapeVersion != c.CachedShapeVersion)
        {
            c.Shape = c.ComputeShape(t.LocalToWorld);
            c.CachedTransformVersion = version;
            c.CachedShapeVersion = c.ShapeVersion;
            c.CachedBodyEpoch = -1; // a move may come from a new parent
        }
        if (c.CachedBodyEpoch != _bodyEpoch)
        {
            c.Body = c.FindBody();
            c.CachedBodyEpoch = _bodyEpoch;
        }
    }

    // Nearly sorted from the last step, so insertion sort runs in about linear time.
    private void SortByMinX()
    {
        var a = _sorted;
        for (int i = 1; i < _count; i++)
        {
            var item = a[i];
            float key = item.Shape.Min.X;
            int j = i - 1;
            while (j >= 0 && a[j].Shape.Min.X > key)
            {
                a[j + 1] = a[j];
                j--;
            }
            a[j + 1] = item;
        }
    }

    private void FindContacts()
    {
        // The sweep reads packed bounds, not the colliders, so it stays in cache.
        if (_entries.Length < _count) _entries = new SweepEntry[_colliders.Length];
        var e = _entries;
        for (int i = 0; i < _count; i++)
        {
            var c = _sorted[i];
            ref var en = ref e[i];
            en.Min = c.Shape.Min;
            en.Max = c.Shape.Max;
            en.Flags = (c.IsTrigger ? TriggerFlag : 0) | (c.Body is not null ? BodyFlag : 0);
        }
        for (int i = 0; i < _count; i++)
        {
            ref var e1 = ref e[i];
            float maxX = e1.Max.X;
            for (int j = i + 1; j < _count; j++)
            {
                ref var e2 = ref e[j];
                if (e2.Min.X > maxX) break;
                int flags = e1.Flags | e2.Flags;
                if (flags != (TriggerFlag | BodyFlag)) continue;
                if (e2.Min.Y > e1.Max.Y || e2.Max.Y < e1.Min.Y || e2.Min.Z > e1.Max.Z || e2.Max.Z < e1.Min.Z) continue;
                var c1 = _sorted[i];
                var c2 = _sorted[j];
                if (c1.Body == c2.Body) continue; // the same body
                if (!LayersInteract(c1.GameObject.Layer, c2.GameObject.Layer)) continue;
                if (!ShapeMath.Overlap(c1.Shape, c2.Shape)) continue;
                Touch(c1, c2);
            }
        }

        for (int k = _contactCount - 1; k >= 0; k--)
        {
            ref var ct = ref _contacts[k];
            if (ct.Stamp == _stamp) continue;
            if (ct.Entered) _events.Add(new PendingEvent(ct, false));
            RemoveContact(k);
        }
        // Leaves first, so a body crossing from one zone into the next leaves before it enters.
        for (int i = 0; i < _enters.Count; i++) _events.Add(_enters[i]);
        _enters.Clear();
    }

    private void Touch(Collider c1, Collider c2)
    {
        if (c1.PhysicsId > c2.PhysicsId) (c1, c2) = (c2, c1);
        long key = ((long)c1.PhysicsId << 32) | (uint)c2.PhysicsId;
        if (_contactIndex.TryGetValue(key, out int index))
        {
            _contacts[index].Stamp = _stamp;
            return;
        }
        if (_contactCount == _contacts.Length) Array.Resize(ref _contacts, _contactCount * 2);
        _contacts[_contactCount] = new Contact
        {
            Key = key, A = c1, B = c2, BodyA = c1.Body?.GameObject, BodyB = c2.Body?.GameObject, Stamp = _stamp,
        };
        _contactIndex[key] = _contactCount;
        _enters.Add(new PendingEvent(_contacts[_contactCount], true));
        _contactCount++;
    }

    private void RemoveContact(int k)
    {
        _contactIndex.Remove(_contacts[k].Key);
        int last = _contactCount - 1;
        if (k != last)
        {
            _contacts[k] = _contacts[last];
            _contactIndex[_contacts[k].Key] = k;
        }
        _contacts[last] = default;
        _contactCount--;
    }

    // The queue holds the leaves of colliders switched off since the last step, then this
    // step's leaves, then its enters; handlers may add more leaves, which run in the same loop.
    private void DispatchEvents()
    {
        if (_dispatching) return;
        _dispatching = true;
        try
        {
            while (_eventRead < _events.Count)
            {
                var e = _events[_eventRead++];
                if (e.Enter)
                {
                    // A collider switched off by an earlier handler takes its pending enter with it.
                    if (!_contactIndex.TryGetValue(e.Key, out int index)) continue;
                    _contacts[index].Entered = true;
                }
                Report(e.A, e.BodyA, e.B, e.Enter);
                Report(e.B, e.BodyB, e.A, e.Enter);
            }
        }
        finally
        {
            _dispatching = false;
            if (_eventRead >= _events.Count)
            {
                _events.Clear();
                _eventRead = 0;
            }
        }
    }

    private static void Report(Collider self, GameObject? bodyObject, Collider other, bool enter)
    {
        ReportTo(self.GameObject, other, enter);
        if (bodyObject is not null && bodyObject != self.GameObject) ReportTo(bodyObject, other, enter);
    }

    // Every component hears it, enabled or not; objects that are switched off or gone do not.
    private static void ReportTo(GameObject obj, Collider other, bool enter)
    {
        if (!obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            if (enter) c.CallTriggerEnter(other);
            else c.CallTriggerExit(other);
        }
    }

    // ---- Colliding bodies ---------------------------------------------------------------

    /// <summary>
    /// Moves a body towards its requested position in strides short enough that none of its
    /// colliders can tunnel through a static one, pushing it out after each stride. The part of
    /// the remaining move that points into a wall is dropped, so the body slides along it.
    /// </summary>
    private void MoveColliding(Rigidbody b)
    {
        var start = b.Transform.Position;
        var target = b.HasPendingPosition ? b.PendingPosition : start;
        b.HasPendingPosition = false;
        var delta = target - start;

        _solids.Clear();
        float thickness = float.MaxValue;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < b.Attached.Count; i++)
        {
            var c = b.Attached[i];
            if (c.IsTrigger || c.Body != b) continue;
            _solids.Add(c);
            thickness = MathF.Min(thickness, c.Shape.Thickness);
            min = Vector3.Min(min, Vector3.Min(c.Shape.Min, c.Shape.Min + delta));
            max = Vector3.Max(max, Vector3.Max(c.Shape.Max, c.Shape.Max + delta));
        }

        _candidates.Clear();
        if (_solids.Count > 0)
        {
            var pad = new Vector3(0.01f);
            min -= pad;
            max += pad;
            for (int i = 0; i < _count; i++)
            {
                var o = _colliders[i];
                if (o.Body is not null || o.IsTrigger || !LayerMask.Contains(b.BlockingMask, o.GameObject.Layer & 31)) continue;
                if (o.Shape.BoundsOverlap(min, max)) _candidates.Add(o);
            }
        }

        if (_candidates.Count == 0)
        {
            if (delta != Vector3.Zero) b.Transform.Position = target;
            RefreshAttached(b);
            return;
        }

        float baseStride = MathF.Max(thickness * 0.5f, 0.005f);
        var pos = start;
        Resolve(b, ref pos);
        var remaining = delta;
        for (int step = 0; step < MaxSubSteps && remaining.LengthSquared() > 1e-12f; step++)
        {
            float len = remaining.Length();
            // Far from everything the stride may grow up to the bounds' gap, which never exceeds the true distance.
            float stride = MathF.Max(baseStride, NearestGap() - 0.001f);
            var move = len <= stride ? remaining : remaining * (stride / len);
            TranslateSolids(move);
            pos += move;
            remaining -= move;
            var push = Resolve(b, ref pos, out var pushedBy);
            float push2 = push.LengthSquared();
            if (push2 > 1e-14f)
            {
                var n = push / MathF.Sqrt(push2);
                float into = Vector3.Dot(remaining, n);
                // What the wall took of the move: the part of this stride it pushed back, and what
                // was still to come into it.
                float lost = MathF.Max(0f, MathF.Min(MathF.Sqrt(push2), -Vector3.Dot(move, n)));
                if (into < 0)
                {
                    remaining -= n * into;
                    lost -= into;
                }
                if (b.KeepHeight && pushedBy is not null && lost > 1e-6f) RoundPost(ref remaining, move, lost, n, pos, pushedBy);
            }
        }
        b.Transform.Position = pos;
        RefreshAttached(b);
    }

    /// <summary>Posts at most this wide (across the way the body meets them) are walked round, not stopped at.</summary>
    public const float PostWidth = 1f;

    /// <summary>
    /// A body that meets a small post off-centre turns the blocked part of its move along the post,
    /// towards the side it is on (or the way it already slides), so it walks round the post
    /// rather than stopping dead; long walls keep the plain slide.
    /// </summary>
    private void RoundPost(ref Vector3 remaining, Vector3 move, float lost, Vector3 n, Vector3 pos, Collider post)
    {
        var level = new Vector3(-n.Z, 0, n.X);
        if (level.LengthSquared() < 1e-8f) return;
        var tangent = Vector3.Normalize(level);
        var size = post.Shape.Max - post.Shape.Min;
        float across = MathF.Abs(tangent.X) * size.X + MathF.Abs(tangent.Z) * size.Z;
        if (across > PostWidth) return;
        float slide = Vector3.Dot(move + remaining, tangent);
        if (MathF.Abs(slide) >= lost) return; // already sliding by well enough
        var centre = (post.Shape.Min + post.Shape.Max) * 0.5f;
        float side = Vector3.Dot(pos - centre, tangent);
        bool sliding = MathF.Abs(slide) > 0.3f * lost;
        float way = sliding ? MathF.Sign(slide) : MathF.Abs(side) > 0.02f ? MathF.Sign(side) : 0f;
        // A door post stands at the end of a wall: round it on the open side, not into the wall,
        // even where the post's corner would turn the body towards the wall.
        bool plusBlocked = SideBlocked(post, tangent, pos.Y);
        bool minusBlocked = SideBlocked(post, -tangent, pos.Y);
        bool flip = false;
        if (way == 0f) way = plusBlocked == minusBlocked ? 0f : plusBlocked ? -1f : 1f; // dead centre: the open side, if only one is
        else if (way > 0 ? plusBlocked : minusBlocked)
        {
            flip = !(way > 0 ? minusBlocked : plusBlocked);
            way = flip ? -way : 0f;
        }
        if (way == 0f) return;
        if (flip) remaining = new Vector3(0, remaining.Y, 0) + tangent * (way * (lost + MathF.Abs(slide)));
        else remaining += tangent * (way * lost);
    }

    // Whether something else solid stands just past the post's edge that way (along the post's
    // side nearest to that way).
    private bool SideBlocked(Collider post, Vector3 way, float height)
    {
        var min = post.Shape.Min;
        var max = post.Shape.Max;
        var probe = (min + max) * 0.5f;
        if (MathF.Abs(way.Z) >= MathF.Abs(way.X)) probe.Z = way.Z > 0 ? max.Z + 0.2f : min.Z - 0.2f;
        else probe.X = way.X > 0 ? max.X + 0.2f : min.X - 0.2f;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var o = _candidates[i];
            if (o == post) continue;
            var a = o.Shape.Min;
            var b = o.Shape.Max;
            if (probe.X >= a.X && probe.X <= b.X && probe.Z >= a.Z && probe.Z <= b.Z && height + 0.5f >= a.Y && height <= b.Y) return true;
        }
        return false;
    }

    private float NearestGap()
    {
        float best = float.MaxValue;
        for (int i = 0; i < _solids.Count; i++)
            for (int j = 0; j < _candidates.Count; j++)
                best = MathF.Min(best, _solids[i].Shape.BoundsGap(_candidates[j].Shape));
        return best;
    }

    private void TranslateSolids(Vector3 d)
    {
        for (int i = 0; i < _solids.Count; i++) _solids[i].Shape.Translate(d);
    }

    /// <summary>
    /// Pushes the body's solids out of the candidates, deepest contact first (so that where two
    /// flush blocks meet, the face wins over the neighbour's corner); returns the total push.
    /// </summary>
    private Vector3 Resolve(Rigidbody b, ref Vector3 pos) => Resolve(b, ref pos, out _);

    private Vector3 Resolve(Rigidbody b, ref Vector3 pos, out Collider? deepestOther)
    {
        var total = Vector3.Zero;
        deepestOther = null;
        for (int pass = 0; pass < 8; pass++)
        {
            float deepest = 0;
            var fix = Vector3.Zero;
            for (int i = 0; i < _solids.Count; i++)
            {
                var s = _solids[i];
                for (int j = 0; j < _candidates.Count; j++)
                {
                    var o = _candidates[j];
                    if (!LayersInteract(s.GameObject.Layer, o.GameObject.Layer)) continue;
                    if (!ShapeMath.Penetration(s.Shape, o.Shape, out var n, out float depth) || depth <= Skin) continue;
                    Vector3 push;
                    if (b.KeepHeight)
                    {
                        var level = new Vector3(n.X, 0, n.Z);
                        float l2 = level.LengthSquared();
                        if (l2 < 0.09f) continue; // floor or ceiling contact
                        push = level * ((depth + Separation) / l2);
                    }
                    else push = n * (depth + Separation);
                    float travel = push.LengthSquared();
                    if (travel <= deepest) continue;
                    deepest = travel;
                    fix = push;
                    deepestOther = o;
                }
            }
            if (deepest == 0) break;
            TranslateSolids(fix);
            pos += fix;
            total += fix;
        }
        return total;
    }

    private void RefreshAttached(Rigidbody b)
    {
        for (int i = 0; i < b.Attached.Count; i++)
        {
            var c = b.Attached[i];
            c.CachedTransformVersion = int.MinValue;
            Refresh(c);
        }
    }

    // ---- Queries ------------------------------------------------------------------------

    /// <summary>The nearest hit along the ray within the length, among colliders on the mask's layers.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = false)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-12f || !(maxDistance >= 0)) return false;
        var d = direction / len;
        float best = maxDistance;
        bool found = false;
        for (int i = 0; i < _count; i++)
        {
            var c = _colliders[i];
            if (!Accepts(c, layerMask, hitTriggers)) continue;
            Refresh(c);
            if (!RayHitsBounds(c.Shape, origin, d, best)) continue;
            if (!ShapeMath.Raycast(c.Shape, origin, d, best, out float t, out var n)) continue;
            if (found && t >= hit.Distance) continue;
            hit = new RaycastHit(c, origin + d * t, n, t);
            best = t;
            found = true;
        }
        return found;
    }

    /// <summary>Every hit along the ray, nearest first; returns how many.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = false)
    {
        results.Clear();
        float len = direction.Length();
        if (len < 1e-12f || !(maxDistance >= 0)) return 0;
        var d = direction / len;
        for (int i = 0; i < _count; i++)
        {
            var c = _colliders[i];
            if (!Accepts(c, layerMask, hitTriggers)) continue;
            Refresh(c);
            if (!RayHitsBounds(c.Shape, origin, d, maxDistance)) continue;
            if (!ShapeMath.Raycast(c.Shape, origin, d, maxDistance, out float t, out var n)) continue;
            var h = new RaycastHit(c, origin + d * t, n, t);
            int k = results.Count;
            results.Add(h);
            while (k > 0 && results[k - 1].Distance > t)
            {
                results[k] = results[k - 1];
                k--;
            }
            results[k] = h;
        }
        return results.Count;
    }

    /// <summary>Colliders touching a sphere; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = LayerMask.Everything, bool hitTriggers = false)
    {
        results.Clear();
        var r = new Vector3(radius);
        for (int i = 0; i < _count; i++)
        {
            var c = _colliders[i];
            if (!Accepts(c, layerMask, hitTriggers)) continue;
            Refresh(c);
            if (c.Shape.BoundsOverlap(center - r, center + r) && ShapeMath.OverlapSphere(c.Shape, center, radius)) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>Whether any collider touches the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = LayerMask.Everything, bool hitTriggers = false)
    {
        var r = new Vector3(radius);
        for (int i = 0; i < _count; i++)
        {
            var c = _colliders[i];
            if (!Accepts(c, layerMask, hitTriggers)) continue;
            Refresh(c);
            if (c.Shape.BoundsOverlap(center - r, center + r) && ShapeMath.OverlapSphere(c.Shape, center, radius)) return true;
        }
        return false;
    }

    /// <summary>
    /// Whether two colliders, as they stand now, overlap; if so, the unit direction and distance
    /// that move the first out of the second.
    /// </summary>
    public static bool ComputePenetration(Collider a, Collider b, out Vector3 direction, out float distance)
    {
        var sa = a.ComputeShape(a.Transform.LocalToWorld);
        var sb = b.ComputeShape(b.Transform.LocalToWorld);
        return ShapeMath.Penetration(sa, sb, out direction, out distance);
    }

    private static bool Accepts(Collider c, int layerMask, bool hitTriggers) =>
        (hitTriggers || !c.IsTrigger) && LayerMask.Contains(layerMask, c.GameObject.Layer & 31);

    private static bool RayHitsBounds(in WorldShape s, Vector3 o, Vector3 d, float maxDistance)
    {
        float enter = 0, exit = maxDistance;
        for (int i = 0; i < 3; i++)
        {
            float p = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float v = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float lo = i == 0 ? s.Min.X : i == 1 ? s.Min.Y : s.Min.Z;
            float hi = i == 0 ? s.Max.X : i == 1 ? s.Max.Y : s.Max.Z;
            if (MathF.Abs(v) < 1e-12f)
            {
                if (p < lo || p > hi) return false;
                continue;
            }
            float t1 = (lo - p) / v, t2 = (hi - p) / v;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > enter) enter = t1;
            if (t2 < exit) exit = t2;
            if (enter > exit) return false;
        }
        return true;
    }

    private const int TriggerFlag = 1, BodyFlag = 2;

    private struct SweepEntry
    {
        public Vector3 Min, Max;
        public int Flags;
    }

    private struct Contact
    {
        public long Key;
        public Collider A, B;
        public GameObject? BodyA, BodyB;
        public int Stamp;
        public bool Entered;
    }

    private readonly struct PendingEvent
    {
        public PendingEvent(in Contact c, bool enter)
        {
            Key = c.Key; A = c.A; B = c.B; BodyA = c.BodyA; BodyB = c.BodyB; Enter = enter;
        }

        public readonly long Key;
        public readonly Collider A, B;
        public readonly GameObject? BodyA, BodyB;
        public readonly bool Enter;
    }
}
