using System.Text.Json;
using MallStack.Engine.Core;
using MallStack.Game.Autoplay;

namespace MallStack.Desktop.Hosting;

/// <summary>A --bot run: the bot before each frame, its record after, the JSON summary at the end.</summary>
public sealed class BotRun
{
    readonly AutoplayBot _bot;

    public BotRun(World world, TextWriter? progress)
    {
        _world = world;
        _bot = new AutoplayBot(world);
        Record = new AutoplayRecord(world, progress is null ? null : progress.WriteLine);
    }

    public AutoplayRecord Record { get; }

    public void BeforeFrame() => _bot.BeforeFrame();

    readonly World _world;
    // MALLSTACK_BOT_STATE=1 prints what a restart must find again after every frame (the kill check in bench/).
    readonly bool _state = Environment.GetEnvironmentVariable("MALLSTACK_BOT_STATE") is not null;
    // MALLSTACK_BOT_TRACE=1 prints what the bot is doing once a game second.
    readonly bool _trace = Environment.GetEnvironmentVariable("MALLSTACK_BOT_TRACE") is not null;
    int _tracedSecond = -1;

    public void AfterFrame()
    {
        Record.AfterFrame();
        if (_state) Console.WriteLine(Record.StateLine());
        if (_trace && (int)_world.Time != _tracedSecond)
        {
            _tracedSecond = (int)_world.Time;
            Console.WriteLine($"trace {_tracedSecond}s {_bot.Describe()}");
            if (_tracedSecond % 60 == 0) Console.WriteLine("trace zones" + _bot.OpenZones());
        }
    }

    /// <summary>The summary as JSON; wall-clock time only under a key with "wall" in it.</summary>
    public string Report(double? wallSeconds)
    {
        var r = Record;
        using var stream = new MemoryStream();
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
            if (r.FirstSaleSeconds is { } first) json.WriteNumber("firstSaleSeconds", first);
            else json.WriteNull("firstSaleSeconds");
            WriteArray(json, "levelUpSeconds", r.LevelUpSeconds);
            WriteArray(json, "roomBuiltSeconds", r.RoomBuiltSeconds);
            json.WriteNumber("stalls", r.Stalls);
            if (r.MallFinishedSeconds is { } done) json.WriteNumber("mallFinishedSeconds", done);
            else json.WriteNull("mallFinishedSeconds");
            json.WriteNumber("customersActive", r.CustomersActive);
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
            if (wallSeconds is { } wall) json.WriteNumber("wallSeconds", Math.Round(wall, 3));
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    public void WriteReport(string path, double? wallSeconds) => File.WriteAllText(path, Report(wallSeconds) + Environment.NewLine);

    static void WriteArray(Utf8JsonWriter json, string name, List<double> values)
    {
        json.WriteStartArray(name);
        foreach (var v in values) json.WriteNumberValue(v);
        json.WriteEndArray();
    }
}
