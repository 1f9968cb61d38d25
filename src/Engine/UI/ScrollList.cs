using MallStack.Engine.Core;

namespace MallStack.Engine.UI;

/// <summary>
/// A vertical scrolling list: its own rectangle is the viewport, <see cref="Content"/> (a child
/// anchored to the viewport's top, pivot at its top) holds the entries. <see cref="Offset"/> is
/// how far the content is scrolled up, in canvas units, between 0 (top) and <see cref="MaxOffset"/>.
/// Dragging anywhere on it scrolls (a press on a button inside passes to the list once the pointer
/// has moved past <see cref="UISystem.DragThreshold"/>), the list keeps gliding after a flick, and
/// the mouse wheel scrolls it. Moving the content's anchored position from code scrolls the list
/// there (within its range). Everything below it is clipped to the viewport: the renderer
/// clips its graphics to their <see cref="Graphic.ClipRect"/>.
/// </summary>
public sealed class ScrollList : Component
{
    private float _offset;
    private float _applied; // the content's y as the list last placed it

    public RectTransform? Content { get; set; }

    public float Offset
    {
        get => _offset;
        set => _offset = System.Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, MaxOffset);
    }

    /// <summary>Content height less viewport height (as of the last layout), never below 0.</summary>
    public float MaxOffset { get; internal set; } = float.MaxValue;

    /// <summary>Scroll speed after a flick, canvas units per second.</summary>
    public float Velocity { get; set; }

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the speed kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per wheel notch.</summary>
    public float WheelStep { get; set; } = 80f;

    public bool IsDragging { get; internal set; }

    public void ScrollToTop()
    {
        _offset = 0f;
        Velocity = 0f;
    }

    protected override bool ReceivesStepCalls => false;

    internal void Glide(float dt)
    {
        if (IsDragging || !Inertia || Velocity == 0f || dt <= 0f) return;
        Offset = _offset + Velocity * dt;
        Velocity *= MathF.Pow(DecelerationRate, dt);
        if (MathF.Abs(Velocity) < 1f || _offset <= 0f || _offset >= MaxOffset) Velocity = 0f;
    }

    /// <summary>Places the content for the viewport's rectangle; run by the layout before children.</summary>
    internal void ApplyToContent(UIRect viewport)
    {
        if (Content is null) return;
        var content = Content.ComputeRect(viewport);
        MaxOffset = MathF.Max(0f, content.Height - viewport.Height);
        // Code that moves the content itself (a menu put back at its start) scrolls the list there.
        float y = Content.AnchoredPosition.Y;
        if (y != _applied && !IsDragging)
        {
            _offset = float.IsNaN(y) ? 0f : y;
            Velocity = 0f;
        }
        _offset = System.Math.Clamp(_offset, 0f, MaxOffset);
        _applied = _offset;
        Content.AnchoredPosition = Content.AnchoredPosition with { Y = _offset };
    }
}
