/*
 * Checks the show in which bought objects drop into place while old ones sink away. Show builds a
 * world with a camera and a BuyEffectManager with fixed timings, Piece makes the objects, Call
 * records callbacks by name, and Seconds runs the clock. Expected moments follow from those
 * timings: a piece starts 0.2 s after the one before it, falls for 0.5 s, and the callback comes
 * 0.3 s after the last landing. Colliders stay off until everything has stopped moving.
 */
using System.Numerics;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.Physics;
using MallStack.Game.Economy;
using MallStack.Game.Frame;

namespace MallStack.Game.Tests.Economy;

public class BuyEffectManagerTests
{
    private sealed class Show
    {
        /// <summary>
        /// A field initializer runs before the constructor body, so the world exists by the time
        /// the objects below are created.
        /// </summary>
        public readonly World World = new();
        public readonly BuyEffectManager Effects;
        public readonly CameraManager Camera;
        public readonly List<string> Calls = new();

        public Show()
        {
            var player = new GameObject("Player").Transform;
            Camera = new GameObject("Camera").AddComponent(new CameraManager { _cameraTransform = new GameObject("Rig").Transform, _playerTarget = player });
            Effects = new GameObject("Effects").AddComponent(new BuyEffectManager
            {
                _objectPlaceTime = 0.5f,
                _maxObjectHieght = 4f,
                _delayBetweenObjects = 0.2f,
                _actionDelay = 0.3f,
                _spawnMovementCurve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 0f)),
                _removeMovementCurve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 0f)),
            });
        }

        public GameObject Piece(string name, float x, bool active = true)
        {
            // The piece gets a parent so that a test can see whether the show detached it, and its
            // collider sits on a child, so switching colliders has to reach below the piece
            // itself.
            var parent = new GameObject(name + "Parent");
            var obj = new GameObject(name, parent.Transform);
            obj.Transform.Position = new Vector3(x, 0, 3);
            new GameObject("Part", obj.Transform).AddComponent<BoxCollider>();
            obj.SetActive(active);
            return obj;
        }

        public Action Call(string name) => () => Calls.Add(name);

        public void Seconds(float s)
        {
            // Rounding keeps a quotient just under a whole number from losing a tick in the cast.
            for (int i = 0; i < (int)MathF.Round(s / 0.02f); i++) World.Tick(0.02f);
        }
    }

    /// <summary>
    /// The hidden piece takes no slot in the sequence, so B starts at 0.2 and not 0.4. It does pull
    /// the camera's point: without it the mean would be 9 / 3 = 3 instead of 4.5. It also keeps its
    /// parent, while the moving ones are detached.
    /// </summary>
    [Fact]
    public void Active_objects_start_one_after_another_and_inactive_ones_only_count_for_the_camera()
    {
        var s = new Show();
        var a = s.Piece("A", 0);
        var hidden = s.Piece("Hidden", 9, active: false);
        var b = s.Piece("B", 3);
        var c = s.Piece("C", 6);
        s.Effects.MakeSpawnEffect([a, hidden, b, c], 2f, CameraState.right, BuyEffectObjectType.Bouncy, s.Call("done"));

        Assert.Equal([0f, 0.2f, 0.4f], s.Effects._movementObjects.Select(m => m.Delay).ToArray(), new FloatComparer());
        Assert.Equal(3, s.Effects.MovingObjects);
        Assert.All([a, b, c], o => Assert.Equal(4f, o.Transform.Position.Y));
        Assert.All([a, b, c], o => Assert.Null(o.Transform.Parent));
        Assert.NotNull(hidden.Transform.Parent);
        Assert.Equal(4.5f, s.Camera._accentTransform!.Position.X); // (0 + 9 + 3 + 6) / 4
        Assert.Equal(CameraState.right, s.Camera._extraState);
    }

    /// <summary>
    /// A falls from 0 to 0.5 s, B from 0.2 to 0.7 s, and Old sinks from 0 to 0.5 s. The callback is
    /// due at 0.7 + 0.3 = 1.0 s, so it is missing at 0.8 s and present at 1.1 s.
    /// </summary>
    [Fact]
    public void Spawning_and_sinking_together_end_with_one_callback_after_the_slower_group()
    {
        var s = new Show();
        var a = s.Piece("A", 0);
        var b = s.Piece("B", 2);
        var old = s.Piece("Old", 5);
        s.Effects.MakeSpawnEffect([a, b], 2f, CameraState.forward, BuyEffectObjectType.Bouncy, s.Call("done"));
        s.Effects.MakeRemoveSpawnEffect([old], true, 2f);
        var collider = a.GetComponentInChildren<BoxCollider>()!;
        Assert.False(collider.Enabled);

        s.Seconds(0.6f); // the first and the sinking one are down; the second is still falling
        Assert.Equal(Vector3.Zero with { Z = 3 }, a.Transform.Position);
        Assert.False(old.ActiveSelf);
        Assert.Equal(new Vector3(5, -1, 3), old.Transform.Position);
        // A has landed, but its collider waits for B, which is still in the air until 0.7 s.
        Assert.False(collider.Enabled);
        s.Seconds(0.2f);
        Assert.True(collider.Enabled);
        Assert.Empty(s.Calls);
        s.Seconds(0.3f);
        Assert.Equal(["done"], s.Calls);
        Assert.Equal(new Vector3(2, 0, 3), b.Transform.Position);
        // A further second shows that the callback is not repeated and that the manager comes to
        // rest.
        s.Seconds(1f);
        Assert.Equal(["done"], s.Calls);
        Assert.False(s.Effects.IsRunning);
    }

    /// <summary>
    /// B joins at 0.3 s and lands at 0.8 s. At 0.6 s A is already down, yet its collider is still
    /// off because the two shows count as one. The first callback is dropped, so a caller cannot
    /// rely on its own being called if another show starts in time.
    /// </summary>
    [Fact]
    public void A_second_show_before_the_first_ends_replaces_its_callback_and_keeps_colliders_off_until_both_end()
    {
        var s = new Show();
        var a = s.Piece("A", 0);
        var b = s.Piece("B", 2);
        s.Effects.MakeSpawnEffect([a], 2f, CameraState.forward, BuyEffectObjectType.Bouncy, s.Call("first"));
        s.Seconds(0.3f);
        s.Effects.MakeSpawnEffect([b], 2f, CameraState.forward, BuyEffectObjectType.NotBouncy, s.Call("second"));
        s.Seconds(0.3f);
        Assert.False(a.GetComponentInChildren<BoxCollider>()!.Enabled); // A is down, B is not
        s.Seconds(1f);
        Assert.True(a.GetComponentInChildren<BoxCollider>()!.Enabled);
        Assert.Equal(["second"], s.Calls);
    }

    /// <summary>
    /// With a fall of 0.5 s the curve first reaches 0 after 0.4 * 0.5 = 0.2 s. A therefore sounds
    /// at 0.2 s and B, started 0.2 s later, at 0.4 s. The second landing after the hop adds
    /// nothing, and neither does Old.
    /// </summary>
    [Fact]
    public void Each_new_piece_thumps_once_when_it_first_touches_down_and_sinking_ones_are_silent()
    {
        var s = new Show();
        var audio = MallStack.Content.Services.ServicesBuilder.CreateAudioManager(new GameObject("Services").Transform);
        // Sound requests are collected in this list, so the test can count them without playing
        // anything.
        audio.RequestLog = new List<SoundType>();
        // Down at 0.4 of the way, a hop, down again.
        s.Effects._spawnMovementCurve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.4f, 0f), new Keyframe(0.7f, 0.2f), new Keyframe(1f, 0f));
        s.Effects.MakeSpawnEffect([s.Piece("A", 0), s.Piece("B", 2)], 2f, CameraState.forward, BuyEffectObjectType.Bouncy, null);
        s.Effects.MakeRemoveSpawnEffect([s.Piece("Old", 5)], true, 2f);
        s.Seconds(0.15f);
        Assert.Empty(audio.RequestLog);
        s.Seconds(0.1f); // A has touched down
        Assert.Equal([SoundType.Bop], audio.RequestLog);
        s.Seconds(1.5f);
        Assert.Equal([SoundType.Bop, SoundType.Bop], audio.RequestLog);
    }

    private sealed class FloatComparer : IEqualityComparer<float>
    {
        /// <summary>
        /// The delays are float sums, so they are compared with a small tolerance instead of
        /// exactly.
        /// </summary>
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-5f;
        /// <summary>
        /// Values that count as equal must share a hash code, and with a tolerance only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}
