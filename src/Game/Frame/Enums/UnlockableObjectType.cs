namespace MallStack.Game.Frame;

/// <summary>An extra object that reaching a level unlocks. The numbers are stored and compared: never renumber.</summary>
public enum UnlockableObjectType
{
    None = 0,
    Map = 1,
    SecondShopZone = 2,
}
