namespace MallStack.Game.Frame;

/// <summary>The character skin variant chosen in the loading scene. The numbers are stored and compared: never renumber.</summary>
public enum SkinType
{
    Basic = 0,
}
