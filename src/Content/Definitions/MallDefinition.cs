using System.Numerics;

namespace MallStack.Content.Definitions;

/// <summary>A mall's layout and tuning as its data file gives them, already checked.</summary>
public sealed record MallDefinition(string Name, HallDefinition Hall, Vector3 PlayerStart, CameraDefinition Camera,
    IReadOnlyList<RoomDefinition> Rooms, IReadOnlyList<PropDefinition> Props, CarryingDefinition Carrying, IReadOnlyList<StationDefinition> Stations, MoneyDefinition Money)
{
    /// <summary>The shoppers and their route.</summary>
    public required CustomersDefinition Customers { get; init; }

    /// <summary>The buy zones on the mall's floor and what each buys.</summary>
    public IReadOnlyList<BuyZoneDefinition> BuyZones { get; init; } = [];

    /// <summary>The order in which the general zones and the slots show, by save parameter.</summary>
    public IReadOnlyList<ZoneRuleDefinition> ZoneRules { get; init; } = [];

    /// <summary>The room kinds every slot can hold.</summary>
    public RoomKindTable Kinds { get; init; } = RoomKindTable.Empty;

    /// <summary>The uniform and levels of the staff the rooms hire.</summary>
    public StaffDefinition Staff { get; init; } = StaffDefinition.Default;

    /// <summary>The level table of this mall, checked when read.</summary>
    public IReadOnlyList<LevelDefinition> Levels { get; init; } = [];

    /// <summary>The tutorials of this mall: custom ones by type, and each room kind's own.</summary>
    public IReadOnlyList<TutorialDefinition> Tutorials { get; init; } = [];

    /// <summary>Where the map entrance stands on the floor (none: the mall has no way to the map).</summary>
    public Vector3? MapEntrance { get; init; }

    /// <summary>The streets round the mall and their cars (none when the file has no "traffic").</summary>
    public TrafficDefinition Traffic { get; init; } = TrafficDefinition.None;

    /// <summary>The first station of a kind (the loader makes sure the mall has one of each that it needs).</summary>
    public StationDefinition Station(StationKind kind)
    {
        foreach (var s in Stations)
            if (s.Kind == kind) return s;
        throw new InvalidOperationException($"The mall {Name} has no {kind}.");
    }
}
