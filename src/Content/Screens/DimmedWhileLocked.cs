using MallStack.Engine.Core;
using MallStack.Engine.UI;

namespace MallStack.Content.Screens;

/// <summary>Shows a button faded while it cannot be pressed, so the SELECT button reads as waiting for a choice.</summary>
public sealed class DimmedWhileLocked : Component
{
    internal Button? _button;
    internal CanvasGroup? _group;
    internal float _lockedAlpha = 0.55f;

    protected override void LateUpdate()
    {
        if (_button is null || _group is null) return;
        _group.Alpha = _button.Interactable ? 1f : _lockedAlpha;
    }
}
