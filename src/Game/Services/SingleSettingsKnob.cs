using System.Numerics;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.UI;

namespace MallStack.Game.Services;

/// <summary>
/// Slides a switch's knob between its off and on places and tints the track, driven by the knob
/// animator's triggers: "TurnOn" and "TurnOff" go to that side, "Turn" flips. The first trigger it
/// sees places the knob at once, so an opening panel shows the saved state without a slide.
/// </summary>
public sealed class SingleSettingsKnob : Component
{
    internal Animator? _animator;
    internal RectTransform? _knob;
    internal Image? _track;
    internal float _offX = -52f;
    internal float _onX = 52f;
    internal Color _offColor = Color.FromHex(0xC9C4BE);
    internal Color _onColor = Color.FromHex(0x7CC576);
    internal float _slideSeconds = 0.15f;
    internal string _turnOn = "TurnOn";
    internal string _turnOff = "TurnOff";
    internal string _turn = "Turn";

    private bool _isOn;
    private bool _placed;
    private float _progress;

    public bool IsOn => _isOn;
    internal float Progress => _progress;

    protected override void Update()
    {
        if (_animator is null)
        {
            return;
        }

        if (Consume(_turnOn)) GoTo(true);
        if (Consume(_turnOff)) GoTo(false);
        if (Consume(_turn)) GoTo(!_isOn);

        float target = _isOn ? 1f : 0f;
        float step = _slideSeconds > 0f ? Time.DeltaTime / _slideSeconds : 1f;
        _progress = _progress < target ? MathF.Min(target, _progress + step) : MathF.Max(target, _progress - step);
        Apply();
    }

    private bool Consume(string trigger) => _animator!.ConsumeTrigger(trigger);

    private void GoTo(bool on)
    {
        _isOn = on;
        if (!_placed)
        {
            _placed = true;
            _progress = on ? 1f : 0f;
        }
    }

    private void Apply()
    {
        float eased = _progress * _progress * (3f - 2f * _progress);
        if (_knob is not null)
        {
            _knob.AnchoredPosition = new Vector2(_offX + (_onX - _offX) * eased, _knob.AnchoredPosition.Y);
        }

        if (_track is not null)
        {
            _track.Color = Color.Lerp(_offColor, _onColor, eased);
        }
    }
}
