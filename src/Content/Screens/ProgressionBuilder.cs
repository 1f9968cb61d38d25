/*
 * Makes the room selection and level managers, each on its own object under the managers
 * transform, with the HUD handed in. Both creators go through Build, which runs their fill
 * callback inside a template. For the level manager, that callback also turns the mall's level
 * definitions into runtime levels.
 */
using MallStack.Content.Definitions;
using MallStack.Engine.Core;
using MallStack.Game.Economy;
using MallStack.Game.Progression;
using MallStack.Game.Screens;

namespace MallStack.Content.Screens;

/// <summary>The level manager with a mall's level table, and room selection, both wired to the HUD.</summary>
public static class ProgressionBuilder
{
    public static RoomSelectManager CreateRooms(Transform managers, UIController hud) => Build<RoomSelectManager>("RoomSelectManager", managers, rooms =>
        rooms._uiController = hud);

    public static LevelUpManager CreateLevels(Transform managers, UIController hud, IReadOnlyList<LevelDefinition> table) => Build<LevelUpManager>("LevelUpManager", managers, levels =>
    {
        levels._uiController = hud;
        levels._levels = Levels(table);
    });

    /// <summary>
    /// Keeps the table's order, so entry i comes from row i, and an empty table gives an empty
    /// array.
    /// </summary>
    public static SingleLevel[] Levels(IReadOnlyList<LevelDefinition> table)
    {
        var levels = new SingleLevel[table.Count];
        for (int i = 0; i < levels.Length; i++)
        {
            var row = table[i];
            // The flags tell a missing reward from a zero one: MallIndex 0 gives true with 0,
            // while null gives false with 0. UnlockedRoom likewise holds the enum's default when
            // Room is null, so it means something only with UnlockRoom set.
            levels[i] = new SingleLevel
            {
                RequiredPoints = row.Points,
                MoneyBonus = row.Bonus,
                UnlockRoom = row.Room.HasValue,
                UnlockedRoom = row.Room ?? default,
                UnlockeNewMall = row.MallIndex.HasValue,
                UnlockedMallIndex = row.MallIndex ?? 0,
                UnlockableObject = row.Unlock,
            };
        }
        return levels;
    }

    // Built as a template, so the fields are set before the component wakes, as an editor would.
    private static T Build<T>(string name, Transform parent, Action<T> fill) where T : Component, new()
    {
        // Assigned from inside the factory, so it is filled only once the template has run it.
        T? made = null;
        new Template(name, () =>
        {
            var obj = new GameObject(name);
            made = obj.AddComponent<T>();
            fill(made);
            return obj;
        }).Instantiate(parent);
        return made!;
    }
}
