/*
 * Follows one customer in a barber chair from sitting down to paying, with paint brought by a
 * player's or a worker's hands. SeatedCustomer builds the room and returns once the customer sits;
 * Give then fills hands with paint, zone reports and worker calls man the chair, and Run advances
 * time. The tests read the chair's timer, the player's slider and the items left to see who served
 * and what was used. Updates are driven by hand, so nothing moves between calls to Run or the
 * fixture's own steps.
 */
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Particles;
using MallStack.Game.Customers;
using MallStack.Game.Frame;
using MallStack.Game.Items;

namespace MallStack.Game.Tests.Customers;

/// <summary>A real customer in a barber chair of a small fixture, dyed by player or worker hands.</summary>
public class BarberShopTests
{
    /// <summary>
    /// One second, so the run times below read directly as shares of the bar: 0.5 s is half of it.
    /// </summary>
    private const float ServingTime = 1f;

    internal sealed record Shop(RoomsFixture F, SingleBarberShopRoom Room, SingleBarberChair Chair, SingleCustomer Customer);

    internal static Shop SeatedCustomer()
    {
        var f = new RoomsFixture();
        var pile = f.Pile("BarberPile", new Vector3(2, 0, 4));
        var zone = f.Zone("BarberZone");
        // The chair is wired completely inside the callback, so its seat, pile and zone are set by
        // the time Build hands the object back.
        var obj = Items.ItemsFixture.Build(() =>
        {
            var root = new GameObject("BarberChair");
            root.Transform.Position = new Vector3(0, 0, 4);
            var seat = new GameObject("Seat", root.Transform).AddComponent<SingleChair>();
            seat.WalkGoalTransform = new GameObject("Walk", seat.Transform).Transform;
            seat.SitTransform = new GameObject("Sit", seat.Transform).Transform;
            var chair = root.AddComponent<SingleBarberChair>();
            chair._chair = seat;
            chair._moneyPile = pile;
            chair._handsTrigger = zone;
            chair._cloudParticles = new GameObject("Cloud", root.Transform).AddComponent<ParticleSystem>();
            chair._workerWaitTransform = new GameObject("BarberSpot", root.Transform).Transform;
            chair._servingTime = ServingTime;
            return root;
        });
        var chair = obj.GetComponent<SingleBarberChair>()!;
        var room = f.Room<SingleBarberShopRoom>(RoomType.Barbershop, r => r._barberChairs = [chair]);
        var customer = CustomersFixture.NewCustomer(speed: 3f);
        // The tests look for this 20 in the chair's pile after the customer has paid.
        customer.SetPrices(new ShopPrices { BarberPrice = 20 });
        f.Step();
        customer.SetGoal(room, CustomerGoalType.BarberShop);
        // Three seconds at speed 3 cover the walk to the chair at z = 4; the assert stops a test
        // from starting with the customer still on the way.
        Run(f, 3f, customer);
        Assert.True(customer._isSitting);
        return new Shop(f, room, chair, customer);
    }

    internal static void Run(RoomsFixture f, float seconds, SingleCustomer customer)
    {
        // Rounded because the float division can land just under a whole number, and truncating
        // would then lose a frame.
        int frames = (int)MathF.Round(seconds / RoomsFixture.Dt);
        for (int i = 0; i < frames; i++)
        {
            // The customer is updated here, before the fixture's step, and only while it has a
            // goal, so it stops being driven once it has left the chair.
            if (customer.HasGoal) customer.CustomUpdate();
            f.Step();
        }
    }

    /// <summary>
    /// Items go in from left to right, so the last one named ends on top of the stack, which is
    /// where the chair takes its paint from.
    /// </summary>
    private static void Give(RoomsFixture f, SingleHands hands, params ItemType[] paints)
    {
        foreach (var type in paints)
        {
            var item = f.Item(type);
            // Red falls into the default branch and dyes green. So does any other type, the
            // T-shirt included, but its colour plays no part because it is not paint.
            item._colorType = type switch { ItemType.HairPaintYellow => ColorType.Yellow, ItemType.HairPaintBlue => ColorType.Blue, _ => ColorType.Green };
            hands.TakeItem(item);
        }
    }

    [Fact]
    public void A_chair_without_paint_waits_then_the_top_paint_dyes_the_customer_who_frees_the_seat_and_pays_a_moment_later()
    {
        var (f, room, chair, customer) = SeatedCustomer();
        // The only chair is taken, so the room must turn the next customer away.
        Assert.False(room.HasPlace());
        Assert.True(chair.HasCustomer);
        var player = f.AddHands(isPlayer: true);
        Give(f, player.Value, ItemType.TShirt);
        chair._handsTrigger.ReportEnter(player.Collider);
        Run(f, 2f, customer);
        // No paint: no timer, no cloud, no bar.
        Assert.Equal(ServingTime, chair._serveTimer);
        Assert.False(chair.IsServing);
        Assert.False(player.Slider.isEnabled);

        // Yellow at the bottom, blue on top: blue is used.
        Give(f, player.Value, ItemType.HairPaintYellow, ItemType.HairPaintBlue);
        Run(f, 0.5f, customer);
        Assert.True(chair.IsServing);
        Assert.True(chair._cloudParticles!.IsPlaying);
        // About half of the one-second bar has run; the wide range leaves room for a few frames
        // either way.
        Assert.InRange(player.Slider.FillAmount, 0.3f, 0.7f);

        // Brings the serving to 1.1 s, just past the full bar.
        Run(f, 0.6f, customer);
        Assert.Equal(ColorType.Blue, customer._currentColor);
        // Only the blue paint is gone. The T-shirt lies at the bottom and does not stop the paint
        // above it from being used.
        Assert.Equal([ItemType.TShirt, ItemType.HairPaintYellow], player.Value._holdingItems.Select(i => i.Type));
        Assert.Contains(customer._customerVisuals._blueHaircutObjects, o => o.ActiveSelf);
        Assert.DoesNotContain(customer._customerVisuals._yellowHaircutObjects, o => o.ActiveSelf);
        Assert.False(chair.IsServing);
        Assert.False(player.Slider.isEnabled);
        // Still seated, but the seat is free for the next customer.
        Assert.True(customer.HasGoal);
        Assert.True(room.HasPlace());

        // The customer stays seated for its sitting time after the dye, and only then drops the
        // goal.
        Run(f, customer._sitTime + 0.1f, customer);
        Assert.False(customer.HasGoal);
        // The money needs a little longer to reach the pile, so the total is read two seconds
        // later.
        f.Seconds(2f);
        Assert.Equal(20, chair.GetMoneyPile().SavedTotal);
        // The yellow paint left stays in the hands: one dye, one paint.
        Run(f, 2f, customer);
        Assert.Single(player.Value._holdingItems, i => i.Type == ItemType.HairPaintYellow);
    }

    [Fact]
    public void Leaving_the_zone_resets_the_bar_a_worker_leaving_keeps_it_and_nobody_takes_over_a_manned_chair()
    {
        var (f, _, chair, customer) = SeatedCustomer();
        var player = f.AddHands(isPlayer: true);
        var worker = f.AddHands(isPlayer: false);
        // Red dyes green and the worker's paint yellow, so the final colour shows whose paint was
        // used.
        Give(f, player.Value, ItemType.HairPaintRed);
        Give(f, worker.Value, ItemType.HairPaintYellow);

        chair._handsTrigger.ReportEnter(player.Collider);
        Run(f, 0.6f, customer);
        chair.AddWorkerHands(worker.Value);   // the player mans it: ignored
        Assert.False(chair._hasWorkerHands);
        chair._handsTrigger.ReportExit(player.Collider);
        // Serving had reached 0.6 s; the player's exit puts the timer back to the full second.
        Assert.Equal(ServingTime, chair._serveTimer);
        Assert.False(chair.IsServing);
        Assert.False(chair._cloudParticles!.IsPlaying);
        Assert.False(player.Slider.isEnabled);

        // Coming back starts from an empty bar.
        chair._handsTrigger.ReportEnter(player.Collider);
        Run(f, 0.1f, customer);
        Assert.InRange(player.Slider.FillAmount, 0f, 0.15f);
        chair._handsTrigger.ReportExit(player.Collider);

        chair.AddWorkerHands(worker.Value);
        chair._handsTrigger.ReportEnter(player.Collider);   // a worker mans it: ignored
        Assert.False(chair.HasPlayerHands);
        Run(f, 0.6f, customer);
        chair.RemoveWorkerHands(worker.Value);
        float left = chair._serveTimer;
        // The timer counts down: 1 s less 0.6 s of the worker's serving leaves about 0.4.
        Assert.InRange(left, 0.3f, 0.5f);
        Run(f, 0.5f, customer);
        // Half a second with nobody serving must not move the timer. The player is still in the
        // zone, but that entry was ignored and does not count once the worker goes.
        Assert.Equal(left, chair._serveTimer);

        // The next barber goes on from there.
        chair._handsTrigger.ReportExit(player.Collider);
        // A fresh exit and entry is needed for the chair to take the player on.
        chair._handsTrigger.ReportEnter(player.Collider);
        // Half a second is enough for the remaining 0.4 s but not for a full bar, so a finished
        // dye proves that the worker's progress was kept.
        Run(f, 0.5f, customer);
        Assert.Equal(ColorType.Green, customer._currentColor);
        Assert.Empty(player.Value._holdingItems);
        // The worker did most of the serving yet keeps its paint: the paint comes from whoever
        // finishes the dye.
        Assert.Single(worker.Value._holdingItems);
    }
}
