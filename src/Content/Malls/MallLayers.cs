namespace MallStack.Content.Malls;

/// <summary>Physics layers of the mall scene.</summary>
public static class MallLayers
{
    public const int Default = 0;

    /// <summary>The walkable floor: hit by ray casts, never blocks walking.</summary>
    public const int Floor = 8;

    public const int Player = 9;

    /// <summary>Trigger zones on the floor (rooms, exits, later buy zones and piles).</summary>
    public const int Zones = 10;

    /// <summary>Customers: seen by trigger zones (doors, service points), by nothing else.</summary>
    public const int Customers = 13;

    /// <summary>The malls' models on the map: what a tap on the map hits.</summary>
    public const int Map = 14;
}
