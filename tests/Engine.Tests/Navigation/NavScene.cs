/*
 * Sets up a floor with obstacles and agents for navigation tests, and measures positions and paths
 * against the shapes themselves. The constructor makes the surface and the obstacle parent; Box,
 * Wall and Pillar then add colliders under that parent and record them in Boxes and Pillars. Run
 * steps the world, and Clearance reads the two lists, so its answer does not depend on the
 * navigation grid under test. PathClearance samples Clearance along a path.
 */
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Navigation;
using MallStack.Engine.Physics;

namespace MallStack.Engine.Tests.Navigation;

/// <summary>
/// A small walkable floor with obstacles (boxes and pillars under one marked parent) and agents.
/// Boxes are kept in a list so tests can measure clearances against the real geometry.
/// </summary>
internal sealed class NavScene
{
    public const float Frame = 1f / 60f;
    /// <summary>
    /// Game objects are never handed this world, yet it steps them. As a field initialiser it is
    /// created before the constructor body makes the first object.
    /// </summary>
    public readonly World World = new();
    public readonly NavSurface Surface;
    public readonly GameObject Obstacles;
    /// <summary>
    /// Clearance uses the object's current transform and the stored size, so a box that is moved or
    /// turned is measured where it now stands.
    /// </summary>
    public readonly List<(GameObject Object, Vector3 Center, Vector3 Size, float Yaw)> Boxes = new();
    /// <summary>
    /// Clearance uses these stored values, not the pillar's object, so moving the object does not
    /// change what is measured.
    /// </summary>
    public readonly List<(Vector2 Center, float Radius)> Pillars = new();

    /// <summary>
    /// The floor spans twice the half sizes, 20 by 20 m by default. The radius is the one the
    /// surface plans for and matches the default in Agent.
    /// </summary>
    public NavScene(float halfX = 10, float halfZ = 10, float radius = 0.3f, float cell = 0.25f)
    {
        var floor = new GameObject("Floor");
        Surface = floor.AddComponent(new NavSurface
        {
            Min = new Vector3(-halfX, 0, -halfZ), Max = new Vector3(halfX, 0, halfZ), CellSize = cell, AgentRadius = radius,
        });
        Obstacles = new GameObject("Obstacles");
        Obstacles.AddComponent<NavObstacle>();
    }

    public GameObject Box(Vector3 center, Vector3 size, float yaw = 0, Transform? parent = null)
    {
        var obj = new GameObject("box", parent ?? Obstacles.Transform);
        obj.Transform.Position = center;
        obj.Transform.Rotation = MathX.Euler(0, yaw, 0);
        obj.AddComponent(new BoxCollider { Size = size });
        Boxes.Add((obj, center, size, yaw));
        return obj;
    }

    /// <summary>A wall on the floor between two points (x, z), 0.2 thick and 2 high.</summary>
    public GameObject Wall(float x0, float z0, float x1, float z1, float thickness = 0.2f)
    {
        var c = new Vector3((x0 + x1) / 2, 1, (z0 + z1) / 2);
        // The longer extent picks the direction, so the end points should share x or z; a slanted
        // pair would become a straight box. Adding the thickness carries each end on by half of
        // it, closing corners: z from -5 to 5 gives a wall reaching -5.1 to 5.1.
        var size = MathF.Abs(x1 - x0) > MathF.Abs(z1 - z0)
            ? new Vector3(MathF.Abs(x1 - x0) + thickness, 2, thickness)
            : new Vector3(thickness, 2, MathF.Abs(z1 - z0) + thickness);
        return Box(c, size);
    }

    public GameObject Pillar(float x, float z, float radius)
    {
        var obj = new GameObject("pillar", Obstacles.Transform);
        obj.Transform.Position = new Vector3(x, 0, z);
        obj.AddComponent(new CapsuleCollider { Radius = radius, Height = 2, Center = new Vector3(0, 1, 0) });
        Pillars.Add((new Vector2(x, z), radius));
        return obj;
    }

    public NavMeshAgent Agent(float x, float z, float speed = 3.5f, float radius = 0.3f)
    {
        var obj = new GameObject("agent");
        obj.Transform.Position = new Vector3(x, 0, z);
        return obj.AddComponent(new NavMeshAgent { Speed = speed, Radius = radius, Acceleration = 12f });
    }

    /// <summary>
    /// Stands outside the obstacle parent and both lists, so Clearance ignores it and tests measure
    /// their distance to it themselves.
    /// </summary>
    public NavObstacle MovingObstacle(float x, float z, float radius = 0.35f)
    {
        var obj = new GameObject("player");
        obj.Transform.Position = new Vector3(x, 0, z);
        return obj.AddComponent(new NavObstacle { IsMoving = true, Radius = radius });
    }

    public void Run(int frames) => World.RunFrames(frames, Frame);

    /// <summary>Shortest ground distance from a point to any obstacle's real outline (not grown).</summary>
    public float Clearance(Vector2 p)
    {
        float best = float.MaxValue;
        foreach (var (obj, _, size, _) in Boxes)
        {
            if (!obj.ActiveInHierarchy) continue;
            var t = obj.Transform;
            // Going into the box's own space undoes its yaw, so the outline lies along the axes.
            // Beyond a corner both excesses count: 0.4 past each side gives about 0.57, and a
            // point inside gives 0.
            var local = t.InverseTransformPoint(new Vector3(p.X, t.Position.Y, p.Y));
            float dx = MathF.Max(0, MathF.Abs(local.X) - size.X / 2);
            float dz = MathF.Max(0, MathF.Abs(local.Z) - size.Z / 2);
            best = MathF.Min(best, MathF.Sqrt(dx * dx + dz * dz));
        }
        foreach (var (c, r) in Pillars) best = MathF.Min(best, MathF.Max(0, Vector2.Distance(p, c) - r));
        return best;
    }

    /// <summary>The least clearance along a polyline starting at <paramref name="from"/>, sampled every 2 cm.</summary>
    public float PathClearance(Vector3 from, List<Vector3> corners)
    {
        float best = float.MaxValue;
        var a = new Vector2(from.X, from.Z);
        foreach (var c in corners)
        {
            var b = new Vector2(c.X, c.Z);
            // At least one step, so a leg of zero length is still sampled and i / n never divides
            // by zero. System.Math is spelled out because plain Math means the engine's namespace
            // here.
            int n = System.Math.Max(1, (int)(Vector2.Distance(a, b) / 0.02f));
            for (int i = 0; i <= n; i++) best = MathF.Min(best, Clearance(Vector2.Lerp(a, b, i / (float)n)));
            a = b;
        }
        return best;
    }

    /// <summary>
    /// Length over the ground: heights are dropped, and an empty list gives 0.
    /// </summary>
    public static float Length(Vector3 from, List<Vector3> corners)
    {
        float sum = 0;
        var a = from;
        foreach (var c in corners) { sum += Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(c.X, c.Z)); a = c; }
        return sum;
    }
}
