/*
 * Checks the money cycle in the full mall scene: bills fly from piles to the player, the wallet
 * counts them, the counter shows the sum and the store keeps it. The Mall helper loads the scene
 * on a preference store, and building a second Mall on that store plays the part of restarting the
 * process. Other tests reload inside one World, where leftovers of the old scene could survive.
 * Since money travels as bills over many ticks, tests either settle the flights before comparing
 * sums or stop in mid-flight on purpose.
 */
using System.Numerics;
using MallStack.Content;
using MallStack.Content.Economy;
using MallStack.Content.Malls;
using MallStack.Engine.Core;
using MallStack.Engine.Services;
using MallStack.Game.Economy;
using MallStack.Game.Frame;
using MallStack.Game.Items;
using MallStack.Game.Services;

namespace MallStack.Game.Tests.Economy;

/// <summary>The real mall scene: its piles, the wallet and the counter, walked and reloaded.</summary>
public class MallMoneyTests
{
    /// <summary>
    /// Ctx is fixed when the object is built, so after a scene load inside the same World it still
    /// describes the old scene.
    /// </summary>
    private sealed class Mall
    {
        public readonly World World;
        public readonly MallContext Ctx;

        public Mall(MemoryPreferenceStore prefs)
        {
            World = new World(new GameServices { Prefs = prefs });
            GameScenes.Register(World);
            World.Scenes.LoadScene(MallScene.BuildIndex);
            Ctx = MallScene.Last!;
            World.RunFrames(12);
            Ctx.PlayerMovement._isFirstInputTaken = true;
        }

        /// <summary>
        /// Looked up at each use, so after a reload this gives the new wallet; a test that needs
        /// the old one has to keep it in a local first.
        /// </summary>
        public MoneyManager Wallet => MoneyManager.Current!;

        /// <summary>The debug build's stand-in payer, or one made for this test in a release build.</summary>
        public DebugMoneyPayer Payer => World.FindFirst<DebugMoneyPayer>() ?? DebugMoneyPayer.Create(Ctx);
        public MoneyCounter Counter => World.FindFirst<MoneyCounter>()!;
        public SingleMoneyPile West => Ctx.MoneyPiles[0];
        public SingleMoneyPile East => Ctx.MoneyPiles[1];

        /// <summary>
        /// Returns when the player arrives or after 900 ticks, 15 s, without reporting which, so
        /// callers must check the effect of the walk.
        /// </summary>
        public void WalkTo(Vector3 point)
        {
            Ctx.PlayerMovement.MovePlayerToPosition(point);
            for (int i = 0; i < 900 && Ctx.PlayerMovement._isPlayerMovingSpecifically; i++) World.Tick(1f / 60f);
        }

        /// <summary>
        /// Runs until no bill is in the air in any direction. Wallet sums and pile counts are
        /// comparable only then, since a flying bill has left one side and not reached the other.
        /// </summary>
        public void SettleFlights()
        {
            for (int i = 0; i < 900 && Wallet.BillsInFlight > 0; i++) World.Tick(1f / 60f);
            // Not Assert.Equal: it allocates, and one test counts allocations around this.
            if (Wallet.BillsInFlight != 0) Assert.Fail($"{Wallet.BillsInFlight} bills still in flight");
        }
    }

    [Fact]
    public void Walking_onto_a_full_pile_brings_its_exact_worth_to_the_counter_and_a_reload_keeps_it()
    {
        var prefs = new MemoryPreferenceStore();
        var mall = new Mall(prefs);
        Assert.Equal(12, mall.West.ShownBills);
        Assert.Equal(mall.East.Capacity, mall.East.ShownBills);
        Assert.Equal(0, mall.Counter.ShownAmount);
        // The worth is read before the walk because collecting empties the pile's saved total.
        int worth = mall.East.SavedTotal;

        // The walk ends on the east pile. Its bills leave the pile as soon as it is collected, so
        // it shows none while the money is still on its way.
        mall.WalkTo(new Vector3(2.4f, 0, 3.6f));
        Assert.Equal(0, mall.East.ShownBills);
        mall.SettleFlights();
        Assert.Equal(worth, mall.Wallet.GetMoneyAmount());
        Assert.Equal(worth, mall.Counter.ShownAmount);
        Assert.Equal(mall.Wallet._poolWarmUp, mall.Wallet.CreatedBills); // the warmed pool was enough
        // The counter groups thousands with a comma whatever the machine's language, so 1500 would
        // read 1,500.
        Assert.Equal(worth.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), mall.Counter.ShownText);

        var again = new Mall(prefs);
        Assert.Equal(worth, again.Counter.ShownAmount);
        Assert.Equal(0, again.East.ShownBills);
        Assert.Equal(12, again.West.ShownBills);
    }

    /// <summary>
    /// The two flight lengths matter because bills that have arrived are already in the wallet
    /// while the rest are not; the next start must add just the rest.
    /// </summary>
    [Theory]
    [InlineData(1)]   // the run ends as the bills take off
    [InlineData(20)]  // some bills have arrived, others are still flying
    public void Bills_still_flying_when_the_run_ends_reach_the_wallet_at_the_next_start(int framesOfFlight)
    {
        var prefs = new MemoryPreferenceStore();
        var mall = new Mall(prefs);
        int worth = mall.East.SavedTotal;
        mall.Ctx.PlayerMovement.MovePlayerToPosition(new Vector3(2.4f, 0, 3.6f));
        // Stops at the first tick with a bill in the air, so the frames that follow are counted
        // from take-off and not from the start of the walk.
        for (int i = 0; i < 900 && mall.Wallet.BillsFlyingToPlayer == 0; i++) mall.World.Tick(1f / 60f);
        mall.World.RunFrames(framesOfFlight);
        Assert.True(mall.Wallet.BillsFlyingToPlayer > 0);
        Assert.True(mall.Wallet.GetMoneyAmount() < worth);

        // The old world is simply dropped, as a killed process would be.
        var again = new Mall(prefs);
        Assert.Equal(worth, again.Wallet.GetMoneyAmount());
        Assert.Equal(worth, prefs.GetInt("moneyAmount"));
        // The sum on the way is cleared once it has been added; otherwise each further start would
        // pay it out again.
        Assert.Equal(0, prefs.GetInt("moneyOnTheWay"));
    }

    [Fact]
    public void Payments_and_collections_allocate_nothing_in_steady_play()
    {
        var mall = new Mall(new MemoryPreferenceStore());
        // Found once before measuring, so that neither the search nor the creation of a payer
        // counts as an allocation of steady play.
        var payer = mall.Payer;

        // Rounds of paying and collecting; the first two let the pool's bills settle under the
        // piles they land on and the scene's lists reach their sizes.
        void Round()
        {
            // The four payments have to land before collection starts, or their bills would miss
            // this round and the totals below would not hold.
            for (int i = 0; i < 4; i++) payer.PayNext();
            mall.SettleFlights();
            mall.West.SetPlayerInPile(true);
            mall.East.SetPlayerInPile(true);
            mall.SettleFlights();
            mall.West.SetPlayerInPile(false);
            mall.East.SetPlayerInPile(false);
        }
        Round();
        Round();
        int afterFirst = mall.Wallet.GetMoneyAmount();
        // The piles hold 60 and 150 at the start, and two rounds of four payments add 8 more.
        Assert.Equal(60 + 150 + 8 * DebugMoneyPayer.Payment, afterFirst);

        // Only the third round lies between the two readings. Round is called directly and not
        // through a delegate, so capturing the locals creates no closure object, and the asserts
        // come after the second reading because they may allocate.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(afterFirst + 4 * DebugMoneyPayer.Payment, mall.Wallet.GetMoneyAmount());
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Collecting_a_full_pile_rings_a_chime_per_bill_that_climbs()
    {
        var mall = new Mall(new MemoryPreferenceStore());
        var audio = mall.World.FindFirst<AudioManager>()!;
        var pitches = new List<float>();
        float before = audio.RunningPitch(SoundType.MoneyPickUp);
        // The pitch is sampled at each wallet change, so the list gets one entry per arriving
        // bill.
        mall.Wallet.onMoneyChange += _ => pitches.Add(audio.RunningPitch(SoundType.MoneyPickUp));

        mall.East.SetPlayerInPile(true);
        mall.SettleFlights();

        Assert.Equal(mall.East.Capacity, pitches.Count);
        // Equal neighbours are accepted, so the pitch may level off at the top; the check after
        // the loop makes sure that it rose by more than 0.5 overall.
        for (int i = 1; i < pitches.Count; i++) Assert.True(pitches[i] >= pitches[i - 1], $"chime {i} fell from {pitches[i - 1]} to {pitches[i]}");
        Assert.True(pitches[^1] > before + 0.5f, $"the chimes only rose from {before} to {pitches[^1]}");
    }

    [Fact]
    public void A_stand_in_customer_pays_bills_that_arc_onto_the_pile()
    {
        var mall = new Mall(new MemoryPreferenceStore());
        var payer = mall.Payer;

        payer.PayNext();
        // One payment is thrown as 5 bills, and the 12 already on the west pile make 17 once they
        // have landed.
        Assert.Equal(5, mall.Wallet.BillsFlyingToPiles);
        float highest = 0;
        for (int i = 0; i < 60 && mall.Wallet.BillsFlyingToPiles > 0; i++)
        {
            mall.World.Tick(1f / 60f);
            // The height is sampled after each tick from the bills still flying, because a
            // straight slide to the pile and a high arc would end in the same place.
            foreach (var bill in mall.Wallet._moveMoneyToPile) highest = MathF.Max(highest, bill.Transform.Position.Y);
        }
        Assert.True(highest > 1.5f, $"the bills flew no higher than {highest}");
        Assert.Equal(17, mall.West.ShownBills);
    }

    /// <summary>
    /// Unlike the tests that build a second Mall, this one loads the scene again in the same World,
    /// so objects of the old scene could outlive it.
    /// </summary>
    [Fact]
    public void A_restart_in_the_same_run_starts_a_fresh_wallet_with_the_saved_amount_and_no_old_bills()
    {
        var prefs = new MemoryPreferenceStore();
        var mall = new Mall(prefs);
        var oldWallet = mall.Wallet;
        mall.East.SetPlayerInPile(true);
        for (int i = 0; i < 20; i++) mall.World.Tick(1f / 60f); // reload with bills still in the air
        // Counted just before the reload as an upper limit: the new scene makes its own bills, and
        // surviving old ones would push the count above it.
        int bills = Bills(mall.World);

        mall.World.Scenes.LoadScene(MallScene.BuildIndex);
        mall.World.RunFrames(12);

        // The old reference was kept because the property now returns the new wallet; the old one
        // must be both replaced and destroyed.
        Assert.NotSame(oldWallet, MoneyManager.Current);
        Assert.True(oldWallet.IsDestroyed);
        Assert.Equal(prefs.GetInt("moneyAmount"), MoneyManager.Current!.GetMoneyAmount());
        Assert.Equal(prefs.GetInt("moneyAmount"), mall.World.FindFirst<MoneyCounter>()!.ShownAmount);
        Assert.True(Bills(mall.World) <= bills, "bills of the old scene were left behind");
    }

    [Fact]
    public void The_first_frame_drawn_after_a_restart_shows_the_saved_amount_empty_piles_and_no_badges()
    {
        var prefs = new MemoryPreferenceStore();
        var mall = new Mall(prefs);
        mall.West.SetPlayerInPile(true);
        mall.East.SetPlayerInPile(true);
        mall.SettleFlights();
        mall.West.SetPlayerInPile(false);
        mall.East.SetPlayerInPile(false);
        int saved = prefs.GetInt("moneyAmount");
        Assert.Equal(60 + 150, saved);

        // The way a player restarts: out through the exit, under the blackout.
        var old = mall.Ctx;
        // Reporting the player's collider to the exit trigger starts the same path as walking out,
        // without having to steer there.
        old.PlayerOut._handsTrigger[0].ReportEnter(old.Player.GetComponent<Engine.Physics.Collider>()!);
        // The loop ends on the very tick that swaps the scene. Running further frames would give
        // late start-up code time to correct the picture and hide a wrong first frame.
        for (int i = 0; i < 120 && ReferenceEquals(MallScene.Last, old); i++) mall.World.Tick(1f / 60f);
        var ctx = MallScene.Last!;
        Assert.NotSame(old, ctx);

        // The host draws right after the tick that built the scene: that picture must be right.
        var counter = mall.World.FindFirst<MoneyCounter>()!;
        Assert.Equal(saved.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), counter.ShownText);
        foreach (var pile in ctx.MoneyPiles)
        {
            int drawn = 0;
            // A bill counts as drawn only if its parents are active too, so one under a
            // switched-off parent is rightly left out.
            foreach (var bill in pile._staticMoney) if (bill.GameObject.ActiveInHierarchy) drawn++;
            Assert.Equal(0, pile.SavedTotal);
            Assert.Equal(0, drawn);
        }
        var badges = new List<SingleMaxImage>();
        // Inactive badges are searched as well, and the list must not be empty, or the loop below
        // would pass without checking anything.
        mall.World.FindAll(badges, includeInactive: true);
        Assert.NotEmpty(badges);
        foreach (var badge in badges) Assert.False(badge._imageObject.ActiveInHierarchy, $"{badge.GameObject.Name} shows FULL");
        Assert.False(ctx.Hud!.IsBlackoutOn);
    }

    /// <summary>
    /// Counts bills in the world whether shown or not, since pooled ones are inactive and would
    /// otherwise be missed.
    /// </summary>
    private static int Bills(World world)
    {
        var found = new List<SingleMoney>();
        world.FindAll(found, includeInactive: true);
        return found.Count;
    }
}

