using MallStack.Content.Screens;
using MallStack.Engine.Core;
using MallStack.Game.Economy;
using MallStack.Game.Progression;

namespace MallStack.Content.Malls;

// The mall's screen and progression: the HUD, the room-type choice, the level table and its stars.
public static partial class MallScene
{
    static partial void AddScreens(MallContext ctx)
    {
        var hud = HudBuilder.Create(ctx.HudCanvas, ctx.Joystick, ctx.PlayerMovement, ctx.Settings);
        ctx.Hud = hud;

        var rooms = new GameObject("RoomSelectManager", ctx.Managers).AddComponent<RoomSelectManager>();
        rooms._uiController = hud;

        var levels = new GameObject("LevelUpManager", ctx.Managers).AddComponent<LevelUpManager>();
        levels._uiController = hud;
        levels._levels = LevelsOf(Mall);
        HudBuilder.CreateStars(ctx.HudCanvas, ctx.Managers);

        var game = ctx.GameController;
        game._uiController = hud;
        game._roomSelectManager = rooms;
        game._levelUpManager = levels;
        DebugLevels.AddTo(ctx);
    }

    private static SingleLevel[] LevelsOf(Definitions.MallDefinition mall)
    {
        var table = new SingleLevel[mall.Levels.Count];
        for (int i = 0; i < table.Length; i++)
        {
            var row = mall.Levels[i];
            table[i] = new SingleLevel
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
        return table;
    }
}
