/*
 * Covers the fading of objects that stand between the camera and the player, first in a running
 * world and then as bare geometry. The world test lets a wall fade out, moves the player in front
 * of it and watches it return, with a second object off to the side as a control. The theory calls
 * SegmentHitsBox directly with single lines.
 */
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Rendering;

namespace MallStack.Engine.Tests.Rendering;

public class SeeThroughTests
{
    [Fact]
    public void A_wall_between_camera_and_player_fades_while_it_hides_the_player_and_comes_back_after()
    {
        var world = new World();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 10, -8);
        var player = new GameObject("Player").AddComponent<SeeThroughTarget>();
        player.Transform.Position = new Vector3(0, 0, 2);

        var wall = new GameObject("Wall");
        var piece = new GameObject("Brick", wall.Transform) { IsStatic = true };
        // The line from the camera (0, 10, -8) to the player (0, 0, 2) passes through (0, 1, 1),
        // which is the centre of this piece.
        piece.Transform.LocalPosition = new Vector3(0, 1, 1);
        piece.Transform.LocalScale = new Vector3(4, 2, 0.3f);
        var brick = piece.AddComponent<MeshRenderer>();
        var fade = wall.AddComponent<SeeThrough>();
        var aside = new GameObject("Aside");
        aside.Transform.Position = new Vector3(8, 0, 0);
        var clear = aside.AddComponent<SeeThrough>();
        new GameObject("Post", aside.Transform).AddComponent<MeshRenderer>();

        world.RunSeconds(0.5f);
        Assert.True(fade.Occludes);
        Assert.Equal(SeeThrough.FadedAlpha, brick.Fade);
        Assert.False(piece.IsStatic); // drawn on its own, so it can fade
        Assert.False(clear.Occludes);
        Assert.Equal(1f, clear.Alpha);

        // The line now ends at z = -4 and never reaches the wall near z = 1.
        player.Transform.Position = new Vector3(0, 0, -4); // now in front of the wall
        world.RunSeconds(0.05f);
        Assert.InRange(brick.Fade, SeeThrough.FadedAlpha + 0.01f, 0.99f); // on its way back, not a jump
        world.RunSeconds(0.5f);
        Assert.Equal(1f, brick.Fade);
    }

    [Theory]
    [InlineData(0, 5, 0, 0, -5, 0, true)]    // straight through
    [InlineData(0, 5, 0, 3, 5, 0, false)]    // passes above
    [InlineData(0, 5, 0, 0, 0.7f, 0, false)] // stops short of the box
    [InlineData(2, 0.5f, 0, -2, 0.5f, 0, true)] // level with the box, crossing it
    public void Sight_lines_cross_a_box_only_where_they_pass_through_it(float ax, float ay, float az, float bx, float by, float bz, bool hits)
    {
        // The box spans ±1 in x and z and ±0.5 in y. The third line ends at y = 0.7, 0.2 above the
        // top; the fourth runs along y = 0.5, so touching the face counts as a hit.
        Assert.Equal(hits, SeeThrough.SegmentHitsBox(new Vector3(ax, ay, az), new Vector3(bx, by, bz), new Vector3(-1, -0.5f, -1), new Vector3(1, 0.5f, 1)));
    }
}
