/*
 * Wraps an autoplay bot and its record around a frame loop that the caller drives: BeforeFrame,
 * then the frame, then AfterFrame, and at the end Report or WriteReport. The bot and the record
 * are given the same World and the same idle second, but they do not meet here; this class only
 * calls each in turn. AfterFrame updates the record and may print trace lines to the console.
 * Report turns the record, plus the character the bot chose, into JSON, and asks the record for
 * one more pool sample while doing so.
 */
using System.Text.Json;
using MallStack.Engine.Core;
using MallStack.Game.Autoplay;
using MallStack.Game.Frame;

namespace MallStack.Desktop.Hosting;

/// <summary>A --bot run: the bot before each frame, its record after, the JSON summary at the end.</summary>
public sealed class BotRun
{
    readonly AutoplayBot _bot;

    /// <param name="idleAfter">The game second from which the player stands idle; the report then has the staff's sales over the next ten minutes.</param>
    /// <param name="seed">The run's seed: odd seeds choose the girl at the first launch, others the boy.</param>
    public BotRun(World world, TextWriter? progress, double? idleAfter = null, int? seed = null)
    {
        _world = world;
        // A missing seed counts as 0, so it gives the boy. Comparing with 0 and not with 1 keeps
        // negative odd seeds right: -3 % 2 is -1 in C#, which is still "not 0" and gives the girl.
        _bot = new AutoplayBot(world, boy: (seed ?? 0) % 2 == 0) { IdleAfter = idleAfter };
        // The null check comes first because taking WriteLine from a null writer would throw. The
        // idle second goes to both the bot and the record, so both work from the same moment.
        Record = new AutoplayRecord(world, progress is null ? null : progress.WriteLine, idleAfter);
    }

    /// <summary>The kinds of visit the report counts sales of, by the names the report gives them.</summary>
    static readonly (string Name, CustomerGoalType Goal)[] SaleKinds =
    [
        ("burgerCafe", CustomerGoalType.BurgerCafe), ("coffeeCafe", CustomerGoalType.CoffeeCafe), ("donutCafe", CustomerGoalType.DonutCafe),
        ("clothesShop", CustomerGoalType.ClothesShop), ("pantsShop", CustomerGoalType.PantsShop), ("sneakersShop", CustomerGoalType.SneakersShop),
        ("gameShop", CustomerGoalType.GameShop), ("barbershop", CustomerGoalType.BarberShop), ("cinema", CustomerGoalType.Cinema),
    ];

    public AutoplayRecord Record { get; }

    public void BeforeFrame() => _bot.BeforeFrame();

    readonly World _world;
    // MALLSTACK_BOT_STATE=1 prints what a restart must find again after every frame (the kill check in bench/).
    readonly bool _state = Environment.GetEnvironmentVariable("MALLSTACK_BOT_STATE") is not null;
    // MALLSTACK_BOT_TRACE=1 prints what the bot is doing once a game second.
    readonly bool _trace = Environment.GetEnvironmentVariable("MALLSTACK_BOT_TRACE") is not null;
    /// <summary>
    /// Starts at -1, which no game second equals, so second 0 is traced too.
    /// </summary>
    int _tracedSecond = -1;

    public void AfterFrame()
    {
        // Goes first, so that the state line below already includes the frame that just ended.
        Record.AfterFrame();
        if (_state) Console.WriteLine(Record.StateLine());
        // The cast drops the fraction: times 12.02 to 12.98 all give 12, and just the first frame
        // among them prints. A frame that jumps from 12.9 to 14.1 prints 14 and leaves 13 out.
        if (_trace && (int)_world.Time != _tracedSecond)
        {
            _tracedSecond = (int)_world.Time;
            Console.WriteLine($"trace {_tracedSecond}s {_bot.Describe()}");
            // Zones come with seconds 0, 10, 20 and so on; if no frame lands in such a second,
            // that listing is skipped.
            if (_tracedSecond % 10 == 0) Console.WriteLine("trace zones" + _bot.OpenZones());
        }
    }

    /// <summary>The summary as JSON; wall-clock time only under a key with "wall" in it.</summary>
    public string Report(double? wallSeconds)
    {
        var r = Record;
        using var stream = new MemoryStream();
        // The writer keeps text in its own buffer until it is disposed. Its block must therefore
        // end before the stream is read at the bottom, or the JSON would be cut short.
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("gameSeconds", Math.Round(r.GameSeconds, 2));
            json.WriteNumber("money", r.Money);
            json.WriteNumber("level", r.Level);
            json.WriteNumber("sales", r.Sales);
            json.WriteNumber("moneyEarned", r.MoneyEarned);
            json.WriteNumber("zonesBought", r.ZonesBought);
            json.WriteNumber("roomsBuilt", r.RoomsBuilt);
            // Something that has not happened is written as null, so the key is there in each
            // report. The "idle" and "wallSeconds" keys work differently: they are left out.
            if (r.FirstSaleSeconds is { } first) json.WriteNumber("firstSaleSeconds", first);
            else json.WriteNull("firstSaleSeconds");
            WriteArray(json, "levelUpSeconds", r.LevelUpSeconds);
            WriteArray(json, "roomBuiltSeconds", r.RoomBuiltSeconds);
            json.WriteNumber("stalls", r.Stalls);
            if (r.MallFinishedSeconds is { } done) json.WriteNumber("mallFinishedSeconds", done);
            else json.WriteNull("mallFinishedSeconds");
            json.WriteNumber("customersActive", r.CustomersActive);
            json.WriteStartObject("salesByKind");
            // Goes by the table and not by what was sold, so a kind without sales still gets its
            // object, in the same place each time.
            foreach (var (name, goal) in SaleKinds)
            {
                var (sales, money) = r.SalesOf(goal);
                json.WriteStartObject(name);
                json.WriteNumber("sales", sales);
                json.WriteNumber("money", money);
                json.WriteEndObject();
            }
            json.WriteEndObject();
            json.WriteNumber("workersHired", r.WorkersHired);
            json.WriteNumber("workerUpgrades", r.WorkerUpgrades);
            WriteArray(json, "workerHiredSeconds", r.WorkerHiredSeconds);
            // This comes from the bot, not from the record; null means it has no chosen character.
            if (_bot.ChosenCharacter is { } chosen) json.WriteString("character", chosen);
            else json.WriteNull("character");
            json.WriteStartArray("tutorialsCompleted");
            foreach (var (name, seconds) in r.TutorialsCompleted)
            {
                json.WriteStartObject();
                json.WriteString("name", name);
                json.WriteNumber("gameSeconds", seconds);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteNumber("achievementPrizes", r.AchievementPrizes);
            json.WriteNumber("achievementPrizeMoney", r.AchievementPrizeMoney);
            json.WriteStartArray("malls");
            foreach (var m in r.Malls) WriteMall(json, m);
            json.WriteEndArray();
            // Written just when the record has idle figures. "minutes" is the length of the
            // "salesEachMinute" list below.
            if (r.Idle is { } idle)
            {
                json.WriteStartObject("idle");
                json.WriteNumber("fromSeconds", idle.FromSeconds);
                json.WriteNumber("minutes", idle.SalesPerMinute.Count);
                json.WriteNumber("sales", idle.Sales);
                json.WriteNumber("salesPerMinute", Math.Round(idle.Rate, 2));
                json.WriteStartArray("salesEachMinute");
                foreach (var n in idle.SalesPerMinute) json.WriteNumberValue(n);
                json.WriteEndArray();
                json.WriteEndObject();
            }
            // Must come before the loop below, which writes the list of samples. It acts on the
            // record, so building the report twice asks for two samples.
            r.SamplePools();
            json.WriteStartArray("pools");
            foreach (var p in r.Pools)
            {
                json.WriteStartObject();
                json.WriteNumber("gameSeconds", p.GameSeconds);
                json.WriteNumber("customers", p.Customers);
                json.WriteNumber("items", p.Items);
                json.WriteNumber("bills", p.Bills);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            // Rounded to milliseconds. Pass null to leave the key out, for example when two
            // reports are to be compared as text.
            if (wallSeconds is { } wall) json.WriteNumber("wallSeconds", Math.Round(wall, 3));
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Replaces a file already at the path, and does not create a missing folder: the exception
    /// then reaches the caller.
    /// </summary>
    public void WriteReport(string path, double? wallSeconds) => File.WriteAllText(path, Report(wallSeconds) + Environment.NewLine);

    /// <summary>
    /// Several keys here, such as "level" and "sales", have the same names as those at the top of
    /// the report; a reader tells them apart by their place inside "malls".
    /// </summary>
    static void WriteMall(Utf8JsonWriter json, MallRecord m)
    {
        json.WriteStartObject();
        json.WriteNumber("index", m.Index);
        json.WriteNumber("enteredSeconds", m.EnteredSeconds);
        json.WriteNumber("levelAtEntry", m.LevelAtEntry);
        json.WriteNumber("level", m.Level);
        WriteArray(json, "levelUpSeconds", m.LevelUpSeconds);
        json.WriteNumber("sales", m.Sales);
        if (m.FirstSaleSeconds is { } first) json.WriteNumber("firstSaleSeconds", first);
        else json.WriteNull("firstSaleSeconds");
        json.WriteNumber("zonesBought", m.ZonesBought);
        json.WriteNumber("roomsBuilt", m.RoomsBuilt);
        if (m.FinishedSeconds is { } done) json.WriteNumber("finishedSeconds", done);
        else json.WriteNull("finishedSeconds");
        json.WriteEndObject();
    }

    /// <summary>
    /// Writes the key as well as the values, so the caller must have an object open. An empty list
    /// gives []. Values go out unrounded, and the JSON writer throws on NaN or infinity.
    /// </summary>
    static void WriteArray(Utf8JsonWriter json, string name, List<double> values)
    {
        json.WriteStartArray(name);
        foreach (var v in values) json.WriteNumberValue(v);
        json.WriteEndArray();
    }
}
