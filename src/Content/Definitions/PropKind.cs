namespace MallStack.Content.Definitions;

/// <summary>The furniture of the hall's walk that a mall file can place.</summary>
public enum PropKind
{
    Fountain,
    Planter,
    Bench,
    PottedPlant,
    WelcomeMat,
}
