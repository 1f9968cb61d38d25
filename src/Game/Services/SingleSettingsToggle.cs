using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.UI;

namespace MallStack.Game.Services;

/// <summary>One on/off switch of the settings panel: a toggle control with an animated knob.</summary>
public sealed class SingleSettingsToggle : Component
{
    internal Toggle? _toogle;
    internal Animator? _animator;
    internal string _turnOn = "TurnOn";
    internal string _turnOff = "TurnOff";

    /// <summary>Raised with the new state when the player flips the switch.</summary>
    public event Action<bool>? onToggle;

    protected override void Start() => _toogle?.OnValueChanged.AddListener(ToggleValueChange);

    protected override void OnDestroy() => _toogle?.OnValueChanged.RemoveListener(ToggleValueChange);

    /// <summary>The player flipped the switch.</summary>
    public void ToggleValueChange(bool state)
    {
        _animator?.SetTrigger("Turn");
        onToggle?.Invoke(state);
    }

    /// <summary>Shows a state without announcing it, so loading the settings writes nothing.</summary>
    public void SetToggleValue(bool state)
    {
        _toogle?.SetIsOnWithoutNotify(state);
        _animator?.SetTrigger(state ? _turnOn : _turnOff);
    }
}
