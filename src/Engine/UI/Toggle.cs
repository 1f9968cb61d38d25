using System.Numerics;

namespace MallStack.Engine.UI;

/// <summary>
/// A switch: a click flips <see cref="IsOn"/>. Setting <see cref="IsOn"/> to a new value notifies
/// <see cref="OnValueChanged"/>; <see cref="SetIsOnWithoutNotify"/> does not. The optional
/// <see cref="Graphic"/> (a check mark) is enabled exactly while the toggle is on, and the optional
/// <see cref="OnObject"/> and <see cref="OffObject"/> (say, the knob at either end) are active in
/// their state; the renderer draws the toggle through its images like any other control.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;

    public UIEvent<bool> OnValueChanged { get; } = new();

    public Graphic? Graphic { get; set; }
    public Core.GameObject? OnObject { get; set; }
    public Core.GameObject? OffObject { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            SetIsOnWithoutNotify(value);
            OnValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        if (Graphic is not null) Graphic.Enabled = value;
        OnObject?.SetActive(value);
        OffObject?.SetActive(!value);
    }

    // A toggle wired in a builder without a state set still shows its state from the first frame.
    protected override void Start() => SetIsOnWithoutNotify(_isOn);

    internal override void PointerUp(Vector2 screen, bool over)
    {
        if (over && CanTakePointer) IsOn = !IsOn;
    }
}
