namespace MallStack.Game.Frame;

/// <summary>Which on-screen tutorial panel a tutorial step shows. The numbers are stored and compared: never renumber.</summary>
public enum UITutorialType
{
    MovementTutorial = 0,
    MapTutorialPart1 = 1,
    MapTutorialPart2 = 2,
    MapTutorialPart3 = 3,
}
