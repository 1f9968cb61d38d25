using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Physics;

namespace MallStack.Engine.Navigation;

/// <summary>
/// The walkable floor of a scene: a rectangle on the ground, baked (at Start, or at the first
/// path asked for before that) into a grid of <see cref="CellSize"/> cells from the solid
/// colliders of the objects marked with <see cref="NavObstacle"/>, each grown by
/// <see cref="AgentRadius"/>; the floor's height is the y of <see cref="Min"/>. Colliders
/// wholly below <see cref="StepHeight"/> or above <see cref="AgentHeight"/> over the floor do
/// not block.
/// <para>Changes are re-baked locally: a collider that appears, moves or vanishes adds or
/// takes away only the cells under it, at once; the connected regions are then relabelled
/// within <see cref="RelabelBudget"/> cells per frame, so no frame stalls. Agents whose path
/// the change crosses re-plan (a few per frame).</para>
/// <para>Once per frame the surface moves every agent standing on it (see
/// <see cref="NavMeshAgent"/>): path following, avoidance of each other and of moving
/// obstacles, and the walls.</para>
/// </summary>
public sealed class NavSurface : Component
{
    private readonly List<Tracked> _tracked = new();
    private readonly Dictionary<Collider, int> _trackedIndex = new(ReferenceEqualityComparer.Instance);
    private readonly List<Collider> _scratch = new();
    private readonly Action<Collider, bool> _onColliderToggled;
    private readonly NavPath _queryPath = new();
    private NavGrid? _grid;
    private NavPathfinder? _pathfinder;
    private NavCrowd? _crowd;
    private bool _subscribed;

    public NavSurface() => _onColliderToggled = OnColliderToggled;

    /// <summary>Corner of the floor with the smallest x and z; its y is the floor's height.</summary>
    public Vector3 Min { get; set; } = new(-10f, 0f, -10f);
    /// <summary>Corner of the floor with the largest x and z (y ignored).</summary>
    public Vector3 Max { get; set; } = new(10f, 0f, 10f);
    public float CellSize { get; set; } = 0.25f;
    public float AgentRadius { get; set; } = 0.3f;
    /// <summary>Colliders whose top is no higher above the floor do not block (floor slabs, mats).</summary>
    public float StepHeight { get; set; } = 0.05f;
    /// <summary>Colliders whose bottom is this high above the floor or higher do not block (signs, awnings).</summary>
    public float AgentHeight { get; set; } = 1.8f;
    /// <summary>Cells of region labelling done per frame after a change.</summary>
    public int RelabelBudget { get; set; } = 60000;
    /// <summary>Agents that may re-plan in one frame after the area changed under their path.</summary>
    public int RepathsPerFrame { get; set; } = 8;

    public bool IsBaked => _grid is not null;

    internal NavGrid Grid { get { EnsureBaked(); return _grid!; } }
    internal NavPathfinder Pathfinder { get { EnsureBaked(); return _pathfinder!; } }
    internal NavCrowd Crowd => _crowd ??= new NavCrowd(this);

    /// <summary>Width and depth of the grid in cells, border ring included.</summary>
    public (int Width, int Height) GridSize => (Grid.Width, Grid.Height);

    /// <summary>Whether the labelling of connected regions after a change is still going on.</summary>
    public bool IsRebaking => _grid is not null && _grid.Relabelling;

    /// <summary>Whether an agent's centre may stand at this point (y ignored).</summary>
    public bool IsWalkable(Vector3 point) => Grid.IsWalkable(new Vector2(point.X, point.Z));

    /// <summary>Whether a walk from one point can end at the other (both on walkable cells of one region).</summary>
    public bool IsReachable(Vector3 from, Vector3 to)
    {
        var g = Grid;
        int a = g.CellAt(new Vector2(from.X, from.Z)), b = g.CellAt(new Vector2(to.X, to.Z));
        if (a < 0 || b < 0 || !g.IsWalkable(a) || !g.IsWalkable(b)) return false;
        return g.Region(a) == g.Region(b) && g.Region(a) != 0;
    }

    /// <summary>Whether the straight line between two points keeps an agent clear of every obstacle.</summary>
    public bool Raycast(Vector3 from, Vector3 to) => !Grid.LineWalkable(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z));

    /// <summary>
    /// The corners of the path between two points (the start left out, the end last, at the
    /// floor's height) into <paramref name="corners"/>; an unreachable end gives the path to the
    /// reachable point nearest to it.
    /// </summary>
    public NavPathStatus CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        var status = Pathfinder.Find(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z), _queryPath);
        for (int i = 0; i < _queryPath.Count; i++) corners.Add(new Vector3(_queryPath.Corners[i].X, Min.Y, _queryPath.Corners[i].Y));
        return status;
    }

    /// <summary>Length of the path between two points, or -1 when there is none.</summary>
    public float PathLength(Vector3 from, Vector3 to)
    {
        var status = Pathfinder.Find(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z), _queryPath);
        if (status == NavPathStatus.Invalid || _queryPath.Count == 0) return -1f;
        return Vector2.Distance(new Vector2(from.X, from.Z), _queryPath.Corners[0]) + _queryPath.After[0];
    }

    /// <summary>Bakes the whole area again from the current obstacles (after moving the rectangle, say).</summary>
    public void Bake()
    {
        _grid = new NavGrid(new Vector2(Min.X, Min.Z), new Vector2(Max.X, Max.Z), CellSize);
        _pathfinder = new NavPathfinder(_grid);
        _tracked.Clear();
        _trackedIndex.Clear();
        var obstacles = World.Set<NavObstacle>();
        for (int i = 0; i < obstacles.Count; i++) AddObstacle(obstacles[i]);
        while (!_grid.Relabel(int.MaxValue)) { }
        Crowd.GridRebuilt();
    }

    /// <summary>The enabled surface whose rectangle holds a point, else the nearest one; null when there is none.</summary>
    public static NavSurface? Find(World world, Vector3 point)
    {
        var surfaces = world.Set<NavSurface>();
        NavSurface? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < surfaces.Count; i++)
        {
            var s = surfaces[i];
            float dx = MathF.Max(0, MathF.Max(s.Min.X - point.X, point.X - s.Max.X));
            float dz = MathF.Max(0, MathF.Max(s.Min.Z - point.Z, point.Z - s.Max.Z));
            float d = dx * dx + dz * dz;
            if (d < bestD) { bestD = d; best = s; }
        }
        return best;
    }

    internal void EnsureBaked()
    {
        if (_grid is null) Bake();
    }

    protected override void OnEnable()
    {
        World.Set<NavSurface>().Add(this);
        if (!_subscribed) { World.Physics.ColliderToggled += _onColliderToggled; _subscribed = true; }
    }

    protected override void OnDisable()
    {
        World.Set<NavSurface>().Remove(this);
        if (_subscribed) { World.Physics.ColliderToggled -= _onColliderToggled; _subscribed = false; }
        _crowd?.ReleaseAll();
        // Changes go unseen while off; the next use bakes afresh.
        _grid = null;
        _pathfinder = null;
    }

    protected override void Start() => EnsureBaked();

    protected override void Update()
    {
        EnsureBaked();
        PollMoves();
        var grid = _grid!;
        bool wasRelabelling = grid.Relabelling;
        if (wasRelabelling && grid.Relabel(RelabelBudget)) Crowd.RegionsChanged();
        Crowd.Step(World.FrameDelta, World.FrameCount);
    }

    // ---- Obstacles ----------------------------------------------------------------------

    private struct Tracked
    {
        public Collider Collider;
        public NavObstacle Owner;
        public NavFootprint Footprint, Core;
        public bool Stamped;
        public int TransformVersion;
        public int ShapeVersion;
    }

    internal void ObstacleEnabled(NavObstacle obstacle)
    {
        if (_grid is null) return;
        AddObstacle(obstacle);
    }

    internal void ObstacleDisabled(NavObstacle obstacle)
    {
        if (_grid is null) return;
        for (int i = _tracked.Count - 1; i >= 0; i--)
            if (_tracked[i].Owner == obstacle) RemoveAt(i);
    }

    private void AddObstacle(NavObstacle obstacle)
    {
        if (obstacle.IsMoving || !obstacle.IsActiveAndEnabled) return;
        _scratch.Clear();
        obstacle.GameObject.GetComponentsInChildren(_scratch);
        for (int i = 0; i < _scratch.Count; i++) Track(_scratch[i]);
        _scratch.Clear();
    }

    private void OnColliderToggled(Collider c, bool on)
    {
        if (_grid is null) return;
        if (on) Track(c);
        else if (_trackedIndex.TryGetValue(c, out int i)) RemoveAt(i);
    }

    private void Track(Collider c)
    {
        if (_trackedIndex.ContainsKey(c) || !c.IsActiveAndEnabled || c.IsTrigger) return;
        var owner = OwnerOf(c);
        if (owner is null || owner.IsMoving || !owner.IsActiveAndEnabled) return;
        if (c.FindBody() is not null) return;
        var t = new Tracked { Collider = c, Owner = owner };
        Stamp(ref t);
        _trackedIndex[c] = _tracked.Count;
        _tracked.Add(t);
    }

    /// <summary>The nearest marked ancestor of a collider; none when an agent comes first.</summary>
    private static NavObstacle? OwnerOf(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is NavObstacle o && !o.IsDestroyed) return o;
                if (comps[i] is NavMeshAgent) return null;
            }
        }
        return null;
    }

    private void Stamp(ref Tracked t)
    {
        var c = t.Collider;
        var shape = c.ComputeShape(c.Transform.LocalToWorld);
        t.TransformVersion = c.Transform.Version;
        t.ShapeVersion = c.ShapeVersion;
        t.Stamped = NavFootprint.From(shape, AgentRadius, Min.Y, StepHeight, AgentHeight, out t.Footprint);
        if (!t.Stamped) return;
        NavFootprint.From(shape, 0f, Min.Y, StepHeight, AgentHeight, out t.Core);
        _grid!.StampCore(t.Core, +1);
        _grid.Stamp(t.Footprint, +1, out _);
    }

    private void Unstamp(ref Tracked t)
    {
        if (!t.Stamped) return;
        _grid!.StampCore(t.Core, -1);
        _grid.Stamp(t.Footprint, -1, out _);
        t.Stamped = false;
    }

    private void RemoveAt(int i)
    {
        var t = _tracked[i];
        Unstamp(ref t);
        _trackedIndex.Remove(t.Collider);
        int last = _tracked.Count - 1;
        if (i != last)
        {
            var moved = _tracked[last];
            _tracked[i] = moved;
            _trackedIndex[moved.Collider] = i;
        }
        _tracked.RemoveAt(last);
    }

    // Colliders that moved, changed shape or went without telling since the last frame.
    private void PollMoves()
    {
        for (int i = _tracked.Count - 1; i >= 0; i--)
        {
            var t = _tracked[i];
            var c = t.Collider;
            if (c.IsDestroyed || !c.IsActiveAndEnabled) { RemoveAt(i); continue; }
            if (c.Transform.Version == t.TransformVersion && c.ShapeVersion == t.ShapeVersion) continue;
            Unstamp(ref t);
            Stamp(ref t);
            _tracked[i] = t;
        }
    }
}
