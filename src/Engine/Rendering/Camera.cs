using MallStack.Engine.Core;
using MallStack.Engine.Math;

namespace MallStack.Engine.Rendering;

/// <summary>A perspective camera looking along its object's forward axis.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 40f;
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 200f;
    public Color Background { get; set; } = Color.FromHex(0xBFE3F2);

    /// <summary>Cameras draw in ascending depth; the last enabled one is the main view.</summary>
    public int Depth { get; set; }

    protected override bool ReceivesStepCalls => false;

    protected override void OnEnable() => World.Set<Camera>().Add(this);
    protected override void OnDisable() => World.Set<Camera>().Remove(this);
}
