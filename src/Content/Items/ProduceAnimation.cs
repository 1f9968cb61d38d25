/*
 * Update polls the animator each frame and keeps one clock, _time, from which both the piece and
 * the press are posed. Awake must run first, since it records the press's rest height that every
 * later pose is measured from.
 */
using System.Numerics;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.Math;

namespace MallStack.Content.Items;

/// <summary>
/// Poses a machine when its animator's production trigger is set: a work-in-progress piece
/// travels from its start to its end while a press head pumps, then hides until the next run.
/// </summary>
public sealed class ProduceAnimation : Component
{
    internal Animator _animator = null!;
    internal string _trigger = "Produce";
    internal float _duration = 1f;
    internal Transform? _piece;
    internal Vector3 _pieceFrom;
    internal Vector3 _pieceTo;
    internal float _pieceHop;
    internal Vector3 _pieceScaleFrom = Vector3.One;
    internal Vector3 _pieceScaleTo = Vector3.One;
    internal Transform? _press;
    internal float _pressDepth = 0.12f;
    internal float _pressCycles = 2f;

    /// <summary>
    /// Seconds into the current run; negative means idle, so zero can be a run's first moment.
    /// </summary>
    private float _time = -1f;
    private Vector3 _pressRest;

    protected override void Awake()
    {
        if (_press is not null) _pressRest = _press.LocalPosition;
        _piece?.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        // Consuming the trigger mid-run restarts the clock from zero.
        if (_animator.ConsumeTrigger(_trigger))
        {
            _time = 0f;
            _piece?.GameObject.SetActive(true);
        }
        if (_time < 0f) return;

        _time += Time.DeltaTime;
        float t = MathX.Clamp01(_time / _duration);
        if (_piece is not null)
        {
            _piece.LocalPosition = Vector3.Lerp(_pieceFrom, _pieceTo, Ease(t)) + new Vector3(0, MathF.Sin(t * MathF.PI) * _pieceHop, 0);
            _piece.LocalScale = Vector3.Lerp(_pieceScaleFrom, _pieceScaleTo, t);
        }
        // The absolute sine only pushes downward, once per cycle: with 2 cycles and depth 0.12,
        // the press is 0.12 down at t = 0.25 and 0.75, and at rest at 0.5.
        if (_press is not null)
            _press.LocalPosition = _pressRest - new Vector3(0, MathF.Abs(MathF.Sin(t * MathF.PI * _pressCycles)) * _pressDepth, 0);

        if (t < 1f) return;
        _time = -1f;
        _piece?.GameObject.SetActive(false);
        // A fractional cycle count would otherwise leave the press partly lowered.
        if (_press is not null) _press.LocalPosition = _pressRest;
    }

    private static float Ease(float t) => t * t * (3f - 2f * t);
}
