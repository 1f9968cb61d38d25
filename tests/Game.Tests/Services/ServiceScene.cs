using MallStack.Engine.Core;
using MallStack.Engine.Services;

namespace MallStack.Game.Tests.Services;

/// <summary>A fresh world with recording device services, and a way to add components as a scene would.</summary>
internal sealed class ServiceScene
{
    public ServiceScene(MemoryPreferenceStore? prefs = null, bool recording = true)
    {
        Prefs = prefs ?? new MemoryPreferenceStore();
        World = new World(recording
            ? new GameServices { Prefs = Prefs, Vibrator = Vibrator, Ads = Ads, Analytics = Analytics }
            : new GameServices { Prefs = Prefs, Vibrator = new Quiet(), Ads = new Quiet(), Analytics = new Quiet() });
    }

    // Device services that keep nothing, for measuring what the game itself allocates.
    private sealed class Quiet : IVibrator, IAdsService, IAnalyticsService
    {
        public bool IsInterstitialReady => true;
        public void Vibrate(int milliseconds) { }
        public void ShowInterstitial(string placement) { }
        public void ShowBanner(bool visible) { }
        public void LogEvent(string name, params (string Key, string Value)[] fields) { }
    }

    public World World { get; }
    public MemoryPreferenceStore Prefs { get; }
    public RecordingVibrator Vibrator { get; } = new();
    public RecordingAds Ads { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();

    /// <summary>Adds a component whose fields are set before it wakes, like values from the editor.</summary>
    public T Add<T>(Action<T>? configure = null) where T : Component, new()
    {
        T? made = null;
        new Template(typeof(T).Name, () =>
        {
            var obj = new GameObject(typeof(T).Name, World);
            made = obj.AddComponent<T>();
            configure?.Invoke(made);
            return obj;
        }).Instantiate();
        return made!;
    }

    public void Frame(float dt = 1f / 60f) => World.Tick(dt);

    public void Seconds(float seconds, float dt = 1f / 60f) => World.RunSeconds(seconds, dt);
}
