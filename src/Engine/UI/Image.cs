namespace MallStack.Engine.UI;

/// <summary>
/// A filled shape: the renderer draws a rectangle of <see cref="Graphic.DrawColor"/> with corners
/// rounded by <see cref="CornerRadius"/> (canvas units; half the shorter side makes a pill or a
/// circle); when <see cref="Icon"/> is set it draws that picture (an icon id the content's icon
/// set knows) tinted by the colour instead, keeping its aspect if asked. The fill shows only part
/// of it: for linear fills <see cref="FilledScreenRect"/> is the part to draw.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>An icon id such as "item/burger"; null for a plain shape.</summary>
    public string? Icon { get; set; }

    public bool PreserveAspect { get; set; } = true;
    public float CornerRadius { get; set; }

    /// <summary>The outline drawn when there is no icon.</summary>
    public ImageShape Shape { get; set; }

    public ImageFillMethod FillMethod { get; set; }
    public bool FillFromEnd { get; set; }

    /// <summary>The shown fraction, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : System.Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The corner radius in screen pixels.</summary>
    public float ScreenCornerRadius => CornerRadius * System.Math.Min(PixelScale.X, PixelScale.Y);

    /// <summary>The part of <see cref="Graphic.ScreenRect"/> a horizontal or vertical fill shows (the whole rectangle otherwise).</summary>
    public UIRect FilledScreenRect
    {
        get
        {
            var r = ScreenRect;
            switch (FillMethod)
            {
                case ImageFillMethod.Horizontal:
                    float w = r.Width * _fillAmount;
                    return FillFromEnd ? new UIRect(r.XMax - w, r.Y, w, r.Height) : new UIRect(r.X, r.Y, w, r.Height);
                case ImageFillMethod.Vertical:
                    float h = r.Height * _fillAmount;
                    return FillFromEnd ? new UIRect(r.X, r.YMax - h, r.Width, h) : new UIRect(r.X, r.Y, r.Width, h);
                default:
                    return r;
            }
        }
    }
}
