using System.Numerics;

namespace MallStack.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>. The layout stretches
/// <see cref="FillRect"/> over the filled share of its parent (its anchors follow the value) and
/// puts <see cref="HandleRect"/> at the value, so the renderer just draws their images. When
/// interactable, pressing or dragging on it sets the value from the pointer. Changing the range
/// keeps the value inside it.
/// </summary>
public sealed class Slider : Selectable
{
    private float _min;
    private float _max = 1f;
    private float _value;

    public UIEvent<float> OnValueChanged { get; } = new();

    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    public SliderDirection Direction { get; set; }
    public bool WholeNumbers { get; set; }

    public float MinValue
    {
        get => _min;
        set { _min = value; if (_max < _min) _max = _min; Value = _value; }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; if (_min > _max) _min = _max; Value = _value; }
    }

    public float Value
    {
        get => _value;
        set
        {
            float v = Clamp(value);
            if (v == _value) return;
            _value = v;
            OnValueChanged.Invoke(v);
        }
    }

    public void SetValueWithoutNotify(float value) => _value = Clamp(value);

    /// <summary>The value as a fraction of the range (0 when the range is empty).</summary>
    public float NormalizedValue
    {
        get => _max > _min ? (_value - _min) / (_max - _min) : 0f;
        set => Value = _min + (_max - _min) * System.Math.Clamp(value, 0f, 1f);
    }

    private float Clamp(float v)
    {
        if (float.IsNaN(v)) v = _min;
        v = System.Math.Clamp(v, _min, _max);
        return WholeNumbers ? MathF.Round(v) : v;
    }

    private bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    internal override bool YieldsDragToScroll => false;

    internal override void PointerDown(Vector2 screen) => SetFromPointer(screen);

    internal override void PointerDrag(Vector2 screen) => SetFromPointer(screen);

    private void SetFromPointer(Vector2 screen)
    {
        var rt = GetComponent<RectTransform>();
        if (rt is null || !CanTakePointer) return;
        var r = rt.ScreenRect;
        float t = Vertical ? (r.Height > 0 ? (screen.Y - r.Y) / r.Height : 0f) : (r.Width > 0 ? (screen.X - r.X) / r.Width : 0f);
        if (Reversed) t = 1f - t;
        NormalizedValue = t;
    }

    /// <summary>Points the fill and handle rectangles at the value; run by the layout before children.</summary>
    internal void ApplyToRects()
    {
        float n = NormalizedValue;
        if (FillRect is not null)
        {
            switch (Direction)
            {
                case SliderDirection.LeftToRight: FillRect.AnchorMin = new(0, 0); FillRect.AnchorMax = new(n, 1); break;
                case SliderDirection.RightToLeft: FillRect.AnchorMin = new(1 - n, 0); FillRect.AnchorMax = new(1, 1); break;
                case SliderDirection.BottomToTop: FillRect.AnchorMin = new(0, 0); FillRect.AnchorMax = new(1, n); break;
                case SliderDirection.TopToBottom: FillRect.AnchorMin = new(0, 1 - n); FillRect.AnchorMax = new(1, 1); break;
            }
        }
        if (HandleRect is not null)
        {
            float t = Reversed ? 1 - n : n;
            var a = Vertical ? new Vector2(0.5f, t) : new Vector2(t, 0.5f);
            HandleRect.AnchorMin = a;
            HandleRect.AnchorMax = a;
        }
    }
}
