namespace MallStack.Engine.Services;

/// <summary>The device services a world is given; headless recorders unless the host passes real ones.</summary>
public sealed class GameServices
{
    public IPreferenceStore Prefs { get; init; } = new MemoryPreferenceStore();
    public IVibrator Vibrator { get; init; } = new RecordingVibrator();
    public IAnalyticsService Analytics { get; init; } = new RecordingAnalytics();
    public IAdsService Ads { get; init; } = new RecordingAds();
    /// <summary>Save trouble the screens show to the player.</summary>
    public SaveStatus Saves { get; init; } = new();
    public const int DefaultRandomSeed = 12345;

    public int RandomSeed { get; init; } = DefaultRandomSeed;
}
