using MallStack.Engine.Core;
using MallStack.Engine.Services;

namespace MallStack.Game.Tests.Services;

/// <summary>A fresh world with recording device services, and a way to add components as a scene would.</summary>
internal sealed class ServiceScene
{
    public ServiceScene(MemoryPreferenceStore? prefs = null)
    {
        Prefs = prefs ?? new MemoryPreferenceStore();
        World = new World(new GameServices { Prefs = Prefs, Vibrator = Vibrator, Ads = Ads, Analytics = Analytics });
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
