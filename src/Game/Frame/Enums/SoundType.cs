namespace MallStack.Game.Frame;

/// <summary>The key by which a sound is requested from the sound manager. The numbers are stored and compared: never renumber.</summary>
public enum SoundType
{
    None = 0,
    Bop = 1,
    Unbop = 2,
    MoneyPickUp = 3,
    MoneyPlace = 4,
    MoneyThrow = 5,
    ItemPlace = 6,
    StarsSpawn = 7,
    StarContinueFly = 8,
    StarConnects = 9,
    Upgrade = 10,
    UIStarPop = 11,
    UIComponentPop = 12,
    Applause = 13,
    ButtonClick = 14,
}
