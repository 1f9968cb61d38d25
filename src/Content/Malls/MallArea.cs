using System.Numerics;
using MallStack.Game.Frame;

namespace MallStack.Content.Malls;

/// <summary>
/// A room-sized area of a mall: its floor rectangle (x and z, floor at height 0), the side its
/// doorway faces and the camera view used inside it.
/// </summary>
public sealed record MallArea(string Name, Vector2 Min, Vector2 Max, Vector3 Doorway, CameraState View)
{
    public Vector3 Center => new((Min.X + Max.X) * 0.5f, 0, (Min.Y + Max.Y) * 0.5f);
    public Vector2 Size => Max - Min;
}
