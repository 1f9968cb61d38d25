/*
 * Runs LocalServiceLog against real files in a temporary folder and reads the result back as JSON,
 * one object per line. The log serves as both analytics and ad service, so one file receives
 * entries of two kinds. The failure tests make the path unusable and look at the warning writer
 * instead, while the last test goes through the game's managers in a running world.
 */
using System.Text.Json;
using MallStack.Desktop.Services;

namespace MallStack.Desktop.Tests.Services;

public sealed class LocalServiceLogTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the Guid gives each its own folder. The field
    /// only forms the name; the failure tests create the folder themselves, the others leave that
    /// to the log.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mallstack-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, which would hide the real failure of a test
        // that stopped before creating it.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, true);
        }
    }

    [Fact]
    public void EventsAndDueInterstitialsAreAppendedOneJsonObjectPerLine()
    {
        var clock = new FixedClock(new DateTimeOffset(2026, 12, 23, 7, 0, 0, TimeSpan.Zero));
        var log = new LocalServiceLog(_dir, clock);

        log.LogEvent("level_start", ("level", "3"));
        log.ShowInterstitial("interstitial");
        // A second log on the same folder must add to the file, not start it again. The raw
        // newline in the name has to be escaped, or ReadAllLines would return more than three
        // lines.
        new LocalServiceLog(_dir, clock).LogEvent("quote \"and\" newline\n", ("k", "v\u00e9"));

        string[] lines = File.ReadAllLines(Path.Combine(_dir, LocalServiceLog.FileName));
        Assert.Equal(3, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("2026-12-23T07:00:00.000Z", first.RootElement.GetProperty("time").GetString());
        Assert.Equal("analytics", first.RootElement.GetProperty("kind").GetString());
        Assert.Equal("3", first.RootElement.GetProperty("fields").GetProperty("level").GetString());
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("interstitial", second.RootElement.GetProperty("kind").GetString());
        using var third = JsonDocument.Parse(lines[2]);
        Assert.Equal("quote \"and\" newline\n", third.RootElement.GetProperty("name").GetString());
        Assert.Equal("v\u00e9", third.RootElement.GetProperty("fields").GetProperty("k").GetString());
    }

    [Theory]
    [InlineData("file/sub")]   // a file stands where the folder should be
    [InlineData("bad\0name")] // a path the system refuses outright
    public void AnUnwritableLogWarnsOnceAndTheGameGoesOn(string folder)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "file"), "");
        var warnings = new StringWriter();
        var log = new LocalServiceLog(Path.Combine(_dir, folder), warnings: warnings);

        log.LogEvent("a");
        log.ShowInterstitial("interstitial");

        // Two failed writes must yield one line, so the log has to remember that it has already
        // warned.
        Assert.Single(warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void AWarningThatCannotBeWrittenDoesNotStopTheGameEither()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "file"), "");
        // A disposed StringWriter throws on writing, so the file and the warning both fail. There
        // is no assertion because an exception escaping LogEvent is what would fail the test.
        var closed = new StringWriter();
        closed.Dispose();
        var log = new LocalServiceLog(Path.Combine(_dir, "file", "sub"), warnings: closed);

        log.LogEvent("a");
        log.LogEvent("b");
    }

    [Fact]
    public void LevelUpsAndDueInterstitialsOfARunningGameReachTheLog()
    {
        var log = new LocalServiceLog(_dir);
        var prefs = new MallStack.Engine.Services.MemoryPreferenceStore();
        prefs.SetInt("noADPeriodSaveTimer", -1);
        // The world comes before the services, since their objects join the current world, and the
        // same log fills both service slots.
        var world = new MallStack.Engine.Core.World(new MallStack.Engine.Services.GameServices { Prefs = prefs, Analytics = log, Ads = log });
        MallStack.Content.Services.ServicesBuilder.CreatePersistentServices();
        var ads = MallStack.Game.Services.ADSManager.Current!;

        MallStack.Game.Services.AnalyticsManager.Current!.SendLevelUpEvent(2);
        world.RunSeconds(90.2f, 0.1f); // the least wait before an interstitial
        ads.RequestShowInterstitial(0.5f);
        // Running 0.7 s outlasts the 0.5 given to the request, so the entry is on disk before the
        // file is read.
        world.RunSeconds(0.7f);

        string[] kinds = File.ReadAllLines(log.FilePath)
            .Select(line => JsonDocument.Parse(line).RootElement.GetProperty("kind").GetString()!)
            .ToArray();
        Assert.Equal(["analytics", "interstitial"], kinds);
    }

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
