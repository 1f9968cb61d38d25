/*
 * Builds the smallest world in which PlayerMovementController can run, without the mall scene or
 * pointer input. Tests set Stick.Direction directly, call Steps and read the position, the
 * animator or the controller's own fields.
 */
using System.Numerics;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.Physics;
using MallStack.Engine.UI;
using MallStack.Game.Frame;
using MallStack.Game.Items;

namespace MallStack.Game.Tests.Frame;

/// <summary>A player body with the movement controller, a stick and an animator, stepped one fixed step per tick.</summary>
internal sealed class MovementFixture
{
    public const float Step = 0.02f;

    public readonly World World = new();
    public readonly OnScreenJoystick Stick;
    public readonly GameObject Player;
    public readonly Rigidbody Body;
    public readonly Animator Animator;
    public readonly SingleHands Hands;
    public readonly GameObject HoldPoint;
    public readonly PlayerMovementController Movement;
    public readonly GameObject Tool;

    /// <summary>
    /// Passing false for firstInputTaken keeps the controller's swallowing of the first deflection;
    /// by default it is skipped, so tests see movement from the first step.
    /// </summary>
    public MovementFixture(bool firstInputTaken = true, bool enabled = true)
    {
        Stick = new GameObject("Stick").AddComponent<OnScreenJoystick>();
        Player = new GameObject("Player");
        Body = Player.AddComponent<Rigidbody>();
        Animator = Player.AddComponent<Animator>();
        // A child of the player, handed to the hands as their hold transform, so a test can see
        // when the hands are hidden.
        HoldPoint = new GameObject("HoldPoint", Player.Transform);
        Hands = Player.AddComponent(new SingleHands { _handsHoldTransform = HoldPoint.Transform, _isPlayerHands = true });
        Tool = new GameObject("Scissors");
        Movement = Player.AddComponent(new PlayerMovementController
        {
            _playerTransform = Player.Transform,
            _playerAnimator = Animator,
            _playerHands = Hands,
            _barbershopItems = [Tool],
            _isFirstInputTaken = firstInputTaken,
        });
        Movement.EnableMovement(enabled);
    }

    public Vector3 Position => Player.Transform.Position;
    /// <summary>
    /// The controller writes this animator parameter; while walking by stick it holds the magnitude
    /// used, so a stick of 0.1 reads 0.2.
    /// </summary>
    public float Speed => Animator.GetFloat("Speed");

    public void Steps(int n = 1)
    {
        for (int i = 0; i < n; i++) World.Tick(Step);
    }
}

