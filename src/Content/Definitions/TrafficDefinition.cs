namespace MallStack.Content.Definitions;

/// <summary>
/// The streets round a mall and their traffic: speeds in metres per fixed step, waits between
/// cars in seconds, the streets (a lane each way) and the rows of parking spots.
/// </summary>
public sealed record TrafficDefinition(float SpeedMin, float SpeedMax, float IntervalMin, float IntervalMax,
    IReadOnlyList<StreetDefinition> Streets, IReadOnlyList<ParkingDefinition> Parking)
{
    /// <summary>A mall without streets.</summary>
    public static readonly TrafficDefinition None = new(0.1f, 0.1f, 1f, 1f, [], []);
}
