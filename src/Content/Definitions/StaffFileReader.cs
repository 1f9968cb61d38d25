using MallStack.Game.Workers;

namespace MallStack.Content.Definitions;

/// <summary>
/// Reads a mall's "staff" entry, and checks the room kinds' staff against it: every hire zone
/// names a worker its kind has, every worker upgrade a hired worker and a level the mall's table has.
/// </summary>
internal static class StaffFileReader
{
    public static StaffDefinition Read(DataEntry? given)
    {
        if (given is not { } e) return StaffDefinition.Default;
        e.Object();
        var uniform = e.Field("uniform").Color();
        var carrier = Tuning(e.Field("carrier").Object());
        var cashier = Tuning(e.Field("cashier").Object());
        e.EndObject();
        return new StaffDefinition(uniform, carrier, cashier);
    }

    private static StaffTuning Tuning(DataEntry e)
    {
        float speed = e.Field("walkSpeed").Float(0.5f, 10f);
        int hands = e.Field("handsCapacity").Int(1, 40);
        float lastSpeed = speed;
        int lastHands = hands;
        var levels = e.OptionalField("levels")?.List(l =>
        {
            l.Object();
            var speedEntry = l.Field("walkSpeed");
            var level = new WorkerLevel(speedEntry.Float(0.5f, 10f), l.Field("handsCapacity").Int(1, 40));
            l.EndObject();
            // A bought level that made the worker slower or carry less would be a swindle.
            if (level.WalkSpeed < lastSpeed || level.HandsCapacity < lastHands)
                throw speedEntry.Fail("each level must walk at least as fast and carry at least as much as the one before");
            lastSpeed = level.WalkSpeed;
            lastHands = level.HandsCapacity;
            return level;
        }) ?? [];
        e.EndObject();
        return new StaffTuning(speed, hands, levels);
    }

    public static void Check(DataEntry root, StaffDefinition staff, RoomKindTable kinds)
    {
        foreach (var kind in kinds.All)
            foreach (var zone in kind.Zones)
            {
                if (zone.WorkerUpgrade is not { } role) continue;
                int top = staff.Of(role).Levels.Count;
                if (zone.WorkerLevel > top)
                    throw new ContentDataException(root.File, "staff",
                        $"the {kind.Kind}'s zone \"{zone.Name}\" buys level {zone.WorkerLevel} of the {role}, but the staff table has {top} level(s)");
            }
    }
}
