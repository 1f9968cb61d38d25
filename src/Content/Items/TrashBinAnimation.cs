/*
 * Polls the Animator each update and poses two transforms directly: the hinge turns towards its
 * open or closed angle, and the body runs a short timed squash. The lid is handled first because
 * the method returns early when no squash is running.
 */
using System.Numerics;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.Math;

namespace MallStack.Content.Items;

/// <summary>Lifts the bin's lid while "IsOpened" is on and gives the bin a squash on every "Pop".</summary>
public sealed class TrashBinAnimation : Component
{
    internal Animator _animator = null!;
    internal string _openedBool = "IsOpened";
    internal string _popTrigger = "Pop";
    internal Transform _lidHinge = null!;
    internal Transform _body = null!;
    internal float _openAngle = 70f;
    internal float _popTime = 0.25f;

    private float _angle;
    /// <summary>
    /// Seconds into the squash; negative means none is running.
    /// </summary>
    private float _pop = -1f;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        float target = _animator.GetBool(_openedBool) ? _openAngle : 0f;
        if (_angle != target)
        {
            // At 360 degrees per second, the full 70 degrees take about 0.19 seconds.
            _angle = MathX.MoveTowards(_angle, target, 360f * dt);
            _lidHinge.LocalRotation = MathX.Euler(-_angle, 0, 0);
        }

        // A new pop during a squash restarts it from zero.
        if (_animator.ConsumeTrigger(_popTrigger)) _pop = 0f;
        if (_pop < 0f) return;
        _pop += dt;
        float t = MathX.Clamp01(_pop / _popTime);
        // Rises and falls as half a sine wave: at the midpoint squash is 0.12, giving a height of
        // 0.88 and a width of 1.072.
        float squash = MathF.Sin(t * MathF.PI) * 0.12f;
        _body.LocalScale = new Vector3(1f + squash * 0.6f, 1f - squash, 1f + squash * 0.6f);
        if (t >= 1f) { _pop = -1f; _body.LocalScale = Vector3.One; }
    }
}
