using MallStack.Content.Screens;
using MallStack.Game.Economy;

namespace MallStack.Content.Malls;

// The achievements list, its button on the HUD, and the events that feed it.
public static partial class MallScene
{
    static partial void AddAchievements(MallContext ctx)
    {
        var managers = ctx.Managers.GameObject;
        AchievementsBuilder.Create(ctx.HudCanvas, ctx.Managers,
            managers.GetComponentInChildren<MoneyManager>(includeInactive: true),
            managers.GetComponentInChildren<RoomSelectManager>(includeInactive: true));
    }
}
