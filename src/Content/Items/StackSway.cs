using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Math;

namespace MallStack.Content.Items;

/// <summary>
/// Lets a carried stack lean against the carrier's starts, stops and turns and wobble back
/// upright, by tilting the hold point on a damped spring. Only the look changes: the items keep
/// their places in the stack.
/// </summary>
public sealed class StackSway : Component
{
    internal Transform _carrier = null!;
    internal Transform _holdPoint = null!;
    internal float _response = 1.6f;     // degrees of lean per m/s² of acceleration
    internal float _stiffness = 90f;
    internal float _damping = 9f;
    internal float _maxLean = 14f;

    private Vector3 _lastPosition;
    private Vector3 _lastVelocity;
    private Vector2 _lean;      // degrees: x = pitch (forward/back), y = roll (sideways)
    private Vector2 _leanSpeed;
    private bool _hasLast;

    // Per fixed step: the carrier's body moves in fixed steps, so frames would see uneven jumps.
    protected override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var position = _carrier.Position;
        if (!_hasLast)
        {
            _lastPosition = position;
            _hasLast = true;
            return;
        }
        var velocity = (position - _lastPosition) / dt;
        var acceleration = (velocity - _lastVelocity) / dt;
        _lastPosition = position;
        _lastVelocity = velocity;

        // In the carrier's own frame: speeding up forward tips the top back towards the carrier.
        var local = _carrier.InverseTransformDirection(acceleration);
        var target = new Vector2(-local.Z, local.X) * _response;
        target = Vector2.Clamp(target, new Vector2(-_maxLean), new Vector2(_maxLean));

        _leanSpeed += ((target - _lean) * _stiffness - _leanSpeed * _damping) * dt;
        _lean += _leanSpeed * dt;
        _lean = Vector2.Clamp(_lean, new Vector2(-_maxLean), new Vector2(_maxLean));
        _holdPoint.LocalRotation = MathX.Euler(_lean.X, 0, _lean.Y);
    }
}
