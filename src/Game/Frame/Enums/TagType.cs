namespace MallStack.Game.Frame;

/// <summary>A key into the fixed table of scene tag strings. The numbers are stored and compared: never renumber.</summary>
public enum TagType
{
    None = 0,
    BurgerFloor = 1,
}
