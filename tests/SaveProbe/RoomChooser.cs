using MallStack.Content;
using MallStack.Content.Malls;
using MallStack.Desktop.Saves;
using MallStack.Engine.Core;
using MallStack.Engine.Services;
using MallStack.Game.Economy;
using MallStack.Game.Progression;

namespace MallStack.SaveProbe;

/// <summary>
/// The real mall scene on the store in the given folder: a new game with money in hand walks onto
/// the first room slot, pays it, and presses the menu's build button. It prints "chosen" right
/// after the frame of the build, then "committed" once the file holds it, then "flying" once the
/// first of the room's points has landed while others are still on the way, and plays on.
/// </summary>
public static class RoomChooser
{
    public const int Money = 500;

    /// <summary>The points building a room in the first slot awards.</summary>
    public static int SlotPoints(MallContext ctx) => ctx.SlotZones[0]._experiencePoints;

    public static int Run(string folder)
    {
        using var store = new SqlitePreferenceStore(folder);
        if (!store.HasKey("moneyAmount")) store.SetInt("moneyAmount", Money);
        var world = new World(new GameServices { Prefs = store });
        GameScenes.Register(world);
        world.Scenes.LoadScene(MallScene.BuildIndex);
        world.RunFrames(12);
        var ctx = MallScene.Last!;
        ctx.PlayerMovement._isFirstInputTaken = true;
        var slot = ctx.SlotZones[0];
        ctx.PlayerMovement.MovePlayerToPosition(slot.Transform.Position);
        for (int i = 0; i < 1200 && !(RoomSelectManager.Current?.IsBuilding ?? false); i++) world.Tick(1f / 60f);
        if (!(RoomSelectManager.Current?.IsBuilding ?? false)) return 1;
        world.RunSeconds(0.8f); // the menu's opening
        if (!store.Flush(TimeSpan.FromSeconds(10))) return 1;
        Console.WriteLine("menu");

        ctx.Hud!._buildRoomButoon!.OnClick.Invoke();
        world.Tick(1f / 60f);
        Console.WriteLine("chosen");
        world.Tick(1f / 60f);
        if (store.Flush(TimeSpan.FromSeconds(10))) Console.WriteLine("committed");
        var levels = LevelUpManager.Current!;
        for (int i = 0; i < 1200 && !(levels.CurrentPoints > 0 && store.GetInt("pointsOnTheWay") > 0); i++) world.Tick(1f / 60f);
        if (store.Flush(TimeSpan.FromSeconds(10))) Console.WriteLine("flying");
        while (true) world.Tick(1f / 60f);
    }
}
