/*
 * Checks the camera maths: ViewMatrices projects world points to picture pixels, and Frustum,
 * built from the same view-projection matrix, tells what can be left undrawn. The tests share one
 * camera that looks along +z, except where a turned one is needed.
 */
using System.Numerics;
using MallStack.Desktop.Rendering;
using MallStack.Engine.Math;

namespace MallStack.Desktop.Tests.Rendering;

public class ViewMatricesTests
{
    // A camera at the origin looking along +z, 9:16 like the window.
    static readonly ViewMatrices Straight = new(Vector3.Zero, Quaternion.Identity, 50f, 0.3f, 100f, 540f / 960f);

    [Theory]
    [InlineData(1f, 0f, 10f, true, false)]  // +x is on the right of the picture
    [InlineData(-1f, 0f, 10f, false, false)]
    [InlineData(0f, 1f, 10f, false, true)]  // +y is up (smaller pixel row)
    public void World_axes_land_where_a_player_expects(float x, float y, float z, bool rightHalf, bool upperHalf)
    {
        Assert.True(Straight.WorldToViewport(new Vector3(x, y, z), 540, 960, out var px));
        // A zero coordinate lies on the centre line, 270 or 480, and so in neither half; it is not
        // judged.
        if (x != 0) Assert.Equal(rightHalf, px.X > 270);
        if (y != 0) Assert.Equal(upperHalf, px.Y < 480);
    }

    [Fact]
    public void Depth_runs_from_near_to_far_and_points_behind_are_rejected()
    {
        var near = Vector4.Transform(new Vector4(0, 0, 0.3f, 1), Straight.ViewProjection);
        var far = Vector4.Transform(new Vector4(0, 0, 100f, 1), Straight.ViewProjection);
        // Dividing by W gives normalised depth, which here runs from -1 to 1 as OpenGL expects by
        // default.
        Assert.Equal(-1f, near.Z / near.W, 3);
        Assert.Equal(1f, far.Z / far.W, 3);
        Assert.False(Straight.WorldToViewport(new Vector3(0, 0, -5), 540, 960, out _));
    }

    [Fact]
    public void A_turned_camera_keeps_right_on_the_right()
    {
        // Looking along +x: the world's -z is now on the right.
        var view = new ViewMatrices(Vector3.Zero, MathX.LookRotation(Vector3.UnitX), 50f, 0.3f, 100f, 0.5625f);
        Assert.True(view.WorldToViewport(new Vector3(10, 0, -1), 540, 960, out var px));
        Assert.True(px.X > 270);
    }

    [Fact]
    public void The_frustum_keeps_what_the_camera_sees_and_drops_the_rest()
    {
        var f = Frustum.FromViewProjection(Straight.ViewProjection);
        Assert.True(f.IntersectsSphere(new Vector3(0, 0, 10), 0.5f));
        Assert.False(f.IntersectsSphere(new Vector3(0, 0, -10), 0.5f));
        Assert.False(f.IntersectsSphere(new Vector3(30, 0, 10), 0.5f));
        // At z = 10 half the picture is 10 * tan(25°) * 0.5625, about 2.6 wide, so the centre lies
        // outside, but only about 0.85 from the plane.
        Assert.True(f.IntersectsSphere(new Vector3(3.5f, 0, 10), 1f)); // straddles the side plane
        Assert.False(f.IntersectsSphere(new Vector3(0, 0, 150), 1f));
        // None of this box's corners is in view, yet it crosses the view from side to side and
        // must be kept.
        Assert.True(f.IntersectsBox(new Vector3(-50, -1, 5), new Vector3(50, 1, 6)));
        Assert.False(f.IntersectsBox(new Vector3(-50, -1, -9), new Vector3(50, 1, -8)));
    }
}
