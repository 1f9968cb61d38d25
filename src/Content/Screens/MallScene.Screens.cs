using MallStack.Content.Screens;

namespace MallStack.Content.Malls;

// The mall's screen and progression: the HUD, the room-type choice, the level table and its stars.
public static partial class MallScene
{
    static partial void AddScreens(MallContext ctx)
    {
        var hud = HudBuilder.Create(ctx.HudCanvas, ctx.Joystick, ctx.PlayerMovement, ctx.Settings);
        ctx.Hud = hud;
        var rooms = ProgressionBuilder.CreateRooms(ctx.Managers, hud);
        var levels = ProgressionBuilder.CreateLevels(ctx.Managers, hud, Mall.Levels);
        HudBuilder.CreateStars(ctx.HudCanvas, ctx.Managers);

        var game = ctx.GameController;
        game._uiController = hud;
        game._roomSelectManager = rooms;
        game._levelUpManager = levels;
        // Save trouble shows just under the level bar and the money, not over them.
        if (ctx.Managers.GameObject.GetComponentInChildren<Game.Screens.SaveNoticeBanner>(includeInactive: true) is { } notice) notice._top = HudBuilder.BelowCounters;
        DebugLevels.AddTo(ctx);
        if (Environment.GetEnvironmentVariable(HudBuilder.HideVariable) == "1") HudBuilder.Hide(ctx.HudCanvas, hud);
    }
}
