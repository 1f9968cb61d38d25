/*
 * Keeps a wanted state and a current angle; each frame the triggers set the state, the angle steps
 * towards it, and both hinges get that angle with opposite signs.
 */
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.Math;

namespace MallStack.Content.Items;

/// <summary>Swings a pair of door leaves open and shut on the animator's "Open" and "Close" triggers.</summary>
public sealed class DoorAnimation : Component
{
    internal Animator _animator = null!;
    internal string _openTrigger = "Open";
    internal string _closeTrigger = "Close";
    internal Transform _leftHinge = null!;
    internal Transform _rightHinge = null!;
    internal float _openAngle = 95f;
    internal float _degreesPerSecond = 420f;

    private bool _open;
    private float _angle;

    public float Angle => _angle;

    protected override void Update()
    {
        // Close is read second, so it wins when both triggers are waiting in one frame. A full
        // swing takes 95 / 420, about 0.23 seconds.
        if (_animator.ConsumeTrigger(_openTrigger)) _open = true;
        if (_animator.ConsumeTrigger(_closeTrigger)) _open = false;
        float target = _open ? _openAngle : 0f;
        if (_angle == target) return;
        _angle = MathX.MoveTowards(_angle, target, _degreesPerSecond * Time.DeltaTime);
        _leftHinge.LocalRotation = MathX.Euler(0, -_angle, 0);
        _rightHinge.LocalRotation = MathX.Euler(0, _angle, 0);
    }
}
