using System.Numerics;

namespace MallStack.Content.Definitions;

/// <summary>Reads a mall's "traffic" entry and checks that no street or parking row runs through the hall.</summary>
internal static class TrafficReader
{
    // The hall's outer walls stand on its edge; streets keep clear of them.
    private const float WallMargin = 0.5f;

    public static TrafficDefinition Read(DataEntry e, HallDefinition hall)
    {
        var speed = Range(e.Field("speed"), 0.001f, 5f);
        var interval = Range(e.Field("interval"), 0.05f, 600f);
        var streets = e.Field("streets").List(s =>
        {
            s.Object();
            var from = s.Field("from").Vector2();
            var toEntry = s.Field("to");
            var to = toEntry.Vector2();
            float width = s.Field("width").Float(2f, 30f);
            var waits = s.Field("firstWait");
            var wait = Range(waits, 0f, 600f, ordered: false);
            var street = new StreetDefinition(from, to, width, wait.X, wait.Y);
            s.EndObject();
            if (street.Length < width) throw toEntry.Fail("a street must be longer than it is wide");
            if (CrossesHall(from, to, width / 2, hall)) throw toEntry.Fail("the street runs through the hall");
            return street;
        });
        var parking = e.Field("parking").List(p =>
        {
            p.Object();
            var from = p.Field("from").Vector2();
            var toEntry = p.Field("to");
            var row = new ParkingDefinition(from, toEntry.Vector2(), p.Field("facing").Float(-360f, 360f),
                p.Field("spots").Int(1, 100), p.Field("emptyChance").Float(0f, 1f));
            p.EndObject();
            if (CrossesHall(row.From, row.To, 2.6f, hall)) throw toEntry.Fail("the parking row reaches into the hall");
            return row;
        });
        e.EndObject();
        return new TrafficDefinition(speed.X, speed.Y, interval.X, interval.Y, streets, parking);
    }

    /// <summary>Two numbers [least, most] within the limits (in any order when <paramref name="ordered"/> is off).</summary>
    private static Vector2 Range(DataEntry e, float min, float max, bool ordered = true)
    {
        var list = e.List(v => v.Float(min, max), min: 2, max: 2);
        if (ordered && list[1] < list[0]) throw e.Fail($"the least value ({list[0]}) must not exceed the most ({list[1]})");
        return new Vector2(list[0], list[1]);
    }

    /// <summary>Whether the band of the given half width round the segment comes near the hall's walls or inside.</summary>
    private static bool CrossesHall(Vector2 a, Vector2 b, float halfWidth, HallDefinition hall)
    {
        var min = hall.Min - new Vector2(WallMargin);
        var max = hall.Max + new Vector2(WallMargin);
        // Sample along the centre line; the nearest point of the hall's box to each sample tells.
        int steps = System.Math.Max(1, (int)(Vector2.Distance(a, b) / 0.25f));
        for (int i = 0; i <= steps; i++)
        {
            var p = Vector2.Lerp(a, b, (float)i / steps);
            var nearest = Vector2.Clamp(p, min, max);
            if (Vector2.Distance(p, nearest) < halfWidth) return true;
        }
        return false;
    }
}
