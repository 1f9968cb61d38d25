/*
 * Checks rotation helpers by building a rotation, then asking what it does to an axis, how far it
 * is from an expected rotation, or which angles it breaks down into. Rotations are compared by the
 * angle between them, not by components, because a quaternion and its negation turn things alike.
 * The theories take their rows from tables of hand-derived cases, and Near and DeltaAngle do the
 * tolerant comparing of vectors and of single angles. The Euler tests underpin the later ones,
 * which use MathX.Euler to state their expected results.
 */
using System.Numerics;
using MallStack.Engine.Math;

// Not ".Math": that namespace would hide MallStack.Engine.Math from the other tests.
namespace MallStack.Engine.Tests.Maths;

/// <summary>Rotation helpers against values worked out by hand (y up, +z forward, +x right).</summary>
public class MathXTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Rows with two turns pin down the order. For (0, 90, 90), right goes to up by the z turn and
    /// yaw then leaves up alone; with yaw first it would end on -forward instead.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> EulerCases => new()
    {
        // angles, axis turned, where it ends up
        { new(0, 90, 0), MathX.Forward, MathX.Right },
        { new(90, 0, 0), MathX.Forward, -MathX.Up },
        { new(0, 0, 90), MathX.Right, MathX.Up },
        { new(0, 180, 0), MathX.Right, -MathX.Right },
        { new(90, 90, 0), MathX.Up, MathX.Right },       // z, then x, then y
        { new(0, 90, 90), MathX.Right, MathX.Up },
        { new(-45, 0, 0), MathX.Forward, Vector3.Normalize(new(0, 1, 1)) },
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void Euler_turns_about_z_then_x_then_y(Vector3 angles, Vector3 axis, Vector3 expected) =>
        Near(expected, MathX.Rotate(MathX.Euler(angles), axis));

    /// <summary>
    /// Pitch stays within 90 degrees of level, where the breakdown into three angles is unique. A
    /// pitch of 100 would come back as 80 with yaw and roll each turned by 180, so it could not be
    /// compared angle by angle.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(0, 0, 0)]
    [InlineData(80, 350, 190)]
    [InlineData(89.5f, 20, 30)]      // near straight down: yaw and roll are still told apart
    [InlineData(89.99f, 170, 170)]
    [InlineData(270.2f, 45, 300)]
    [InlineData(300, 359.9f, 0.1f)]
    public void ToEuler_gives_back_the_angles_it_was_made_from(float x, float y, float z)
    {
        var q = MathX.Euler(x, y, z);
        var e = MathX.ToEuler(q);
        Assert.True(MathX.Angle(q, MathX.Euler(e)) < 0.01f, $"round trip of ({x}, {y}, {z}) gave {e}");
        Assert.Equal(0, DeltaAngle(x, e.X), 2);
        Assert.Equal(0, DeltaAngle(y, e.Y), 2);
        Assert.Equal(0, DeltaAngle(z, e.Z), 2);
    }

    /// <summary>
    /// At a pitch of 90 degrees either way, yaw and roll turn about the same line and only their
    /// combination can be recovered. The expected convention is that roll reads exactly 0 and yaw
    /// carries it all.
    /// </summary>
    [Theory]
    [InlineData(90, 30)]
    [InlineData(-90, 200)]
    public void ToEuler_straight_up_or_down_puts_the_whole_turn_in_yaw(float x, float y)
    {
        var q = MathX.Euler(x, y, 0);
        var e = MathX.ToEuler(q);
        Assert.Equal(0, DeltaAngle(x, e.X), 3);
        Assert.Equal(0, DeltaAngle(y, e.Y), 2);
        Assert.Equal(0, e.Z);
    }

    /// <summary>
    /// Signed shortest turn from a to b, so that angles on either side of 0 count as close. From
    /// 0.1 to 359.9 the difference 359.8 is over 180 and becomes -0.2.
    /// </summary>
    private static float DeltaAngle(float a, float b)
    {
        float d = MathX.Wrap360(b - a);
        return d > 180 ? d - 360 : d;
    }

    /// <summary>
    /// Forward vectors need not have unit length. In the rolled row, a z turn of 90 takes right to
    /// up, so it takes 270 to bring up round to +x.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> LookCases => new()
    {
        // forward, up, the Euler angles of the rotation
        { new(1, 0, 0), MathX.Up, new(0, 90, 0) },
        { new(0, 0, -3), MathX.Up, new(0, 180, 0) },
        { new(0, -1, 1), MathX.Up, new(45, 0, 0) },
        { new(0, -2, 0), MathX.Up, new(90, 0, 0) },     // straight down: right stays +x
        { new(0, 5, 0), MathX.Up, new(270, 0, 0) },     // straight up
        { new(0, 0, 1), MathX.Right, new(0, 0, 270) },  // rolled: up is +x
        { new(0, 0, 1), Vector3.Zero, new(0, 0, 0) },   // no up given
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void LookRotation_matches_the_rotation_worked_out_by_hand(Vector3 forward, Vector3 up, Vector3 euler)
    {
        var q = MathX.LookRotation(forward, up);
        Assert.True(MathX.Angle(MathX.Euler(euler), q) < 0.01f, $"got {MathX.ToEuler(q)}");
        Near(Vector3.Normalize(forward), MathX.ForwardOf(q));
    }

    [Fact]
    public void LookRotation_agrees_with_a_system_numerics_view_matrix()
    {
        var forward = Vector3.Normalize(new Vector3(0.3f, -0.5f, 0.8f));
        var q = MathX.LookRotation(forward, MathX.Up);
        // CreateLookTo builds the inverse of the camera's placement, looking down its -z.
        Matrix4x4.Invert(Matrix4x4.CreateLookTo(Vector3.Zero, -forward, MathX.Up), out var placement);
        // Looking along -forward puts the camera's own +z on forward, so its x and y axes must
        // match the rotation's right and up.
        Near(Vector3.TransformNormal(MathX.Right, placement), MathX.RightOf(q));
        Near(Vector3.TransformNormal(MathX.Up, placement), MathX.UpOf(q));
    }

    [Theory]
    [InlineData(30, 30)]
    [InlineData(120, 90)]   // never past the target
    [InlineData(0, 0)]
    [InlineData(-30, -30)]  // a negative step turns away
    public void RotateTowards_turns_by_at_most_the_step(float maxDegrees, float expectedYaw)
    {
        var r = MathX.RotateTowards(Quaternion.Identity, MathX.Euler(0, 90, 0), maxDegrees);
        Assert.True(MathX.Angle(MathX.Euler(0, expectedYaw, 0), r) < 0.01f, $"got {MathX.ToEuler(r)}");
    }

    [Fact]
    public void RotateTowards_the_same_rotation_written_negated_is_already_there()
    {
        // The two have a dot product of -1. Without its absolute value the angle between them
        // would read as 360 degrees, and the step would turn a rotation that is already in place.
        var q = MathX.Euler(10, 20, 30);
        var negated = new Quaternion(-q.X, -q.Y, -q.Z, -q.W);
        Assert.Equal(0, MathX.Angle(q, MathX.RotateTowards(q, negated, 5)));
    }

    [Fact]
    public void Vector_RotateTowards_turns_and_changes_length_by_at_most_the_steps()
    {
        // Here the turn is in radians. The direction moves 30 degrees from +x towards +z while the
        // length goes from 2 towards 1 by 0.5, giving 1.5.
        var v = MathX.RotateTowards(new Vector3(2, 0, 0), new Vector3(0, 0, 1), MathF.PI / 6, 0.5f);
        Near(new Vector3(MathF.Cos(MathF.PI / 6), 0, MathF.Sin(MathF.PI / 6)) * 1.5f, v);
        // Opposite vectors define no single plane to turn in, so only the length and the quarter
        // turn away from x are checked, not which way it went.
        var opposite = MathX.RotateTowards(new Vector3(1, 0, 0), new Vector3(-1, 0, 0), MathF.PI / 2, 0);
        Assert.Equal(1, opposite.Length(), 4);
        Assert.Equal(0, opposite.X, 4);
    }
}
