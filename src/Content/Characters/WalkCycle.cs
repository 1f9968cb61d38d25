using System.Numerics;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.Math;

namespace MallStack.Content.Characters;

/// <summary>
/// Poses a figure made of primitives from its animator: legs and arms swing with "Speed", the
/// arms come forward to hold a stack as the carrying layer's weight rises, and one arm works
/// while the barbershop pose is on.
/// </summary>
public sealed class WalkCycle : Component
{
    internal Animator? _animator;
    internal Transform? _body;
    internal Transform? _leftLeg, _rightLeg, _leftArm, _rightArm;
    internal string _speedParam = "Speed";
    internal string _barbershopParam = "BarbershopWork";
    internal float _stepsPerSecond = 2.4f;
    internal float _legSwing = 38f;
    internal float _armSwing = 32f;
    internal float _bob = 0.07f;
    internal int _carryLayer = 1;

    private float _phase;
    private float _amount;
    private float _idle;
    private Vector3 _bodyRest;

    protected override void Awake()
    {
        if (_body is not null) _bodyRest = _body.LocalPosition;
    }

    protected override void LateUpdate()
    {
        if (_animator is null) return;
        float dt = Time.DeltaTime;
        float speed = MathX.Clamp01(_animator.GetFloat(_speedParam));
        // Ease the swing in and out so a stop does not freeze a leg mid-stride.
        _amount = MathX.MoveTowards(_amount, speed, dt * 6f);
        _phase += dt * MathF.PI * _stepsPerSecond * (0.6f + 0.6f * speed);
        if (_phase > MathF.Tau) _phase -= MathF.Tau;
        _idle += dt * 2.2f;
        if (_idle > MathF.Tau) _idle -= MathF.Tau;

        float s = MathF.Sin(_phase);
        float leg = s * _legSwing * _amount;
        float arm = s * _armSwing * _amount;
        float carry = MathX.Clamp01(_animator.GetLayerWeight(_carryLayer));
        bool barber = _animator.GetBool(_barbershopParam);

        SetPitch(_leftLeg, leg);
        SetPitch(_rightLeg, -leg);
        // Carrying lifts both arms forward and calms their swing.
        float hold = -80f * carry;
        SetPitch(_leftArm, MathX.LerpUnclamped(-arm, hold, carry));
        float right = MathX.LerpUnclamped(arm, hold, carry);
        if (barber) right = -95f + MathF.Sin(_idle * 4f) * 15f;
        SetPitch(_rightArm, right);

        if (_body is not null)
        {
            float bounce = MathF.Abs(MathF.Cos(_phase)) * _bob * _amount + MathF.Sin(_idle) * 0.008f * (1 - _amount);
            _body.LocalPosition = _bodyRest + new Vector3(0, bounce, 0);
        }
    }

    private static void SetPitch(Transform? limb, float degrees)
    {
        if (limb is not null) limb.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathX.Deg2Rad);
    }
}
