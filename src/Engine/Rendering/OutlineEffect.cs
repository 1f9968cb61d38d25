using MallStack.Engine.Core;
using MallStack.Engine.Math;

namespace MallStack.Engine.Rendering;

/// <summary>
/// The outline post-effect of a camera: put it on the camera's object. While it is enabled the
/// lines around shapes grow with <see cref="DilateShift"/> (0 = the renderer's thin base line).
/// </summary>
public sealed class OutlineEffect : Component
{
    /// <summary>How far the outline spreads, in pixels beyond the base line.</summary>
    public float DilateShift { get; set; }

    /// <summary>How dark the lines are, 0 (none) to 1.</summary>
    public float Strength { get; set; } = 1f;

    /// <summary>Pixels the line grows per unit of <see cref="DilateShift"/>.</summary>
    public float PixelsPerShift { get; set; } = 1f;

    /// <summary>The colour of glowing lines; clear keeps every line dark.</summary>
    public Color GlowColor { get; set; } = Color.Clear;

    /// <summary>Lines on surfaces nearer than this (view depth, units) glow; farther ones stay dark.</summary>
    public float GlowDepth { get; set; } = float.PositiveInfinity;

    protected override bool ReceivesStepCalls => false;
}
