/*
 * Plays tutorials on a TutorialFixture and follows them through three signs: the place the arrow
 * points at, the index of the current step, and the completion record in the preferences. A test
 * registers its models, starts them directly or through the manager, then enters places, taps or
 * lets time pass. The manager guides the player through one tutorial at a time, so several tests
 * check which goes first and what happens to the others. Restarts are played by building a second
 * fixture on the same preferences.
 */
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Services;
using MallStack.Game.Frame;
using MallStack.Game.Progression;
using static MallStack.Game.Tests.Progression.TutorialFixture;

namespace MallStack.Game.Tests.Progression;

/// <summary>Starting, playing and recording tutorials: steps, arrow, taps, custom types and restarts.</summary>
public class TutorialTests
{
    [Fact]
    public void FirstShop_starts_by_itself_on_a_fresh_save_once_and_never_again_after_it_is_done()
    {
        var f = new TutorialFixture();
        var pile = f.Place("Pile", 3);
        var first = f.Custom(CustomTutorialType.FirstShop, "FirstShop", Walk(pile));
        // Nothing here asks for the tutorial; the manager starts it within its first frames
        // because the store holds no record of it.
        f.Steps(2);
        Assert.True(first.IsTutorialStarted);
        Assert.Equal(pile.Transform.Position, f.Manager.ArrowTarget);

        f.Enter(pile);
        Assert.Equal(1, f.Record("TutorialCompletedFirstShop"));
        Assert.True(first.isTutorialCompleted);
        Assert.Null(f.Manager.ArrowTarget);

        // The new model has the same save name, so the record written above applies to it, and ten
        // frames pass without a start.
        var again = new TutorialFixture(f.Prefs);
        var replay = again.Custom(CustomTutorialType.FirstShop, "FirstShop", Walk(again.Place("Pile", 3)));
        again.Steps(10);
        Assert.False(replay.IsTutorialStarted);
        Assert.Null(again.Manager.ArrowTarget);
    }

    [Fact]
    public void A_custom_type_starts_every_model_it_has_in_order_and_other_types_none()
    {
        var f = new TutorialFixture();
        // With FirstShop recorded as done, the tutorial that starts by itself stays out of this
        // test.
        f.Prefs.SetInt("TutorialCompletedFirstShop", 1);
        var a = f.Place("A", 1);
        var b = f.Place("B", 2);
        var first = f.Custom(CustomTutorialType.TrashBin, "TrashBin", Walk(a));
        var second = f.Custom(CustomTutorialType.TrashBin, "TrashBinPart2", Walk(b));
        var other = f.Custom(CustomTutorialType.Map, "Map", Walk(f.Place("C", 3)));
        f.Steps(2);

        f.Manager.StartCustomTutorial(CustomTutorialType.BuySecondShop); // no entry: nothing
        Assert.Null(f.Manager.ArrowTarget);
        f.Manager.StartCustomTutorial(CustomTutorialType.TrashBin);
        // A repeated start must not queue the models twice; otherwise the arrow would come back
        // after both had been completed, and the last assert would fail.
        f.Manager.StartCustomTutorial(CustomTutorialType.TrashBin); // started already: nothing more
        f.Steps(1);
        Assert.True(first.IsTutorialStarted && second.IsTutorialStarted);
        Assert.False(other.IsTutorialStarted);
        // Both models count as started at once, but the arrow belongs to the first one registered.
        Assert.Equal(a.Transform.Position, f.Manager.ArrowTarget);

        // The second waits its turn and does not finish with the first's place.
        f.Enter(b);
        f.Leave(b);
        Assert.Equal(a.Transform.Position, f.Manager.ArrowTarget);
        // The frame that completes the first also hands the arrow to the second, whose earlier
        // visit to B was not remembered.
        f.Enter(a);
        Assert.True(first.isTutorialCompleted);
        Assert.Equal(1, f.Record("TutorialCompletedTrashBin"));
        Assert.Equal(b.Transform.Position, f.Manager.ArrowTarget);
        f.Enter(b);
        Assert.True(second.isTutorialCompleted);
        Assert.Null(f.Manager.ArrowTarget);
    }

    [Fact]
    public void Only_the_players_hands_complete_a_walk_and_a_place_that_went_away_counts_as_visited()
    {
        var f = new TutorialFixture();
        var grill = f.Place("Grill", 1);
        var table = f.Place("Table", 2);
        // The closing tap hint keeps the model unfinished, so index 2 can still be read after both
        // walks. It has no place, hence no arrow at the end.
        var model = f.Named("Cafe", Walk(grill), Walk(table), TapHint());
        model.StartTutorial();
        f.Steps(1);

        // Same place, same report, but from hands without the player's flag: the step stays where
        // it is.
        f.Enter(grill, f.WorkerBody);
        Assert.Equal(0, model.CurrentActionIndex);
        f.Enter(grill);
        Assert.Equal(1, model.CurrentActionIndex);

        // The table is bought away (switched off) while the arrow points at it: the step does not trap the player.
        f.Steps(1);
        table.GameObject.SetActive(false);
        f.Steps(2);
        Assert.Equal(2, model.CurrentActionIndex);
        Assert.Null(f.Manager.ArrowTarget);
    }

    [Fact]
    public void A_choice_with_no_place_open_waits_without_an_arrow_and_points_at_the_first_that_opens()
    {
        var f = new TutorialFixture();
        var cafe = f.Place("Cafe", 1);
        var shop = f.Place("Shop", 2);
        cafe.GameObject.SetActive(false);
        shop.GameObject.SetActive(false);
        var choice = new SingleTutorialAction { ActionType = TutorialActionType.SelectBetweenTwoHands, ActionTriggers = [cafe, shop], HasNoRoom = true };
        // The middle step has no places at all, which is a different case from places that are all
        // closed.
        var model = f.Named("Rooms", choice, new SingleTutorialAction { ActionType = TutorialActionType.SelectBetweenTwoHands, HasNoRoom = true }, TapHint());
        model.StartTutorial();
        f.Seconds(1);
        Assert.Equal(0, model.CurrentActionIndex);
        Assert.Null(f.Manager.ArrowTarget);
        // While the choice waits, the player has to stay free to move, for instance to open one of
        // the places.
        Assert.True(f.Movement._isPlayerMovmentEnabled);

        // The arrow takes the place that is open, even though it comes second in the list.
        shop.GameObject.SetActive(true);
        f.Steps(1);
        Assert.Equal(shop.Transform.Position, f.Manager.ArrowTarget);
        f.Enter(cafe); // switched off: no entry
        f.Enter(shop);
        // The next choice has no places at all: nothing can open, so it does not wait.
        f.Steps(2);
        // Index 2 after one visit: the shop ended the first choice, and the empty one passed
        // without any input.
        Assert.Equal(2, model.CurrentActionIndex);
    }

    [Fact]
    public void A_walk_with_a_goal_outlasts_a_pass_over_its_place_and_ends_when_the_goal_is_reached()
    {
        var f = new TutorialFixture();
        var zone = f.Place("Zone", 1);
        bool bought = false;
        var walk = Walk(zone);
        // With IsDone set, a visit no longer ends the step; the condition is asked for again as
        // frames go by.
        walk.IsDone = () => bought;
        var model = f.Named("Buy", walk, TapHint());
        model.StartTutorial();
        f.Steps(1);

        f.Enter(zone);
        f.Steps(2);
        f.Leave(zone);
        f.Steps(2);
        Assert.Equal(0, model.CurrentActionIndex);
        Assert.Equal(zone.Transform.Position, f.Manager.ArrowTarget);

        // Ends the walk while the player stands outside the zone, so no new visit is needed.
        bought = true;
        f.Steps(1);
        Assert.Equal(1, model.CurrentActionIndex);
        Assert.Null(f.Manager.ArrowTarget);
    }

    [Fact]
    public void A_step_waits_hidden_for_what_it_shows_but_not_for_ever()
    {
        var f = new TutorialFixture();
        var pile = f.Place("Pile", 1);
        var never = f.Place("Never", 2);
        bool paid = false;
        var collect = Walk(pile);
        collect.IsReady = () => paid;
        var stuck = Walk(never);
        // A condition that stays false, to reach the time limit on waiting.
        stuck.IsReady = () => false;
        var model = f.Named("Sale", collect, stuck);
        model.StartTutorial();
        // Three seconds without an arrow: the step is current but hidden. This wait has to stay
        // shorter than MostReadyWait, or the step would show itself anyway.
        f.Seconds(3);
        Assert.Null(f.Manager.ArrowTarget);

        paid = true;
        f.Steps(2);
        Assert.Equal(pile.Transform.Position, f.Manager.ArrowTarget);
        f.Enter(pile);
        // Visiting the pile made the stuck step current, so its wait counts from there. One second
        // before the limit it is still hidden.
        f.Seconds(TutorialManager.MostReadyWait - 1);
        Assert.Null(f.Manager.ArrowTarget);
        // Together the two waits come to 0.1 seconds over the limit, and the step is shown
        // although it never became ready.
        f.Seconds(1.1f);
        Assert.Equal(never.Transform.Position, f.Manager.ArrowTarget);
    }

    [Fact]
    public void A_room_s_tutorial_goes_before_a_custom_one_waiting_on_a_walk_which_resumes_after()
    {
        var f = new TutorialFixture();
        f.Prefs.SetInt("TutorialCompletedFirstShop", 1);
        var stand = f.Place("MapStand", 1);
        var grill = f.Place("Grill", 2);
        var map = f.Custom(CustomTutorialType.Map, "Map", Walk(stand));
        var hint = f.Custom(CustomTutorialType.TrashBin, "TrashBin", TapHint());
        // Named registers this model without a custom type, and that decides the order here: it
        // may push in front of a waiting custom tutorial.
        var cafe = f.Named("BurgerCafeRoom", Walk(grill));
        f.Steps(1);
        f.Manager.StartCustomTutorial(CustomTutorialType.Map);
        f.Steps(1);

        // Started while the map tutorial already has the arrow, and takes it over by the next
        // frame.
        cafe.StartTutorial();
        f.Steps(1);
        Assert.Equal(grill.Transform.Position, f.Manager.ArrowTarget);
        f.Enter(stand); // put aside: its walk does not count now
        f.Leave(stand);
        f.Enter(grill);
        Assert.True(cafe.isTutorialCompleted);
        Assert.False(map.isTutorialCompleted);
        // The map tutorial is back at its own step, neither completed nor lost, as soon as the
        // café's is done.
        Assert.Equal(stand.Transform.Position, f.Manager.ArrowTarget);

        // A custom tutorial waits its turn, as before.
        f.Manager.StartCustomTutorial(CustomTutorialType.TrashBin);
        f.Steps(1);
        // Unlike the café's tutorial, this custom one does not take the arrow from the walk in
        // progress.
        Assert.Equal(stand.Transform.Position, f.Manager.ArrowTarget);
        f.Leave(stand);
        f.Enter(stand);
        Assert.True(map.isTutorialCompleted);
        // One more frame lets the waiting hint begin. WaitsForTap shows that it is on screen,
        // while its own tap is still to come.
        f.Steps(1);
        Assert.True(f.Manager.WaitsForTap);
        Assert.False(hint.isTutorialCompleted);
    }

    [Fact]
    public void A_tap_hint_ignores_taps_before_it_shows_and_ends_at_the_first_tap_after()
    {
        var f = new TutorialFixture();
        var model = f.Named("Hint", TapHint(delay: 1f));
        model.StartTutorial();
        f.Seconds(0.5f);
        Assert.False(f.Manager.WaitsForTap);
        // Half a second in, the hint is not shown yet, so this tap must be dropped and not kept
        // for later.
        f.Tap();
        // Adds up to about 1.12 seconds with the tap's own frame, past the delay of one second.
        f.Seconds(0.6f);
        Assert.False(model.isTutorialCompleted);
        Assert.True(f.Manager.WaitsForTap);

        f.Tap();
        Assert.True(model.isTutorialCompleted);
        Assert.False(f.Manager.WaitsForTap);
    }

    [Fact]
    public void A_walk_step_holds_the_player_for_its_sweep_but_one_to_a_closed_place_completes_without_holding()
    {
        var f = new TutorialFixture();
        var shut = f.Place("Shut", 1);
        shut.GameObject.SetActive(false);
        var open = f.Place("Open", 2);
        var model = f.Named("Walks",
            new SingleTutorialAction { ActionType = TutorialActionType.VisitHandsIfEnabled, ActionTrigger = shut, DelayTime = 0.5f, HasNoRoom = true },
            Walk(open, sweep: 1f));
        model.StartTutorial();
        // 25 frames of 0.02 seconds are exactly that delay. Checking after each one would also
        // catch a hold that lasts a single frame.
        for (int i = 0; i < 25; i++)
        {
            f.Steps(1);
            Assert.True(f.Movement._isPlayerMovmentEnabled);
        }
        // Two more frames go past the delay and into the second walk, whose camera sweep holds the
        // player.
        f.Steps(2);
        Assert.Equal(1, model.CurrentActionIndex);
        Assert.False(f.Movement._isPlayerMovmentEnabled);
        // 53 frames, or 1.06 seconds, outlast the one-second sweep. The player is free again
        // although the walk itself is not done.
        f.Seconds(1.05f);
        Assert.True(f.Movement._isPlayerMovmentEnabled);
    }

    [Fact]
    public void Completion_keys_carry_the_exact_names_and_every_model_rereads_its_record()
    {
        var f = new TutorialFixture();
        // Registered by name and not as a custom type, yet the call with the Map type below
        // completes it: the type's name and the save name lead to the same key.
        var map = f.Named("Map", TapHint());
        var cafe = f.Named("BurgerCafeRoom", TapHint());
        int heard = 0;
        map.onTutorialComplete += () => heard++;
        f.Steps(1);

        // Neither model was started; a tutorial can be completed from outside, and its event is
        // still raised, once.
        f.Manager.CompleteTutorial(CustomTutorialType.Map);
        Assert.Equal(1, f.Record("TutorialCompletedMap"));
        Assert.True(map.isTutorialCompleted);
        Assert.Equal(1, heard);
        Assert.False(cafe.isTutorialCompleted);
        Assert.True(f.Manager.IsTutorialCompleted(CustomTutorialType.Map));

        // The overload with a string takes the save name without the TutorialCompleted prefix,
        // which is put in front of it to form the key.
        f.Manager.CompleteTutorial("BurgerCafeRoom");
        Assert.Equal(1, f.Record("TutorialCompletedBurgerCafeRoom"));
        Assert.True(cafe.isTutorialCompleted);
        Assert.True(f.Manager.IsTutorialCompleted("BurgerCafeRoom"));
        Assert.False(f.Manager.IsTutorialCompleted(CustomTutorialType.BuySecondShop));
    }

    [Fact]
    public void Complete_on_start_records_at_once_and_still_plays_every_step()
    {
        var f = new TutorialFixture();
        var a = f.Place("A", 1);
        var b = f.Place("B", 2);
        var model = f.Named("Quick", Walk(a), Walk(b));
        // Set after the model was attached, which is early enough because the flag is read when
        // the tutorial starts.
        model._isCompleteOnStart = true;
        model.StartTutorial();
        // Checked before any frame has run: the record is written inside StartTutorial. The steps
        // that follow must play even so.
        Assert.Equal(1, f.Record("TutorialCompletedQuick"));
        f.Steps(1);
        f.Enter(a);
        Assert.Equal(b.Transform.Position, f.Manager.ArrowTarget);
        f.Enter(b);
        Assert.Null(f.Manager.ArrowTarget);
    }

    [Fact]
    public void A_restart_in_the_middle_resumes_at_the_step_it_was_on()
    {
        var prefs = new MemoryPreferenceStore();
        var f = new TutorialFixture(prefs);
        var grill = f.Place("Grill", 1);
        f.Named("Cafe", Walk(grill), Walk(f.Place("Table", 2)), TapHint()).StartTutorial();
        f.Steps(1);
        // Ends the first step, and the progress has to reach the store now, since the fixture is
        // dropped without any closing call.
        f.Enter(grill);

        var again = new TutorialFixture(prefs);
        var table = again.Place("Table", 2);
        var model = again.Named("Cafe", Walk(again.Place("Grill", 1)), Walk(table), TapHint());
        // The same save name finds the stored progress. The grill's step is skipped, and the arrow
        // points at the new world's table.
        model.StartTutorial();
        again.Steps(1);
        Assert.Equal(1, model.CurrentActionIndex);
        Assert.Equal(table.Transform.Position, again.Manager.ArrowTarget);
    }

    [Fact]
    public void A_model_without_steps_is_refused()
    {
        // Kept for its side effect: the game object below is made without being given a world, so
        // one has to exist first.
        _ = new TutorialFixture();
        Assert.Throws<InvalidOperationException>(() => new GameObject("Empty").AddComponent(new SingleTutorialModel { _tutorialSaveName = "Empty" }));
    }

    [Fact]
    public void A_room_starts_its_tutorial_when_the_player_walks_in_once_open_and_customers_wait_until_it_is_done()
    {
        var f = new TutorialFixture();
        var floor = f.Place("Floor", 0);
        var model = f.Named("CafeRoom", TapHint());
        // The room knows its tutorial through the model and its floor through the trigger, so
        // entering the floor is what can start it.
        var room = new GameObject("Cafe").AddComponent(new MallStack.Game.Customers.SingleRoom { HandsTrigger = floor, _tutorialModel = model });
        f.Steps(1);

        f.Enter(floor);
        Assert.False(model.IsTutorialStarted); // not open yet
        f.Leave(floor);
        room.ActivateRoom();
        // Open but still untaught: customers are turned away until the tutorial has been
        // completed.
        Assert.False(room.WantToVisit());
        // A fresh entry after the room was opened. The earlier one, made while it was closed, had
        // no effect and was ended by the leave.
        f.Enter(floor);
        Assert.True(model.IsTutorialStarted);

        f.Tap();
        Assert.True(model.isTutorialCompleted);
        Assert.True(room.WantToVisit());
    }

    [Fact]
    public void Leaving_a_room_with_something_in_hand_starts_the_bin_tutorial_until_it_was_done()
    {
        var f = new TutorialFixture();
        f.Prefs.SetInt("TutorialCompletedFirstShop", 1);
        var floor = f.Place("Floor", 0);
        var bin = f.Custom(CustomTutorialType.TrashBin, "TrashBin", Walk(f.Place("Bin", 5)));
        // This room has no tutorial of its own, so what starts here comes from leaving it.
        new GameObject("Cafe").AddComponent(new MallStack.Game.Customers.SingleRoom { HandsTrigger = floor });
        f.Steps(1);
        var hands = f.PlayerBody.GetComponent<MallStack.Game.Items.SingleHands>()!;

        // The first round goes in and out with empty hands and must start nothing, so the second
        // differs from it in the held item alone.
        f.Enter(floor);
        f.Leave(floor);
        Assert.False(bin.IsTutorialStarted);
        // An empty entry is enough, since the room asks whether something is held and not what it
        // is.
        hands._holdingItems.Add(null!);
        f.Enter(floor);
        f.Leave(floor);
        Assert.True(bin.IsTutorialStarted);
        hands._holdingItems.Clear();
    }
}
