/*
 * Checks how Transform turns local placement into world placement and back, mostly under one
 * shared parent that is moved, turned 90 degrees about y and scaled. Expected values are worked
 * out by hand: scale the local point, turn it, then add the parent's position. Each test makes a
 * World first, because the objects need a current one even though the test never uses it.
 * Comparisons allow a small tolerance wherever rotation brings in rounding.
 */
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Math;

namespace MallStack.Engine.Tests.Core;

/// <summary>World and local placement under rotated and scaled parents, against values worked out by hand.</summary>
public class TransformTests
{
    /// <summary>
    /// Compares by distance, because the rotation maths leaves tiny errors that an exact comparison
    /// would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    // A parent at (1, 2, 3), turned a quarter to the right, twice as large.
    private static Transform Parent(Vector3 scale)
    {
        var p = new GameObject("parent").Transform;
        p.Position = new Vector3(1, 2, 3);
        p.Rotation = MathX.Euler(0, 90, 0);
        p.LocalScale = scale;
        return p;
    }

    [Theory]
    [InlineData(1, 0, 0, 1, 2, 1)]    // local +x: parent's right is world -z, twice as far
    [InlineData(0, 0, 1, 3, 2, 3)]    // local +z: parent's forward is world +x
    [InlineData(0, 1, 0, 1, 4, 3)]
    public void A_child_sits_where_its_parent_rotation_scale_and_position_put_it(float lx, float ly, float lz, float wx, float wy, float wz)
    {
        _ = new World();
        var child = new GameObject("child", Parent(new Vector3(2, 2, 2))).Transform;
        child.LocalPosition = new Vector3(lx, ly, lz);
        // For local (1, 0, 0), scaling gives (2, 0, 0), the quarter turn gives (0, 0, -2), and
        // adding (1, 2, 3) gives (1, 2, 1).
        Near(new Vector3(wx, wy, wz), child.Position);
        Near(new Vector3(wx, wy, wz), child.Parent!.TransformPoint(new Vector3(lx, ly, lz)));
        // The way back: setting the world position must recover the local one that produced it.
        child.Position = new Vector3(wx, wy, wz);
        Near(new Vector3(lx, ly, lz), child.LocalPosition);
    }

    [Fact]
    public void Child_rotations_compose_parent_first()
    {
        _ = new World();
        var child = new GameObject("child", Parent(Vector3.One)).Transform;
        child.LocalRotation = MathX.Euler(-90, 0, 0); // pitched up
        Near(MathX.Up, child.Forward);
        // Pitching turns the child about its own right axis, so that axis stays where the parent's
        // turn put it, at world -z.
        Near(-MathX.Forward, child.Right);
        child.Rotation = MathX.Euler(0, 180, 0);
        Near(-MathX.Forward, child.Forward);
        // A world yaw of 180 under a parent yaw of 90 leaves 90 for the child itself.
        Assert.True(MathX.Angle(MathX.Euler(0, 90, 0), child.LocalRotation) < 0.01f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_the_world_placement_or_the_local_one(bool worldPositionStays)
    {
        _ = new World();
        var parent = Parent(new Vector3(2, 2, 2));
        var obj = new GameObject("obj").Transform;
        obj.Position = new Vector3(5, 0, 0);
        obj.Rotation = MathX.Euler(0, 45, 0);
        obj.SetParent(parent, worldPositionStays);
        if (worldPositionStays)
        {
            Near(new Vector3(5, 0, 0), obj.Position);
            Assert.True(MathX.Angle(MathX.Euler(0, 45, 0), obj.Rotation) < 0.01f);
            // World size 1 under a parent of scale 2 needs a local scale of 0.5.
            Near(new Vector3(0.5f, 0.5f, 0.5f), obj.LocalScale);
            Near(Vector3.One, obj.LossyScale);
        }
        else
        {
            Near(new Vector3(5, 0, 0), obj.LocalPosition);
            // The local (5, 0, 0) is kept, so it scales to 10, turns to (0, 0, -10) and lands at
            // (1, 2, -7).
            Near(new Vector3(1, 2, -7), obj.Position);
        }
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 1, 1)]
    [InlineData(1, 1, 0)]
    public void A_parent_scaled_to_nothing_on_an_axis_gives_finite_local_values(float sx, float sy, float sz)
    {
        _ = new World();
        var parent = Parent(new Vector3(sx, sy, sz));
        var child = new GameObject("child", parent).Transform;
        child.Position = new Vector3(4, 5, 6);
        var local = child.LocalPosition;
        // Working back to local space divides by the parent's scale, so a zero axis would give
        // infinity or NaN unless handled.
        Assert.True(float.IsFinite(local.X) && float.IsFinite(local.Y) && float.IsFinite(local.Z), $"{local}");
        var back = parent.InverseTransformPoint(new Vector3(4, 5, 6));
        // Compared exactly: the Position setter and InverseTransformPoint must treat a zero axis
        // in the same way.
        Assert.Equal(local, back);
        // Growing back to full size shows the child at a real place again.
        parent.LocalScale = Vector3.One;
        Assert.True(float.IsFinite(child.Position.Length()));
        // Axes that kept their size still place the child exactly.
        if (sy != 0) Assert.Equal(5f, child.Position.Y, 4);
    }

    [Fact]
    public void LookAt_straight_down_keeps_the_right_axis_level()
    {
        _ = new World();
        var cam = new GameObject("cam").Transform;
        cam.Position = new Vector3(0, 10, 0);
        // Looking straight down makes the view direction parallel to world up, so the two can't
        // define a right axis between them. The result must still be level, with a pitch of 90 and
        // no yaw or roll.
        cam.LookAt(Vector3.Zero);
        Near(-MathX.Up, cam.Forward);
        Near(MathX.Right, cam.Right);
        Near(new Vector3(90, 0, 0), cam.EulerAngles, 1e-3f);
        // The target is level with the camera and directly behind it, which should come out as a
        // pure yaw of 180.
        cam.LookAt(new Vector3(0, 10, -5));
        Near(new Vector3(0, 180, 0), cam.EulerAngles, 1e-3f);
    }

    [Fact]
    public void Find_walks_a_path_of_names()
    {
        _ = new World();
        var root = new GameObject("root").Transform;
        var a = new GameObject("a", root).Transform;
        var b = new GameObject("b", a).Transform;
        Assert.Same(b, root.Find("a/b"));
        Assert.Same(a, root.Find("a"));
        Assert.Null(root.Find("a/c"));
        // A single name matches direct children only. b is a grandchild, so it needs the full
        // path.
        Assert.Null(root.Find("b"));
    }
}
