using System.Numerics;

namespace MallStack.Content.Definitions;

/// <summary>
/// A buy zone of a room kind: where its square lies in the room (room space, the doorway on the
/// room's -z side), its prices, points and pace, and what it buys: pieces of the room's furniture
/// by name, a level of the room's supplier, a worker (<see cref="Hires"/>) or a level of one
/// (<see cref="WorkerUpgrade"/> and <see cref="WorkerLevel"/>).
/// </summary>
public sealed record RoomZoneDefinition(string Name, Vector3 At, int[] Prices, int Points, float BuyTime)
{
    public IReadOnlyList<string> Buys { get; init; } = [];
    public int UpgradeLevel { get; init; }
    public bool IsUpgrade => UpgradeLevel > 0;
    public WorkerRole? Hires { get; init; }
    public WorkerRole? WorkerUpgrade { get; init; }
    public int WorkerLevel { get; init; }
}
