/*
 * Checks how CameraManager derives its goal from the view and the close setting, eases the rig
 * towards it, and swaps between the main and map cameras. Rig builds a world, a target, both
 * cameras with animators and the manager, with an optional setup for manager fields. Some tests
 * read the stored goal straight after a call; others step the world and compare where the camera
 * went. The expected goals are offsets from the target, and the world position is found by adding
 * the two.
 */
using System.Numerics;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Rendering;
using MallStack.Game.Frame;

namespace MallStack.Game.Tests.Frame;

public class CameraManagerTests
{
    private static readonly Vector3 Offset = new(0, 10, -8);
    /// <summary>
    /// The starting yaw of 10 makes it visible that views turn relative to the rig's own rotation:
    /// the right view ends at 40, not 30.
    /// </summary>
    private static readonly Vector3 RigEuler = new(50, 10, 0);

    private sealed class Rig
    {
        public readonly World World = new();
        public readonly Transform Target;
        public readonly Transform Camera;
        public readonly Camera Main, Map;
        public readonly Animator MainAnimator, MapAnimator;
        public readonly CameraManager Manager;

        public Rig(Action<CameraManager>? setup = null)
        {
            Target = new GameObject("Player").Transform;
            Target.Position = new Vector3(1, 0, 2);
            Camera = new GameObject("Rig").Transform;
            // Away from its goal on purpose: creation places it at once.
            Camera.Position = Target.Position + Offset;
            Camera.Rotation = MathX.Euler(RigEuler);
            Main = Camera.GameObject.AddComponent<Camera>();
            MainAnimator = Camera.GameObject.AddComponent<Animator>();
            var mapObject = new GameObject("MapCamera");
            Map = mapObject.AddComponent<Camera>();
            MapAnimator = mapObject.AddComponent<Animator>();
            var m = new CameraManager
            {
                _cameraTransform = Camera, _playerTarget = Target, _mainCamera = Main, _mapCamera = Map,
                _mainCameraAnimator = MainAnimator, _mapCameraAnimator = MapAnimator,
            };
            // Runs before the manager is added to its object, so the changed fields are in place
            // when creation reads them.
            setup?.Invoke(m);
            Manager = new GameObject("CameraManager").AddComponent(m);
        }

        public void Steps(int n = 1) { for (int i = 0; i < n; i++) World.Tick(0.02f); }
    }

    /// <summary>
    /// Changes the yaw alone; the pitch of 50 and the roll stay as the rig started.
    /// </summary>
    private static Quaternion Yawed(float degrees) => MathX.Euler(RigEuler.X, RigEuler.Y + degrees, RigEuler.Z);

    /// <summary>
    /// Close views use three quarters of the measured offset, and the sideways shift is 3 instead
    /// of 4. Close right is therefore (0, 7.5, -6) - (3, 0, 0) = (-3, 7.5, -6).
    /// </summary>
    public static TheoryData<CameraState, bool, Vector3, float> Views => new()
    {
        { CameraState.forward, false, Offset, 0 },
        { CameraState.right, false, Offset - new Vector3(4, 0, 0), 30 },
        { CameraState.left, false, Offset + new Vector3(4, 0, 0), -30 },
        { CameraState.forward, true, Offset * 0.75f, 0 },
        { CameraState.right, true, Offset * 0.75f - new Vector3(3, 0, 0), 30 },
        { CameraState.left, true, Offset * 0.75f + new Vector3(3, 0, 0), -30 },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void EachViewHasItsOffsetAndRotation(CameraState state, bool close, Vector3 offset, float yaw)
    {
        var r = new Rig();
        // Either order of the room calls gives the same goal.
        r.Manager.ChangeState(state);
        r.Manager.MakeClose(close);
        AssertGoal(r.Manager, offset, Yawed(yaw));
        var other = new Rig();
        other.Manager.MakeClose(close);
        other.Manager.ChangeState(state);
        AssertGoal(other.Manager, offset, Yawed(yaw));
        Assert.Equal(state, r.Manager.GetCurrentCameraState());
    }

    [Fact]
    public void LeavingARoomRestoresTheNormalForwardView()
    {
        var r = new Rig();
        r.Manager.ChangeState(CameraState.right);
        r.Manager.MakeClose(true);
        r.Manager.ChangeState(CameraState.forward);
        // The forward state alone would still leave the close offset; the normal view is back
        // after both calls.
        r.Manager.MakeClose(false);
        AssertGoal(r.Manager, Offset, Yawed(0));
    }

    [Fact]
    public void CreationMeasuresTheOffsetPlacesTheRigAndPicksTheCameras()
    {
        var r = new Rig();
        Assert.Same(r.Manager, CameraManager.Current);
        Assert.Same(r.Main, r.Manager.MainCamera);
        Assert.True(r.Main.Enabled);
        Assert.False(r.Map.Enabled);
        // The offset is the rig's position minus the target's at creation, and the close offset is
        // derived from it.
        AssertClose(Offset, r.Manager._offset);
        AssertClose(Offset * 0.75f, r.Manager._closeOffset);
        AssertClose(r.Target.Position + Offset, r.Camera.Position);
        Assert.NotNull(r.Manager._accentTransform);
    }

    [Fact]
    public void SceneOffsetsAreKeptWhenNotMeasured()
    {
        // With measuring off, creation keeps the given offsets and moves the rig to fit them, away
        // from where Rig put it.
        var r = new Rig(m =>
        {
            m._defineOffsetOnStart = false;
            m._offset = new Vector3(0, 5, -5);
            m._closeOffset = new Vector3(0, 2, -1);
        });
        Assert.Equal(new Vector3(0, 5, -5), r.Manager._offset);
        AssertClose(r.Target.Position + new Vector3(0, 5, -5), r.Camera.Position);
        r.Manager.ChangeState(CameraState.left);
        r.Manager.MakeClose(true);
        // The goal is the given close offset plus the close shift of 3 in x. It does not come from
        // three quarters of the normal offset.
        AssertGoal(r.Manager, new Vector3(3, 2, -1), Yawed(-30));
    }

    [Fact]
    public void EasesATenthOfTheWayEveryFixedStep()
    {
        var r = new Rig();
        var start = r.Camera.Position;
        // A sudden gap of 10 makes the easing easy to read: the first step closes 1 of it, and
        // after 22 steps 10 × 0.9^22, about 0.985, remains.
        r.Target.Position += new Vector3(10, 0, 0);
        r.Steps();
        Assert.Equal(start.X + 1f, r.Camera.Position.X, 1e-4f);
        r.Steps(21);
        float remaining = r.Target.Position.X + Offset.X - r.Camera.Position.X;
        Assert.Equal(10f * MathF.Pow(0.9f, 22), remaining, 1e-3f);

        // Rotation eases by the same fraction.
        r.Manager.ChangeState(CameraState.right);
        var before = r.Camera.Rotation;
        r.Steps();
        // A tenth of the 30 degrees between the forward and right views.
        Assert.Equal(3f, MathX.Angle(before, r.Camera.Rotation), 0.05f);
    }

    [Fact]
    public void SmoothSpeedAboveOneSnaps()
    {
        // A fraction of 3 must be clamped to 1; used as it is, it would carry the camera far past
        // its goal.
        var r = new Rig(m => m._smoothSpeed = 3f);
        r.Target.Position += new Vector3(0, 0, 7);
        r.Manager.ChangeState(CameraState.left);
        r.Steps();
        AssertClose(r.Target.Position + Offset + new Vector3(4, 0, 0), r.Camera.Position);
        Assert.Equal(0, MathX.Angle(Yawed(-30), r.Camera.Rotation), 0.05f);
    }

    [Fact]
    public void LookAtTurnsFivePerSecondOfStepTimeTowardsTheTarget()
    {
        var point = new GameObject("Point").Transform;
        // A smooth speed of 0 switches off following, so the rig keeps its position and any turn
        // comes from looking at the point.
        var r = new Rig(m => { m._smoothSpeed = 0f; m._lookAt = true; m._lookAtTarget = point; });
        // Placed after creation, because the direction depends on where the camera then stands.
        point.Position = r.Camera.Position + new Vector3(10, 0, 0);
        var look = MathX.LookRotation(point.Position - r.Camera.Position, MathX.Up);
        var before = r.Camera.Rotation;
        float total = MathX.Angle(before, look);
        r.Steps();
        // A fixed step of 0.02 s turns a tenth of the way; the rig does not move.
        Assert.Equal(total * 0.1f, MathX.Angle(before, r.Camera.Rotation), 0.05f);
        Assert.Equal(total * 0.9f, MathX.Angle(r.Camera.Rotation, look), 0.05f);

        // Without the switch the target is ignored.
        var still = new Rig(m => { m._smoothSpeed = 0f; m._lookAtTarget = point; });
        var kept = still.Camera.Rotation;
        still.Steps();
        Assert.Equal(0, MathX.Angle(kept, still.Camera.Rotation), 0.01f);
    }

    [Fact]
    public void ExtraViewOverridesAndMakeCloseOnlyRebuildsTheCurrentGoal()
    {
        // At a speed of 1 the camera reaches its goal in one step, so a single step is enough to
        // compare positions.
        var r = new Rig(m => m._smoothSpeed = 1f);
        var extra = new Vector3(2, 3, -4);
        var m = r.Manager;
        // Fills the extra fields by hand, without an accent, so no timer clears them during the
        // test.
        m._extraGoalPosition = extra;
        m._extraGoalRotation = Quaternion.Identity;
        m._extraState = CameraState.left;
        m._hasExtraState = true;

        m.MakeClose(true);
        Assert.Equal(extra, m._extraGoalPosition);
        // The normal goal is rebuilt for the close setting even while the extra view hides it.
        AssertGoal(m, Offset * 0.75f, Yawed(0));

        r.Steps();
        AssertClose(r.Target.Position + extra, r.Camera.Position);
        Assert.Equal(CameraState.left, m._usedState);

        // Changing the view during the extra one changes what the camera returns to.
        m.ChangeState(CameraState.right);
        // Clearing the flag is enough to return; the extra goal keeps its values but is no longer
        // used.
        m._hasExtraState = false;
        r.Steps();
        AssertClose(r.Target.Position + Offset * 0.75f - new Vector3(3, 0, 0), r.Camera.Position);
    }

    [Fact]
    public void AnUnknownStateIsStoredButLeavesTheGoal()
    {
        var r = new Rig();
        r.Manager.ChangeState(CameraState.left);
        r.Manager.ChangeState((CameraState)7);
        Assert.Equal((CameraState)7, r.Manager.GetCurrentCameraState());
        // No goal belongs to state 7, so the close setting cannot rebuild it either, and the
        // normal left goal stays.
        r.Manager.MakeClose(true);
        AssertGoal(r.Manager, Offset + new Vector3(4, 0, 0), Yawed(-30));
    }

    [Fact]
    public void ChangeTargetFollowsTheNewTargetWithTheExtraDisplacement()
    {
        var r = new Rig(m => m._smoothSpeed = 1f);
        var spot = new GameObject("Spot").Transform;
        spot.Position = new Vector3(-5, 0, 9);
        // The extra displacement is added to the view's offset: (-5, 0, 9) + (0, 10, -8) + (0, 1,
        // 0) = (-5, 11, 1).
        r.Manager.ChangeTarget(spot, new Vector3(0, 1, 0));
        r.Steps();
        AssertClose(spot.Position + Offset + new Vector3(0, 1, 0), r.Camera.Position);
    }

    [Fact]
    public void MapSwitchShowsThenSwapsCamerasAfterTheDelay()
    {
        var r = new Rig();
        r.Manager.ChangeCameraToMap();
        Assert.True(r.MainAnimator.IsTriggerSet("Show"));
        // The swap has to fall between 0.2 s and 0.3 s: the main camera is still on at the first
        // check and off at the second, after its Show trigger was set at once.
        r.World.RunSeconds(0.2f);
        Assert.True(r.Main.Enabled);
        Assert.False(r.Map.Enabled);
        r.World.RunSeconds(0.1f);
        Assert.False(r.Main.Enabled);
        Assert.True(r.Map.Enabled);
        // The map camera's own animation is triggered by the time that camera is on.
        Assert.True(r.MapAnimator.IsTriggerSet("Open"));
    }

    /// <summary>
    /// Reads the goal rather than the camera, so no step is needed first. The rotation is compared
    /// as an angle in degrees.
    /// </summary>
    private static void AssertGoal(CameraManager m, Vector3 offset, Quaternion rotation)
    {
        AssertClose(offset, m._goalPosition);
        Assert.Equal(0, MathX.Angle(rotation, m._goalRotation), 0.05f);
    }

    /// <summary>
    /// The tolerance absorbs float rounding from adding and scaling offsets.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
