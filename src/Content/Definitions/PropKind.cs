namespace MallStack.Content.Definitions;

/// <summary>The furniture of the hall's walk that a mall file can place.</summary>
public enum PropKind
{
    Fountain,
    Planter,
    Bench,
    PottedPlant,
    WelcomeMat,
    /// <summary>A lamp post with a glowing globe.</summary>
    Lamp,
    /// <summary>A round café table under a parasol.</summary>
    Parasol,
    /// <summary>A board on two posts with a word on it ("text"), turned to the camera.</summary>
    Sign,
}
