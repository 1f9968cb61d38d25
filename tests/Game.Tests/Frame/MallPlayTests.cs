/*
 * Plays the registered mall scene frame by frame and checks walls, room zones, the camera, fading
 * and the restart at the entrance. Each test builds its own Mall, which loads the scene and keeps
 * its context; Hold pushes the stick for a time and WalkTo sends the player to a point. Tests
 * usually use WalkTo to reach an exact starting place and Hold for the push under test, since a
 * walk that gets stuck fails at once.
 */
using MallStack.Engine.Math;
using System.Numerics;
using MallStack.Content;
using MallStack.Content.Malls;
using MallStack.Engine.Core;
using MallStack.Engine.Services;
using MallStack.Game.Frame;

namespace MallStack.Game.Tests.Frame;

/// <summary>The real mall scene, walked with the stick and with walks to points.</summary>
public class MallPlayTests
{
    private sealed class Mall
    {
        public readonly World World;
        public MallContext Ctx;

        /// <summary>
        /// Without a store the mall starts from empty preferences; tests that need open rooms pass
        /// a saved state instead.
        /// </summary>
        public Mall(Engine.Services.MemoryPreferenceStore? prefs = null)
        {
            World = new World(new GameServices { Prefs = prefs ?? new Engine.Services.MemoryPreferenceStore() });
            GameScenes.Register(World);
            World.Scenes.LoadScene(MallScene.BuildIndex);
            Ctx = MallScene.Last!;
            World.RunFrames(2);
            // The movement controller swallows the first deflection of a scene, so the flag is set
            // here to let the first Hold count from its first frame.
            Ctx.PlayerMovement._isFirstInputTaken = true;
        }

        public Vector3 Player => Ctx.Player.Transform.Position;

        /// <summary>
        /// The frame count is cut to a whole number, so 0.3 s gives 18 frames and less than a
        /// sixtieth gives none. The stick is centred at the end, but no frame runs after that.
        /// </summary>
        public void Hold(Vector2 stick, float seconds)
        {
            int frames = (int)(seconds * 60);
            for (int i = 0; i < frames; i++)
            {
                Ctx.Joystick.Direction = stick;
                World.Tick(1f / 60f);
            }
            Ctx.Joystick.Direction = Vector2.Zero;
        }

        public void WalkTo(Vector3 point)
        {
            Ctx.PlayerMovement.MovePlayerToPosition(point);
            // The walk clears the flag itself on arrival; 600 frames, or 10 seconds, bound the
            // loop so that a blocked player fails with a position instead of hanging the run.
            for (int i = 0; i < 600 && Ctx.PlayerMovement._isPlayerMovingSpecifically; i++) World.Tick(1f / 60f);
            Assert.False(Ctx.PlayerMovement._isPlayerMovingSpecifically, $"stuck at {Player} on the way to {point}");
        }
    }

    [Fact]
    public void WallsStopThePlayer()
    {
        var mall = new Mall();
        mall.WalkTo(new Vector3(0, 0, -0.4f)); // clear of the planters by the entrance
        mall.Hold(new Vector2(-1, 0), 5f);
        // The upper bound proves that the player got as far as the wall, the lower one that he did
        // not pass through it.
        Assert.InRange(mall.Player.X, -16f, -15f);
        Assert.Equal(0, mall.Player.Y, 1e-3f);

        // The fountain in the middle of the walk is solid too: the player slides round it.
        mall.WalkTo(new Vector3(0.2f, 0, 3));
        float nearest = float.MaxValue;
        for (int i = 0; i < 180; i++)
        {
            // One frame per call lets the distance be sampled after each step, so a brief cut
            // through the fountain is caught as well.
            mall.Hold(new Vector2(0, 1), 1f / 60f);
            var p = mall.Player;
            // The distance is measured on the floor from x 0, z 8, so height plays no part. The
            // limit below comes to 1.7 + 0.38 - 0.02 = 2.06.
            nearest = MathF.Min(nearest, new Vector2(p.X, p.Z - 8).Length());
        }
        Assert.True(nearest > 1.7f + 0.38f - 0.02f, $"came within {nearest} of the fountain's middle");
        // Starting from z 3, this rules out passing the distance check by standing still.
        Assert.True(mall.Player.Z > 3.5f);
    }

    [Fact]
    public void EnteringARoomTurnsTheCameraCloseAndLeavingRestoresIt()
    {
        var mall = new Mall(Content.FirstMallSaves.WithFirstRooms());
        var camera = mall.Ctx.CameraManager;
        mall.WalkTo(new Vector3(-3, 0, 2.9f));
        mall.WalkTo(new Vector3(-9, 0, 2.9f));
        Assert.Equal(CameraState.left, camera.GetCurrentCameraState());
        // The goal is an offset from the player, not a world position; in the left state it is the
        // close offset moved 3 along x.
        Assert.Equal(camera._closeOffset + new Vector3(3, 0, 0), camera._goalPosition);

        // The camera has eased most of the way into the room's view.
        mall.World.RunSeconds(1f);
        var goal = mall.Player + camera._goalPosition;
        Assert.True(Vector3.Distance(goal, mall.Ctx.CameraRig.Position) < 0.1f);

        // Pushing the stick up walks up the turned screen, not along the hall.
        var before = mall.Player;
        mall.Hold(new Vector2(0, 1), 0.3f);
        var walked = mall.Player - before;
        // The camera looks down at a slant, so its forward is flattened to the floor before it is
        // compared with the walk.
        var screenUp = mall.Ctx.CameraRig.Forward with { Y = 0 };
        Assert.True(MathX.Angle(walked with { Y = 0 }, screenUp) < 3f, $"walked {walked}, screen up {screenUp}");

        // The push moved the player, so he first returns to the known point and then leaves by the
        // way he came in.
        mall.WalkTo(new Vector3(-9, 0, 2.9f));
        mall.WalkTo(new Vector3(-3, 0, 2.9f));
        Assert.Equal(CameraState.forward, camera.GetCurrentCameraState());
        Assert.Equal(camera._offset, camera._goalPosition);
    }

    [Fact]
    public void Every_rooms_floor_zone_reaches_its_walls_so_a_player_in_a_corner_is_still_inside()
    {
        var mall = new Mall();
        foreach (var area in mall.Ctx.Areas)
        {
            // A missing zone makes FindNamed return null, and the test then stops with an
            // exception rather than skipping the room.
            var zone = FindNamed(mall.World, area.Name + "Zone")!.GetComponent<Engine.Physics.BoxCollider>()!;
            var centre = zone.Transform.Position + zone.Center;
            // The box is taken as aligned with the axes and unscaled: its middle plus or minus
            // half its size.
            var half = zone.Size / 2;
            // The walls stand on the room's edges; the zone must reach at least to their inner faces.
            const float wallHalf = 0.2f;
            // The area's corners are two-dimensional, so their Y is compared with world z. With a
            // room edge at x -16, for example, the zone may start at -15.8 at the latest.
            Assert.True(centre.X - half.X <= area.Min.X + wallHalf && centre.X + half.X >= area.Max.X - wallHalf
                && centre.Z - half.Z <= area.Min.Y + wallHalf && centre.Z + half.Z >= area.Max.Y - wallHalf,
                $"{area.Name}: zone {centre - half}..{centre + half}, room {area.Min}..{area.Max}");
        }
    }

    /// <summary>
    /// Searches through box colliders, so an object without one is not found by name. Inactive
    /// objects are included, and the first match wins.
    /// </summary>
    private static GameObject? FindNamed(World world, string name)
    {
        var all = new List<Engine.Physics.BoxCollider>();
        world.FindAll(all, includeInactive: true);
        return all.FirstOrDefault(c => c.GameObject.Name == name)?.GameObject;
    }

    /// <summary>
    /// The player starts in the hall at x -4.5 and pushes straight left for 2 seconds; only z
    /// differs between the cases. Getting past x -6.6 means he did not stay caught on the post.
    /// </summary>
    [Theory]
    [InlineData(1.25f)] // the post at the doorway's near side, met a little off its middle
    [InlineData(1.05f)] // met at its corner on the wall's side: round it into the doorway, not along the wall
    [InlineData(4.6f)]  // the far one
    public void Walking_into_the_cafes_door_post_off_centre_slides_round_it_into_the_cafe(float z)
    {
        var mall = new Mall(Content.FirstMallSaves.WithFirstRooms());
        mall.WalkTo(new Vector3(-4.5f, 0, z));
        mall.Hold(new Vector2(-1, 0), 2f);
        Assert.True(mall.Player.X < -6.6f, $"stopped at {mall.Player}");
    }

    [Fact]
    public void A_closed_shop_is_not_walked_into_and_a_wall_that_hides_the_player_fades()
    {
        var mall = new Mall();
        // Single also fails the test if the name is missing or used twice.
        var shut = mall.Ctx.Areas.Single(a => a.Name == "ShopWestFront");
        mall.WalkTo(shut.Doorway + new Vector3(0, 0, 0.4f));
        mall.Hold(new Vector2(-1, 0), 1.5f);
        // The shop lies on the low x side of the hall, so staying above its largest x means
        // staying outside.
        Assert.True(mall.Player.X > shut.Max.X, $"walked through the shutter to {mall.Player}");

        // The gate over the entrance stands between the camera and a player just inside it.
        var fades = new List<Engine.Rendering.SeeThrough>();
        // Collected once; the same components are read again after each walk.
        mall.World.FindAll(fades);
        mall.WalkTo(new Vector3(0, 0, -4f));
        mall.World.RunSeconds(0.5f);
        var faded = fades.Where(f => f.Occludes).Select(f => f.GameObject.Name).ToList();
        Assert.Contains("Gate", faded);
        // Occluding alone is not enough: after half a second the alpha must have arrived exactly
        // at its faded value.
        Assert.Contains(fades, f => f.GameObject.Name == "Gate" && f.Alpha == Engine.Rendering.SeeThrough.FadedAlpha);
        mall.WalkTo(new Vector3(0, 0, 4f));
        mall.World.RunSeconds(0.5f);
        Assert.DoesNotContain(fades, f => f.GameObject.Name == "Gate" && f.Alpha < 1f);
    }

    [Fact]
    public void WalkingOutOfTheEntranceRestartsTheMall()
    {
        var mall = new Mall();
        var first = mall.Ctx;
        mall.Hold(new Vector2(0, -1), 2.5f);
        // The reload may already happen during the push. The destroyed case is tested first, so
        // the position is read only from a player that still exists.
        Assert.True(first.Player.IsDestroyed || mall.Player.Z < -9f);
        mall.World.RunSeconds(0.6f);
        Assert.NotSame(first, MallScene.Last);
        // The stick is centred after the push, so the new player should still stand at the start.
        Assert.Equal(MallScene.PlayerStart, MallScene.Last!.Player.Transform.Position);
    }
}
