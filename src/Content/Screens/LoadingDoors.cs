using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.UI;

namespace MallStack.Content.Screens;

/// <summary>
/// The loading screen's pair of doors: on the animator's "Open" trigger the card with the bar
/// fades and the leaves slide apart off the screen; once open the screen switches itself off,
/// so it never stands in the way of the game below.
/// </summary>
public sealed class LoadingDoors : Component
{
    internal Animator? _animator;
    internal string _openTrigger = "Open";
    internal RectTransform? _leftDoor, _rightDoor;
    internal CanvasGroup? _card;
    internal float _doorWidth = 540f;
    internal float _seconds = 0.7f;
    internal GameObject? _hideWhenOpen;

    /// <summary>What keeps presses off the game while the doors are shut; let go as they open.</summary>
    internal MallStack.Engine.UI.Graphic? _catcher;

    private bool _opening;
    private float _t;

    /// <summary>0 shut, 1 fully open.</summary>
    public float Openness => _t;

    protected override void Update()
    {
        if (!_opening)
        {
            if (_animator is null || !_animator.ConsumeTrigger(_openTrigger)) return;
            _opening = true;
            if (_catcher is not null) _catcher.RaycastTarget = false;
        }
        _t = System.MathF.Min(1f, _t + Time.DeltaTime / _seconds);
        // Ease in: the leaves start slowly, then swing clear.
        float e = _t * _t * (3f - 2f * _t);
        if (_leftDoor is not null) _leftDoor.AnchoredPosition = new System.Numerics.Vector2(-_doorWidth * e, 0);
        if (_rightDoor is not null) _rightDoor.AnchoredPosition = new System.Numerics.Vector2(_doorWidth * e, 0);
        if (_card is not null) _card.Alpha = 1f - System.MathF.Min(1f, _t * 3f);
        if (_t >= 1f)
        {
            _opening = false;
            _hideWhenOpen?.SetActive(false);
        }
    }
}
