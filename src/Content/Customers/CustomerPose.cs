using System.Numerics;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.Math;

namespace MallStack.Content.Customers;

/// <summary>
/// Poses a customer's figure from its animator: a stride whose rate follows the walking speed
/// ("Speed" is half of it), a quiet sway while standing, a seated pose after "Sit" until the
/// customer walks again, a bite after "Eat", arms forward while carrying (layer 1) and hanging a
/// little out while holding bags (layer 2), and a short pop when the clothes change.
/// </summary>
public sealed class CustomerPose : Component
{
    internal Animator _animator = null!;
    internal Animator? _effects;
    internal Transform _pose = null!;
    internal Transform _leftLeg = null!, _rightLeg = null!, _leftArm = null!, _rightArm = null!;
    internal Transform? _leftKnee, _rightKnee;
    /// <summary>Hip to sole: with the swing it sets how far one step carries the body.</summary>
    internal float _legLength = 0.78f;
    internal float _legSwing = 30f;
    internal float _armSwing = 28f;
    internal float _bob = 0.05f;
    internal float _seatDrop = 0.42f;

    private const string Speed = "Speed", Sit = "Sit", Eat = "Eat", Pop = "Pop";
    private const int CarryLayer = 1, BagLayer = 2;

    private float _phase, _amount, _idle, _eat, _pop, _sit;
    private bool _seated;
    private Vector3 _rest;
    private Vector3 _restScale = Vector3.One;

    /// <summary>The body's size; a builder may change it (and a new look does) before the next pose.</summary>
    public Vector3 RestScale { get => _restScale; set => _restScale = value; }

    public bool IsSeated => _seated;

    protected override void Awake()
    {
        _rest = _pose.LocalPosition;
        _restScale = _pose.LocalScale;
        _idle = (GameObject.GetHashCode() & 1023) * 0.01f;
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        float walking = _animator.GetFloat(Speed) * 2f;
        if (_animator.ConsumeTrigger(Sit)) _seated = true;
        if (_seated && walking > 0.2f) _seated = false;
        if (_animator.ConsumeTrigger(Eat)) _eat = 1f;
        if (_effects is not null && _effects.ConsumeTrigger(Pop)) _pop = 1f;

        _amount = MathX.MoveTowards(_amount, MathX.Clamp01(walking / 1.6f), dt * 5f);
        // A foot on the ground sweeps 2 L sin(swing) back in half a cycle, so a cycle of
        // 4 L sin(swing) metres keeps the standing foot still on the floor at any speed.
        float swing = MathF.Max(_legSwing * _amount, 8f) * MathX.Deg2Rad;
        _phase += walking * dt / (4f * _legLength * MathF.Sin(swing)) * MathF.Tau;
        if (_phase > MathF.Tau) _phase -= MathF.Tau;
        _idle += dt * 1.7f;
        if (_idle > MathF.Tau) _idle -= MathF.Tau;
        _sit = MathX.MoveTowards(_sit, _seated ? 1f : 0f, dt * 5f);
        _eat = MathF.Max(0f, _eat - dt * 1.2f);
        _pop = MathF.Max(0f, _pop - dt * 3f);

        float s = MathF.Sin(_phase);
        float walk = _amount * (1f - _sit);
        float leg = s * _legSwing * walk;
        float arm = s * _armSwing * walk;
        float carry = MathX.Clamp01(_animator.GetLayerWeight(CarryLayer));
        float bags = MathX.Clamp01(_animator.GetLayerWeight(BagLayer)) * (1f - carry);

        // Seated: thighs forward, shins down.
        SetPitch(_leftLeg, MathX.LerpUnclamped(leg, -88f, _sit));
        SetPitch(_rightLeg, MathX.LerpUnclamped(-leg, -88f, _sit));
        if (_leftKnee is not null) SetPitch(_leftKnee, 88f * _sit + MathF.Max(0f, -s) * 20f * walk);
        if (_rightKnee is not null) SetPitch(_rightKnee, 88f * _sit + MathF.Max(0f, s) * 20f * walk);

        float left = MathX.LerpUnclamped(-arm * (1f - bags * 0.6f), -75f, carry);
        float right = MathX.LerpUnclamped(arm * (1f - bags * 0.6f), -75f, carry);
        left = MathX.LerpUnclamped(left, -30f, _sit * (1f - carry));
        right = MathX.LerpUnclamped(right, -30f, _sit * (1f - carry));
        // A bite: the right hand goes up to the mouth and back.
        float bite = MathF.Sin(_eat * MathF.PI);
        right = MathX.LerpUnclamped(right, -140f, bite);
        SetArm(_leftArm, left, bags * 12f);
        SetArm(_rightArm, right, -bags * 12f);

        float bounce = MathF.Abs(MathF.Cos(_phase)) * _bob * walk + MathF.Sin(_idle) * 0.01f * (1f - _amount);
        _pose.LocalPosition = _rest + new Vector3(0f, bounce - _seatDrop * _sit, 0f);
        float popScale = 1f + MathF.Sin(_pop * MathF.PI) * 0.12f;
        _pose.LocalScale = _restScale * popScale;
    }

    private static void SetPitch(Transform limb, float degrees) =>
        limb.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathX.Deg2Rad);

    private static void SetArm(Transform arm, float pitch, float roll) =>
        arm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * MathX.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathX.Deg2Rad);
}
