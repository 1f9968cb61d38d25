/*
 * Turns a mall's customer settings into a CustomersDefinition, stopping at the first bad value
 * with an exception that carries its file and path. Read takes the plain numbers and prices first,
 * then goes through the route point by point, holding each against the hall, rooms, stations,
 * piles and props passed in, so those must be read before this runs. Each object is closed with
 * EndObject after its last field, which is what turns a misspelt field into an error.
 */
using System.Numerics;

namespace MallStack.Content.Definitions;

/// <summary>Reads the "customers" entry of a mall file and checks that the route runs over the hall's free floor.</summary>
internal static class CustomersFileReader
{
    public static CustomersDefinition Read(DataEntry e, HallDefinition hall, IReadOnlyList<RoomDefinition> rooms,
        IReadOnlyList<StationDefinition> stations, IReadOnlyList<MoneyPileDefinition> piles, IReadOnlyList<PropDefinition> props)
    {
        float interval = e.Field("spawnInterval").Float(0.05f, 600f);
        bool spawnOnStart = e.Field("spawnOnStart").Bool();
        int burgers = e.Field("burgerEatAmount").Int(1, 50);
        int coffees = e.Field("coffeeDrinkAmount").Int(1, 50);
        int donuts = e.Field("donutsEatAmount").Int(1, 50);
        var prices = ReadPrices(e.Field("prices").Object());

        var routeEntry = e.Field("route");
        // Lives outside the lambda because List calls it in file order, and each point is compared
        // with the one before.
        Vector3? previous = null;
        var route = routeEntry.List(entry =>
        {
            var point = entry.Object();
            var p = point.Field("at");
            var at = p.Vector3();
            // The floor is x and z, so z sits in this vector's Y and is compared with the Y of Min
            // and Max.
            var floor = new Vector2(at.X, at.Z);
            if (MathF.Abs(at.Y) > 0.01f) throw p.Fail("a route point stands on the floor (height 0)");
            if (!hall.Contains(floor, floor)) throw p.Fail("the route point lies outside the hall");
            foreach (var r in rooms)
                if (Inside(floor, r.Min, r.Max)) throw p.Fail($"the route point lies inside the room \"{r.Name}\"; the route runs through the hall");
            CheckFree(p, floor, stations, piles, props);
            // A squared distance under 0.01 means closer than 0.1: a step of 0.05 gives 0.0025 and
            // fails, a step of 0.2 gives 0.04 and passes. Only neighbours are compared, so a route
            // may return to an earlier spot.
            if (previous is { } last && Vector3.DistanceSquared(last, at) < 0.01f) throw p.Fail("the route point repeats the one before it");
            previous = at;
            string? room = null;
            if (point.OptionalField("room") is { } roomEntry)
            {
                room = roomEntry.String();
                bool known = false;
                foreach (var r in rooms) known |= r.Name == room;
                if (!known) throw roomEntry.Fail($"there is no room called \"{room}\"");
            }
            point.EndObject();
            return new RoutePoint(at, room);
        }, min: 2);
        e.EndObject();
        return new CustomersDefinition(interval, spawnOnStart, burgers, coffees, donuts, prices, route);
    }

    private static PriceList ReadPrices(DataEntry e)
    {
        const int most = 1_000_000;
        // The arguments go by position and are all whole numbers, so a swapped pair would still
        // compile and charge the wrong price.
        var prices = new PriceList(e.Field("burgerEat").Int(0, most), e.Field("coffee").Int(0, most), e.Field("donut").Int(0, most),
            e.Field("tShirt").Int(0, most), e.Field("pants").Int(0, most), e.Field("gameConsole").Int(0, most),
            e.Field("sneakers").Int(0, most), e.Field("barber").Int(0, most), e.Field("popcorn").Int(0, most));
        e.EndObject();
        return prices;
    }

    // A customer standing on a station, a pile or a piece of furniture could never reach its point.
    private static void CheckFree(DataEntry p, Vector2 at, IReadOnlyList<StationDefinition> stations,
        IReadOnlyList<MoneyPileDefinition> piles, IReadOnlyList<PropDefinition> props)
    {
        foreach (var s in stations)
        {
            var (min, max) = MallFileReader.Bounds(s);
            if (Inside(at, min, max)) throw p.Fail($"the route point stands on the {s.Kind}");
        }
        foreach (var pile in piles)
        {
            var (min, max) = MallFileReader.Bounds(pile);
            if (Inside(at, min, max)) throw p.Fail($"the route point stands on the pile \"{pile.SaveParameter}\"");
        }
        foreach (var prop in props)
        {
            // A mat lies flat on the floor, so customers may stand on it.
            if (prop.Kind == PropKind.WelcomeMat) continue;
            var (min, max) = MallFileReader.Bounds(prop);
            if (Inside(at, min, max)) throw p.Fail($"the route point stands on the {prop.Kind}");
        }
    }

    /// <summary>
    /// Strict on all four sides: a point exactly on an edge counts as outside and is accepted.
    /// </summary>
    private static bool Inside(Vector2 p, Vector2 min, Vector2 max) => p.X > min.X && p.X < max.X && p.Y > min.Y && p.Y < max.Y;
}
