/*
 * Tests the physics world's raycasts and sphere overlaps against shapes whose hit distances can be
 * worked out by hand. A test creates a World and then places colliders in it with Shape; most
 * query it without ticking at all. Covered are filtering by layer, length and trigger flag, the
 * exact outlines of turned boxes and capsules, and objects moved between steps.
 */
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Physics;

namespace MallStack.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// Takes no world: the objects turn up in the one the test has just created, so the World has
    /// to be made first.
    /// </summary>
    private static GameObject Shape(string name, Vector3 at, Collider collider, int layer = 0, float yaw = 0)
    {
        var obj = new GameObject(name) { Layer = layer };
        obj.Transform.Position = at;
        obj.Transform.Rotation = MathX.Euler(0, yaw, 0);
        obj.AddComponent(collider);
        return obj;
    }

    [Fact]
    public void Raycast_reports_the_nearest_hit_and_respects_mask_length_and_triggers()
    {
        var world = new World();
        Shape("trigger", new Vector3(0, 0, 2), new BoxCollider { IsTrigger = true });
        Shape("near", new Vector3(0, 0, 5), new SphereCollider { Radius = 1 }, layer: 2);
        Shape("far", new Vector3(0, 0, 9), new BoxCollider { Size = new Vector3(2, 2, 2) }, layer: 1);
        var physics = world.Physics;

        // The direction has length 3, yet the distance below is 4, from the origin to the sphere's
        // front at 5 - 1: distances do not scale with the direction vector.
        Assert.True(physics.Raycast(Vector3.Zero, new Vector3(0, 0, 3), out var hit));
        Assert.Equal("near", hit.Collider.GameObject.Name);
        Assert.Equal(4f, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 0, 4), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);

        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, hitTriggers: true));
        Assert.Equal("trigger", hit.Collider.GameObject.Name);
        // The trigger's default box is 1 wide, so its front is at 2 - 0.5.
        Assert.Equal(1.5f, hit.Distance, 4);

        // Only layer 1 is let through, so the ray passes the nearer sphere on layer 2 and meets
        // the box at 9 - 1 = 8.
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, layerMask: LayerMask.Of(1)));
        Assert.Equal("far", hit.Collider.GameObject.Name);
        Assert.Equal(8f, hit.Distance, 4);

        // Just short of the sphere's front at 4.
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, maxDistance: 3.9f));
        Assert.False(physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out _));
        // A direction of zero length gives no hit rather than an error.
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.Zero, out _));

        var all = new List<RaycastHit>();
        Assert.Equal(3, physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, all, hitTriggers: true));
        // Hits are listed from near to far, at 1.5, 4 and 8.
        Assert.Equal(new[] { "trigger", "near", "far" }, all.Select(h => h.Collider.GameObject.Name));
    }

    [Fact]
    public void Raycast_sees_turned_boxes_and_capsules_exactly_and_skips_what_it_starts_in()
    {
        var world = new World();
        Shape("diamond", new Vector3(0, 0, 5), new BoxCollider { Size = new Vector3(2, 2, 2) }, yaw: 45);
        // Direction 2 lays the capsule along z: a straight part from z = -1 to 1 and round ends
        // reaching ±1.5.
        Shape("pill", new Vector3(4, 0, 0), new CapsuleCollider { Radius = 0.5f, Height = 3, Direction = 2 });
        var physics = world.Physics;

        // A diamond's corner points at the ray: the hit is at 5 - sqrt(2) with a slanted normal.
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(5 - MathF.Sqrt(2), hit.Distance, 3);
        // Just beside the corner line, the face is hit: normal at 45 degrees.
        Assert.True(physics.Raycast(new Vector3(0.1f, 0, 0), Vector3.UnitZ, out hit));
        Assert.Equal(-0.7071f, hit.Normal.Z, 3);

        // Along the capsule's side and onto its rounded end.
        Assert.True(physics.Raycast(new Vector3(0, 0, 0.5f), Vector3.UnitX, out hit));
        Assert.Equal(3.5f, hit.Distance, 4);
        Assert.True(physics.Raycast(new Vector3(4, 0, -5), Vector3.UnitZ, out hit));
        Assert.Equal(3.5f, hit.Distance, 4);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        // Past the end of the flat part, where only a box around it would be hit.
        Assert.False(physics.Raycast(new Vector3(3.6f, 0, 1.45f), Vector3.UnitY, out _, 10));

        // Starts at the diamond's centre. The far corner is only about 1.41 ahead, within the
        // length of 3, but leaving a shape is not a hit.
        Assert.False(physics.Raycast(new Vector3(0, 0, 5), Vector3.UnitZ, out hit, 3));
    }

    [Fact]
    public void Queries_follow_objects_that_moved_since_the_last_step()
    {
        var world = new World();
        var obj = Shape("ball", new Vector3(0, 0, 5), new SphereCollider());
        world.Tick(0.02f);
        // No tick follows this move, so both rays have to work from the current transform: the old
        // place is empty and the ball's near side is at 10 - 0.5.
        obj.Transform.Position = new Vector3(10, 0, 0);
        Assert.False(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal(9.5f, hit.Distance, 4);
    }

    [Fact]
    public void Overlap_sphere_finds_exact_shapes_within_the_mask()
    {
        var world = new World();
        Shape("diamond", Vector3.Zero, new BoxCollider { Size = new Vector3(2, 2, 2) }, yaw: 45);
        Shape("zone", Vector3.Zero, new BoxCollider { IsTrigger = true, Size = new Vector3(6, 1, 6) }, layer: 4);
        var found = new List<Collider>();
        // Inside the diamond's bounds, outside its turned faces.
        Assert.Equal(0, world.Physics.OverlapSphere(new Vector3(1.2f, 0, 1.2f), 0.3f, found));
        Assert.Equal(1, world.Physics.OverlapSphere(new Vector3(1.2f, 0, 0), 0.3f, found));
        Assert.Equal(2, world.Physics.OverlapSphere(new Vector3(1.2f, 0, 0), 0.3f, found, hitTriggers: true));
        Assert.Equal(1, world.Physics.OverlapSphere(new Vector3(1.2f, 0, 0), 0.3f, found, LayerMask.Of(4), hitTriggers: true));
        // The list is reused and held the diamond before, so finding the zone first shows that a
        // query replaces earlier results.
        Assert.Equal("zone", found[0].GameObject.Name);
        Assert.True(world.Physics.CheckSphere(new Vector3(1.2f, 0, 0), 0.3f));
    }
}
