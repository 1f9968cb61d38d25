using MallStack.Game.Frame;

namespace MallStack.Content.Definitions;

/// <summary>What every room of a kind has, whichever slot it stands in: its price multiplier, its zones and their rules.</summary>
public sealed record RoomKindDefinition(RoomType Kind, int BasePriceMultiplier, float BuildTime,
    IReadOnlyList<RoomZoneDefinition> Zones, IReadOnlyList<ZoneRuleDefinition> Rules)
{
    /// <summary>The workers its zones can hire.</summary>
    public IReadOnlyList<StaffPlace> Staff { get; init; } = [];
}
