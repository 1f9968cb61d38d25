namespace MallStack.Content.Definitions;

/// <summary>The side of a room its doorway is on: east and west open onto the walk along x, south along z.</summary>
public enum DoorSide
{
    East,
    West,
    South,
}
