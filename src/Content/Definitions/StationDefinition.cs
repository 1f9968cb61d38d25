using System.Numerics;
using MallStack.Game.Frame;
using MallStack.Game.Items;

namespace MallStack.Content.Definitions;

/// <summary>
/// A carrying station placed in a mall: which one, where (its origin on the floor) and which way
/// it faces (degrees about the vertical), plus the tuning that kind takes: supplier levels for
/// the producers, capacity and item kind for the table, slots and item kind for the shelf,
/// doorway width for the doors, the save parameter of its money pile for the table and the
/// register. Settings a kind does not take are zero or null.
/// </summary>
public sealed record StationDefinition(StationKind Kind, Vector3 At, float Facing)
{
    /// <summary>The name of the supplier table in suppliers.json, and its levels.</summary>
    public string? LevelsName { get; init; }
    public SupplierLevel[]? Levels { get; init; }
    public int Capacity { get; init; }
    public int Slots { get; init; }
    public ItemType Holds { get; init; }
    public float Width { get; init; }
    public string? Pile { get; init; }
}
