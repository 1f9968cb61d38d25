/*
 * Plays the start of a game in the full mall scene, from an empty store to a built café and a
 * reload. Load creates a fresh World on a given preference store, so a second Load with the same
 * store acts as a restart of the game. The test pays for the first slot by standing in it, builds
 * the room through RoomSelectManager, completes its tutorial, and checks after each stage which
 * zones have appeared.
 */
using System.Numerics;
using MallStack.Content;
using MallStack.Content.Malls;
using MallStack.Engine.Core;
using MallStack.Engine.Services;
using MallStack.Game.Customers;
using MallStack.Game.Economy;
using MallStack.Game.Frame;

namespace MallStack.Game.Tests.Economy;

/// <summary>The real mall scene: a new game's first zone, a room chosen for it, the zones that follow, and a reload.</summary>
public class MallBuyZoneTests
{
    /// <summary>
    /// MallScene.Last is replaced by each load, so callers must read it again afterwards or they
    /// would inspect the old scene. The frames let start-up finish, and the first-input flag is set
    /// by hand because no one touches the stick here.
    /// </summary>
    private static World Load(MemoryPreferenceStore prefs)
    {
        var world = new World(new GameServices { Prefs = prefs });
        GameScenes.Register(world);
        world.Scenes.LoadScene(MallScene.BuildIndex);
        world.RunFrames(12);
        MallScene.Last!.PlayerMovement._isFirstInputTaken = true;
        return world;
    }

    [Fact]
    public void A_new_game_shows_only_the_first_slot_and_building_it_reveals_the_next_zones_which_a_reload_keeps()
    {
        var prefs = new MemoryPreferenceStore();
        var world = Load(prefs);
        var ctx = MallScene.Last!;
        Assert.Equal(0, MoneyManager.Current!.GetMoneyAmount());
        var first = ctx.SlotZones[0];
        Assert.True(first.IsEnabled);
        Assert.All(MallScene.LastBuyZones, z => Assert.False(z.IsEnabled, z.SaveParameter));
        Assert.All(ctx.SlotZones.Skip(1), z => Assert.False(z.IsEnabled, z.SaveParameter));
        // Nothing of any room is switched on before it is bought.
        Assert.All(ctx.Slots.SelectMany(s => s.Rooms), r => Assert.False(r.Room.GameObject.ActiveSelf));

        // The money is put into the store and the scene loaded again, because the running wallet
        // has already read its amount.
        prefs.SetInt("moneyAmount", 500);
        world = Load(prefs);
        ctx = MallScene.Last!;
        first = ctx.SlotZones[0];
        ctx.PlayerMovement.MovePlayerToPosition(first.Transform.Position);
        // The player walks there and pays as in play. The 600 ticks, 10 s, are only a limit, so a
        // zone that is never bought fails below and does not hang.
        for (int i = 0; i < 600 && !first.IsBought; i++) world.Tick(1f / 60f);
        Assert.True(first.IsBought);
        var rooms = RoomSelectManager.Current!;
        Assert.True(rooms.IsBuilding);
        Assert.Equal(100, first.Paid);

        // This takes the place of the player's choice of room, which the purchase left open.
        rooms.BuildRoom(RoomType.BurgerCafe);
        var cafe = ctx.Slots[0].RoomOf(RoomType.BurgerCafe)!;
        Assert.True(cafe.GameObject.ActiveSelf && cafe._isFirstRoom);
        world.RunSeconds(6f);
        Assert.True(cafe.IsActivated);
        // The hall's decorations follow the first room; the next slot waits for level 2, shown only then.
        Assert.All(MallScene.LastBuyZones, z => Assert.True(z.IsEnabled, z.SaveParameter));
        var next = ctx.SlotZones[1];
        Assert.True(next.IsEnabled);
        Assert.False(next._handsTrigger!.GameObject.ActiveSelf);
        Assert.DoesNotContain(next, ctx.BuyZoneHandler!.UnlockableZones.Where(z => z.CanBeUnlocked()));
        // The café's own zones wait for its tutorial and show once it is done.
        Assert.DoesNotContain(cafe._buyZoneHandler!.AllBuyZones, z => z.IsEnabled);
        // The café was active before this call with its zones still hidden, so what shows half a
        // second later is due to the tutorial.
        MallStack.Game.Progression.TutorialManager.Current!.CompleteTutorial("BurgerCafeRoom");
        world.RunSeconds(0.5f);
        Assert.Contains(cafe._buyZoneHandler!.AllBuyZones, z => z.IsEnabled);

        // The amount is read just before the reload and compared after it, so restoring a bought
        // zone must neither charge for it again nor refund it.
        int money = MoneyManager.Current!.GetMoneyAmount();
        world = Load(prefs);
        ctx = MallScene.Last!;
        Assert.True(ctx.SlotZones[0].IsBought);
        Assert.False(ctx.SlotZones[0].IsEnabled);
        var restored = ctx.Slots[0].RoomOf(RoomType.BurgerCafe)!;
        Assert.True(restored.IsActivated);
        // The slot offers several rooms, and after loading the one that was not chosen must stay
        // off.
        Assert.False(ctx.Slots[0].RoomOf(RoomType.CoffeeShop)!.GameObject.ActiveSelf);
        Assert.False(RoomSelectManager.Current!.IsBuilding);
        Assert.Equal(money, MoneyManager.Current!.GetMoneyAmount());
        Assert.All(MallScene.LastBuyZones, z => Assert.True(z.IsEnabled, z.SaveParameter));
    }
}
