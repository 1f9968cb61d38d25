using System.Numerics;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.Math;

namespace MallStack.Content.Characters;

/// <summary>
/// Poses a figure of the character choice from its animator's triggers: "ToPose" puts a hand on
/// the hip and waves the other, "ToIdle" lets the arms hang, "Select" cheers with both arms up
/// and a hop. The legs step while the figure walks between its places.
/// </summary>
public sealed class FigurePose : Component
{
    internal Animator? _animator;
    internal CharacterFigure.Figure? _figure;
    internal string _poseTrigger = "ToPose";
    internal string _idleTrigger = "ToIdle";
    internal string _selectTrigger = "Select";
    internal float _blendSpeed = 5f;

    private enum Mode { Idle, Pose, Cheer }

    private Mode _mode;
    private float _blend;
    private float _time;
    private float _stride;
    private float _walk;
    private Vector3 _last;
    private Vector3 _modelRest;

    public bool IsPosing => _mode == Mode.Pose;
    public bool IsCheering => _mode == Mode.Cheer;

    protected override void Awake()
    {
        _last = Transform.LocalPosition;
        if (_figure is not null) _modelRest = _figure.Model.LocalPosition;
    }

    protected override void LateUpdate()
    {
        if (_animator is null || _figure is null) return;
        if (_animator.ConsumeTrigger(_selectTrigger)) _mode = Mode.Cheer;
        if (_animator.ConsumeTrigger(_poseTrigger) && _mode != Mode.Cheer) _mode = Mode.Pose;
        if (_animator.ConsumeTrigger(_idleTrigger) && _mode != Mode.Cheer) _mode = Mode.Idle;

        float dt = Time.DeltaTime;
        _time += dt;
        float target = _mode == Mode.Idle ? 0f : 1f;
        _blend = MathX.MoveTowards(_blend, target, _blendSpeed * dt);

        var at = Transform.LocalPosition;
        float moved = dt > 0f ? Vector3.Distance(at, _last) / dt : 0f;
        _last = at;
        _walk = MathX.MoveTowards(_walk, moved > 0.05f ? 1f : 0f, dt * 6f);
        _stride += dt * 9f;
        if (_stride > MathF.Tau) _stride -= MathF.Tau;
        float leg = MathF.Sin(_stride) * 34f * _walk;

        float e = _blend * _blend * (3f - 2f * _blend);
        float wave = MathF.Sin(_time * 7f) * 18f;
        float rightRoll, leftRoll, rightPitch, leftPitch, hop = 0f;
        if (_mode == Mode.Cheer)
        {
            // Both arms up, a small bounce.
            rightRoll = 150f + wave * 0.5f;
            leftRoll = -150f - wave * 0.5f;
            rightPitch = leftPitch = 0f;
            hop = MathF.Abs(MathF.Sin(_time * 8f)) * 0.18f;
        }
        else
        {
            // The right arm waves overhead, the left rests on the hip.
            rightRoll = 150f + wave;
            leftRoll = -28f;
            rightPitch = 0f;
            leftPitch = -10f;
        }
        float swing = MathF.Sin(_stride) * 26f * _walk;
        float idle = MathF.Sin(_time * 2.2f) * 3f;
        Set(_figure.RightArm, MathX.LerpUnclamped(swing, rightPitch, e), MathX.LerpUnclamped(idle, rightRoll, e));
        Set(_figure.LeftArm, MathX.LerpUnclamped(-swing, leftPitch, e), MathX.LerpUnclamped(-idle, leftRoll, e));
        Set(_figure.LeftLeg, leg, 0f);
        Set(_figure.RightLeg, -leg, 0f);
        float bob = MathF.Abs(MathF.Cos(_stride)) * 0.05f * _walk + MathF.Sin(_time * 2.2f) * 0.008f;
        _figure.Model.LocalPosition = _modelRest + new Vector3(0, bob + hop * e, 0);
        // A posing figure turns a little toward the camera's side.
        _figure.Model.LocalRotation = MathX.Euler(0, MathX.LerpUnclamped(0f, _mode == Mode.Cheer ? 0f : -12f, e), 0);
    }

    private static void Set(Transform limb, float pitch, float roll) => limb.LocalRotation = MathX.Euler(pitch, 0, roll);
}
