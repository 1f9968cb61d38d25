using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Rendering;
using MallStack.Engine.UI;

namespace MallStack.Game.Frame;

/// <summary>
/// A self-drawn stick on a HUD canvas: between a press and a release, the pointer's offset from
/// the background's centre, in halves of the background's size, is the stick value (not clamped),
/// and the handle follows it. A release keeps the last value.
/// </summary>
public sealed class JoystickController : Component
{
    internal float _handleRange = 1f;
    internal RectTransform? background;
    internal RectTransform? handle;
    internal bool _inputStarted;
    internal Canvas? _canvas;
    // Overlay canvases take screen positions as they are; no camera converts them.
    internal Camera? cam;

    private Action? _onPress, _onRelease;
    private InputManager? _subscribed;

    /// <summary>The current stick value.</summary>
    public Vector2 input;

    public float Horizontal => input.X;
    public float Vertical => input.Y;
    public Vector2 Direction => input;

    protected override void Start()
    {
        _subscribed = InputManager.Current;
        if (_subscribed is null) return;
        _onPress = Press;
        _onRelease = Release;
        _subscribed.onMouseButtonDown += _onPress;
        _subscribed.onMouseButtonUp += _onRelease;
    }

    protected override void OnDestroy()
    {
        if (_subscribed is null) return;
        _subscribed.onMouseButtonDown -= _onPress;
        _subscribed.onMouseButtonUp -= _onRelease;
    }

    protected override void Update()
    {
        if (_inputStarted) OnDrag();
    }

    /// <summary>Recomputes the value and the handle from the pointer's position.</summary>
    public void OnDrag()
    {
        cam = null;
        if (background is null) return;
        var rect = background.ScreenRect;
        var centre = rect.Min + rect.Size * background.Pivot;
        var size = background.Size;
        float scale = _canvas?.ScaleFactor ?? 1f;
        var half = size * 0.5f * scale;
        var offset = World.Input.PointerPosition - centre;
        // A background without size has no centre to measure from on that axis.
        input = new Vector2(half.X != 0 ? offset.X / half.X : 0, half.Y != 0 ? offset.Y / half.Y : 0);
        if (handle is not null)
            handle.AnchoredPosition = new Vector2(size.X * 0.5f * input.X * _handleRange, size.Y * 0.5f * input.Y * _handleRange);
    }

    private void Press() => _inputStarted = true;

    private void Release() => _inputStarted = false;
}
