/*
 * Tests the hud through LevelsFixture, which supplies a hud wired to rooms, levels, wallet and
 * player movement. A test presses buttons with Click or ClickSounds, or calls the hud directly,
 * then lets time run with Frames or Seconds before it looks at panels and bars, because those are
 * animated. State that changes at once, such as the selected room, is checked without waiting. The
 * tests cover the room menu, the points bar, the buttons, and the hints and effects.
 */
using MallStack.Engine.Services;
using MallStack.Engine.UI;
using MallStack.Game.Economy;
using MallStack.Game.Frame;
using MallStack.Game.Screens;

namespace MallStack.Game.Tests.Progression;

public class HudTests
{
    /// <summary>
    /// Counts its calls, so a test can tell one opening from none or two.
    /// </summary>
    private sealed class FakeMapScreen : IMapScreen
    {
        public int Opened;
        public void OpenMap() => Opened++;
    }

    /// <summary>
    /// ToArray takes a copy, so an order read before the menu sorts is not changed by the sort.
    /// </summary>
    private static RoomType[] Order(UIController hud) => hud.RoomOptions.Select(o => o.Type).ToArray();

    [Fact]
    public void The_menu_lists_open_rooms_by_priority_keeping_equals_in_their_order_and_preselects_the_first()
    {
        var f = new LevelsFixture(LevelsFixture.Table(10, 20));
        var options = f.Hud._roomOptions;
        // Two equal priorities of 50 test the tie, 80 must come first, and the rest share 10.
        foreach (var o in options) o._priority = o.Type switch { RoomType.CoffeeShop => 50, RoomType.Cinema => 50, RoomType.ClothesShop => 80, _ => 10 };
        // Cinema comes before the coffee shop in the starting order.
        var cinema = Array.FindIndex(options, o => o.Type == RoomType.Cinema);
        (options[0], options[cinema]) = (options[cinema], options[0]);
        // Read after the swap and before the menu opens, because this is the order that ties and
        // locked rooms must keep.
        var before = Order(f.Hud);
        // The coffee shop is unlocked before the cinema, the reverse of their place in the list,
        // so a tie settled by unlock order would fail below.
        f.Rooms.UnlockType(RoomType.CoffeeShop);
        f.Rooms.UnlockType(RoomType.Cinema);
        f.Rooms.UnlockType(RoomType.ClothesShop);

        f.Hud.ShowRoomSelectMenu();

        var order = Order(f.Hud);
        // The burger cafe is open without being unlocked here and comes fourth with its priority
        // of 10.
        Assert.Equal([RoomType.ClothesShop, RoomType.Cinema, RoomType.CoffeeShop, RoomType.BurgerCafe], order[..4]);
        // The locked ones follow, in the order they had.
        Assert.Equal(before.Where(t => !order[..4].Contains(t)), order[4..]);
        Assert.Equal(RoomType.ClothesShop, f.Hud.SelectedRoomType);
        Assert.True(f.Hud.RoomOptions[0].IsSelected);
        Assert.Equal(1, f.Hud.RoomOptions.Count(o => o.IsSelected));
        // The sibling index must follow the sorted list, or the entries would be laid out in
        // another order than RoomOptions gives.
        for (int i = 0; i < order.Length; i++) Assert.Equal(i, f.Hud.RoomOptions[i].Transform.GetSiblingIndex());
        // On screen too: three to a row from the top left.
        f.Frames(1);
        var at = f.Hud.RoomOptions.Select(o => o.GetComponent<RectTransform>()!.AnchoredPosition).ToArray();
        Assert.True(at[0].X < at[1].X && at[1].X < at[2].X && at[0].Y == at[2].Y);
        // Y grows upwards, so the fourth entry starts a second row under the first.
        Assert.True(at[3].Y < at[0].Y && at[3].X == at[0].X);

        // Tapping another open entry moves the choice; a locked one is ignored.
        f.Seconds(0.5f);
        // Index 2 is the coffee shop in the sorted order; index 6, pressed later, lies among the
        // locked rooms that begin at 4.
        f.Click(f.Hud.RoomOptions[2].OptionButton!);
        Assert.Equal(RoomType.CoffeeShop, f.Hud.SelectedRoomType);
        Assert.False(f.Hud.RoomOptions[0].IsSelected);
        f.Click(f.Hud.RoomOptions[6].OptionButton!);
        Assert.Equal(RoomType.CoffeeShop, f.Hud.SelectedRoomType);
        Assert.Equal("???", f.Hud.RoomOptions[6].NameText!.Text);
    }

    [Fact]
    public void With_no_open_room_the_menu_selects_nothing_and_keeps_the_choice()
    {
        var prefs = new MemoryPreferenceStore();
        var f = new LevelsFixture(LevelsFixture.Table(10, 20), prefs);
        // The store is changed after the fixture was built, so every option must be initialised
        // again to read it. That leaves no room open.
        prefs.SetInt("roomType0", 0);
        foreach (var o in f.Hud._roomOptions) o.InitRoomOption();
        // A choice made beforehand shows that the menu keeps the type while it clears the
        // highlight on the entry.
        f.Hud.SelectRoomOption(RoomType.Cinema, f.Hud._roomOptions[3]);

        f.Hud.ShowRoomSelectMenu();

        Assert.Equal(RoomType.Cinema, f.Hud.SelectedRoomType);
        Assert.DoesNotContain(f.Hud.RoomOptions, o => o.IsSelected);
    }

    [Fact]
    public void Building_from_the_menu_frees_the_player_awards_the_points_and_closes_the_menu()
    {
        var f = new LevelsFixture(LevelsFixture.Table(10, 20));
        // The 2 is the number of points the building awards, checked at the end as CurrentPoints.
        f.Rooms.StartRoomBuilding(null, null, 2, f.Movement);
        Assert.False(f.Movement._isPlayerMovmentEnabled);
        f.Seconds(0.5f);
        Assert.True(f.Shown(f.Hud._roomSelectMenuAnimator));
        // The mark for a new room shows until its type has been built once, so it is gone when the
        // menu opens again below.
        Assert.True(f.Hud.RoomOptions[0].NewImage!.ActiveSelf);

        f.Click(f.Hud._buildRoomButoon!);
        Assert.True(f.Movement._isPlayerMovmentEnabled);
        Assert.True(f.Rooms.IsBuildedEarlier(RoomType.BurgerCafe));
        f.Seconds(1.2f);
        Assert.False(f.Hud._roomSelectMenuGameobject!.ActiveSelf);
        // Points count when their stars land, not at the purchase, so the flights need time to
        // end.
        f.Seconds(4f);
        Assert.Equal(2, f.Levels.CurrentPoints);

        f.Hud.ShowRoomSelectMenu();
        Assert.False(f.Hud.RoomOptions[0].NewImage!.ActiveSelf);
    }

    /// <summary>
    /// The leading layer follows each landing, while the bar waits until a second has passed
    /// without one. Landings come 0.3 s apart; 0.9 s after the third, and 1.5 s after the first,
    /// the bar is still at 0, so each landing starts the wait again. At 1.2 s it is moving, and
    /// later it rests at 3.
    /// </summary>
    [Fact]
    public void Each_landing_moves_the_leading_layer_and_the_bar_follows_a_second_after_the_last()
    {
        var f = new LevelsFixture(LevelsFixture.Table(10, 20));
        var bar = f.Hud._pointsSlider!;
        var lead = f.Hud._pointsSliderEffect!;
        for (int i = 1; i <= 3; i++)
        {
            f.Land(1);
            f.Seconds(0.3f);
            Assert.Equal(i, lead.Value, 3);
            Assert.Equal(0f, bar.Value);
        }
        f.Seconds(0.6f); // just under a second since the third
        Assert.Equal(0f, bar.Value);
        f.Seconds(0.3f);
        Assert.InRange(bar.Value, 0.01f, 2.99f);
        f.Seconds(1.5f);
        Assert.Equal(3f, bar.Value);
        Assert.Equal("3/10", f.Hud.CounterText);
    }

    [Fact]
    public void Every_hud_button_clicks_and_does_its_job()
    {
        // Sound is switched on because ClickSounds presses the button and also reports on its
        // sound.
        var f = new LevelsFixture(LevelsFixture.Table(10, 20), sound: true);
        var map = new FakeMapScreen();
        // Replaces the hud's map screen, so the press can be counted without a real map.
        f.Hud._mapController = map;

        // Settings: the gear opens the panel, again closes it; the panel's own button closes it too.
        Assert.True(f.ClickSounds(f.Hud._settingsButtonShow!));
        f.Seconds(0.4f);
        Assert.True(f.Hud.IsSettingsShown);
        Assert.True(f.Shown(f.Hud._settingsAnimator));
        Assert.True(f.ClickSounds(f.Hud._settingsButtonShow!));
        f.Seconds(0.4f);
        Assert.False(f.Shown(f.Hud._settingsAnimator));
        f.Click(f.Hud._settingsButtonShow!);
        f.Seconds(0.4f);
        Assert.True(f.ClickSounds(f.Hud._settingsButtonHide!));
        f.Seconds(0.4f);
        Assert.False(f.Hud.IsSettingsShown);

        // The map button shows at the entrance, opens the map and hides itself.
        f.Hud.OpenMapUI();
        f.Seconds(0.4f);
        Assert.True(f.ClickSounds(f.Hud._openMapButton!));
        Assert.Equal(1, map.Opened);
        f.Seconds(0.4f);
        Assert.False(f.Shown(f.Hud._mapAnimator));

        // Both claim buttons, a menu entry and the build button.
        f.Land(10);
        // Ten points reach the first threshold. The table opens no room there, so the claim button
        // of the panel without a room is the one in use, and it pays 10.
        f.Seconds(0.4f);
        Assert.True(f.ClickSounds(f.Hud._claimLevelUpNoRoomButton!));
        Assert.Equal(10, f.Wallet.GetMoneyAmount());
        // Opens the panel with a room directly, since no level in this table would bring it up.
        f.Hud.ShowLevelUpPanel(RoomType.Cinema, 5, 3);
        f.Seconds(0.4f);
        Assert.True(f.ClickSounds(f.Hud._claimLevelUpButton!));
        Assert.False(f.Hud.IsLevelUpPanelOpen);

        f.Hud.ShowRoomSelectMenu();
        f.Seconds(0.4f);
        Assert.True(f.ClickSounds(f.Hud.RoomOptions[0].OptionButton!));
        Assert.True(f.ClickSounds(f.Hud._buildRoomButoon!));
        f.Seconds(1.2f);
        Assert.False(f.Hud._roomSelectMenuGameobject!.ActiveSelf);
    }

    [Fact]
    public void Hints_clouds_blackout_and_joystick_show_and_hide_on_request()
    {
        var f = new LevelsFixture(LevelsFixture.Table(10, 20));
        f.Hud.ShowUITutorial(UITutorialType.MapTutorialPart2);
        f.Seconds(0.4f);
        Assert.True(f.Shown(f.Hud._mapTutorial2Animator));
        // A second hint is checked as well, to show that only the requested one appears.
        Assert.False(f.Shown(f.Hud._movementTutorialAnimator));
        f.Hud.HideUITutorial();
        f.Seconds(0.4f);
        Assert.False(f.Shown(f.Hud._mapTutorial2Animator));

        Assert.False(f.Hud._cloudEffectsObject!.ActiveSelf);
        f.Hud.MakeCloudEffect();
        f.Seconds(0.5f);
        Assert.True(f.Hud._cloudEffectsObject.ActiveSelf);
        // Half a second has already passed, so waiting the whole effect time again ends safely
        // after the clouds are gone.
        f.Seconds(f.Hud._cloudEffectTime);
        Assert.False(f.Hud._cloudEffectsObject.ActiveSelf);

        f.Hud.EnableBlackout(true);
        f.Seconds(0.5f);
        Assert.True(f.Hud.IsBlackoutOn);
        f.Hud.EnableBlackout(false);
        f.Seconds(0.5f);
        Assert.False(f.Hud.IsBlackoutOn);
    }
}
