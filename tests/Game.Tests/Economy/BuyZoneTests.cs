/*
 * Exercises single buy zones from the first payment to the finished purchase: payment per fixed
 * step, interruption, saving, the show that follows, upgrades, price formulas and level locks. A
 * test adds a zone to a BuyZoneFixture, calls Show and then Start to let it switch on, and calls
 * Enter to put the player's hands in it. From there, fixed steps of 0.02 s move money from the
 * wallet to the zone, and the tests read both sides along with the saved values. State that must
 * survive a reload is tested by seeding a MemoryPreferenceStore or by handing the same store to a
 * second fixture.
 */
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Physics;
using MallStack.Engine.Services;
using MallStack.Game.Economy;
using MallStack.Game.Items;

namespace MallStack.Game.Tests.Economy;

/// <summary>
/// Zones are saved under their name plus BuyZoneMoney for the total paid and BuyZoneBought for the
/// flag, so the zone named z appears in the store as zBuyZoneMoney and zBuyZoneBought.
/// </summary>
public class BuyZoneTests
{
    /// <summary>
    /// The step is price / (30 × buyTime), cut to a whole number and at least 1. For 1000 over 2 s
    /// that is 1000 / 60 = 16.67, so 16. The last payment is cut to what is missing, so the zone is
    /// never overpaid.
    /// </summary>
    [Theory]
    [InlineData(100, 1f, 3, 34)]   // 33 steps of 3, then the missing 1
    [InlineData(20, 1f, 1, 20)]    // 20 / 30 is below one: one per step
    [InlineData(1000, 2f, 16, 63)] // 62 steps of 16 = 992, then 8
    [InlineData(90, 1f, 3, 30)]    // whole steps exactly
    public void A_zone_is_paid_one_step_per_fixed_step_and_bought_on_the_last(int price, float buyTime, int step, int steps)
    {
        var f = new BuyZoneFixture(wallet: 10_000);
        var zone = f.AddZone<SingleObjectBuyZone>("z", price, buyTime);
        f.Show(zone);
        f.Start();
        Assert.Equal(step, zone.PayStep);

        f.Enter(zone);
        Assert.Equal(steps, f.StepsUntilBought(zone));
        // The wallet loses exactly the price, which would fail if the last step took a full 3 when
        // 1 was missing.
        Assert.Equal(10_000 - price, f.Wallet.GetMoneyAmount());
        Assert.Equal(price, f.Prefs.GetInt("zBuyZoneMoney"));
        Assert.Equal(1, f.Prefs.GetInt("zBuyZoneBought"));
        Assert.False(f.Wallet._isSpendingEffect);
    }

    /// <summary>
    /// The wallet's 7 covers two steps of 3 and then a remainder of 1. That brings the zone from 40
    /// to 47 of 90, leaving 43 on the price text.
    /// </summary>
    [Fact]
    public void Money_that_runs_out_pays_what_there_is_and_stops_the_thrown_bills()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("zBuyZoneMoney", 40); // price 90, step 3: 50 missing
        var f = new BuyZoneFixture(prefs, wallet: 7);
        var zone = f.AddZone<SingleObjectBuyZone>("z", 90);
        f.Show(zone);
        f.Start();
        f.Enter(zone);

        var paid = new List<int>();
        var throwing = new List<bool>();
        for (int i = 0; i < 5; i++)
        {
            // The difference is taken around each single step, so a payment in the wrong step
            // cannot be hidden by a correct total.
            int before = zone.Paid;
            f.Steps(1);
            paid.Add(zone.Paid - before);
            throwing.Add(f.Wallet._isSpendingEffect);
        }

        Assert.Equal([3, 3, 1, 0, 0], paid);
        Assert.Equal([true, true, false, false, false], throwing);
        Assert.Equal(0, f.Wallet.GetMoneyAmount());
        Assert.False(zone.IsBought);
        Assert.Equal(47, prefs.GetInt("zBuyZoneMoney"));
        // Shown is the number and ShownText the string drawn from it; both are checked so that
        // they cannot drift apart.
        Assert.Equal(43, zone._priceText!.Shown);
        Assert.Equal("43", zone._priceText.ShownText);
        Assert.Equal(47f / 90f, zone._slider!.Value, 4);
    }

    /// <summary>
    /// With 88 of 90 paid and 2 in the wallet, both the missing sum and the money left are below
    /// the step of 3, and the purchase must still go through.
    /// </summary>
    [Fact]
    public void Exactly_the_missing_money_below_a_step_buys_the_zone_in_one_step()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("zBuyZoneMoney", 88);
        var f = new BuyZoneFixture(prefs, wallet: 2);
        var zone = f.AddZone<SingleObjectBuyZone>("z", 90);
        f.Show(zone);
        f.Start();
        f.Enter(zone);

        // The limit of one step makes the zone fail here if it needs a second step to notice that
        // it is fully paid.
        Assert.Equal(1, f.StepsUntilBought(zone, max: 1));
        Assert.Equal(0, f.Wallet.GetMoneyAmount());
        Assert.Equal(0, f.Wallet.BillsFlyingToZones); // no throw for a payment below one step
    }

    public enum Interruption { Leave, Walk }

    /// <summary>
    /// At price 300 the step is 10, so ten steps pay 100 before the player leaves the zone or
    /// pushes the stick while still inside it.
    /// </summary>
    [Theory]
    [InlineData(Interruption.Leave)]
    [InlineData(Interruption.Walk)]
    public void Leaving_or_walking_stops_the_bills_at_once_and_keeps_what_was_paid(Interruption how)
    {
        var f = new BuyZoneFixture(wallet: 1000);
        var zone = f.AddZone<SingleObjectBuyZone>("z", 300);
        f.Show(zone);
        f.Start();
        f.Enter(zone);
        f.Steps(10);
        Assert.True(f.Wallet._isSpendingEffect);
        Assert.Equal(100, zone.Paid);

        if (how == Interruption.Leave) f.Leave(zone);
        else f.Stick.Direction = new Vector2(0, 1);
        // One step lets the zone notice the change. The count of flying bills is taken after it,
        // so that bills thrown before the stop are not held against the zone.
        f.Steps(1);
        int thrown = f.Wallet.BillsFlyingToZones;
        Assert.False(f.Wallet._isSpendingEffect);
        f.Steps(20);

        Assert.InRange(zone.Paid, 100, 110); // the step that saw the stick may still have paid
        Assert.Equal(zone.Paid, f.Prefs.GetInt("zBuyZoneMoney"));
        Assert.Equal(1000 - zone.Paid, f.Wallet.GetMoneyAmount());
        // Bills in the air may still land during the 20 steps, so the count may fall but must not
        // grow.
        Assert.True(f.Wallet.BillsFlyingToZones <= thrown, "no new bills after the stop");

        // Back, standing still: it goes on from there.
        f.Stick.Direction = Vector2.Zero;
        f.Enter(zone);
        int resumed = f.StepsUntilBought(zone);
        Assert.Equal(300, zone.Paid);
        Assert.Equal(700, f.Wallet.GetMoneyAmount());
        // From 100 the rest takes 200 / 10 = 20 steps, and from 110 it takes 19. The upper bound
        // leaves one step for payment to start again.
        Assert.InRange(resumed, 19, 21);
    }

    [Fact]
    public void Only_the_players_hands_pay_and_only_into_a_zone_that_is_shown()
    {
        var f = new BuyZoneFixture(wallet: 100);
        var zone = f.AddZone<SingleObjectBuyZone>("z", 30);
        // These hands differ from the player's by the flag alone, so the zone has to check who
        // entered and not merely that hands did.
        var worker = new GameObject("Worker").AddComponent(new SingleHands { _isPlayerHands = false });
        f.Show(zone);
        zone.OnHandsEnter(f.PlayerHands); // before the 0.1 s switch: not yet a zone to stand in
        f.Start();
        zone.OnHandsEnter(worker);
        f.Steps(5);
        Assert.Equal(0, zone.Paid);
        Assert.Equal(100, f.Wallet.GetMoneyAmount());
    }

    /// <summary>
    /// A trigger reports an enter once, at first contact. If the zone dropped a contact that came
    /// too early, a player standing still could not pay without walking out and back in.
    /// </summary>
    [Fact]
    public void A_player_already_standing_where_a_zone_appears_pays_it_without_stepping_out_first()
    {
        var f = new BuyZoneFixture(wallet: 100);
        var zone = f.AddZone<SingleObjectBuyZone>("z", 30);
        // The collider sits on the same object as the hands, which lets the trigger get from the
        // reported contact to the player.
        var feet = f.PlayerHands.GameObject.AddComponent<CapsuleCollider>();
        f.Show(zone);
        zone._handsTrigger!.ReportEnter(feet); // the contact comes before the zone counts as shown
        Assert.False(zone.IsPlayerIn);
        f.Start();
        Assert.True(zone.IsPlayerIn);
        f.StepsUntilBought(zone);
        Assert.Equal(70, f.Wallet.GetMoneyAmount());
    }

    /// <summary>
    /// Either record is enough to own the zone: a saved sum that reaches the current price of 90,
    /// or the flag whatever the sum. 89 without the flag leaves 1 still to pay.
    /// </summary>
    [Theory]
    [InlineData(90, false, true)]  // paid in full, the flag never written: bought
    [InlineData(120, false, true)]
    [InlineData(89, false, false)]
    [InlineData(0, false, false)]
    [InlineData(60, true, true)]   // bought when it cost 60; the price rose since: still owned
    public void At_load_the_paid_amount_or_the_flag_says_the_zone_was_bought(int savedPaid, bool flag, bool bought)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("zBuyZoneMoney", savedPaid);
        if (flag) prefs.SetInt("zBuyZoneBought", 1);
        var f = new BuyZoneFixture(prefs);
        // The group holds what the purchase adds and old is what it takes away, so at load they
        // must be in opposite states.
        var group = new GameObject("Bought");
        var table = BuyZoneFixture.Furniture("Table", group.Transform, new Vector3(2, 0, 5));
        var old = new GameObject("OldTable");
        var zone = f.AddZone<SingleObjectBuyZone>("z", 90, setup: z =>
        {
            z._mainBuyObjects = group;
            z._buyObjects = [table];
            z._removeObjects = [old];
        });
        f.Show(zone);
        f.Start();

        Assert.Equal(bought, zone.IsBought);
        Assert.Equal(bought, group.ActiveSelf);
        Assert.Equal(!bought, old.ActiveSelf);
        Assert.Equal(!bought, zone.IsEnabled);
        Assert.Equal(!bought, zone._handsTrigger!.GameObject.ActiveSelf);
        // The table is at its own place straight after loading; a drop would have it high above
        // that point.
        Assert.Equal(new Vector3(2, 0, 5), table.Transform.Position); // no show at load
        if (!bought) Assert.Equal(90 - savedPaid, zone._priceText!.Shown);
    }

    /// <summary>
    /// Two pieces with different places are used so that each has to return to its own position and
    /// not to a shared one.
    /// </summary>
    [Fact]
    public void A_bought_object_zone_drops_its_objects_in_while_the_player_waits_then_calls_onBuy()
    {
        var f = new BuyZoneFixture(wallet: 100);
        var group = new GameObject("Bought");
        var a = BuyZoneFixture.Furniture("A", group.Transform, new Vector3(3, 0, 6));
        var b = BuyZoneFixture.Furniture("B", group.Transform, new Vector3(5, 0, 6));
        var old = new GameObject("Old");
        var zone = f.AddZone<SingleObjectBuyZone>("z", 20, setup: z =>
        {
            z._mainBuyObjects = group;
            z._buyObjects = [a, b];
            z._removeObjects = [old];
        });
        int calls = 0;
        zone.onBuy = () => calls++;
        f.Show(zone);
        f.Start();
        // Before the purchase the whole group is off, which keeps its furniture out of sight and
        // out of the player's way.
        Assert.False(group.ActiveSelf);

        f.Enter(zone);
        f.StepsUntilBought(zone);
        Assert.True(group.ActiveSelf);
        // The piece is detached from the group for its fall, and its collider is off until it
        // lands.
        Assert.Null(a.Transform.Parent);
        Assert.True(a.Transform.Position.Y > 1f, "it starts high above its place");
        Assert.False(a.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(f.Camera.IsAccenting);

        // The player may not walk off during the show.
        f.Stick.Direction = new Vector2(1, 0);
        // The stick is pushed for 50 steps, 1 s of the show, and the position must stay exactly
        // equal, so even a slight drift fails.
        var start = f.Money.Player.Position;
        f.Steps(50);
        Assert.Equal(start, f.Money.Player.Position);
        f.Stick.Direction = Vector2.Zero;

        // Waiting for onBuy itself and not for a fixed time makes the checks below hold at the
        // moment listeners are told.
        f.Money.RunUntil(() => calls > 0, 400);
        Assert.Equal(new Vector3(3, 0, 6), a.Transform.Position);
        Assert.Equal(new Vector3(5, 0, 6), b.Transform.Position);
        Assert.True(a.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(old.ActiveSelf);
        Assert.False(zone.IsEnabled);
        Assert.False(zone._handsTrigger!.GameObject.ActiveSelf);
        // Another 4 s pass to catch a second onBuy from the same purchase.
        f.Steps(200);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// The points are scheduled on the manager at the moment of purchase but given later, so the
    /// test watches the pending AddSinglePoint call and not the point total.
    /// </summary>
    [Fact]
    public void A_purchase_hands_its_points_to_the_level_manager_for_after_the_show()
    {
        var f = new BuyZoneFixture(wallet: 100);
        var levels = new GameObject("Levels").AddComponent<MallStack.Game.Progression.LevelUpManager>();
        var zone = f.AddZone<SingleObjectBuyZone>("z", 20, setup: z => z._experiencePoints = 3);
        f.Show(zone);
        f.Start();
        f.Enter(zone);
        f.StepsUntilBought(zone);
        Assert.True(levels.IsInvoking("AddSinglePoint"));
        f.Steps(95); // the first star waits for the 2 s show
        Assert.True(levels.IsInvoking("AddSinglePoint"));
        // This brings the wait to 135 steps, 2.7 s, by which time the 3 points have been handed
        // over and no call is pending.
        f.Steps(40);
        Assert.False(levels.IsInvoking("AddSinglePoint"));
    }

    /// <summary>
    /// The upgrade level is an index into the supplier's table: level 2 selects the third entry,
    /// whose spawn delay is 0.3.
    /// </summary>
    [Fact]
    public void An_upgrade_zone_raises_its_suppliers_level_and_keeps_it_across_a_reload()
    {
        var prefs = new MemoryPreferenceStore();
        var f = new BuyZoneFixture(prefs, wallet: 100);
        var supplier = AddSupplier(new Vector3(-4, 0, 2));
        var zone = f.AddZone<SingleUpgradeBuyZone>("u", 30, setup: z =>
        {
            z._isSupplierUpgradeZone = true;
            z._supplier = supplier;
            z._upgradeLevel = 2;
        });
        int calls = 0;
        zone.onBuy = () => calls++;
        f.Show(zone);
        f.Start();
        f.Enter(zone);
        f.StepsUntilBought(zone);

        Assert.Equal(2, supplier.CurrentLevel);
        Assert.Equal(0.3f, supplier._itemSpawnDelay);
        // The camera goes to the supplier at x = −4, since that is where the change can be seen,
        // and not to the zone that was paid.
        Assert.Equal(-4f, f.Camera._accentTransform!.Position.X);
        f.Steps(70); // 1.4 s: the accent lasts 1.5 s
        Assert.Equal(0, calls);
        // Now 80 steps, 1.6 s, have passed since the purchase, just beyond the accent, and onBuy
        // must have been raised once.
        f.Steps(10);
        Assert.Equal(1, calls);

        // A new fixture on the same store stands for a reload. The supplier is new too, so its
        // level can come only from the zone restoring its purchase.
        var again = new BuyZoneFixture(prefs);
        var reloaded = AddSupplier(Vector3.Zero);
        var restored = again.AddZone<SingleUpgradeBuyZone>("u", 30, setup: z =>
        {
            z._isSupplierUpgradeZone = true;
            z._supplier = reloaded;
            z._upgradeLevel = 2;
        });
        again.Show(restored);
        again.Start();
        Assert.True(restored.IsBought);
        Assert.Equal(2, reloaded.CurrentLevel);
    }

    /// <summary>
    /// Builds a supplier with three levels, each with a shorter delay than the one before, so a
    /// level can be told by its delay. Spawning is off to keep items out of the test.
    /// </summary>
    private static SingleSupplier AddSupplier(Vector3 at)
    {
        var obj = new GameObject("Supplier");
        obj.Transform.Position = at;
        return obj.AddComponent(new SingleSupplier
        {
            _handsTrigger = new GameObject("SupplierZone", obj.Transform).AddComponent<SingleHandsTrigger>(),
            _itemSpawnParent = obj.Transform,
            _isSpawningObjects = false,
            _levels = [new SupplierLevel(1f, 4), new SupplierLevel(0.6f, 6), new SupplierLevel(0.3f, 8)],
        });
    }

    /// <summary>
    /// The first formula multiplies by 1 plus the truncated half: for 100 and multiplier 3, 0.5 × 3
    /// becomes 1 and gives 200. The group formula keeps the fraction until the end: 100 × 2.5 =
    /// 250. It picks the entry by zones bought.
    /// </summary>
    [Theory]
    [InlineData(new[] { 100 }, 0, 0, 100, 100)]
    [InlineData(new[] { 100 }, 1, 0, 100, 150)]       // the first formula truncates 0.5 × 1 to 0
    [InlineData(new[] { 100 }, 3, 0, 200, 250)]
    [InlineData(new[] { 100, 200, 300 }, 1, 1, 100, 300)]
    [InlineData(new[] { 100, 200, 300 }, 0, 7, 100, 300)] // past the table: the last entry
    [InlineData(new[] { 33 }, 1, 0, 33, 49)]              // 16.5 truncated
    public void Prices_follow_both_formulas(int[] prices, int multiplier, int bought, int first, int inGroup)
    {
        var f = new BuyZoneFixture();
        var zone = f.AddZone<SingleObjectBuyZone>("z", 1, setup: z => z._prices = prices);
        zone.InitializeBuyZone(multiplier);
        Assert.Equal(first, zone.Price);
        // The group price starts again from the table and does not build on the price set above,
        // so calling both never multiplies twice.
        zone.SetPriceInGroup(bought, multiplier);
        Assert.Equal(inGroup, zone.Price);
    }

    /// <summary>
    /// IsEnabled says that the zone has been revealed, while the pad and canvas also wait for the
    /// level. A locked zone is therefore enabled and invisible at once.
    /// </summary>
    [Fact]
    public void A_zone_waiting_for_a_level_stays_invisible_until_the_level_arrives()
    {
        var f = new BuyZoneFixture(wallet: 100);
        var zone = f.AddZone<SingleObjectBuyZone>("z", 30, setup: z =>
        {
            z._hasLevelReqirments = true;
            z._requiredLevel = 3;
        });
        f.Show(zone);
        f.Start();
        Assert.False(zone.CanBeUnlocked());
        Assert.True(zone.IsEnabled);
        Assert.False(zone._handsTrigger!.GameObject.ActiveSelf);

        // Level 2 is one short of the required 3, so it pins the boundary: reaching the level is
        // enough, and being one below is not.
        zone.CheckCurrentLevel(2);
        Assert.False(zone._handsTrigger.GameObject.ActiveSelf);
        zone.CheckCurrentLevel(3);
        Assert.True(zone.CanBeUnlocked());
        Assert.True(zone._handsTrigger.GameObject.ActiveSelf);
        Assert.True(zone._zoneCanvas!.ActiveSelf);
    }

    [Fact]
    public void A_zone_revealed_after_its_level_came_shows_its_pad_even_when_its_level_is_asked_before_it_switches_on()
    {
        var prefs = new MemoryPreferenceStore();
        // The saved points and claimed levels put the manager past level 1 before the zone exists,
        // so no later level-up will come to turn the pad on.
        prefs.SetInt("points", 25);
        prefs.SetInt("levelsClaimed", 2);
        var f = new BuyZoneFixture(prefs, wallet: 100);
        var levels = new GameObject("Levels").AddComponent<MallStack.Game.Progression.LevelUpManager>();
        levels._levels = MallStack.Game.Tests.Progression.LevelsFixture.Table(10, 20, 30);
        levels.InitializeManager();
        var zone = f.AddZone<SingleObjectBuyZone>("z", 30, setup: z =>
        {
            z._hasLevelReqirments = true;
            z._requiredLevel = 1;
        });

        // As a handler's reveal does mid-play: show it, then ask about its level (the camera accent)
        // before the zone's own switch-on 0.1 s later.
        f.Show(zone);
        // Asking must not use up the unlock: if this call marked the level as handled without
        // showing anything, the switch-on in Start would leave the pad hidden.
        Assert.True(zone.CanBeUnlocked());
        f.Start();

        Assert.True(zone.IsEnabled);
        Assert.True(zone._handsTrigger!.GameObject.ActiveSelf);
        Assert.True(zone._zoneCanvas!.ActiveSelf);
    }
}
