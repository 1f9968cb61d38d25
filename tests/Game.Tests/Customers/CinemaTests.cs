/*
 * Takes customers through a cinema visit: queueing for popcorn, paying, walking to a seat, waiting
 * for the film and leaving together. Build lays out the counter, seats and room, Customer sends
 * somebody in, and Run repeats Frame, which updates the customers by hand and then steps the
 * fixture. The film depends on the seats that are shown, not on those that exist, so a test can
 * raise the number by switching a seat on. The crowd test uses none of these helpers and ticks a
 * whole showcase world instead.
 */
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Game.Customers;
using MallStack.Game.Frame;
using MallStack.Game.Items;

namespace MallStack.Game.Tests.Customers;

/// <summary>Real customers in a small cinema fixture: popcorn at the counter, seats, the film.</summary>
public class CinemaTests
{
    private const float FilmLength = 3f;

    /// <summary>
    /// Seats holds the hidden seats too, so a test can switch one on by its index.
    /// </summary>
    internal sealed record Cinema(RoomsFixture F, SingleCinemaRoom Room, SingleCinemaCashRegister Register, SingleChair[] Seats);

    /// <summary>A counter at the origin with its line along +z, and a row of seats at x = 4 facing -x.</summary>
    internal static Cinema Build(int seats, int shown)
    {
        var f = new RoomsFixture();
        var register = f.CinemaRegister(places: 4, servingTime: 0.4f);
        var chairs = new SingleChair[seats];
        for (int i = 0; i < seats; i++)
        {
            var o = new GameObject("Seat" + i);
            o.Transform.Position = new Vector3(4, 0, 1.2f * i);
            var chair = o.AddComponent<SingleChair>();
            chair.WalkGoalTransform = new GameObject("Walk", o.Transform).Transform;
            // The walk goal lies 0.6 in front of the seat on the counter's side: seat 1 at (4, 0,
            // 1.2) is approached at (3.4, 0, 1.2).
            chair.WalkGoalTransform.LocalPosition = new Vector3(-0.6f, 0, 0);
            chair.SitTransform = new GameObject("Sit", o.Transform).Transform;
            chairs[i] = chair;
            // Hidden seats are still built and handed to the room, which is how one can be opened
            // in the middle of a test. With seats 3 and shown 2, only index 2 starts hidden.
            o.SetActive(i < shown);
        }
        var room = f.Room<SingleCinemaRoom>(RoomType.Cinema, r =>
        {
            r._cinemaChairs = chairs;
            r._cinemaCashRegister = register;
            r._filmTimeLenght = FilmLength;
        });
        return new Cinema(f, room, register, chairs);
    }

    /// <summary>
    /// The z given decides the place in line, as all start at x = -2: a smaller z is nearer the
    /// counter and arrives first. The price of 15 is what the pile totals are worked out from.
    /// </summary>
    internal static SingleCustomer Customer(Cinema c, float z)
    {
        var customer = CustomersFixture.NewCustomer(speed: 3f);
        customer.Transform.Position = new Vector3(-2, 0, z);
        customer.SetPrices(new ShopPrices { PocornPrice = 15 });
        c.F.Step();
        customer.SetGoal(c.Room, CustomerGoalType.Cinema);
        return customer;
    }

    private static void Frame(RoomsFixture f, List<SingleCustomer> customers)
    {
        // Only customers with a goal are updated, so one that has finished its visit stays as it
        // is and can be checked afterwards.
        foreach (var c in customers)
            if (c.HasGoal) c.CustomUpdate();
        f.Step();
    }

    internal static void Run(RoomsFixture f, float seconds, List<SingleCustomer> customers)
    {
        // Rounded, not cut off, because a float division may land just under a whole number and
        // lose a frame.
        for (int i = (int)MathF.Round(seconds / RoomsFixture.Dt); i > 0; i--) Frame(f, customers);
    }

    private static void Popcorn(RoomsFixture f, SingleHands hands, int count)
    {
        for (int i = 0; i < count; i++) hands.TakeItem(f.Item(ItemType.Popcorn));
    }

    [Fact]
    public void Popcorn_at_the_counter_sends_paying_viewers_to_seats_and_the_film_waits_for_every_shown_seat_even_one_bought_later()
    {
        var c = Build(seats: 3, shown: 2);
        var f = c.F;
        var all = new List<SingleCustomer> { Customer(c, 2), Customer(c, 4) };
        Run(f, 3f, all);
        Assert.All(all, x => Assert.Equal(ItemType.Popcorn, x.GetDesiringObject()));
        Assert.True(all[0]._desiringObjectUI.GameObject.ActiveSelf || all[0].HasDesiringItem());
        Assert.False(c.Room.HasPlace());   // two customers for two seats

        // A player with no popcorn serves nobody and shows no bar.
        var player = f.AddHands(isPlayer: true);
        // A drink is no substitute for popcorn. It also stays in the hands through the sale below,
        // showing that only the popcorn was taken.
        player.Value.TakeItem(f.Item(ItemType.CinemaDrink));
        c.Register._handsTrigger.ReportEnter(player.Collider);
        Run(f, 1f, all);
        Assert.Equal(2, c.Register.Queue.Count);
        Assert.False(player.Slider.isEnabled);

        // One popcorn is one sale, so the queue goes from two to one and then stalls with the
        // player still in the zone.
        Popcorn(f, player.Value, 1);
        // Shorter than the 0.4 s serving time, so the bar is seen while it is filling.
        Run(f, 0.3f, all);
        Assert.True(player.Slider.isEnabled);
        Run(f, 3f, all);
        Assert.True(all[0]._isSitInChair);
        Assert.False(all[0].HasDesiringItem());
        Assert.False(c.Room.IsFilmGoing);   // one of two seats
        Assert.Equal(1, c.Register.Queue.Count);
        Assert.Equal(new[] { ItemType.CinemaDrink }, player.Value._holdingItems.Select(i => i.Type));

        // A seat shown while viewers wait raises the number needed.
        c.Seats[2].GameObject.SetActive(true);
        // Two customers hold two seats, so only the newly shown third one can make this true.
        Assert.True(c.Room.HasPlace());
        all.Add(Customer(c, 6));
        Popcorn(f, player.Value, 1);
        // Long enough for the 0.4 s serving but not for the walk to the seat, which catches the
        // second customer on its way.
        Run(f, 0.6f, all);
        // The second is served and walks to its seat; it is no viewer until it sits.
        Assert.True(all[1]._isGoingToSit);
        Assert.False(all[1]._isSitInChair);
        Run(f, 4f, all);
        Assert.True(all[1]._isSitInChair);
        Assert.False(c.Room.IsFilmGoing);   // two of three

        // The film starts in the frame the last viewer sits.
        Popcorn(f, player.Value, 1);
        var last = all[2];
        // The film is checked before each frame runs, so the frame that seats the last viewer is
        // judged only by the asserts after the loop. The limit of 400 ends the loop if nobody ever
        // sits.
        for (int i = 0; i < 400 && !last._isSitInChair; i++)
        {
            Assert.False(c.Room.IsFilmGoing);
            Frame(f, all);
        }
        Assert.True(last._isSitInChair);
        Assert.True(c.Room.IsFilmGoing);
        // Sorted by z because it does not matter who got which seat, only that each seat was taken
        // by one customer.
        Assert.Equal(c.Seats.Select(s => s.WalkGoalTransform.Position).OrderBy(p => p.Z), all.Select(x => x._currentWalkGoal).OrderBy(p => p.Z));
        f.Seconds(2f);
        // Three sales at 15 each; the two seconds before let the last payment reach the pile.
        Assert.Equal(45, c.Register.MoneyPile.SavedTotal);
        Assert.Equal(3, f.Tally.Sales);
    }

    [Fact]
    public void At_the_films_end_every_viewer_gets_up_together_and_the_cinema_has_place_again()
    {
        var c = Build(seats: 2, shown: 2);
        var f = c.F;
        var all = new List<SingleCustomer> { Customer(c, 2), Customer(c, 4) };
        var player = f.AddHands(isPlayer: true);
        Popcorn(f, player.Value, 2);
        c.Register._handsTrigger.ReportEnter(player.Collider);
        for (int i = 0; i < 600 && !c.Room.IsFilmGoing; i++) Frame(f, all);
        Assert.True(c.Room.IsFilmGoing);

        Run(f, FilmLength - 0.1f, all);
        Assert.True(c.Room.IsFilmGoing);
        Assert.All(all, x => Assert.True(x.HasGoal && x._isSitting));
        // The film has about 0.1 s left here; the 20 frames are a limit, and the loop stops in the
        // very frame it ends.
        for (int i = 0; i < 20 && c.Room.IsFilmGoing; i++) Frame(f, all);
        Assert.False(c.Room.IsFilmGoing);
        Assert.All(all, x => Assert.True(x._isFilmFinished));
        Assert.Empty(c.Room._customersInRoom);

        // The room has let its customers go, but each acts on that in its own update, so goals and
        // seats are checked one frame later.
        Frame(f, all);
        Assert.All(all, x => Assert.False(x.HasGoal));
        Assert.All(c.Seats, s => Assert.False(s.IsTaken));
        Assert.True(c.Room.HasPlace());
    }

    [Fact]
    public void A_crowded_cinema_fills_every_seat_film_after_film_and_each_house_leaves_together()
    {
        // The rooms' showcase with a dense crowd: the real cinema, its counter manned and stocked.
        var world = new World();
        MallStack.Content.Rooms.RoomShowcaseScene.Register(world, RoomType.Cinema, 100);
        world.Scenes.LoadScene(MallStack.Content.Rooms.RoomShowcaseScene.BuildIndex);
        var cinema = MallStack.Content.Rooms.RoomShowcaseScene.LastRooms.OfType<SingleCinemaRoom>().Single();
        int seats = cinema.GetAvailableChairsAmount();
        Assert.Equal(8, seats);
        var house = new List<SingleCustomer>();
        int films = 0, ended = 0;
        for (int frame = 0; frame < 60 * 150; frame++)
        {
            // Both values are read before the tick, so a start or an end shows as a difference
            // across it.
            bool was = cinema.IsFilmGoing;
            int before = cinema._customersOnFilm.Count;
            world.Tick(1f / 60f);
            // A full house always has its film.
            Assert.False(cinema._customersOnFilm.Count >= seats && !cinema.IsFilmGoing, $"a full house waits at {frame}");
            if (cinema.IsFilmGoing && !was)
            {
                // It starts in the frame the last viewer sits down, not before.
                Assert.True(before < seats);
                Assert.Equal(seats, cinema._customersOnFilm.Count);
                Assert.All(cinema._customersOnFilm, v => Assert.True(v._isSitting));
                Assert.All(cinema._cinemaChairs, chair => Assert.True(chair.IsTaken));
                house.Clear();
                // Copied so that the viewers can still be checked after the film, whatever has
                // become of the room's own list by then.
                house.AddRange(cinema._customersOnFilm);
                films++;
            }
            if (was && !cinema.IsFilmGoing)
            {
                // Two more ticks give the viewers time to get up; frame is moved on by two below
                // so the run stays at 150 s. A viewer left without a goal is counted as walking.
                world.Tick(1f / 60f);
                world.Tick(1f / 60f);
                // Everyone got up and went; every seat is free for the next house.
                Assert.All(house, v => Assert.NotEqual(CustomerGoalType.Cinema, v.HasGoal ? v.CurrentGoalType : CustomerGoalType.Walk));
                Assert.All(cinema._cinemaChairs, chair => Assert.False(chair.IsTaken));
                ended++;
                frame += 2;
            }
        }
        Assert.True(films >= 3, $"{films} films in 150 s");
        // The last film may still be running when the time is up, hence one less.
        Assert.True(ended >= films - 1);
    }
}
