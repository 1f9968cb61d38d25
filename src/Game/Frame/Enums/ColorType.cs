namespace MallStack.Game.Frame;

/// <summary>A hair colour: the colour a barbershop customer wants and has, and the colour carried by a hair-paint item. The numbers are stored and compared: never renumber.</summary>
public enum ColorType
{
    White = 0,
    Yellow = 1,
    Blue = 2,
    Green = 3,
}
