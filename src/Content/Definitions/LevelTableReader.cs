using MallStack.Game.Frame;

namespace MallStack.Content.Definitions;

/// <summary>
/// Reads a mall's level table ("playerLevels") and checks it: at least <see cref="MinLevels"/> rows,
/// thresholds strictly increasing, room unlocks naming room types, mall unlocks naming a mall of the
/// game other than this one, and the map unlocked by one level at most.
/// </summary>
internal static class LevelTableReader
{
    public const int MinLevels = 40;

    public static List<LevelDefinition> Read(DataEntry list, string mallName, IReadOnlyList<string> malls)
    {
        int previous = 0;
        bool map = false;
        return list.List(e =>
        {
            e.Object();
            var pointsEntry = e.Field("points");
            int points = pointsEntry.Int(1, 100_000_000);
            if (points <= previous) throw pointsEntry.Fail($"{points} must be above the level before ({previous}); thresholds only grow");
            previous = points;
            int bonus = e.Field("bonus").Int(0, 100_000_000);

            RoomType? room = e.OptionalField("room")?.Enum<RoomType>();
            int? mallIndex = null;
            if (e.OptionalField("mall") is { } mallEntry)
            {
                string mall = mallEntry.String();
                int index = IndexOf(malls, mall);
                if (index < 0) throw mallEntry.Fail($"there is no mall \"{mall}\" (the game has: {string.Join(", ", malls)})");
                if (mall == mallName) throw mallEntry.Fail("a mall cannot unlock itself");
                mallIndex = index;
            }

            var unlock = UnlockableObjectType.None;
            if (e.OptionalField("unlock") is { } unlockEntry)
            {
                unlock = unlockEntry.Enum<UnlockableObjectType>();
                if (unlock == UnlockableObjectType.Map)
                {
                    if (map) throw unlockEntry.Fail("another level unlocks the Map already");
                    map = true;
                }
            }
            e.EndObject();
            return new LevelDefinition(points, bonus, room, mallIndex, unlock);
        }, min: MinLevels);
    }

    private static int IndexOf(IReadOnlyList<string> names, string name)
    {
        for (int i = 0; i < names.Count; i++)
            if (names[i] == name) return i;
        return -1;
    }
}
