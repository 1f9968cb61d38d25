using MallStack.Engine.Math;
using MallStack.Game.Workers;

namespace MallStack.Content.Definitions;

/// <summary>
/// A mall's staff: the uniform colour of cap and apron, and for each role its walk speed and
/// hands at hiring and the levels its upgrade zones buy (level 1 first). Barbers and attendants
/// fetch and carry as carriers do, and walk and carry as they do.
/// </summary>
public sealed record StaffDefinition(Color Uniform, StaffTuning Carrier, StaffTuning Cashier)
{
    public static readonly StaffDefinition Default = new(Color.FromHex(0x6C4AB6), new StaffTuning(2.3f, 3, []), new StaffTuning(2.3f, 1, []));

    public StaffTuning Of(WorkerRole role) => role == WorkerRole.Cashier ? Cashier : Carrier;
}

/// <summary>One role's start values and bought levels.</summary>
public sealed record StaffTuning(float WalkSpeed, int HandsCapacity, IReadOnlyList<WorkerLevel> Levels)
{
    /// <summary>The worker's level table: entry 0 (the start, never applied) then the bought levels.</summary>
    public WorkerLevel[] Table()
    {
        var table = new WorkerLevel[Levels.Count + 1];
        table[0] = new WorkerLevel(WalkSpeed, HandsCapacity);
        for (int i = 0; i < Levels.Count; i++) table[i + 1] = Levels[i];
        return table;
    }
}
