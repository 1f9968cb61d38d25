using MallStack.Content;
using MallStack.Content.Malls;
using MallStack.Desktop.Saves;
using MallStack.Engine.Core;
using MallStack.Engine.Services;
using MallStack.Game.Economy;
using MallStack.Game.Frame;
using MallStack.Game.Progression;
using Chooser = MallStack.SaveProbe.RoomChooser;

namespace MallStack.Desktop.Tests.Saves;

/// <summary>The game killed (SIGKILL) just after a room was chosen for a slot, then started again on the same folder.</summary>
public class KillAfterChoosingRoomTests
{
    [Theory]
    [InlineData("chosen")]
    [InlineData("committed")]
    [InlineData("flying")]
    public void A_kill_after_the_choice_finds_the_slot_whole_and_a_committed_choice_standing(string killAt)
    {
        using var folder = new TempFolder();
        using (var probe = new ProbeProcess("room", folder.Path))
        {
            probe.WaitFor(l => l == killAt, TimeSpan.FromSeconds(90));
            probe.Kill();
        }

        const string slot = "FirstMallSlotWestFront";
        using var store = new SqlitePreferenceStore(folder.Path);
        Assert.Null(store.StartupNotice);
        // The slot was paid in a frame before the menu: that is always on disk.
        Assert.Equal(1, store.GetInt(slot + "BuyZoneBought"));
        bool chosen = store.HasKey(slot + "RoomType");
        // The choice is one frame's writes: all of them or none.
        Assert.Equal(chosen, store.GetInt("BurgerCafeRoomsBuild") == 1);
        Assert.Equal(chosen, store.GetInt("IsBuildedEarlier" + (int)RoomType.BurgerCafe) == 1);
        Assert.Equal(chosen, store.GetInt("BurgerCafe" + slot + "BurgerCafe") == 1);
        if (killAt != "chosen") Assert.True(chosen);
        int pointsOnDisk = store.GetInt("points") + store.GetInt("pointsOnTheWay");

        var world = new World(new GameServices { Prefs = store });
        GameScenes.Register(world);
        world.Scenes.LoadScene(MallScene.BuildIndex);
        world.RunFrames(12);
        var ctx = MallScene.Last!;
        var cafe = ctx.Slots[0].RoomOf(RoomType.BurgerCafe)!;
        // Restored as it stood: the room chosen stands open; a choice not yet on disk is asked for again.
        Assert.Equal(chosen, cafe.IsActivated);
        Assert.Equal(!chosen, RoomSelectManager.Current!.IsBuilding);
        Assert.All(ctx.Slots[0].Rooms.Where(r => r.Type != RoomType.BurgerCafe), r => Assert.False(r.Room.GameObject.ActiveSelf));
        // The room's points are written with the choice, landed or on the way: never lost or doubled,
        // and what was on the way is in the total from the start on.
        Assert.True(Chooser.SlotPoints(ctx) > 1, "the slot awards several points");
        int points = chosen ? Chooser.SlotPoints(ctx) : 0;
        Assert.Equal(points, pointsOnDisk);
        Assert.Equal(points, LevelUpManager.Current!.CurrentPoints);
        Assert.Equal(0, store.GetInt("pointsOnTheWay"));
        Assert.Equal(Chooser.Money - ctx.SlotZones[0].Price, MoneyManager.Current!.GetMoneyAmount() - PilesCollected(store));
    }

    // Money the walk to the slot picked up from the piles by the entrance.
    private static int PilesCollected(SqlitePreferenceStore store) =>
        60 - store.GetInt("FirstMallWestPileMoneyPileMoney") + 150 - store.GetInt("FirstMallEastPileMoneyPileMoney") - store.GetInt("moneyOnTheWay");
}
