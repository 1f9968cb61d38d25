using MallStack.Engine.Core;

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

    protected override bool ReceivesStepCalls => false;
}
