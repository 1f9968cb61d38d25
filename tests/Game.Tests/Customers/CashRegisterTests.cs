/*
 * Exercises a cash register and its queue: who stands where, who is served next, how the serving
 * timer runs, and what a sale leaves in money and bags. A test builds its own fixture, joins
 * customers through GetQueuePosition, brings hands in with ReportEnter or AddWorkerHands, and then
 * lets time pass with Step or Seconds. The customers record what the register did to them in
 * Served, QueueUpdates, Held, Worn and Bags. A timed serving needs hands at the register and a
 * front customer who stands at its place, so leaving either out must keep the timer from selling
 * anything.
 */
using System.Numerics;
using MallStack.Game.Customers;
using static MallStack.Game.Frame.ItemType;

namespace MallStack.Game.Tests.Customers;

public class CashRegisterTests
{
    [Fact]
    public void The_queue_moves_up_and_each_customer_is_told_to_walk_to_its_new_place()
    {
        var f = new RoomsFixture();
        var register = f.Register(places: 3);
        var a = f.Customer(holding: TShirt);
        var b = f.Customer(holding: TShirt);
        var c = f.Customer(holding: TShirt);

        // The first call for a customer also enrols it, so the order of these three asserts is
        // what makes the line a, b, c. Places lie one unit apart along +z, starting at 1.
        Assert.Equal(new Vector3(0, 0, 1), register.GetQueuePosition(a));
        Assert.Equal(new Vector3(0, 0, 2), register.GetQueuePosition(b));
        Assert.Equal(new Vector3(0, 0, 3), register.GetQueuePosition(c));
        Assert.Equal(new Vector3(0, 0, 2), register.GetQueuePosition(b)); // joining twice keeps the place
        Assert.False(register.Queue.HasSpace());

        // Called on the queue directly, so neither hands nor the timer play a part. The served
        // customer gets no queue update; those behind get one each, b going from z = 2 to 1 and c
        // from 3 to 2.
        register.Queue.ServeCustomer();
        Assert.Equal((1, 0), (a.Served, a.QueueUpdates));
        Assert.Equal((0, 1), (b.Served, b.QueueUpdates));
        Assert.Equal((0, 1), (c.Served, c.QueueUpdates));
        Assert.Same(b, register.Queue.GetFirstCustomer());
        Assert.Equal(new Vector3(0, 0, 1), register.Queue.GetPositionInQueue(b));
        Assert.Equal(new Vector3(0, 0, 2), register.Queue.GetPositionInQueue(c));
        Assert.True(register.Queue.HasSpace());
    }

    [Fact]
    public void A_customer_standing_nearer_the_register_goes_ahead_of_one_still_on_its_way_behind_it()
    {
        var f = new RoomsFixture();
        var register = f.Register(places: 3, servingTime: 0.2f);
        var far = f.Customer(new Vector3(0, 0, 6), TShirt);
        var near = f.Customer(new Vector3(0, 0, 2), TShirt);
        // Must be set before the swap is asked for: far joins first and holds the front place, and
        // only its not standing there lets near pass it.
        far.Standing = false;
        register.GetQueuePosition(far);
        register.GetQueuePosition(near);

        // True reports that the line changed. Both customers change places, so both must be told,
        // which gives one update each.
        Assert.True(register.Queue.LetStandingCustomerAhead());
        Assert.Same(near, register.Queue.GetFirstCustomer());
        Assert.Equal((1, 1), (far.QueueUpdates, near.QueueUpdates));
        // The front customer stands at its place now: the line stays as it is.
        Assert.False(register.Queue.LetStandingCustomerAhead());

        // The hands come in only now, so no serving can disturb the order while the swap is
        // checked.
        var player = f.AddHands(isPlayer: true);
        register._handsTrigger.ReportEnter(player.Collider);
        // Ample for near's 0.2 s and the bagging after it. Far is then at the front but not
        // standing, so it stays unserved until the flag is set.
        f.Seconds(3f);
        Assert.Equal((0, 1), (far.Served, near.Served));
        far.Standing = true;
        f.Seconds(3f);
        Assert.Equal(1, far.Served);
    }

    [Fact]
    public void A_customer_still_walking_to_the_serving_place_is_not_served()
    {
        var f = new RoomsFixture();
        var register = f.Register(servingTime: 0.5f);
        var player = f.AddHands(isPlayer: true);
        var customer = f.Customer(holding: TShirt);
        customer.Standing = false;
        register.GetQueuePosition(customer);
        register._handsTrigger.ReportEnter(player.Collider);

        f.Seconds(2f);
        // Exact equality holds because nothing was taken off the timer, although 2 s is four times
        // the serving time.
        Assert.Equal(0.5f, register._serveTimer);
        Assert.False(player.Slider.isEnabled);
        Assert.Equal(0, customer.Served);

        customer.Standing = true;
        f.Seconds(0.3f);
        Assert.True(player.Slider.isEnabled);
        // The bar shows the share of serving time used up: 0.3 s of 0.5 s is 0.6, with 0.1 allowed
        // either way for the frames at the edges.
        Assert.InRange(player.Slider.FillAmount, 0.5f, 0.7f);
        // Covers the 0.2 s left on the timer and the bagging sequence, since Served goes up only
        // well into that sequence.
        f.Seconds(2.5f);
        Assert.Equal(1, customer.Served);
    }

    [Fact]
    public void Leaving_the_serving_zone_resets_the_bar_and_coming_back_starts_it_from_empty()
    {
        var f = new RoomsFixture();
        var register = f.Register(servingTime: 1f);
        var player = f.AddHands(isPlayer: true);
        var customer = f.Customer(holding: TShirt);
        register.GetQueuePosition(customer);

        register._handsTrigger.ReportEnter(player.Collider);
        f.Seconds(0.6f);
        Assert.InRange(player.Slider.FillAmount, 0.5f, 0.7f);
        register._handsTrigger.ReportExit(player.Collider);
        // Read with no step in between: the exit itself must refill the timer and hide the bar,
        // not the next update.
        Assert.Equal(1f, register._serveTimer);
        Assert.False(player.Slider.isEnabled);
        f.Seconds(1f);
        Assert.Equal(0, customer.Served);

        register._handsTrigger.ReportEnter(player.Collider);
        // A single step of a 1 s serving barely moves the bar. Had the earlier 0.6 s been kept,
        // the fill would be far above 0.05.
        f.Step();
        Assert.InRange(player.Slider.FillAmount, 0f, 0.05f);
        f.Seconds(0.8f);
        Assert.Equal(0, customer.Served);
        f.Seconds(2.5f);
        Assert.Equal(1, customer.Served);
    }

    [Fact]
    public void A_worker_at_the_register_serves_even_while_the_player_stands_in_the_zone()
    {
        var f = new RoomsFixture();
        // The two times differ so that the value the timer is refilled with tells whose serving
        // time was used.
        var register = f.Register(servingTime: 0.6f, workerServingTime: 0.3f);
        var player = f.AddHands(isPlayer: true);
        var worker = f.AddHands(isPlayer: false);
        var customer = f.Customer(holding: TShirt);
        register.GetQueuePosition(customer);

        register._handsTrigger.ReportEnter(player.Collider);
        register._handsTrigger.ReportEnter(worker.Collider); // a worker's hands in the zone do not man it
        Assert.False(register._hasWorkerHands);
        // Manning the register is this explicit call with the hands themselves; the trigger report
        // above leaves _hasWorkerHands false.
        register.AddWorkerHands(worker.Value);

        // The timer is shared: the first serving runs down from the full player's time, with the worker's bar.
        f.Seconds(0.3f);
        Assert.True(worker.Slider.isEnabled);
        Assert.False(player.Slider.isEnabled);
        f.Seconds(3f);
        Assert.Equal(1, customer.Served);
        // With the sale over the timer is full again, now at the worker's 0.3 s and not the
        // player's 0.6 s.
        Assert.Equal(0.3f, register._serveTimer);

        // The player never left the zone, so it takes over without a new ReportEnter. The 0.2 s
        // below is shorter than both serving times, which catches the bar while it is still
        // filling.
        register.RemoveWorkerHands();
        var next = f.Customer(holding: TShirt);
        register.GetQueuePosition(next);
        f.Seconds(0.2f);
        Assert.True(player.Slider.isEnabled);
        Assert.False(worker.Slider.isEnabled);
    }

    [Fact]
    public void The_price_charged_is_the_last_one_set_and_is_paid_once_onto_the_pile()
    {
        var f = new RoomsFixture();
        var register = f.Register(servingTime: 0.1f);
        var player = f.AddHands(isPlayer: true);
        var customer = f.Customer(new Vector3(0, 0, 1), TShirt);
        register.GetQueuePosition(customer);
        register.SetItemPrice(10);
        // Replaces the price of 10 and does not add to it: the pile must hold 25, not 35.
        register.SetItemPrice(25);
        register._handsTrigger.ReportEnter(player.Collider);

        // Much longer than one sale takes, so a second payment for the same customer would show in
        // the pile or the tally.
        f.Seconds(4f);
        Assert.Equal(1, customer.Served);
        Assert.Equal(25, register.MoneyPile.SavedTotal);
        Assert.Equal((1, 25L), (f.Tally.Sales, f.Tally.MoneyEarned));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_serving_follows_its_timeline_for_a_bagged_and_for_a_worn_item(bool wears)
    {
        var f = new RoomsFixture();
        var register = f.Register(servingTime: 0.1f);
        var player = f.AddHands(isPlayer: true);
        var customer = f.Customer(new Vector3(0, 0, 1), TShirt);
        customer.Wears = wears;
        // Kept now because the item leaves Held during the sequence and could not be reached
        // through it later.
        var shirt = customer.Held[0];
        register.GetQueuePosition(customer);
        register.SetItemPrice(20);
        register._handsTrigger.ReportEnter(player.Collider);

        // Run up to the step in which the timer has run out and the sequence starts.
        int guard = 0;
        while (!register._isMakingEffect && guard++ < 100) f.Step();
        // Worn: the item is already on its way to the customer; bagged: it stays in the hands until 0.35 s.
        Assert.Equal(wears ? 0 : 1, customer.Held.Count);
        // Comparing with the flag checks both cases at once: a worn item must have no bag, a
        // bagged one must have one.
        Assert.Equal(wears, register._currentBag is null);
        f.Seconds(0.4f);
        Assert.Empty(customer.Held);
        if (!wears) Assert.True(shirt.IsMoving);

        // Brings the sequence to 0.9 s, where neither kind counts as served yet, though a worn
        // item is already on the customer.
        f.Seconds(0.5f);
        Assert.Equal(0, customer.Served);
        if (wears)
        {
            Assert.Equal([TShirt], customer.Worn);
            Assert.False(shirt.IsMoving);
        }
        else
        {
            Assert.Empty(customer.Worn);
            Assert.True(register._currentBag!.GameObject.ActiveSelf);
            // Either trigger will do: the check is that the bag's animation was set off, not which
            // stage it has reached.
            Assert.True(register._currentBag._animator!.IsTriggerSet("Fill") || register._currentBag._animator.IsTriggerSet("Open"));
        }

        f.Seconds(0.2f);   // 1.1 s
        // Narrows the moment of serving: between 0.9 and 1.1 s for a worn item, between 1.1 and
        // 1.6 s for a bagged one.
        Assert.Equal(wears ? 1 : 0, customer.Served);
        f.Seconds(0.5f);   // 1.6 s
        Assert.Equal(1, customer.Served);
        Assert.Equal(wears ? 0 : 1, customer.Bags.Count);
        Assert.True(register._isMakingEffect == !wears); // worn: free at 1.5 s; bagged: at 2 s
        f.Seconds(0.5f);
        Assert.False(register._isMakingEffect);
        f.Seconds(1f);
        Assert.Equal(20, register.MoneyPile.SavedTotal);
    }

    [Fact]
    public void A_bag_its_customer_is_done_with_is_used_again_for_the_next_sale()
    {
        var f = new RoomsFixture();
        var register = f.Register(servingTime: 0.1f);
        var player = f.AddHands(isPlayer: true);
        // Reported once before anyone queues; the player stays in the zone, so both sales run
        // without another report.
        register._handsTrigger.ReportEnter(player.Collider);
        var first = f.Customer(holding: TShirt);
        register.GetQueuePosition(first);
        f.Seconds(3f);
        var bag = Assert.Single(first.Bags);
        // Releasing hides the bag and makes it available again. The second sale must show this
        // same object, not a new one.
        bag.Release();
        Assert.False(bag.GameObject.ActiveSelf);

        var second = f.Customer(holding: Pants);
        register.GetQueuePosition(second);
        f.Seconds(3f);
        Assert.Same(bag, Assert.Single(second.Bags));
        Assert.True(bag.GameObject.ActiveSelf);
    }
}
