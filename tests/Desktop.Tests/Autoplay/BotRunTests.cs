using System.Text.Json;
using MallStack.Desktop.Hosting;
using MallStack.Desktop.Tests.Saves;

namespace MallStack.Desktop.Tests.Autoplay;

public class BotRunTests
{
    /// <summary>Ten game minutes of the bot on a fresh save; the report without its wall-clock figures.</summary>
    static (JsonElement Report, string Text, string Output) Play(int seed)
    {
        using var folder = new TempFolder();
        var report = folder.File("report.json");
        var output = new StringWriter();
        var options = new CommandLineOptions
        {
            Mode = RunMode.Headless, Bot = true, Seed = seed, Seconds = 600, DataDirectory = folder.Path, ReportPath = report,
        };
        Assert.Equal(0, GameHost.Run(options, output, new StringWriter()));
        var json = JsonDocument.Parse(File.ReadAllText(report)).RootElement;
        var game = new Dictionary<string, JsonElement>();
        foreach (var p in json.EnumerateObject())
            if (!p.Name.Contains("wall", StringComparison.OrdinalIgnoreCase)) game[p.Name] = p.Value.Clone();
        return (json, JsonSerializer.Serialize(game), output.ToString());
    }

    [Fact]
    public void Ten_minutes_from_a_fresh_save_sell_buy_and_build_the_same_way_twice()
    {
        var (report, text, output) = Play(seed: 7);

        Assert.Equal(600, report.GetProperty("gameSeconds").GetDouble(), 1);
        Assert.True(report.GetProperty("sales").GetInt32() > 0, text);
        Assert.True(report.GetProperty("moneyEarned").GetInt64() > 0, text);
        Assert.True(report.GetProperty("zonesBought").GetInt32() > 0, text);
        Assert.True(report.GetProperty("roomsBuilt").GetInt32() > 0, text);
        Assert.Equal(JsonValueKind.Number, report.GetProperty("firstSaleSeconds").ValueKind);
        Assert.Equal(report.GetProperty("roomsBuilt").GetInt32(), report.GetProperty("roomBuiltSeconds").GetArrayLength());
        foreach (var key in new[] { "money", "level", "stalls", "levelUpSeconds" }) Assert.True(report.TryGetProperty(key, out _), key);
        // One progress line a game minute.
        Assert.Equal(10, output.Split('\n').Count(l => l.StartsWith("bot ", StringComparison.Ordinal)));

        Assert.Equal(text, Play(seed: 7).Text);
    }
}
