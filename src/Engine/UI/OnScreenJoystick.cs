using System.Numerics;
using MallStack.Engine.Core;

namespace MallStack.Engine.UI;

/// <summary>
/// The floating stick. A press that no overlay element takes (world-space canvases lie beneath the
/// stick) puts the stick's base where the press began (inside the object's rectangle when it has
/// one, anywhere otherwise); while the pointer is
/// held, <see cref="Direction"/> is the offset from the base divided by <see cref="Radius"/>
/// (canvas units), no longer than 1, x to the right and y up the screen. A release sets it to zero.
/// When the pointer is not dragging, the keyboard direction drives it. <see cref="ResetInput"/>
/// zeroes it until the input is next sampled: the next frame for keys, the next movement for a
/// dragging pointer. A hidden stick takes no presses and reads zero.
/// The renderer draws it while <see cref="IsVisible"/>: a base circle of <see cref="ScreenRadius"/>
/// at <see cref="BaseScreenPosition"/> and a knob at <see cref="KnobScreenPosition"/> (screen pixels).
/// </summary>
public sealed class OnScreenJoystick : Component
{
    private Vector2 _lastSample;
    private bool _keyDriven;

    /// <summary>Current stick value, x to the right and y up the screen, length at most 1.</summary>
    public Vector2 Direction { get; set; }

    public bool IsHidden { get; set; }

    /// <summary>How far the knob travels for a full deflection, in canvas units.</summary>
    public float Radius { get; set; } = 120f;

    /// <summary>Whether the keyboard direction drives the stick while the pointer does not.</summary>
    public bool UseKeyboard { get; set; } = true;

    public bool IsDragging { get; private set; }
    public Vector2 BaseScreenPosition { get; private set; }
    public Vector2 KnobScreenPosition { get; private set; }
    public float ScreenRadius { get; private set; } = 120f;

    public bool IsVisible => IsDragging && !IsHidden && IsActiveAndEnabled;

    /// <summary>Sets the value to zero until the pointer moves the stick again.</summary>
    public void ResetInput() => Direction = Vector2.Zero;

    public void Hide(bool hidden)
    {
        IsHidden = hidden;
        if (hidden) Release();
    }

    protected override bool ReceivesStepCalls => false;

    protected override void OnEnable() => World.Set<OnScreenJoystick>().Add(this);

    protected override void OnDisable()
    {
        World.Set<OnScreenJoystick>().Remove(this);
        Release();
    }

    internal bool CanCapture(Vector2 screen)
    {
        if (IsHidden || !IsActiveAndEnabled) return false;
        var rt = GetComponent<RectTransform>();
        return rt is null || rt.LaidOutFrame < 0 || rt.ScreenRect.Contains(screen);
    }

    internal void Press(Vector2 screen, float pixelsPerUnit)
    {
        IsDragging = true;
        ScreenRadius = Radius * pixelsPerUnit;
        BaseScreenPosition = screen;
        KnobScreenPosition = screen;
        _lastSample = screen;
        Direction = Vector2.Zero;
    }

    internal void Drag(Vector2 screen)
    {
        if (!IsDragging || screen == _lastSample) return;
        _lastSample = screen;
        var offset = screen - BaseScreenPosition;
        var d = ScreenRadius > 0f ? offset / ScreenRadius : Vector2.Zero;
        float len = d.Length();
        if (len > 1f)
        {
            d /= len;
            offset = d * ScreenRadius;
        }
        Direction = d;
        KnobScreenPosition = BaseScreenPosition + offset;
    }

    internal void Release()
    {
        if (!IsDragging && Direction == Vector2.Zero) return;
        IsDragging = false;
        Direction = Vector2.Zero;
    }

    internal void SampleKeys(Vector2 keyDirection)
    {
        if (IsDragging || IsHidden || !UseKeyboard) return;
        // Only touch the value while keys drive it, so a value set by code stays until input arrives.
        if (keyDirection != Vector2.Zero)
        {
            Direction = keyDirection;
            _keyDriven = true;
        }
        else if (_keyDriven)
        {
            Direction = Vector2.Zero;
            _keyDriven = false;
        }
    }
}
