/*
 * Tests PlayerMovementController through MovementFixture in fixed steps of 0.02 s, mostly against
 * exact numbers. The shared model is speed 5 times the stick magnitude times an acceleration
 * factor, which climbs by 0.06 per step up to 1 and falls by 0.06 without input. Around it stand
 * the cases that override the stick or hold it back: walking to a point, a temporary block,
 * disabled movement and the swallowed first input. A change to speed, ramp or turn rate shifts
 * many of the expected values together.
 */
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Math;

namespace MallStack.Game.Tests.Frame;

public class PlayerMovementTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Magnitudes below 0.2 are raised to 0.2 while the direction is kept; from 0.2 upwards they
    /// are used as they are.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.2f)]
    [InlineData(0.2f, 0.2f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    public void ShortDeflectionsWalkAtTheMinimumMagnitude(float stick, float used)
    {
        var f = new MovementFixture();
        var dir = Vector2.Normalize(new Vector2(0.6f, 0.8f));
        f.Stick.Direction = dir * stick;
        f.Steps();

        Assert.Equal(used, f.Speed, Tolerance);
        // First step: acceleration 0.06, speed 5, step 0.02.
        var expected = new Vector3(dir.X, 0, dir.Y) * used * 5f * Step * 0.06f;
        // At full stick, x is 0.6 * 5 * 0.02 * 0.06 = 0.0036 and z is 0.0048; at stick 0.1 the
        // minimum applies and x is 0.00072.
        Assert.Equal(expected.X, f.Position.X, 1e-6f);
        Assert.Equal(expected.Z, f.Position.Z, 1e-6f);
        Assert.Equal(0, f.Position.Y, 1e-6f);
    }

    private const float Step = MovementFixture.Step;

    [Fact]
    public void NoDeflectionMovesNothingAndRampsDown()
    {
        var f = new MovementFixture();
        // Set by hand to look at the ramp down alone: one step without input gives 0.5 - 0.06 =
        // 0.44.
        f.Movement._currentAcceleration = 0.5f;
        f.Steps();
        Assert.Equal(Vector3.Zero, f.Position);
        Assert.Equal(0.44f, f.Movement._currentAcceleration, Tolerance);
        Assert.False(f.Movement.IsMoving);
        Assert.Equal(0, f.Speed);
    }

    /// <summary>
    /// Sixteen steps give 16 * 0.06 = 0.96. The seventeenth would give 1.02 and is capped at 1.
    /// </summary>
    [Fact]
    public void FullSpeedAfterSeventeenStepsThenStopsAtOnceAndRampsDown()
    {
        var f = new MovementFixture();
        f.Stick.Direction = new Vector2(0, 1);
        f.Steps(16);
        Assert.Equal(0.96f, f.Movement._currentAcceleration, Tolerance);
        f.Steps();
        Assert.Equal(1f, f.Movement._currentAcceleration);
        // Sum of the ramp 0.06..0.96 plus one full step, at 5 m/s.
        float travelled = 0;
        // The ramp sums to 0.06 * 136 = 8.16; with the full step that is 9.16, times 5 * 0.02
        // gives 0.916 travelled.
        for (int k = 1; k <= 16; k++) travelled += 0.06f * k;
        travelled = (travelled + 1f) * 5f * Step;
        Assert.Equal(travelled, f.Position.Z, 1e-4f);

        f.Stick.Direction = new Vector2(0, 1);
        f.Steps(3);
        Assert.Equal(1f, f.Movement._currentAcceleration);
        Assert.True(f.Movement.IsMoving);

        // Release: no glide, "Speed" 0, the factor falls 0.06 per step.
        var before = f.Position;
        f.Stick.Direction = Vector2.Zero;
        f.Steps();
        Assert.Equal(before, f.Position);
        Assert.Equal(0, f.Speed);
        Assert.False(f.Movement.IsMoving);
        f.Steps(4);
        // Five steps after the release in all: 1 - 5 * 0.06 = 0.7.
        Assert.Equal(0.7f, f.Movement._currentAcceleration, Tolerance);

        // A new deflection starts from what remains.
        f.Stick.Direction = new Vector2(1, 0);
        f.Steps();
        Assert.Equal(0.76f, f.Movement._currentAcceleration, Tolerance);
        // The remaining factor applies to the new direction at once: 0.1 * 0.76 = 0.076 along x.
        Assert.Equal(5f * Step * 0.76f, f.Position.X - before.X, 1e-5f);
    }

    [Fact]
    public void FirstStepFacesTheDirectionThenTurnsAtALimitedRate()
    {
        var f = new MovementFixture();
        f.Stick.Direction = new Vector2(-1, 0);
        f.Steps();
        // Turned at once to face left on the first step.
        Assert.Equal(0, MathX.Angle(f.Body.Rotation, MathX.LookRotation(-Vector3.UnitX)), 0.01f);

        // Twenty more steps bring the factor to 1, which the full turn rate below depends on.
        f.Steps(20);
        f.Stick.Direction = new Vector2(0, 1);
        var before = f.Body.Rotation;
        f.Steps();
        // 900 degrees per second at full acceleration: 18 per step, towards the halfway blend.
        Assert.Equal(18f, MathX.Angle(before, f.Body.Rotation), 0.05f);
        // 72, 54, 36, 18 left; then the halfway target is nearer than the limit: 9 left.
        f.Steps(4);
        // Each step aims at half the angle still left but turns 18 degrees at most. With 72 left,
        // half is 36 and the limit rules; with 18 left, half is 9 and the turn falls short of the
        // limit.
        Assert.Equal(9f, MathX.Angle(f.Body.Rotation, MathX.LookRotation(Vector3.UnitZ)), 0.05f);
    }

    [Fact]
    public void StickDirectionsFollowTheCameraDirectionTransform()
    {
        var f = new MovementFixture();
        var axes = new GameObject("Axes").Transform;
        // A quarter turn about the vertical axis, so the transform's forward points along +x.
        axes.Rotation = MathX.Euler(0, 90, 0);
        f.Movement._cameraDirectionTransform = axes;
        f.Stick.Direction = new Vector2(0, 1);
        f.Steps();
        // Up on the stick walks along the turned forward axis (+x).
        Assert.True(f.Position.X > 0);
        Assert.Equal(0, f.Position.Z, 1e-6f);
    }

    [Fact]
    public void FirstDeflectionOfTheSceneIsSwallowed()
    {
        var f = new MovementFixture(firstInputTaken: false);
        f.Stick.Direction = new Vector2(0, 1);
        f.Steps();
        Assert.Equal(Vector3.Zero, f.Position);
        // The controller centres the stick itself, which is why the next three steps stay still
        // until the test deflects it again.
        Assert.Equal(Vector2.Zero, f.Stick.Direction);
        Assert.Equal(0, f.Speed);

        f.Steps(3);
        Assert.Equal(Vector3.Zero, f.Position);

        f.Stick.Direction = new Vector2(0, 1);
        f.Steps();
        Assert.True(f.Position.Z > 0);
    }

    /// <summary>
    /// Movement is both disabled and blocked before the walk starts, so any motion must come from
    /// the walk to the point.
    /// </summary>
    [Fact]
    public void WalkToAPointOverridesBlockAndDisableAndArrives()
    {
        var f = new MovementFixture(enabled: false);
        f.Movement.TemperaryBlockMovement(10f);
        var goal = new Vector3(2, 0, 3);
        f.Movement.MovePlayerToPosition(goal);

        f.Steps();
        Assert.Equal(1f, f.Speed, Tolerance);
        Assert.True(f.Position.Z > 0);

        int steps = 1;
        // The step count bounds the loop at 500, or 10 seconds, in case the walk never ends.
        while (f.Movement._isPlayerMovingSpecifically && steps < 500) { f.Steps(); steps++; }
        // Allows 0.1 plus one full-speed step of 5 * 0.02 = 0.1, so the player may stop up to 0.2
        // away.
        Assert.True(Vector3.Distance(f.Position, goal) < 0.1f + 5f * Step);
        Assert.Equal(0, f.Speed);
        // The block ran no time while the walk had the body.
        Assert.Equal(10f, f.Movement._temporaryBlockTimer);

        // Afterwards the block holds the body: the stick does nothing.
        f.Movement.EnableMovement(true);
        // Movement is enabled again by now, so the block alone must hold back this deflection.
        f.Stick.Direction = new Vector2(1, 0);
        var at = f.Position;
        f.Steps(5);
        Assert.Equal(at, f.Position);
    }

    /// <summary>
    /// The second call sets the timer to 0.1 s, which lasts five steps of 0.02, and the sixth step
    /// moves. Added together, the two blocks would hold for 55 steps.
    /// </summary>
    [Fact]
    public void TemporaryBlockRunsOutAndIsReplacedNotAdded()
    {
        var f = new MovementFixture();
        f.Stick.Direction = new Vector2(0, 1);
        f.Movement.TemperaryBlockMovement(1f);
        f.Movement.TemperaryBlockMovement(0.1f);
        // A marker value: a blocked controller leaves "Speed" alone, whereas disabled movement
        // writes 0 to it.
        f.Animator.SetFloat("Speed", 0.42f);
        f.Steps(5);
        Assert.Equal(Vector3.Zero, f.Position);
        Assert.Equal(0.42f, f.Speed);
        f.Steps();
        Assert.True(f.Position.Z > 0);
    }

    /// <summary>
    /// The method is called directly, without ticks, and each call does one part of the move. The
    /// spot's height of 0.7 is ignored and the player ends at 0.
    /// </summary>
    [Fact]
    public void StepOntoASpotEndsAtHeightZeroFacingTheSpot()
    {
        var f = new MovementFixture();
        f.Body.Position = new Vector3(0.35f, 0.4f, 0);
        var spot = new GameObject("Spot").Transform;
        spot.Position = new Vector3(0, 0.7f, 0.2f);
        spot.Rotation = MathX.Euler(0, 3, 0);

        f.Movement.MoveAndRotatePlayerToTransform(spot);
        Assert.Equal(1f, f.Speed, Tolerance);
        // One call turns 1 degree of the 3 degrees asked for.
        Assert.Equal(1f, MathX.Angle(Quaternion.Identity, f.Body.Rotation), 0.01f);

        // With the first call that makes eleven, enough for the turn and the distance of about
        // 0.4. The position is compared exactly, so the last move must land on the spot.
        for (int i = 0; i < 10; i++) f.Movement.MoveAndRotatePlayerToTransform(spot);
        Assert.Equal(new Vector3(0, 0, 0.2f), f.Position);
        Assert.Equal(0, MathX.Angle(spot.Rotation, f.Body.Rotation), 0.01f);
    }

    /// <summary>
    /// With the stick deflected, the call must change neither position nor rotation. No step is
    /// run, so nothing else could move the player.
    /// </summary>
    [Fact]
    public void StepOntoASpotYieldsToTheStick()
    {
        var f = new MovementFixture();
        var spot = new GameObject("Spot").Transform;
        spot.Position = new Vector3(1, 0, 0);
        f.Stick.Direction = new Vector2(0, 0.5f);
        f.Movement.MoveAndRotatePlayerToTransform(spot);
        Assert.Equal(Vector3.Zero, f.Position);
        Assert.Equal(Quaternion.Identity, f.Body.Rotation);
    }

    /// <summary>
    /// The tool and the hands' hold point swap: one is shown while the other is hidden. Each call
    /// is made twice to check that a repeated call leaves the state as it is.
    /// </summary>
    [Fact]
    public void BarbershopPoseSwitchesToolsHandsAndAnimatorOncePerChange()
    {
        var f = new MovementFixture();
        f.Steps();
        Assert.False(f.Tool.ActiveSelf);

        f.Movement.EnableBarbershopAnimation(true);
        f.Movement.EnableBarbershopAnimation(true);
        Assert.True(f.Tool.ActiveSelf);
        Assert.False(f.HoldPoint.ActiveSelf);
        Assert.True(f.Animator.GetBool("BarbershopWork"));
        f.Movement.EnableBarbershopAnimation(false);
        f.Movement.EnableBarbershopAnimation(false);
        Assert.False(f.Tool.ActiveSelf);
        Assert.False(f.Animator.GetBool("BarbershopWork"));
        Assert.True(f.HoldPoint.ActiveSelf);
    }

    [Fact]
    public void DisabledMovementHoldsStillWithSpeedZero()
    {
        var f = new MovementFixture(enabled: false);
        f.Stick.Direction = new Vector2(0, 1);
        // Preset to 1 so that the final 0 proves that the disabled controller writes it.
        f.Animator.SetFloat("Speed", 1);
        f.Steps(3);
        Assert.Equal(Vector3.Zero, f.Position);
        Assert.Equal(0, f.Speed);
    }
}
