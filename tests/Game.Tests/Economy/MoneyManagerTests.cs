/*
 * Tests the wallet from loading to saving, and the bills it lends out. One group follows the
 * amount: start money, money still on the way at the last save, announcements, and the integer
 * limits. The other follows bills through the wallet's flight lists, towards a pile, the player or
 * a buy zone, and back into the pool. Timing matters throughout, since the loaded amount is
 * announced only after a delay and thrown bills wait on a timer counted in 0.02 s steps.
 */
using System.Numerics;
using MallStack.Engine.Services;
using MallStack.Game.Economy;

namespace MallStack.Game.Tests.Economy;

public class MoneyManagerTests
{
    [Theory]
    [InlineData(false, null, 0)]      // no start money: a first run shows 0
    [InlineData(true, null, 120)]     // first run with start money
    [InlineData(true, 40, 40)]        // a saved amount is never replaced by the start money
    [InlineData(true, 0, 0)]          // a saved 0 is still a saved amount
    public void Start_money_is_written_only_when_the_key_is_absent(bool hasStartMoney, int? saved, int expected)
    {
        var prefs = new MemoryPreferenceStore();
        if (saved is int s) prefs.SetInt("moneyAmount", s);
        var f = new MoneyFixture(prefs, setup: w => { w._hasStartMoney = hasStartMoney; w._startMoneyAmount = 120; });

        // Three steps are 0.06 s, still short of the 0.1 s delay; the eight steps of Start below
        // bring the total to 0.22 s.
        f.Steps(3);
        Assert.Empty(f.Changes); // the amount is announced only 0.1 s after the start

        f.Start();
        Assert.Equal([expected], f.Changes);
        Assert.Equal(expected, f.Wallet.GetMoneyAmount());
        Assert.Equal(expected, prefs.GetInt("moneyAmount"));
    }

    [Fact]
    public void Money_earned_before_the_announcement_leaves_the_saves_whole()
    {
        // The last run ended with 50 on the way; in the first steps of this one, before the 0.1 s
        // announcement, the wallet earns 5. A save taken then (a kill) must hold 155 in all, not 205.
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("moneyAmount", 100);
        prefs.SetInt("moneyOnTheWay", 50);
        var f = new MoneyFixture(prefs);
        f.Steps(2);

        f.Wallet.AddMoney(5);

        // Only the sum is checked here, since either key may hold the money at this moment. After
        // Start the 50 on the way has been folded in: 100 + 50 + 5 = 155 under the main key and 0
        // under the other.
        Assert.Equal(155, prefs.GetInt("moneyAmount") + prefs.GetInt("moneyOnTheWay"));
        f.Start();
        Assert.Equal(155, prefs.GetInt("moneyAmount"));
        Assert.Equal(0, prefs.GetInt("moneyOnTheWay"));
    }

    [Fact]
    public void Every_change_is_announced_and_saved_and_unsubscribing_stops_the_calls()
    {
        var f = new MoneyFixture();
        f.Start();
        // Read after Start so that writes made while loading are not counted; the three calls
        // below must then add exactly one write each.
        int writes = f.Prefs.Writes;

        f.Wallet.AddMoney(25);
        f.Wallet.SpendMoney(10);
        f.Wallet.SpendMoney(0); // announces the unchanged amount and rewrites it
        // The leading 0 is the announcement of the loaded amount.
        Assert.Equal([0, 25, 15, 15], f.Changes);
        Assert.Equal(writes + 3, f.Prefs.Writes);
        Assert.Equal(15, f.Prefs.GetInt("moneyAmount"));
        Assert.True(f.Wallet.CanSpend(15));
        Assert.False(f.Wallet.CanSpend(16));

        // This removes the fixture's own handler, because delegates with the same target and
        // method compare equal. Saving does not depend on a listener: the next 5 still reaches the
        // store, 15 + 5 = 20.
        f.Wallet.onMoneyChange -= f.Changes.Add;
        f.Wallet.AddMoney(5);
        Assert.Equal(4, f.Changes.Count);
        Assert.Equal(20, f.Prefs.GetInt("moneyAmount"));
    }

    /// <summary>
    /// Each row runs twice, once through AddMoney(add) and once through SpendMoney(-add), which
    /// must agree. For example, int.MaxValue - 5 plus 100 stops at int.MaxValue, and so does
    /// spending -100 from the same start.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 5, 100, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MinValue + 5, -100, int.MinValue)]
    public void Amounts_near_the_integer_limit_stop_there_instead_of_wrapping(int start, int add, int expected)
    {
        var f = new MoneyFixture();
        f.Start();
        // Written straight to the field to reach the limits without earlier announcements or
        // saves; it is set again below because the first call has changed it.
        f.Wallet._currentMoneyAmount = start;
        f.Wallet.AddMoney(add);
        Assert.Equal(expected, f.Wallet.GetMoneyAmount());

        f.Wallet._currentMoneyAmount = start;
        f.Wallet.SpendMoney(-add);
        Assert.Equal(expected, f.Wallet.GetMoneyAmount());
    }

    [Fact]
    public void Collecting_ten_bills_of_five_announces_ten_rises_of_five()
    {
        var f = new MoneyFixture(worth: 5);
        // 50 is ten bills of 5, which fit in the default pile of 12, so each bill carries exactly
        // its own worth.
        var pile = f.AddPile("p", setup: p => { p._hasStartAmount = true; p._startAmount = 50; });
        f.Start();
        // Drops the start announcement, leaving only the rises caused by arriving bills.
        f.Changes.Clear();

        pile.SetPlayerInPile(true);
        f.RunUntilNoFlights();

        Assert.Equal([5, 10, 15, 20, 25, 30, 35, 40, 45, 50], f.Changes);
        Assert.Equal(50, f.Prefs.GetInt("moneyAmount"));
    }

    [Fact]
    public void Spend_effect_throws_a_bill_every_50_ms_and_switching_it_keeps_the_timer()
    {
        var f = new MoneyFixture();
        var zone = new MallStack.Engine.Core.GameObject("Zone").AddComponent<ZoneStub>();
        zone.Transform.Position = new Vector3(3, 0, 3);
        f.Start();

        f.Wallet.EnableSpendEffect(true, zone);
        // The first bill leaves on the first step after switching on, without waiting.
        f.Steps(1);
        Assert.Single(f.Wallet._moveMoneyToBuyZone);
        f.Steps(3); // 0.05 s runs out over three steps of 0.02 s
        Assert.Single(f.Wallet._moveMoneyToBuyZone);
        f.Steps(1);
        Assert.Equal(2, f.Wallet._moveMoneyToBuyZone.Count);

        f.Wallet.EnableSpendEffect(false, zone);
        f.Steps(1); // the timer is not reset: the next bill still waits
        f.Wallet.EnableSpendEffect(true, zone);
        // The last throw was only two steps ago. A timer reset by the switch would have thrown a
        // third bill here, so the count staying at 2 shows that it kept its value.
        f.Steps(1);
        Assert.Equal(2, f.Wallet._moveMoneyToBuyZone.Count);
        f.Steps(3);
        Assert.Equal(3, f.Wallet._moveMoneyToBuyZone.Count);

        // Thrown bills carry no worth; once they are gone the pool holds every bill ever made.
        f.Wallet.EnableSpendEffect(false, zone);
        f.RunUntilNoFlights();
        Assert.Equal(0, f.Wallet.GetMoneyAmount());
        Assert.Equal(f.Wallet.CreatedBills, f.Wallet._moneyPool.Count);
        Assert.Equal(3, f.Wallet.CreatedBills);
    }

    /// <summary>
    /// The pool is a queue: a goes back before b, so a is lent first. The AddMoney overloads that
    /// take a transform or a position hand out a bill, unlike the one that takes an amount.
    /// </summary>
    [Fact]
    public void The_pool_lends_its_oldest_bill_first_and_creates_only_when_empty()
    {
        var f = new MoneyFixture();
        f.Start();
        var a = f.Wallet.AddMoney(f.Player);
        var b = f.Wallet.AddMoney(f.Player);
        // The second argument is the flight list that the bill leaves. A returned bill is switched
        // off and parked at y = -5.
        f.Wallet.ReturnToPool(a, f.Wallet._moveMoneyToPile);
        f.Wallet.ReturnToPool(b, f.Wallet._moveMoneyToPile);
        Assert.False(a.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(0, -5, 0), a.Transform.Position);

        var first = f.Wallet.AddMoney(new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.Same(a, first);
        Assert.True(first.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 3), first.Transform.Position);
        Assert.Same(b, f.Wallet.AddMoney(f.Player));
        Assert.Equal(2, f.Wallet.CreatedBills);
        // Both a and b are out again, so the pool is empty and a third bill has to be created.
        f.Wallet.AddMoney(f.Player);
        Assert.Equal(3, f.Wallet.CreatedBills);
    }

    /// <summary>
    /// A bill belongs to one flight list at a time. Picking it up moves it from the pile list to
    /// the player list; left in both, it could be counted by the pile and by the wallet.
    /// </summary>
    [Fact]
    public void A_bill_picked_up_on_its_way_to_a_pile_only_flies_to_the_player()
    {
        var f = new MoneyFixture(worth: 5);
        var pile = f.AddPile("p");
        f.Start();

        pile.AddMoney(5, f.AddCustomer(new Vector3(3, 1, 3)));
        var bill = f.Wallet._moveMoneyToPile.Single();
        // Ten steps leave the bill well inside its flight to the pile, so it is caught in the air.
        f.Steps(10);
        f.Wallet.PickUpMoney(bill);
        Assert.Empty(f.Wallet._moveMoneyToPile);
        Assert.Same(bill, f.Wallet._moveMoneyToPlayer.Single());

        f.RunUntilNoFlights();
        Assert.Equal(5, f.Wallet.GetMoneyAmount());
        Assert.Equal(0, pile.ShownBills); // it never landed
    }

    /// <summary>
    /// EnableSpendEffect needs a component to aim at; this one offers a transform and no behaviour.
    /// </summary>
    private sealed class ZoneStub : MallStack.Engine.Core.Component { }
}
