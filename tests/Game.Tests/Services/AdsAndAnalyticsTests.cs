/*
 * Checks the ad timing of ADSManager and the event reporting of AnalyticsManager inside a
 * ServiceScene. A test adds the manager, lets simulated seconds pass, then reads the preferences
 * and the recorded ads or events. Handing one preference store to a second ServiceScene plays the
 * part of restarting the game. Values a manager should find at start-up are therefore written to
 * the store before it is added.
 */
using System.Diagnostics;
using MallStack.Engine.Core;
using MallStack.Engine.Services;
using MallStack.Game.Frame;
using MallStack.Game.Services;

namespace MallStack.Game.Tests.Services;

public class AdsAndAnalyticsTests
{
    /// <summary>
    /// Holds the remaining ad-free time in whole seconds, or -1 once it is over.
    /// </summary>
    private const string NoAdKey = "noADPeriodSaveTimer";

    [Fact]
    public void ANewPlayerGetsTheWholeAdFreePeriodSavedAtOnce()
    {
        var scene = new ServiceScene();
        var ads = scene.Add<ADSManager>();

        Assert.Same(ads, ADSManager.Current);
        Assert.True(ads.HasNoADPeriod);
        Assert.Equal(180, scene.Prefs.GetInt(NoAdKey));
    }

    [Fact]
    public void QuittingMidPeriodResumesFromTheLastMultipleOfTen()
    {
        var prefs = new MemoryPreferenceStore();
        var first = new ServiceScene(prefs);
        first.Add<ADSManager>();
        first.Seconds(75f, 0.05f); // 105 s left

        // 180 - 75 leaves 105 s, but the store is written only as the timer passes a multiple of
        // ten, so it still holds 110. A restart gives back the few seconds since then.
        Assert.Equal(110, prefs.GetInt(NoAdKey));

        var next = new ServiceScene(prefs);
        var ads = next.Add<ADSManager>();
        Assert.Equal(110f, ads.NoADPeriodTimer);
    }

    [Fact]
    public void TheEndOfThePeriodIsStoredAsMinusOne()
    {
        var scene = new ServiceScene();
        scene.Prefs.SetInt(NoAdKey, 3);
        var ads = scene.Add<ADSManager>();

        // Slightly more than the 3 s left, so rounding in the summed frames can't leave the period
        // open.
        scene.Seconds(3.2f, 0.05f);

        Assert.False(ads.HasNoADPeriod);
        Assert.Equal(-1, scene.Prefs.GetInt(NoAdKey));

        var later = new ServiceScene(scene.Prefs);
        Assert.False(later.Add<ADSManager>().HasNoADPeriod);
    }

    [Fact]
    public void RequestsWaitForTheGapBetweenInterstitialsThenComeDueAfterTheirDelay()
    {
        var scene = new ServiceScene();
        // Marks the ad-free period as over, so only the gap between interstitials holds requests
        // back.
        scene.Prefs.SetInt(NoAdKey, -1);
        var ads = scene.Add<ADSManager>(a => a._interstitialTimeWait = 10f);

        scene.Seconds(5f, 0.05f);
        ads.RequestShowInterstitial(2f);
        Assert.False(ads.NeedToShowInter); // still inside the gap: ignored

        // 5 + 5.2 s passes the 10 s gap, so the same request is now accepted.
        scene.Seconds(5.2f, 0.05f);
        ads.RequestShowInterstitial(2f);
        Assert.True(ads.NeedToShowInter);

        // 1.9 s is still inside the 2 s delay; the next 0.2 s carries it past.
        scene.Seconds(1.9f, 0.05f);
        Assert.Empty(scene.Ads.Interstitials);
        scene.Seconds(0.2f, 0.05f);
        Assert.Single(scene.Ads.Interstitials);
        Assert.False(ads.NeedToShowInter);

        ads.RequestShowInterstitial(0f); // the gap starts again after one came due
        Assert.False(ads.NeedToShowInter);
    }

    [Fact]
    public void DuringTheAdFreePeriodRequestsAreIgnored()
    {
        var scene = new ServiceScene();
        var ads = scene.Add<ADSManager>(a => a._interstitialTimeWait = 1f);

        scene.Seconds(30f, 0.1f);
        ads.RequestShowInterstitial(0f);

        Assert.False(ads.NeedToShowInter);
        // The gap timer still holds its full 1 s after 30 s, so it does not run down during the
        // ad-free period.
        Assert.Equal(1f, ads.InterstitialTimer);
    }

    [Fact]
    public void OneAdsManagerPerRunSurvivesSceneLoads()
    {
        var scene = new ServiceScene();
        var world = scene.World;
        ADSManager? second = null;
        world.Scenes.Register(0, "loading", () => scene.Add<ADSManager>());
        world.Scenes.Register(1, "mall", () => second = scene.Add<ADSManager>());
        world.Scenes.LoadScene(0);
        ADSManager first = ADSManager.Current!;

        world.Scenes.LoadScene(1);
        // Destruction of the duplicate is checked only after a full frame, not straight after the
        // load.
        scene.Frame();

        Assert.Same(first, ADSManager.Current);
        Assert.False(first.IsDestroyed);
        Assert.True(second!.GameObject.IsDestroyed);
    }

    [Fact]
    public void AnalyticsCountsInterstitialsFromOne()
    {
        var scene = new ServiceScene();
        var analytics = scene.Add<AnalyticsManager>();
        Assert.Same(analytics, AnalyticsManager.Current);
        // The stored value is the number the next interstitial will get, so it starts at 1 and
        // stands at 3 after two events.
        Assert.Equal(1, scene.Prefs.GetInt("interstitialShownAmount"));

        var lines = new StringWriter();
        var listener = new TextWriterTraceListener(lines);
        // Trace listeners are shared by the whole process, so the finally block must remove this
        // one even when an event throws.
        Trace.Listeners.Add(listener);
        try
        {
            analytics.SendInterstitialShownEvent();
            analytics.SendInterstitialShownEvent();
        }
        finally
        {
            Trace.Listeners.Remove(listener);
        }

        listener.Flush();
        Assert.Equal(["InterstitialShown: 1", "InterstitialShown: 2"], lines.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(3, scene.Prefs.GetInt("interstitialShownAmount"));

        // A second run on the same store must neither reset nor advance the count.
        var reloaded = new ServiceScene(scene.Prefs);
        reloaded.Add<AnalyticsManager>();
        Assert.Equal(3, scene.Prefs.GetInt("interstitialShownAmount"));
    }

    [Fact]
    public void LevelUpsReachTheAnalyticsService()
    {
        var scene = new ServiceScene();
        var analytics = scene.Add<AnalyticsManager>();

        analytics.SendLevelUpEvent(4);
        analytics.SendRoomBuyEvent(RoomType.Cinema);

        Assert.Equal(("level_start", "level", "4"), (scene.Analytics.Events[0].Name, scene.Analytics.Events[0].Fields[0].Key, scene.Analytics.Events[0].Fields[0].Value));
        Assert.Equal("Cinema", scene.Analytics.Events[1].Fields[0].Value);
        // Being a root of the persistent scene is what keeps the manager alive across scene loads.
        Assert.Contains(analytics.GameObject, scene.World.Scenes.PersistentScene.RootObjects);
    }
}
