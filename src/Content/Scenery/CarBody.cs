namespace MallStack.Content.Scenery;

/// <summary>The shapes of street car.</summary>
public enum CarBody
{
    Hatchback,
    Sedan,
    Van,
    Pickup,
    Taxi,
}
