/*
 * Checks how payments turn into bills on a pile, and how those bills are shown, saved and
 * collected into the wallet. Each test builds a MoneyFixture, adds its pile before Start, then
 * pays with AddMoney or reports a player, steps the fixture and reads pile, wallet and preference
 * store. Money passes through several places on its way: a remainder too small for a bill, bills
 * in flight, bills shown on slots, and the wallet. Reload tests hand one preference store to two
 * fixtures in turn, so the store is the only thing the second run inherits.
 */
using System.Numerics;
using MallStack.Engine.Services;
using MallStack.Game.Economy;

namespace MallStack.Game.Tests.Economy;

public class SingleMoneyPileTests
{
    // Bills of the fixture: length 0.6 (x), thickness 0.05 (y), width 0.3 (z).
    [Theory]
    [InlineData(0, 0.3f, 0.025f, 0.15f)]
    [InlineData(1, 0.9f, 0.025f, 0.15f)]   // next along the row
    [InlineData(2, 0.3f, 0.025f, 0.45f)]   // a row is full: next column
    [InlineData(5, 0.9f, 0.025f, 0.75f)]   // last slot of the first layer
    [InlineData(6, 0.3f, 0.075f, 0.15f)]   // the second layer starts over the first slot
    [InlineData(11, 0.9f, 0.075f, 0.75f)]
    public void Slots_run_along_rows_then_columns_then_layers(int slot, float x, float y, float z)
    {
        var f = new MoneyFixture();
        var pile = f.AddPile("p", rows: 2, columns: 3, layers: 2);
        f.Start();

        // The expected points are bill centres. Slot 5 with 2 rows and 3 columns: 5 % 2 = 1 gives
        // x = 0.6 + 0.3 = 0.9, 5 / 2 = 2 gives z = 2 × 0.3 + 0.15 = 0.75, and layer 5 / 6 = 0
        // gives y = 0.025. Slot 11 is the same place one layer up.
        AssertNear(new Vector3(x, y, z), pile.GetSlotPosition(slot, pile._staticMoney[0]));
        AssertNear(new Vector3(x, y, z), pile._staticMoney[slot].Transform.LocalPosition);
    }

    [Fact]
    public void A_payment_sends_whole_bills_and_keeps_the_rest_for_the_next()
    {
        var f = new MoneyFixture(worth: 5);
        var pile = f.AddPile("p");
        var customer = f.AddCustomer(new Vector3(4, 1, 2));
        f.Start();

        // 23 at 5 a bill sends 4 bills and leaves 3. The later payment of 2 fills that remainder
        // to 5, which sends the fifth bill and leaves nothing.
        pile.AddMoney(23, customer);
        Assert.Equal(4, f.Wallet._moveMoneyToPile.Count);
        Assert.Equal(3, pile._currentMoneyAmount);
        Assert.All(f.Wallet._moveMoneyToPile, b => Assert.Equal(customer.Position, b.Transform.Position));
        pile.AddMoney(2, customer);
        Assert.Equal(5, f.Wallet._moveMoneyToPile.Count);
        Assert.Equal(0, pile._currentMoneyAmount);
        Assert.Equal(0, pile.SavedTotal); // bills in flight are not saved yet

        f.RunUntilNoFlights();
        Assert.Equal(5, pile.ShownBills);
        Assert.Equal(25, f.Prefs.GetInt("pMoneyPileMoney"));
        // Shown bills fill the slots from index 0 without gaps, so the first five are active and
        // the rest hidden.
        for (int i = 0; i < 12; i++) Assert.Equal(i < 5, pile._staticMoney[i].GameObject.ActiveSelf);
    }

    [Fact]
    public void An_overfull_pile_stacks_the_surplus_on_its_last_bill_and_releases_all_of_it()
    {
        var f = new MoneyFixture(worth: 5);
        var pile = f.AddPile("p", rows: 2, columns: 3, layers: 2);
        var customer = f.AddCustomer(new Vector3(-3, 1, 0));
        f.Start();

        pile.AddMoney(75, customer); // 15 bills onto 12 slots
        var aimedAt = f.Wallet._moveMoneyToPile.Select(b => b.GoalLocalPosition).ToList();
        // Slot 11 is the proper aim of the twelfth bill and also of the 3 surplus ones, so 4 aims
        // match and the one that belongs there is subtracted.
        Assert.Equal(3, aimedAt.Count(p => p == pile.GetSlotPosition(11, pile._staticMoney[0])) - 1);
        f.RunUntilNoFlights();

        Assert.Equal(12, pile.ShownBills);
        // The last slot carries its own 5 plus three surplus bills, 20 in all; with 11 × 5 on the
        // others that makes 75.
        Assert.Equal(20, pile._moneyWorth[11]);
        Assert.Equal(75, pile.SavedTotal);

        // Forgets the changes logged so far, so that the count below covers the collection alone:
        // one change for each of the 12 released bills, not one for each of the 15 paid.
        f.Changes.Clear();
        pile.SetPlayerInPile(true);
        Assert.Equal(12, f.Wallet._moveMoneyToPlayer.Count);
        f.RunUntilNoFlights();
        Assert.Equal(75, f.Wallet.GetMoneyAmount());
        Assert.Equal(12, f.Changes.Count);
        Assert.Equal(0, pile.SavedTotal);
    }

    [Fact]
    public void A_pile_shows_its_saved_total_again_after_a_reload()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("pMoneyPileMoney", 62);
        var f = new MoneyFixture(prefs, worth: 5);
        var pile = f.AddPile("p");
        f.Start();
        // 62 splits into 12 bills of 5 and a remainder of 2, and the saved total counts both.
        Assert.Equal(12, pile.ShownBills);
        Assert.Equal(2, pile._currentMoneyAmount);
        Assert.Equal(62, pile.SavedTotal);

        // Paid bills that have landed are part of the total the next run restores.
        pile.AddMoney(8, f.AddCustomer(new Vector3(2, 0, 2)));
        // The remainder of 2 and the new 8 make two bills. The 12 slots are taken, so their worth
        // raises the total without showing more bills.
        f.RunUntilNoFlights();
        Assert.Equal(70, prefs.GetInt("pMoneyPileMoney"));

        // A new fixture on the same store plays the part of the next run. 70 is worth 14 bills, so
        // the total must survive although just 12 can be shown.
        var again = new MoneyFixture(prefs, worth: 5);
        var reloaded = again.AddPile("p");
        again.Start();
        Assert.Equal(12, reloaded.ShownBills);
        Assert.Equal(70, reloaded.SavedTotal);

        reloaded.SetPlayerInPile(true);
        again.RunUntilNoFlights();
        Assert.Equal(70, again.Wallet.GetMoneyAmount());
        Assert.Equal(0, prefs.GetInt("pMoneyPileMoney"));
    }

    [Fact]
    public void A_start_amount_is_given_only_on_the_run_that_finds_no_key()
    {
        // Both runs share this store and both ask for a start amount of 30. The first run empties
        // its pile, so a second grant would show as 6 new bills and could be collected again and
        // again.
        var prefs = new MemoryPreferenceStore();
        void Setup(SingleMoneyPile p) { p._hasStartAmount = true; p._startAmount = 30; }

        var first = new MoneyFixture(prefs, worth: 5);
        var pile = first.AddPile("p", setup: Setup);
        first.Start();
        Assert.Equal(6, pile.ShownBills);
        pile.SetPlayerInPile(true);
        first.RunUntilNoFlights();

        var second = new MoneyFixture(prefs, worth: 5);
        var again = second.AddPile("p", setup: Setup);
        second.Start();
        Assert.Equal(0, again.ShownBills);
        Assert.Equal(30, prefs.GetInt("moneyAmount"));
    }

    [Fact]
    public void Bills_are_released_exactly_once()
    {
        var f = new MoneyFixture(worth: 5);
        var pile = f.AddPile("p", setup: p => { p._hasStartAmount = true; p._startAmount = 40; });
        f.Start();

        // Leaving and entering again while the 8 bills (40 / 5) are still flying must not release
        // them a second time.
        pile.SetPlayerInPile(true);
        pile.SetPlayerInPile(false);
        pile.SetPlayerInPile(true);
        Assert.Equal(8, f.Wallet._moveMoneyToPlayer.Count);
        f.RunUntilNoFlights();
        pile.SetPlayerInPile(true);
        f.RunUntilNoFlights();

        Assert.Equal(40, f.Wallet.GetMoneyAmount());
        // Eight bills created and eight in the pool mean that each one came back after its flight,
        // and that the entry on the empty pile made no more.
        Assert.Equal(8, f.Wallet.CreatedBills);
        Assert.Equal(8, f.Wallet._moneyPool.Count);
        Assert.All(pile._staticMoney, b => Assert.False(b.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_collection_while_bills_arrive_resets_the_counters_and_late_bills_fill_from_the_bottom()
    {
        var f = new MoneyFixture(worth: 5);
        var pile = f.AddPile("p", setup: p => { p._hasStartAmount = true; p._startAmount = 15; });
        var customer = f.AddCustomer(new Vector3(3, 1, 3));
        f.Start();

        pile.AddMoney(20, customer); // four bills aimed at slots 3..6
        // The paid bills are still in the air after 20 steps, so the collection takes the 3 shown
        // bills alone.
        f.Steps(20);
        pile.SetPlayerInPile(true);
        pile.SetPlayerInPile(false);
        Assert.Equal(0, pile.ShownBills);
        // The reservation count drops to 0 although four bills are still on their way, which is
        // why later payments aim from slot 0 again.
        Assert.Equal(0, pile._reservedMoneyInPile);
        Assert.Equal(3, f.Wallet._moveMoneyToPlayer.Count);

        // Slot 6 is the aim of the last of the four paid bills, which identifies that bill among
        // those in flight.
        var aimed = pile.GetSlotPosition(6, pile._staticMoney[0]);
        var late = f.Wallet._moveMoneyToPile.Single(b => b.GoalLocalPosition == aimed);
        f.RunUntil(() => late.IsInPosition);
        Assert.Equal(aimed, late.GoalLocalPosition); // it kept its aim; its worth shows in the lowest free slot

        f.RunUntilNoFlights();
        Assert.Equal(4, pile.ShownBills);
        // The late bills aimed at slots 3 to 6 but their worth lands in slots 0 to 3, leaving no
        // gap below them.
        Assert.Equal([5, 5, 5, 5, 0], pile._moneyWorth.Take(5));
        Assert.Equal(20, pile.SavedTotal);
        Assert.Equal(15, f.Wallet.GetMoneyAmount());

        // The next payment aims at slot 0 again, on top of the bills shown there.
        pile.AddMoney(5, customer);
        Assert.Equal(pile.GetSlotPosition(0, pile._staticMoney[0]), f.Wallet._moveMoneyToPile.Single().GoalLocalPosition);
    }

    [Fact]
    public void While_the_player_stands_in_the_pile_each_landing_bill_is_collected()
    {
        var f = new MoneyFixture(worth: 5);
        var pile = f.AddPile("p");
        var customer = f.AddCustomer(new Vector3(3, 1, 3));
        f.Start();

        pile.SetPlayerInPile(true);
        pile.AddMoney(20, customer);
        // Waits for the flights to the pile and for the flights to the player that each landing
        // starts; the wallet is complete after both.
        f.RunUntilNoFlights();

        Assert.Equal(20, f.Wallet.GetMoneyAmount());
        Assert.Equal(0, pile.ShownBills);
        Assert.Equal(0, pile.SavedTotal);
    }

    [Fact]
    public void A_huge_saved_total_loads_at_once_and_is_kept_whole()
    {
        var prefs = new MemoryPreferenceStore();
        // At 5 a bill this total is worth over 429 million bills, far more than loading could
        // place one by one.
        prefs.SetInt("pMoneyPileMoney", int.MaxValue);
        var f = new MoneyFixture(prefs, worth: 5);
        var pile = f.AddPile("p");
        f.Start();

        Assert.Equal(12, pile.ShownBills);
        Assert.Equal(int.MaxValue, pile.SavedTotal);

        // One more landing must not wrap the last bill or the total round to a negative number.
        pile.AddMoney(5, f.AddCustomer(Vector3.One));
        f.RunUntilNoFlights();
        Assert.Equal(int.MaxValue, pile.SavedTotal);
        Assert.True(pile._moneyWorth[11] > 0);

        // With 100 already in the wallet, the sum would pass int.MaxValue, so the wallet has to
        // stop at that limit.
        f.Wallet._currentMoneyAmount = 100;
        pile.SetPlayerInPile(true);
        f.RunUntilNoFlights();
        Assert.Equal(int.MaxValue, f.Wallet.GetMoneyAmount());
    }

    [Fact]
    public void Only_the_players_hands_collect_and_leaving_stops_collecting_new_bills()
    {
        var f = new MoneyFixture(worth: 5);
        var pile = f.AddPile("p", setup: p => { p._hasStartAmount = true; p._startAmount = 10; });
        var worker = f.AddHands(isPlayer: false);
        var player = f.AddHands(isPlayer: true);
        f.Start();
        var trigger = pile._handsTrigger!;

        // Hands that are not the player's leave both bills lying. The player's hands clear the
        // pile at once, before the bills have reached the wallet.
        trigger.ReportEnter(worker);
        Assert.Equal(2, pile.ShownBills);
        trigger.ReportEnter(player);
        Assert.Equal(0, pile.ShownBills);
        trigger.ReportExit(player);

        pile.AddMoney(5, f.AddCustomer(new Vector3(2, 0, 2)));
        f.RunUntilNoFlights();
        Assert.Equal(1, pile.ShownBills); // landed after the player left: it stays
        Assert.Equal(10, f.Wallet.GetMoneyAmount());
    }

    [Fact]
    public void A_destroyed_pile_no_longer_listens_to_its_trigger()
    {
        var f = new MoneyFixture(worth: 5);
        var pile = f.AddPile("p", setup: p => { p._hasStartAmount = true; p._startAmount = 10; });
        // The trigger sits on an object of its own, so it outlives the pile and can still report
        // an entry.
        var trigger = new MallStack.Engine.Core.GameObject("Zone").AddComponent<MallStack.Game.Items.SingleHandsTrigger>();
        pile._handsTrigger = trigger;
        var player = f.AddHands(isPlayer: true);
        f.Start();

        MallStack.Engine.Core.GameObject.Destroy(pile.GameObject);
        // A step passes before the entry is reported, so the check does not depend on Destroy
        // taking effect immediately. The 10 must then still be in the store.
        f.Steps(1);
        trigger.ReportEnter(player);
        Assert.Equal(0, f.Wallet.BillsInFlight);
        Assert.Equal(10, f.Prefs.GetInt("pMoneyPileMoney"));
    }

    /// <summary>
    /// Allows a small distance because slot positions are computed in floats, and names both points
    /// when it fails.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
