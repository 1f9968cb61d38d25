/*
 * Plays whole headless games with the bot in this process and judges them by the JSON report each
 * run writes. Play makes a temporary data folder, lets a test write a save into it, runs GameHost
 * and hands back the report, a comparable text of it and the console output. The tests cover a
 * fresh save, a save with two ready-built rooms and a finished mall with the next one open. Build
 * and PointsOpeningMall work out save values for the prepared games.
 */
using System.Text.Json;
using MallStack.Content.Definitions;
using MallStack.Desktop.Hosting;
using MallStack.Desktop.Saves;
using MallStack.Desktop.Tests.Saves;
using MallStack.Game.Frame;

namespace MallStack.Desktop.Tests.Autoplay;

public class BotRunTests
{
    /// <summary>The bot for some game seconds on a save <paramref name="prepare"/> wrote (a fresh one by default); the report without its wall-clock figures.</summary>
    static (JsonElement Report, string Text, string Output) Play(int seed, float seconds = 600, Action<SqlitePreferenceStore>? prepare = null, double? idleAfter = null)
    {
        using var folder = new TempFolder();
        if (prepare is not null)
        {
            // The store is flushed and disposed before the game starts, so the save is complete on
            // disk and no second store holds the folder open.
            using var store = new SqlitePreferenceStore(folder.Path);
            prepare(store);
            Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
        }
        var report = folder.File("report.json");
        var output = new StringWriter();
        var options = new CommandLineOptions
        {
            Mode = RunMode.Headless, Bot = true, Seed = seed, Seconds = seconds, DataDirectory = folder.Path, ReportPath = report, BotIdleAfter = idleAfter,
        };
        Assert.Equal(0, GameHost.Run(options, output, new StringWriter()));
        var json = JsonDocument.Parse(File.ReadAllText(report)).RootElement;
        // Properties with "wall" in their name hold real elapsed time, which differs from run to
        // run; without them two runs of one seed can be compared as text. Only top-level names are
        // looked at.
        var game = new Dictionary<string, JsonElement>();
        foreach (var p in json.EnumerateObject())
            if (!p.Name.Contains("wall", StringComparison.OrdinalIgnoreCase)) game[p.Name] = p.Value.Clone();
        return (json, JsonSerializer.Serialize(game), output.ToString());
    }

    static int Sales(JsonElement report, string kind) => report.GetProperty("salesByKind").GetProperty(kind).GetProperty("sales").GetInt32();

    [Fact]
    public void Ten_minutes_from_a_fresh_save_choose_a_look_follow_the_tutorials_sell_buy_and_build_the_same_way_twice()
    {
        var (report, text, output) = Play(seed: 8);

        Assert.Equal(600, report.GetProperty("gameSeconds").GetDouble(), 1);
        Assert.True(report.GetProperty("moneyEarned").GetInt64() > 0, text);
        Assert.True(report.GetProperty("zonesBought").GetInt32() > 0, text);
        Assert.True(report.GetProperty("roomsBuilt").GetInt32() > 0, text);
        Assert.Equal(report.GetProperty("roomsBuilt").GetInt32(), report.GetProperty("roomBuiltSeconds").GetArrayLength());
        foreach (var key in new[] { "money", "level", "stalls", "levelUpSeconds", "workersHired", "workerUpgrades", "achievementPrizeMoney" })
            Assert.True(report.TryGetProperty(key, out _), key);
        // The first launch's choice went through the screen: an even seed taps the boy (the girl needs no tap).
        Assert.Equal("boy", report.GetProperty("character").GetString());
        // With the tutorials on, the first sale comes within a minute and a half.
        Assert.InRange(report.GetProperty("firstSaleSeconds").GetDouble(), 0, 90);
        Assert.Contains(report.GetProperty("tutorialsCompleted").EnumerateArray(), t => t.GetProperty("name").GetString() == "FirstShop");
        // Every sale is counted under the kind of room that made it.
        int byKind = report.GetProperty("salesByKind").EnumerateObject().Sum(k => k.Value.GetProperty("sales").GetInt32());
        // Without this the equality below would also hold for a run that sold nothing, 0 against
        // 0.
        Assert.True(byKind > 0, text);
        Assert.Equal(report.GetProperty("sales").GetInt32(), byKind);
        var mall = Assert.Single(report.GetProperty("malls").EnumerateArray());
        Assert.Equal(report.GetProperty("sales").GetInt32(), mall.GetProperty("sales").GetInt32());
        // One progress line a game minute.
        Assert.Equal(10, output.Split('\n').Count(l => l.StartsWith("bot ", StringComparison.Ordinal)));

        // A second full run from its own fresh folder must give the same text, so anything random
        // or clock-driven that ignores the seed and reaches the report shows up here.
        Assert.Equal(text, Play(seed: 8).Text);
    }

    [Fact]
    public void In_a_barbershop_and_a_cinema_the_bot_brings_paint_and_popcorn_and_both_sell()
    {
        var mall = GameData.FirstMall;
        var slots = mall.Rooms.Where(r => r.Slot is not null).Select(r => r.Slot!.SaveParameter).ToArray();
        var (report, text, _) = Play(seed: 3, seconds: 360, prepare: store =>
        {
            // The save describes a game past its first launch, with the character chosen and the
            // FirstShop tutorial done, so the bot's 360 seconds can go to the two rooms.
            store.SetInt("BaseCharacterSelected", 1);
            store.SetInt("TutorialCompletedFirstShop", 1);
            store.SetInt("moneyAmount", 3000);
            Build(store, slots[0], RoomType.Barbershop);
            Build(store, slots[1], RoomType.Cinema);
        });

        Assert.True(Sales(report, "barbershop") > 0, text);
        Assert.True(Sales(report, "cinema") > 0, text);
    }

    [Fact]
    public void A_finished_mall_with_the_next_one_open_sends_the_bot_over_the_map_to_sell_there()
    {
        using var grown = new TempFolder();
        Assert.Equal(0, MallStack.SaveProbe.GrownMall.Run(grown.Path));
        var (report, text, _) = Play(seed: 2, seconds: 240, prepare: store =>
        {
            store.SetInt("BaseCharacterSelected", 1);
            // Copy the grown mall and give the points that open the second mall.
            using var source = new SqlitePreferenceStore(grown.Path);
            foreach (var key in source.Keys) store.SetInt(key, source.GetInt(key));
            // Set after the loop because the copied save may carry its own points value, which
            // would overwrite this one.
            store.SetInt("points", PointsOpeningMall(1));
        });

        var malls = report.GetProperty("malls").EnumerateArray().ToArray();
        Assert.True(malls.Length == 2, text);
        Assert.Equal((0, 1), (malls[0].GetProperty("index").GetInt32(), malls[1].GetProperty("index").GetInt32()));
        Assert.True(malls[1].GetProperty("sales").GetInt32() > 0, text);
        Assert.Equal(JsonValueKind.Number, malls[1].GetProperty("firstSaleSeconds").ValueKind);
        Assert.True(malls[1].GetProperty("enteredSeconds").GetDouble() < 60, text);
    }

    /// <summary>The points at which the level table opens mall <paramref name="index"/> on the map.</summary>
    static int PointsOpeningMall(int index)
    {
        // Takes the first matching level in table order. It throws when there is none, since a
        // made-up value would leave the mall closed and make the test fail far from the cause.
        foreach (var level in GameData.FirstMall.Levels)
            if (level.MallIndex == index) return level.Points;
        throw new InvalidOperationException("no level opens mall " + index);
    }

    /// <summary>A room of <paramref name="type"/> standing in the slot, as the room menu leaves it.</summary>
    static void Build(SqlitePreferenceStore store, string slot, RoomType type)
    {
        // Keys that join the type as text use the enum name, those with (int) its number, so
        // renaming or renumbering a RoomType changes which keys this writes.
        store.SetInt("roomType" + (int)type, 1);
        store.SetInt(slot + "BuyZoneMoney", 1_000_000);
        store.SetInt(slot + "BuyZoneBought", 1);
        store.SetInt(slot + "RoomType", (int)type);
        // Counts rooms per type: the new total is stored once under the type and once as this
        // room's own number. With the counter at 1, a second cinema writes 2 to both
        // CinemaRoomsBuild and the key of its slot.
        int built = store.GetInt(type + "RoomsBuild") + 1;
        store.SetInt(type + "RoomsBuild", built);
        store.SetInt(type + slot + type, built);
        store.SetInt("IsBuildedEarlier" + (int)type, 1);
    }
}
