using MallStack.Engine.Animation;
using MallStack.Engine.Core;

namespace MallStack.Game.Services;

/// <summary>One on/off switch of the settings panel: a toggle control with an animated knob.</summary>
public sealed class SingleSettingsToggle : Component
{
    internal Animator? _animator;
    internal string _turnOn = "TurnOn";
    internal string _turnOff = "TurnOff";

    /// <summary>Raised with the new state when the player flips the switch.</summary>
    public event Action<bool>? onToggle;

    public bool Value { get; private set; }

    /// <summary>The player flipped the switch.</summary>
    public void ToggleValueChange(bool state)
    {
        Value = state;
        _animator?.SetTrigger("Turn");
        onToggle?.Invoke(state);
    }

    /// <summary>Shows a state without announcing it (used when the settings are loaded).</summary>
    public void SetToggleValue(bool state)
    {
        Value = state;
        _animator?.SetTrigger(state ? _turnOn : _turnOff);
    }
}
