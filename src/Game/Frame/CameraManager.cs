/*
 * Holds the camera at a goal offset and rotation relative to a target, moving it a fraction closer
 * in each FixedUpdate. Awake derives the three views from one base offset; ChangeState copies one
 * of them into the goal, and MakeClose rebuilds them from the normal or the close base. Accents
 * swap _target and fill a separate extra goal, which FixedUpdate prefers while _hasExtraState is
 * set, so the normal goal is still there when the accent ends. ChangeCameraToMap hands the picture
 * to the map camera after a delay.
 */
using System.Numerics;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Rendering;

namespace MallStack.Game.Frame;

/// <summary>
/// The main camera rig: keeps a fixed offset from its target and eases towards it every fixed
/// step, in one of three views (straight on, or turned 30 degrees to a side and shifted), in the
/// normal or the close mode. An extra view, set by accents, overrides the current one while it
/// lasts. Also switches to the map camera.
/// </summary>
public sealed partial class CameraManager : Component
{
    private const float SideShift = 4f;
    private const float SideYaw = 30f;

    internal Camera? _mainCamera;
    internal Camera? _mapCamera;
    internal Animator? _mapCameraAnimator;
    internal Animator? _mainCameraAnimator;
    internal Transform? _cameraTransform;
    internal Transform? _target;
    internal Transform? _playerTarget;
    internal Transform? _lookAtTarget;
    internal float _cameraSwitchDelay = 0.25f;
    /// <summary>
    /// Fraction of the remaining gap closed per fixed step: at 0.1 a gap of 10 becomes 9, then 8.1.
    /// A value of 1 would snap.
    /// </summary>
    internal float _smoothSpeed = 0.1f;
    internal bool _defineOffsetOnStart = true;
    internal Vector3 _offset;
    internal Vector3 _closeOffset;
    internal float _closeOffsetDiffrence = 0.75f;
    internal float _minAccentDistance = 1f;
    internal float _accentUpMultiplier = 1f;
    internal Transform? _accentTransform;
    internal Vector3 _forwardOffset, _rightOffset, _leftOffset;
    internal Quaternion _forwardRotation = Quaternion.Identity, _rightRotation = Quaternion.Identity, _leftRotation = Quaternion.Identity;
    internal Vector3 _extraAccentVector;
    /// <summary>
    /// An offset from the target, not a world position; FixedUpdate adds the target's position.
    /// </summary>
    internal Vector3 _goalPosition;
    internal Quaternion _goalRotation = Quaternion.Identity;
    internal Vector3 _extraGoalPosition;
    internal Quaternion _extraGoalRotation = Quaternion.Identity;
    internal Vector3 _usedGoalPosition;
    internal Quaternion _usedGoalRotation = Quaternion.Identity;
    internal CameraState _currentState, _extraState, _usedState;
    internal Coroutine? _accentCoroutine;
    internal bool _lookAt;
    internal bool _hasExtraState;

    private Action? _disableMainCamera;
    private Action? _enableMapCamera;

    private static CameraManager? _published;

    /// <summary>The published manager, while it is alive and belongs to the running world; else null.</summary>
    public static CameraManager? Current { get => Published.Live(_published); private set => _published = value; }

    /// <summary>The main camera; billboards face its transform.</summary>
    public Camera? MainCamera => _mainCamera;

    protected override void Awake()
    {
        Current = this;
        _accentTransform = new GameObject("CameraAccent").Transform;
        _extraAccentVector = Vector3.Zero;
        // Has to precede the offset calculation below, which measures from _target.
        _target = _playerTarget;

        var rig = _cameraTransform ?? Transform;
        _cameraTransform = rig;
        if (_defineOffsetOnStart)
        {
            // Takes the view from how the rig and player are placed: a rig at (0, 10, -8) and a
            // target at (0, 0, 2) give (0, 10, -10), and a factor of 0.75 makes the close offset
            // (0, 7.5, -7.5). With the flag off, both keep their preset values.
            _offset = rig.Position - (_target?.Position ?? Vector3.Zero);
            _closeOffset = _offset * _closeOffsetDiffrence;
        }

        BuildOffsets(_offset, SideShift);
        var euler = MathX.ToEuler(rig.Rotation);
        _forwardRotation = MathX.Euler(euler);
        // Pitch and roll are kept and yaw turns by 30, so a rig at yaw 0 gets side views at 30 and
        // -30.
        _rightRotation = MathX.Euler(euler.X, euler.Y + SideYaw, euler.Z);
        _leftRotation = MathX.Euler(euler.X, euler.Y - SideYaw, euler.Z);

        rig.Position = (_target?.Position ?? Vector3.Zero) + _forwardOffset;

        _goalPosition = _forwardOffset;
        _goalRotation = _forwardRotation;
        _currentState = CameraState.forward;

        if (_mainCamera is not null) _mainCamera.Enabled = true;
        if (_mapCamera is not null) _mapCamera.Enabled = false;
    }

    protected override void FixedUpdate()
    {
        var rig = _cameraTransform;
        if (rig is null) return;

        if (_hasExtraState)
        {
            _usedGoalPosition = _extraGoalPosition;
            _usedGoalRotation = _extraGoalRotation;
            _usedState = _extraState;
        }
        else
        {
            _usedGoalPosition = _goalPosition;
            _usedGoalRotation = _goalRotation;
            _usedState = _currentState;
        }

        if (_lookAt && _lookAtTarget is not null)
        {
            var look = MathX.LookRotation(_lookAtTarget.Position - rig.Position, MathX.Up);
            // The pull towards the goal rotation at the end of the step still applies, so the
            // result is a blend of both turns.
            rig.Rotation = MathX.Slerp(rig.Rotation, look, Time.DeltaTime * 5f);
        }

        // With no target the position holds still while the rotation keeps easing.
        if (_target is not null)
            rig.Position = MathX.Lerp(rig.Position, _target.Position + _usedGoalPosition + _extraAccentVector, _smoothSpeed);
        rig.Rotation = MathX.Slerp(rig.Rotation, _usedGoalRotation, _smoothSpeed);
    }

    /// <summary>
    /// Sets the normal goal; while an extra view is on, the change shows after that view ends. A
    /// value outside the three states is recorded but leaves the goal as it was.
    /// </summary>
    public void ChangeState(CameraState state)
    {
        switch (state)
        {
            case CameraState.forward: _goalPosition = _forwardOffset; _goalRotation = _forwardRotation; break;
            case CameraState.right: _goalPosition = _rightOffset; _goalRotation = _rightRotation; break;
            case CameraState.left: _goalPosition = _leftOffset; _goalRotation = _leftRotation; break;
        }
        _currentState = state;
    }

    public void ChangeOnLeft() => ChangeState(CameraState.left);
    public void ChangeOnRight() => ChangeState(CameraState.right);
    public void ChangeOnForward() => ChangeState(CameraState.forward);

    /// <summary>Switches between the normal offsets and the nearer ones used inside rooms.</summary>
    public void MakeClose(bool isClose)
    {
        // The goal is a copy of an offset, so rebuilding has no effect on it until ChangeState
        // copies again. In close mode a factor of 0.75 cuts the side shift from 4 to 3.
        BuildOffsets(isClose ? _closeOffset : _offset, isClose ? SideShift * _closeOffsetDiffrence : SideShift);
        // Only a real state re-applies its goal; anything else keeps the goal it had.
        if (_currentState is CameraState.forward or CameraState.right or CameraState.left) ChangeState(_currentState);
    }

    public CameraState GetCurrentCameraState() => _currentState;

    /// <summary>
    /// Lasts until another call or an accent changes it: a finishing accent goes back to
    /// _playerTarget and a zero modifier, not to this target.
    /// </summary>
    public void ChangeTarget(Transform target, Vector3 goalPositionModify)
    {
        _target = target;
        _extraAccentVector = goalPositionModify;
    }

    public void ChangeCameraToMap()
    {
        _mainCameraAnimator?.SetTrigger("Show");
        _disableMainCamera ??= DisableMainCamera;
        _enableMapCamera ??= EnableMapCamera;
        // Both calls share one delay, so the main camera stays on for that time after its Show
        // trigger, and then the two swap.
        Invoke("DisableMainCamera", _cameraSwitchDelay, _disableMainCamera);
        Invoke("EnableMapCamera", _cameraSwitchDelay, _enableMapCamera);
    }

    public void MakeCameraLoadingEffect() => _mainCameraAnimator?.SetTrigger("LoadingEffect");

    private void DisableMainCamera()
    {
        if (_mainCamera is not null) _mainCamera.Enabled = false;
    }

    private void EnableMapCamera()
    {
        if (_mapCamera is not null) _mapCamera.Enabled = true;
        _mapCameraAnimator?.SetTrigger("Open");
    }

    private void BuildOffsets(Vector3 baseOffset, float shift)
    {
        _forwardOffset = baseOffset;
        // The camera moves opposite to the view's name: with a base x of 0 and a shift of 4, right
        // sits at x -4 and left at x 4. The axis is the world's x, not the rig's own.
        _rightOffset = baseOffset - new Vector3(shift, 0, 0);
        _leftOffset = baseOffset + new Vector3(shift, 0, 0);
    }
}
