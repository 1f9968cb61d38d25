using System.Numerics;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.UI;

namespace MallStack.Content.Screens;

/// <summary>
/// Puffy clouds that rush in from both sides until they cover the screen, hold a moment, then
/// drift apart again, over the length of the animator's "Shown" state.
/// </summary>
internal sealed class CloudTransition : Component
{
    internal Animator? _animator;
    internal RectTransform[] _clouds = [];
    internal Vector2[] _covered = [];
    internal float _travel = 1300f;

    protected override void LateUpdate()
    {
        if (_animator is null) return;
        var state = _animator.GetCurrentStateInfo(0);
        float t = state.IsName("Shown") ? state.Phase : 1f;
        // In over the first 40%, still until 55%, out to the far side by the end.
        float offset = t < 0.4f ? 1f - Ease(t / 0.4f) : t < 0.55f ? 0f : -Ease((t - 0.55f) / 0.45f);
        for (int i = 0; i < _clouds.Length; i++)
        {
            float side = _covered[i].X < 0 ? -1f : 1f;
            _clouds[i].AnchoredPosition = _covered[i] + new Vector2(side * offset * _travel, 0f);
        }
    }

    private static float Ease(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return 1f - (1f - x) * (1f - x);
    }
}
