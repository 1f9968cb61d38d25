/*
 * Covers the rules by which rooms offer places, choose furniture, price their zones and attract
 * visitors. Each test makes its own RoomsFixture, builds furniture with it and hands that to a
 * room through the setup callback. The tests then take chairs, waiting spots or queue places
 * directly, without customers walking, and ask the room again. Only the building test depends on
 * time passing.
 */
using MallStack.Engine.Core;
using MallStack.Engine.Services;
using MallStack.Game.Customers;
using MallStack.Game.Frame;
using MallStack.Game.Items;

namespace MallStack.Game.Tests.Customers;

public class RoomTests
{
    [Fact]
    public void Successive_cafe_customers_alternate_between_two_free_tables()
    {
        var f = new RoomsFixture();
        var a = f.Table(chairs: 2, at: new(0, 0, 0));
        var b = f.Table(chairs: 2, at: new(3, 0, 0));
        var cafe = f.Room<SingleCafeRoom>(RoomType.BurgerCafe, r => r._tables.AddRange([a, b]));

        var picks = new List<SingleCafeTable>();
        // Two tables with two chairs give four places. Each round takes a chair at the offered
        // table, so the picks run a, b, a, b and the fifth question finds nothing free.
        for (int i = 0; i < 4; i++)
        {
            Assert.True(cafe.HasPlace());
            var table = cafe.GetFreeTable();
            table.GetFreeChair().SetTaken(true);
            picks.Add(table);
        }
        Assert.Equal([a, b, a, b], picks);
        Assert.False(cafe.HasPlace());

        // Nothing free: the first table, left where it is.
        Assert.Same(a, cafe.GetFreeTable());
        Assert.Equal([a, b], cafe.Tables);

        // A table that is not shown does not count, however free its chairs.
        b._chairs[1].SetTaken(false);
        b.GameObject.SetActive(false);
        Assert.False(cafe.HasPlace());
        b.GameObject.SetActive(true);
        Assert.True(cafe.HasPlace());
        // Table a is still full, so the one chair released above decides both the table and the
        // seat that are offered.
        Assert.Same(b, cafe.GetFreeTable());
        Assert.Same(b._chairs[1], b.GetFreeChair());
    }

    [Fact]
    public void A_shelf_without_items_still_gives_place_and_a_stocked_shelf_is_preferred()
    {
        var f = new RoomsFixture();
        var register = f.Register(places: 2);
        var empty = f.Shelf(spots: 1);
        var stocked = f.Shelf(spots: 1);
        var shop = f.Room<SingleClothesShopRoom>(RoomType.ClothesShop, r =>
        {
            r._hangers = [empty, stocked];
            r._cashRegister = register;
        });

        // Both shelves are empty at this point, so the choice falls on the first in the array.
        // Stocking the second one then moves the choice there, until its only waiting spot is
        // taken.
        Assert.True(shop.HasPlace());
        Assert.Same(empty, shop.GetFreeHanger());

        f.Stock(stocked);
        Assert.Same(stocked, shop.GetFreeHanger());
        stocked.GetFreeWaitPosition().SetTaken(true);
        Assert.Same(empty, shop.GetFreeHanger());
        empty.GetFreeWaitPosition().SetTaken(true);
        Assert.False(shop.HasPlace());
        Assert.Same(empty, shop.GetFreeHanger()); // nothing free: element 0

        Assert.True(shop.HasPlaceInQueue());
        // Asking for a position also reserves it, so two different customers fill the register's
        // two places.
        register.GetQueuePosition(f.Customer());
        register.GetQueuePosition(f.Customer());
        Assert.False(shop.HasPlaceInQueue());
    }

    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(true, false, 2)]
    [InlineData(false, true, 2)]
    [InlineData(true, true, 3)]
    public void The_sneakers_shop_offers_only_the_shelves_whose_suppliers_are_present(bool blue, bool red, int offered)
    {
        var f = new RoomsFixture();
        var register = f.Register();
        var white = f.Shelf(holds: ItemType.WhiteSneaker);
        var blueShelf = f.Shelf(holds: ItemType.BlueSneaker);
        var redShelf = f.Shelf(holds: ItemType.RedSneaker);
        var blueSupplier = Supplier(f, blue);
        var redSupplier = Supplier(f, red);
        var shop = f.Room<SingleSneakersShopRoom>(RoomType.SneakersShop, r =>
        {
            r._whiteSneakerShelve = white;
            r._blueSneakerShelve = blueShelf;
            r._redSneakerShelve = redShelf;
            r._blueSneakerSupplier = blueSupplier;
            r._redSneakerSupplier = redSupplier;
            r._cashRegister = register;
        });

        // Stock only the coloured shelves: a present one is preferred, an absent one is never chosen.
        f.Stock(blueShelf, ItemType.BlueSneaker);
        f.Stock(redShelf, ItemType.RedSneaker);
        // The white shelf is always offered, so the count is one plus the number of suppliers
        // present. With both coloured shelves stocked the blue one wins, and with neither supplier
        // the empty white shelf is still returned.
        var expected = blue ? blueShelf : red ? redShelf : white;
        Assert.Same(expected, shop.GetFreeHanger());
        Assert.Equal(offered, shop._shelves.Count);

        // The white shelf has a single spot, so once it is taken only a coloured shelf with its
        // supplier present can give the shop a place.
        white.GetFreeWaitPosition().SetTaken(true);
        Assert.Equal(blue || red, shop.HasPlace());
    }

    /// <summary>
    /// Presence is the active state of the supplier's object. It is set before the component is
    /// added, so an absent supplier is never active with its component on.
    /// </summary>
    private static SingleSupplier Supplier(RoomsFixture f, bool present)
    {
        var zone = f.Zone("SupplierZone");
        var obj = new GameObject("Supplier");
        obj.SetActive(present);
        obj.AddComponent<SingleSupplier>()._handsTrigger = zone;
        return obj.GetComponent<SingleSupplier>()!;
    }

    [Fact]
    public void Barbershop_and_cinema_have_place_by_their_seats_and_a_base_room_never()
    {
        var f = new RoomsFixture();
        // The plain base class stands in for a kind without seats of its own and reports no place.
        Assert.False(f.Room<SingleRoom>(RoomType.IceCreamShop, _ => { }).HasPlace());

        var seat = new GameObject("Seat").AddComponent<SingleChair>();
        var chair = new GameObject("BarberChair").AddComponent<SingleBarberChair>();
        chair._chair = seat;
        chair._handsTrigger = f.Zone();
        var barber = f.Room<SingleBarberShopRoom>(RoomType.Barbershop, r => r._barberChairs = [chair]);
        Assert.True(barber.HasPlace());
        seat.SetTaken(true);
        Assert.False(barber.HasPlace());

        var register = f.CinemaRegister(places: 4);
        var seats = new SingleChair[3];
        for (int i = 0; i < seats.Length; i++) seats[i] = new GameObject("CinemaSeat" + i).AddComponent<SingleChair>();
        // Hiding one of the three seats leaves two that count, so the second customer added to the
        // room fills it.
        seats[2].GameObject.SetActive(false);
        var cinema = f.Room<SingleCinemaRoom>(RoomType.Cinema, r =>
        {
            r._cinemaChairs = seats;
            r._cinemaCashRegister = register;
        });
        Assert.Equal(2, cinema.GetAvailableChairsAmount());
        cinema.AddCustomerToRoom(f.Customer());
        Assert.True(cinema.HasPlace());
        cinema.AddCustomerToRoom(f.Customer());
        // Two viewers for two seats: full, even with an empty queue.
        Assert.True(register.Queue.HasSpace());
        Assert.False(cinema.HasPlace());
    }

    [Fact]
    public void Building_records_the_ordinal_so_the_second_room_of_a_kind_prices_its_zones_one_higher()
    {
        // Both rooms write to this one store, which is how the second learns that one of its kind
        // was built before. Their save names differ so that each keeps its own ordinal.
        var prefs = new MemoryPreferenceStore();
        var f = new RoomsFixture(prefs);
        var first = f.Room<SingleCafeRoom>(RoomType.DonutCafe, r => r._basePriceMultiplier = 2, save: "MallADonut");
        var second = f.Room<SingleCafeRoom>(RoomType.DonutCafe, r => r._basePriceMultiplier = 2, save: "MallBDonut");
        Assert.Equal(1, second.GetSavedAmountMultiplier()); // never built: base − 1

        int done = 0;
        first.BuildRoom(() => done++, isFirstRoom: true);
        Assert.False(first.IsActivated);
        // Activation falls between 1.9 s (95 frames) and 2.1 s (105 frames) after the build
        // starts, and the callback has run exactly once by then.
        f.Seconds(1.9f);
        Assert.False(first.IsActivated);
        f.Seconds(0.2f);
        Assert.True(first.IsActivated);
        Assert.Equal(1, done);

        // The ordinal is recorded at once, without waiting for activation, and a null callback is
        // accepted. The multiplier is base + ordinal − 1, so a base of 2 gives 2 + 1 − 1 = 2 for
        // the first room and 2 + 2 − 1 = 3 for the second.
        second.BuildRoom(null, isFirstRoom: false);
        Assert.Equal(2, first.GetSavedAmountMultiplier());
        Assert.Equal(3, second.GetSavedAmountMultiplier());
        Assert.Equal(2, prefs.GetInt("DonutCafeRoomsBuild"));
        Assert.Equal(1, prefs.GetInt("DonutCafeMallADonut"));
        Assert.Equal(2, prefs.GetInt("DonutCafeMallBDonut"));
    }

    [Fact]
    public void Visit_roll_follows_the_visit_chance()
    {
        var f = new RoomsFixture();
        var never = f.Room<SingleCafeRoom>(RoomType.BurgerCafe, r => r._visitChance = -1f);
        var always = f.Room<SingleCafeRoom>(RoomType.BurgerCafe, r => r._visitChance = 1f);
        var half = f.Room<SingleCafeRoom>(RoomType.BurgerCafe, r => r._visitChance = 0.5f);
        int yes = 0;
        // A chance of 0.5 gives about 500 visits in 1000 rolls with a standard deviation near 16.
        // The accepted range of 420 to 580 is five deviations each way, so a random failure is
        // very unlikely.
        for (int i = 0; i < 1000; i++)
        {
            Assert.False(never.WantToVisit());
            Assert.True(always.WantToVisit());
            if (half.WantToVisit()) yes++;
        }
        Assert.InRange(yes, 420, 580);
    }
}
