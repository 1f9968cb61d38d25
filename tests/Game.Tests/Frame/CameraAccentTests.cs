/*
 * Checks the timed accents of CameraManager, which point the camera at a place, a group of points,
 * a customer or a worker and then return it to the player. Each test builds a Rig, starts an
 * accent, advances the world with Seconds and reads the manager's target, view and logged
 * callbacks. A new accent replaces the running one, so its duration and its callback are the ones
 * that count from then on.
 */
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Game.Frame;

namespace MallStack.Game.Tests.Frame;

public class CameraAccentTests
{
    private static readonly Vector3 Offset = new(0, 10, -8);

    private sealed class Rig
    {
        public readonly World World = new();
        public readonly Transform Player, Camera, Customer;
        public readonly CameraManager Manager;
        public readonly List<string> Calls = new();

        /// <summary>
        /// The World field is initialised before this body runs, so the world exists when the
        /// objects are created. The camera is placed before the manager is added, because the
        /// manager measures its offset from the player on creation.
        /// </summary>
        public Rig()
        {
            Player = new GameObject("Player").Transform;
            Player.Position = new Vector3(1, 0.5f, 2);
            Camera = new GameObject("Rig").Transform;
            Camera.Position = Player.Position + Offset;
            Camera.Rotation = MathX.Euler(50, 0, 0);
            Customer = new GameObject("Customer").Transform;
            Customer.Position = new Vector3(-6, 0, 9);
            Manager = new GameObject("CameraManager").AddComponent(new CameraManager { _cameraTransform = Camera, _playerTarget = Player });
        }

        /// <summary>
        /// Makes a callback that logs its name, so a test can check which callbacks ran, in what
        /// order and how often.
        /// </summary>
        public Action Call(string name) => () => Calls.Add(name);

        public void Seconds(float s)
        {
            // Rounds before the cast, because a quotient just under a whole number would lose a
            // step: 1.1 s must give 55 ticks, not 54.
            for (int i = 0; i < (int)MathF.Round(s / 0.02f); i++) World.Tick(0.02f);
        }
    }

    [Fact]
    public void A_second_accent_drops_the_first_callback_and_runs_its_own_after_its_own_time()
    {
        var r = new Rig();
        r.Manager.MakeCameraAccent(new Vector3(5, 0, 5), CameraState.forward, 1f, r.Call("first"));
        r.Seconds(0.5f);
        r.Manager.MakeCameraAccent(new Vector3(-5, 0, 5), CameraState.right, 1f, r.Call("second"));
        // This reaches 1.4 s, past the first accent's end at 1 s but short of the second's at 1.5
        // s, so no callback may have run. The next 0.2 s crosses 1.5 s.
        r.Seconds(0.9f);
        Assert.Empty(r.Calls);
        Assert.Same(r.Manager._accentTransform, r.Manager._target);
        r.Seconds(0.2f);
        Assert.Equal(["second"], r.Calls);
        Assert.Same(r.Player, r.Manager._target);
        Assert.False(r.Manager._hasExtraState);
        Assert.False(r.Manager.IsAccenting);
        // Runs on to show that the dropped callback does not come late and the second does not
        // repeat.
        r.Seconds(2f);
        Assert.Equal(["second"], r.Calls);
    }

    [Fact]
    public void A_point_accent_eases_there_at_the_players_height_and_back_without_a_jump()
    {
        var r = new Rig();
        r.Manager.MakeCameraAccent(new Vector3(8, 3, 6), CameraState.forward, 1f);
        // The height asked for is 3, but the accent keeps the player's 0.5.
        Assert.Equal(new Vector3(8, 0.5f, 6), r.Manager._accentTransform!.Position);

        float largest = 0;
        var last = r.Camera.Position;
        // 200 steps are 4 s: 1 s of accent and then ample time to ease back.
        for (int i = 0; i < 200; i++)
        {
            r.World.Tick(0.02f);
            largest = MathF.Max(largest, Vector3.Distance(last, r.Camera.Position));
            last = r.Camera.Position;
        }
        // Easing covers a tenth of the remaining way per step, here about 0.81 of 8.06 units. The
        // limit of 0.11 leaves a little slack, while a jump at either end would exceed it.
        Assert.True(largest < 0.11f * Vector3.Distance(new Vector3(8, 0.5f, 6), r.Player.Position), $"moved {largest} in one step");
        Assert.Equal(r.Player.Position + Offset, r.Camera.Position, new Vec3Comparer(0.05f));
    }

    [Theory]
    [InlineData(0f, 3f, 2f)]   // 3 apart along x: lifted by 3 - 1
    [InlineData(0f, 0.8f, 0f)] // within the least distance: no lift
    public void Points_spread_along_x_lift_the_camera(float x1, float x2, float lift)
    {
        var r = new Rig();
        // The accent sits at the mean of the points: for x 0, 3 and 0 that is 1, and z is 38 / 3.
        // The third point lies 26 away in z yet adds no lift, since the spread is taken along x.
        r.Manager.MakeCameraAccent([new Vector3(x1, 0, 4), new Vector3(x2, 0, 4), new Vector3(x1, 0, 30)], CameraState.forward, 1f);
        Assert.Equal(new Vector3(0, lift, 0), r.Manager._extraAccentVector);
        Assert.Equal(new Vector3((2 * x1 + x2) / 3, 0, 38f / 3), r.Manager._accentTransform!.Position, new Vec3Comparer(1e-4f));
        r.Seconds(1.1f);
        Assert.Equal(Vector3.Zero, r.Manager._extraAccentVector);
    }

    [Fact]
    public void A_customer_accent_turns_the_current_view_and_restores_it_at_its_end()
    {
        var r = new Rig();
        r.Manager.MakeAccentOnCustomer(r.Customer.GameObject.AddComponent<Marker>(), CameraState.right, 1f, r.Call("done"));
        // This accent changes the current view itself, so its end has to put back the forward view
        // that was there before.
        Assert.Equal(CameraState.right, r.Manager.GetCurrentCameraState());
        Assert.Same(r.Customer, r.Manager._target);
        r.Seconds(1.1f);
        Assert.Equal(CameraState.forward, r.Manager.GetCurrentCameraState());
        Assert.Equal(r.Manager._forwardOffset, r.Manager._goalPosition);
        Assert.Equal(["done"], r.Calls);
    }

    [Fact]
    public void A_customer_accent_that_interrupts_a_point_accent_keeps_its_extra_view_until_it_ends()
    {
        var r = new Rig();
        r.Manager.MakeCameraAccent(new Vector3(5, 0, 5), CameraState.left, 2f, r.Call("point"));
        // The customer accent starts at 0.3 s and ends at 1.3 s, before the point accent's 2 s are
        // over. Its end must also clear the extra view left by the point accent, whose callback is
        // dropped.
        r.Seconds(0.3f);
        r.Manager.MakeAccentOnCustomer(r.Customer.GameObject.AddComponent<Marker>(), CameraState.right, 1f, r.Call("customer"));
        Assert.True(r.Manager._hasExtraState);
        Assert.Equal(CameraState.left, r.Manager._extraState);
        r.Seconds(1.1f);
        Assert.False(r.Manager._hasExtraState);
        Assert.Equal(["customer"], r.Calls);
        Assert.Equal(CameraState.forward, r.Manager.GetCurrentCameraState());
    }

    [Fact]
    public void A_worker_accent_shows_the_worker_in_the_asked_view_and_returns_to_the_rooms_view()
    {
        var r = new Rig();
        // Sets up a room's view that differs from the one the accent asks for. The accent works
        // through the extra fields, so the left view remains to return to.
        r.Manager.ChangeState(CameraState.left);
        r.Manager.MakeClose(true);
        var worker = new GameObject("Worker").AddComponent<Marker>();
        r.Manager.MakeAccentOnWorker(worker, CameraState.forward, 1f, r.Call("worker"));
        Assert.Equal(CameraState.forward, r.Manager._extraState);
        Assert.Equal(r.Manager._forwardOffset, r.Manager._extraGoalPosition);
        Assert.Same(worker.Transform, r.Manager._target);
        r.Seconds(1.1f);
        Assert.Equal(CameraState.left, r.Manager.GetCurrentCameraState());
        Assert.Equal(r.Manager._leftOffset, r.Manager._goalPosition);
        Assert.Equal(["worker"], r.Calls);
    }

    /// <summary>
    /// Has no behaviour; the accents take a component and follow its Transform.
    /// </summary>
    private sealed class Marker : Component;

    private sealed class Vec3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Equality within a tolerance is not transitive, so a constant is the hash that never
        /// separates two vectors counted as equal.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
