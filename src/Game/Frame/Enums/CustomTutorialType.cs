namespace MallStack.Game.Frame;

/// <summary>The named tutorials that are started by events rather than by a room. The numbers are stored and compared: never renumber.</summary>
public enum CustomTutorialType
{
    FirstShop = 0,
    TrashBin = 1,
    Map = 2,
    BuySecondShop = 3,
}
