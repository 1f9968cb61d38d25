using System.Numerics;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.UI;

namespace MallStack.Content.Customers;

/// <summary>
/// Shows a customer's bubble only while it has something to show, so a crowd's empty bubbles
/// cost no layout: with an animator, "Show" pops the canvas in and "Hide" shrinks it away; with
/// a watched image, the canvas is on exactly while that image is enabled.
/// </summary>
public sealed class BubbleCanvas : Component
{
    internal GameObject _canvas = null!;
    internal Animator? _animator;
    internal Image? _watched;
    internal string _show = "Show", _hide = "Hide";
    internal float _seconds = 0.2f;

    private float _t;
    private int _direction;

    protected override void Start() => _canvas.SetActive(false);

    protected override void LateUpdate()
    {
        if (_watched is not null)
        {
            bool on = _watched.Enabled;
            if (_canvas.ActiveSelf != on) _canvas.SetActive(on);
            return;
        }
        if (_animator is null) return;
        if (_animator.ConsumeTrigger(_show)) { _direction = 1; _canvas.SetActive(true); }
        if (_animator.ConsumeTrigger(_hide)) _direction = -1;
        if (_direction == 0) return;
        _t = Math.Clamp(_t + _direction * Time.DeltaTime / _seconds, 0f, 1f);
        // A little overshoot on the way in.
        float scale = _direction > 0 ? _t * (1f + 0.25f * MathF.Sin(_t * MathF.PI)) : _t;
        _canvas.Transform.LocalScale = new Vector3(scale, scale, 1f);
        if (_direction < 0 && _t <= 0f) _canvas.SetActive(false);
        if (_t <= 0f || _t >= 1f) _direction = 0;
    }
}
