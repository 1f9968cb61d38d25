using System.Numerics;

namespace MallStack.Content.Definitions;

/// <summary>
/// A buy zone placed in a mall: the key its payment is saved under, the centre of its square on
/// the floor, its prices (entry k after k purchases of its group), the level points it awards,
/// its pace (about <see cref="BuyTime"/> × 30 payment steps for the full price), and what it buys:
/// either furniture (stations and props that drop into place) or the next level of a station's
/// supplier (<see cref="UpgradeOf"/> and <see cref="UpgradeLevel"/>).
/// </summary>
public sealed record BuyZoneDefinition(string SaveParameter, Vector3 At, int[] Prices, int Points, float BuyTime)
{
    public IReadOnlyList<StationDefinition> Stations { get; init; } = [];
    public IReadOnlyList<PropDefinition> Props { get; init; } = [];
    public StationKind? UpgradeOf { get; init; }
    public int UpgradeLevel { get; init; }

    /// <summary>The player level from which the zone shows (0: none needed).</summary>
    public int Level { get; init; }

    /// <summary>Side of the square the player stands on.</summary>
    public const float Size = 2f;

    public bool IsUpgrade => UpgradeOf is not null;

    /// <summary>The zone buys a level for a worker (room zones only).</summary>
    public bool IsWorkerUpgrade { get; init; }

    /// <summary>The zone's picture gets the upgrade arrow.</summary>
    public bool HasArrow => IsUpgrade || IsWorkerUpgrade;
}
