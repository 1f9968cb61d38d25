using MallStack.Engine.Core;

namespace MallStack.Game.Services;

/// <summary>
/// Turns game events into device vibrations. Each little or big event adds "trauma" that decays
/// every fixed step, and the current trauma is the vibration's length in milliseconds, so events in
/// quick succession vibrate longer.
/// </summary>
public sealed class VibrationsManager : Component
{
    private static VibrationsManager? _published;

    /// <summary>The published manager, while it is alive and belongs to the running world; else null.</summary>
    public static VibrationsManager? Current { get => Published.Live(_published); private set => _published = value; }

    public float MaxTrauma = 60f;
    public float SingleTrauma = 20f;
    public float SingleBigTrauma = 40f;
    public float ContiniousVibrationTrauma = 15f;

    /// <summary>Taken off the trauma every fixed step (not scaled by time).</summary>
    public float FadeSpeed = 2f;

    private float _currentTrauma;
    private bool _isVibrationsEnabled;
    private SettingsManager? _settings;

    internal float CurrentTrauma => _currentTrauma;
    internal bool IsVibrationsEnabled => _isVibrationsEnabled;

    protected override void Start()
    {
        Current = this;
        _settings = SettingsManager.InWorld(World);
        if (_settings is not null)
        {
            _settings.onVibrationsSettingsChange += EnableVibrations;
            _isVibrationsEnabled = _settings.IsVibrationsOn;
        }
        else
        {
            _isVibrationsEnabled = true;
        }
    }

    protected override void OnDestroy()
    {
        if (_settings is not null)
        {
            _settings.onVibrationsSettingsChange -= EnableVibrations;
        }
    }

    public void EnableVibrations(bool state) => _isVibrationsEnabled = state;

    public void MakeLittleVibration() => AddTraumaAndVibrate(SingleTrauma);

    public void MakeBigVibration() => AddTraumaAndVibrate(SingleBigTrauma);

    public void MakeContiniousVibration()
    {
        if (_isVibrationsEnabled)
        {
            World.Services.Vibrator.Vibrate((int)ContiniousVibrationTrauma);
        }
    }

    private void AddTraumaAndVibrate(float amount)
    {
        if (!_isVibrationsEnabled)
        {
            return;
        }

        _currentTrauma = MathF.Min(_currentTrauma + amount, MaxTrauma);
        World.Services.Vibrator.Vibrate((int)_currentTrauma);
    }

    protected override void FixedUpdate()
    {
        // It may dip below zero for one step; the next step snaps it back to exactly zero.
        if (_currentTrauma > 0f)
        {
            _currentTrauma -= FadeSpeed;
        }
        else
        {
            _currentTrauma = 0f;
        }
    }
}
