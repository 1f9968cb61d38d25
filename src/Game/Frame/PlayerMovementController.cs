/*
 * Drives the player's rigid body and animator from one decision per fixed step. A walk to a set
 * goal comes first, then a timed block, then the stick if movement is enabled, and otherwise the
 * speed is set to zero. Goal and stick each hand a direction to Move, which ramps the pace, shifts
 * the body and turns it. MovePlayerToPosition, EnableMovement and TemperaryBlockMovement only
 * store state for the next step, while MoveAndRotatePlayerToTransform writes to the body itself.
 * Without the body looked up in Awake, nothing moves or turns.
 */
using System.Numerics;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Physics;
using MallStack.Engine.UI;
using MallStack.Game.Items;

namespace MallStack.Game.Frame;

/// <summary>
/// Walks the player's character: from the on-screen stick relative to the camera, or to a
/// point after a purchase, or step by step onto a service spot; also the barbershop pose.
/// Everything runs in the fixed step and allocates nothing.
/// </summary>
public sealed class PlayerMovementController : Component
{
    // Matches the rotate-towards rule: rotations this close count as equal.
    private const float SameRotationDot = 0.999999f;

    internal Transform? _playerTransform;
    internal Transform? _cameraDirectionTransform;
    internal Animator? _playerAnimator;
    internal OnScreenJoystick? _input;
    internal SingleHands? _playerHands;
    internal GameObject[] _barbershopItems = [];

    internal float _speed = 5f;
    internal float _goalWalkStopDistance = 0.1f;
    internal float _goalWalkSpeedMultiplier = 1f;
    internal int _rotationSpeed = 900;
    internal float _specificRotationSpeed = 1f;
    /// <summary>
    /// Distance covered per call, not per second, so the pace onto a service spot depends on how
    /// often the caller repeats the step.
    /// </summary>
    internal float _specificMovementSpeed = 0.1f;
    internal float _minMovementMagnitude = 0.2f;
    /// <summary>
    /// Added to or taken from the ramp once per Move call; at 0.06 a standing start reaches full
    /// pace on the 17th step.
    /// </summary>
    internal float _acceleration = 0.06f;
    internal string _speedAnimatorParam = "Speed";
    internal string _barbershopAnimatorParam = "BarbershopWork";

    internal Rigidbody? _rigidBody;
    internal Vector3 _specificallyMovementGoal;
    internal Vector3 _specificallyMovementDirection;
    internal Vector2 _movementDirection;
    /// <summary>
    /// Ramp factor kept between 0 and 1 that scales both the walking and the turning of a step.
    /// </summary>
    internal float _currentAcceleration;
    internal float _temporaryBlockTimer;
    internal bool _isPlayerMovingSpecifically;
    internal bool _isPlayerMovmentEnabled;
    internal bool _isBarbershopWork;
    internal bool _isFirstInputTaken;

    /// <summary>The last world direction passed to the body.</summary>
    public Vector3 movement;

    /// <summary>The character is walking under its own direction.</summary>
    public bool IsMoving { get; private set; }

    protected override void Awake()
    {
        _input = World.FindFirst<OnScreenJoystick>();
        _rigidBody = _playerTransform?.GameObject.GetComponent<Rigidbody>();
        // Matches the starting value of _isBarbershopWork; EnableBarbershopAnimation ignores an
        // unchanged state, so it would not hide them itself.
        foreach (var tool in _barbershopItems) tool.SetActive(false);
    }

    protected override void FixedUpdate()
    {
        if (_rigidBody is null) return;

        if (!_isFirstInputTaken && _input is not null && _input.Direction != Vector2.Zero)
        {
            // The press that starts the scene is not a walking order.
            _isFirstInputTaken = true;
            _input.ResetInput();
        }

        // Tested before the block and the enabled flag, so a goal walk runs even while the stick
        // is disabled, and a block's time does not run down meanwhile.
        if (_isPlayerMovingSpecifically)
        {
            var d = MathX.Normalized(_specificallyMovementGoal - _rigidBody.Position) * _goalWalkSpeedMultiplier;
            _specificallyMovementDirection = d;
            Move(d, false);
            SetSpeed(d.Length());
            // The distance includes height, so the goal's Y must also lie within the stop distance
            // of the body's, or the walk does not end.
            if (Vector3.Distance(_rigidBody.Position, _specificallyMovementGoal) < _goalWalkStopDistance)
            {
                _isPlayerMovingSpecifically = false;
                SetSpeed(0);
            }
        }
        else if (_temporaryBlockTimer > 0)
        {
            _temporaryBlockTimer -= Time.DeltaTime;
        }
        else if (_isPlayerMovmentEnabled)
        {
            _movementDirection = StickDirection;
            float length = _movementDirection.Length();
            // A weak push is raised to the minimum pace but keeps its heading: (0.06, 0.08) has
            // length 0.1 and becomes (0.12, 0.16). Zero is excluded because it has no heading and
            // would divide by zero.
            if (length > 0 && length < _minMovementMagnitude)
                _movementDirection = _movementDirection / length * _minMovementMagnitude;
            SetSpeed(_movementDirection.Length());
            Move(new Vector3(_movementDirection.X, _movementDirection.Y, 0), true);
        }
        else
        {
            SetSpeed(0);
        }
    }

    public void EnableMovement(bool state) => _isPlayerMovmentEnabled = state;

    /// <summary>
    /// A call during a walk replaces the goal, and the walk heads for the new one from the next
    /// fixed step.
    /// </summary>
    public void MovePlayerToPosition(Vector3 position)
    {
        _specificallyMovementGoal = position;
        _isPlayerMovingSpecifically = true;
    }

    /// <summary>
    /// Replaces the time left instead of adding to it, so a shorter value cuts a running block
    /// short.
    /// </summary>
    public void TemperaryBlockMovement(float time) => _temporaryBlockTimer = time;

    /// <summary>One step onto a service spot and towards its facing; callers repeat it every fixed step.</summary>
    public void MoveAndRotatePlayerToTransform(Transform goalTransform)
    {
        if (_rigidBody is null) return;
        // Any push on the stick suspends the pull, so the player can walk off the spot while the
        // caller keeps repeating this.
        if (StickDirection != Vector2.Zero) return;

        var position = _rigidBody.Position;
        var goal = goalTransform.Position;
        // Height is left out because the step below aims at Y 0, whatever the goal's own height;
        // comparing Y could keep this branch running on arrival.
        if (position.X != goal.X || position.Z != goal.Z)
        {
            var d = MathX.Normalized(goal - position) * _goalWalkSpeedMultiplier;
            _specificallyMovementDirection = d;
            SetSpeed(d.Length());
            _rigidBody.Position = MathX.MoveTowards(position, new Vector3(goal.X, 0, goal.Z), _specificMovementSpeed);
        }

        var rotation = _rigidBody.Rotation;
        var goalRotation = goalTransform.Rotation;
        // Equal rotations compare by the plain dot product; a sign-flipped copy of the goal still
        // takes one rotate-towards call, which lands on the goal itself.
        if (Quaternion.Dot(rotation, goalRotation) > SameRotationDot) return;
        _rigidBody.Rotation = MathX.RotateTowards(rotation, goalRotation, _specificRotationSpeed);
    }

    public void EnableBarbershopAnimation(bool state)
    {
        // Lets callers repeat the same state every step without setting the animator, hands and
        // tools again.
        if (state == _isBarbershopWork) return;
        _isBarbershopWork = state;
        _playerAnimator?.SetBool(_barbershopAnimatorParam, state);
        _playerHands?.EnableObjects(!state);
        foreach (var tool in _barbershopItems) tool.SetActive(state);
    }

    /// <summary>Turns the body at once to look along the direction.</summary>
    public void SetPlayerRotation(Vector3 rotateDirection)
    {
        // A direction of almost no length gives no heading to look along, so the present rotation
        // stays.
        if (_rigidBody is null || rotateDirection.LengthSquared() < 1e-12f) return;
        _rigidBody.Rotation = MathX.LookRotation(rotateDirection, MathX.Up);
    }

    private Vector2 StickDirection => _input?.Direction ?? Vector2.Zero;

    private void Move(Vector3 movementDirection, bool needToChengeZ)
    {
        // Not null here: FixedUpdate is the only caller and returns early without a body.
        var body = _rigidBody!;
        float side = movementDirection.X;
        // The stick is flat, so its Y means forward; a goal direction is already in space and uses
        // its Z, which drops its height.
        float forward = needToChengeZ ? movementDirection.Y : movementDirection.Z;
        var axes = _cameraDirectionTransform;
        var right = axes?.Right ?? MathX.Right;
        var ahead = axes?.Forward ?? MathX.Forward;
        var d = right * side + ahead * forward;

        // No direction means coasting down: the body is not moved, but the ramp falls by one step,
        // so a quick restart resumes from what is left of it.
        if (d.LengthSquared() < 1e-10f)
        {
            IsMoving = false;
            _currentAcceleration = MathX.Clamp01(_currentAcceleration - _acceleration);
            return;
        }

        if (!IsMoving)
        {
            // From standing, the body faces the new direction at once; only later changes of
            // direction are turned gradually below.
            SetPlayerRotation(d);
            IsMoving = true;
        }

        _currentAcceleration = MathX.Clamp01(_currentAcceleration + _acceleration);
        float step = Time.DeltaTime;
        // With a full push, speed 5 and a step of 0.02, this covers 0.1 at full ramp but 0.006 on
        // the first step from rest.
        body.MovePosition(body.Position + d * _speed * step * _currentAcceleration);
        movement = d;

        var rotation = body.Rotation;
        // Aiming halfway to the heading makes the turn ease out, since a step closes at most half
        // of the remaining angle, and the limit below caps large turns.
        var target = MathX.Lerp(rotation, MathX.LookRotation(d, MathX.Up), 0.5f);
        body.MoveRotation(MathX.RotateTowards(rotation, target, _rotationSpeed * step * _currentAcceleration));
    }

    private void SetSpeed(float value) => _playerAnimator?.SetFloat(_speedAnimatorParam, value);
}
