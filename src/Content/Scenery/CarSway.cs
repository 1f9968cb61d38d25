using System.Numerics;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Game.Screens;

namespace MallStack.Content.Scenery;

/// <summary>
/// Poses a street car from its animator: when a drive starts the nose lifts a little and settles,
/// and while driving the body rocks gently on its springs. A parked car keeps still.
/// </summary>
public sealed class CarSway : Component
{
    internal SingleCar? _car;
    internal Animator? _animator;
    internal Transform? _body;
    internal string _driveState = "Drive";
    internal float _liftDegrees = 4f;
    internal float _liftSeconds = 0.7f;
    internal float _bob = 0.025f;

    private float _phase;

    protected override void Awake() => _phase = Rand.Range(0f, MathF.Tau);

    protected override void LateUpdate()
    {
        // Cars waiting in the pool are out of sight: no need to pose them.
        if (_animator is null || _body is null || _car is not { CanMove: true }) return;
        var info = _animator.GetCurrentStateInfo(0);
        if (!info.IsName(_driveState)) return;
        float time = info.NormalizedTime * info.Length;
        float settle = MathX.Clamp01(1 - time / _liftSeconds);
        float pitch = -_liftDegrees * settle * settle;
        _phase += Time.DeltaTime * 11f;
        if (_phase > MathF.Tau) _phase -= MathF.Tau;
        _body.LocalPosition = new Vector3(0, MathF.Sin(_phase) * _bob * (1 - settle), 0);
        _body.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathX.Deg2Rad);
    }
}
