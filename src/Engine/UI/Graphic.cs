using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Math;

namespace MallStack.Engine.UI;

/// <summary>
/// Something a canvas draws in its object's rectangle: an <see cref="Image"/> or a <see cref="TextLabel"/>.
/// The layout fills in where and how: <see cref="ScreenRect"/>, <see cref="DrawColor"/> (the colour with
/// the canvas groups' alpha and the pressed or disabled tint of a control on the same object),
/// <see cref="PixelScale"/> (screen pixels per canvas unit, for corner radii and font sizes) and
/// <see cref="ClipRect"/> when a scrolling list above clips it. A disabled graphic is not drawn.
/// With <see cref="RaycastTarget"/> the graphic catches the pointer (even when fully transparent).
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    // ---- computed each layout ----

    public UIRect ScreenRect { get; internal set; }
    public Color DrawColor { get; internal set; }
    public Vector2 PixelScale { get; internal set; } = Vector2.One;
    public bool HasClip { get; internal set; }
    public UIRect ClipRect { get; internal set; }
    public Canvas? Canvas { get; internal set; }
    internal bool BlocksRaycasts;

    protected override bool ReceivesStepCalls => false;

    /// <summary>
    /// Whether the pointer at a screen point lands on this graphic (laid-out rectangle and clip). A
    /// graphic switched off since the layout (a click that closed its panel) catches nothing more.
    /// </summary>
    internal bool Hit(Vector2 screen) =>
        RaycastTarget && BlocksRaycasts && ScreenRect.Contains(screen) && (!HasClip || ClipRect.Contains(screen)) && IsActiveAndEnabled;
}
