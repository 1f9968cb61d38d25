using System.Diagnostics;
using System.Globalization;
using MallStack.Engine.Core;
using MallStack.Game.Frame;

namespace MallStack.Game.Services;

/// <summary>
/// Stands between the game and the publisher's analytics: tells it of level-ups and keeps the
/// number of the next interstitial. Lives across scene loads; the latest copy is the current one.
/// </summary>
public sealed class AnalyticsManager : Component
{
    private static AnalyticsManager? _published;

    /// <summary>The published manager, while it is alive and belongs to the running world; else null.</summary>
    public static AnalyticsManager? Current { get => Published.Live(_published); private set => _published = value; }

    internal string _interstitialShownAmount = "interstitialShownAmount";

    protected override void Awake()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        Current = this;
        if (!World.Prefs.HasKey(_interstitialShownAmount))
        {
            World.Prefs.SetInt(_interstitialShownAmount, 1);
        }
    }

    /// <summary>A level (a "game") has started; nothing comes back.</summary>
    public void SendLevelUpEvent(int levelNumber) =>
        World.Services.Analytics.LogEvent("level_start", ("level", levelNumber.ToString(CultureInfo.InvariantCulture)));

    public void SendRoomBuyEvent(RoomType type) => World.Services.Analytics.LogEvent("room_buy", ("room", type.ToString()));

    public void SendCharacterEvent(bool isBoy) => World.Services.Analytics.LogEvent("character", ("gender", isBoy ? "boy" : "girl"));

    public void GameLoaded() => World.Services.Analytics.LogEvent("game_loaded");

    public void SendInterstitialShownEvent()
    {
        int number = World.Prefs.GetInt(_interstitialShownAmount);
        Trace.WriteLine("InterstitialShown: " + number.ToString(CultureInfo.InvariantCulture));
        World.Prefs.SetInt(_interstitialShownAmount, number + 1);
    }
}
