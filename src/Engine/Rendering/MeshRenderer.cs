using MallStack.Engine.Core;
using MallStack.Engine.Math;

namespace MallStack.Engine.Rendering;

/// <summary>
/// Draws one generated primitive with a flat colour at its object's transform. A unit box spans
/// -0.5..0.5 on each axis; other shapes fit the same cube.
/// </summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;
    public Color Color { get; set; } = Color.White;

    /// <summary>Shape detail: corner radius of a rounded box, tube radius of a torus (fractions of the unit size).</summary>
    public float ShapeParam { get; set; } = 0.15f;

    public bool CastShadow { get; set; }

    /// <summary>Only lays its shadow on the floor; the shape itself is not drawn (a stand-in for a figure's feet).</summary>
    public bool ShadowOnly { get; set; }

    /// <summary>Alpha the colour is drawn with on top of its own (1 solid); <see cref="SeeThrough"/> lowers it.</summary>
    public float Fade { get; set; } = 1f;

    /// <summary>Kept by the renderer between frames (its cache slot for this object); the game never reads it.</summary>
    public object? DrawState { get; set; }

    protected override bool ReceivesStepCalls => false;

    protected override void OnEnable() => World.Set<MeshRenderer>().Add(this);
    protected override void OnDisable() => World.Set<MeshRenderer>().Remove(this);
}
