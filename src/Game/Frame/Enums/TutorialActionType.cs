namespace MallStack.Game.Frame;

/// <summary>The kind of one step of a tutorial. The numbers are stored and compared: never renumber.</summary>
public enum TutorialActionType
{
    VisitHands = 0,
    ShowCustomer = 1,
    ShowItem = 2,
    SelectBetweenTwoHands = 3,
    UITutorial = 4,
    VisitHandsIfEnabled = 5,
}
