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

    /// <summary>
    /// The ray from the camera through a screen point (pixels, origin bottom-left, y up) of a
    /// screen <paramref name="screenSize"/> large: a tap's line of sight into the scene.
    /// </summary>
    public void ScreenPointToRay(System.Numerics.Vector2 point, System.Numerics.Vector2 screenSize, out System.Numerics.Vector3 origin, out System.Numerics.Vector3 direction)
    {
        float aspect = screenSize.X / System.MathF.Max(1f, screenSize.Y);
        float tan = System.MathF.Tan(FieldOfView * MathX.Deg2Rad * 0.5f);
        float x = (point.X / System.MathF.Max(1f, screenSize.X) * 2f - 1f) * tan * aspect;
        float y = (point.Y / System.MathF.Max(1f, screenSize.Y) * 2f - 1f) * tan;
        var t = Transform;
        origin = t.Position;
        direction = System.Numerics.Vector3.Normalize(System.Numerics.Vector3.Transform(new System.Numerics.Vector3(x, y, 1f), t.Rotation));
    }

    protected override void OnEnable() => World.Set<Camera>().Add(this);
    protected override void OnDisable() => World.Set<Camera>().Remove(this);
}
