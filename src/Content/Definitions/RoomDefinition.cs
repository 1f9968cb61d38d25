using System.Numerics;
using MallStack.Engine.Math;
using MallStack.Game.Frame;

namespace MallStack.Content.Definitions;

/// <summary>
/// A shop area of a mall: its floor rectangle, its doorway (side, and the position of the door's
/// middle along that side), the camera view inside it, its colours, and whether an empty shop
/// shows a placeholder counter. A shop that is open from the start names its kind and the save
/// parameter under which it keeps its progress.
/// </summary>
public sealed record RoomDefinition(string Name, Vector2 Min, Vector2 Max, DoorSide DoorSide, float DoorAt, CameraState View,
    Color Floor, Color Accent, bool Counter)
{
    public RoomType? Kind { get; init; }
    public string? SaveParameter { get; init; }

    /// <summary>Set when the area is an empty slot the player builds a room in.</summary>
    public SlotDefinition? Slot { get; init; }
}
