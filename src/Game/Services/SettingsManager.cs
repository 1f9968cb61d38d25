using MallStack.Engine.Core;

namespace MallStack.Game.Services;

/// <summary>
/// Owns the sound, music and vibration switches, keeps them in the preference store and tells
/// its listeners of every change. Each key stores the inverse of its switch (0 = on), so a fresh
/// install, which reads 0 everywhere, starts with everything on; any other value reads as off.
/// </summary>
public sealed class SettingsManager : Component
{
    private static SettingsManager? _published;

    /// <summary>The published manager, while it is alive and belongs to the running world; else null.</summary>
    public static SettingsManager? Current { get => Published.Live(_published); private set => _published = value; }

    /// <summary>The published manager if it belongs to <paramref name="world"/> and is alive (a scene without settings plays with everything on).</summary>
    internal static SettingsManager? InWorld(World world) =>
        Current is { IsDestroyed: false } current && current.World == world ? current : null;

    internal SingleSettingsToggle? _soundsToggle;
    internal SingleSettingsToggle? _musicToggle;
    internal SingleSettingsToggle? _vibrationsToggle;
    internal string _soundSave = "SoundSave";
    internal string _musicSave = "MusicSave";
    internal string _vibrationsSave = "VibrationsSave";

    public bool IsSoundsOn { get; private set; }
    public bool IsMusicOn { get; private set; }
    public bool IsVibrationsOn { get; private set; }

    public event Action<bool>? onSoundSettingsChange;
    public event Action<bool>? onMusicSettingsChange;
    public event Action<bool>? onVibrationsSettingsChange;

    protected override void Awake()
    {
        Current = this;
        if (_soundsToggle is not null) _soundsToggle.onToggle += ChangeSoundsSettings;
        if (_musicToggle is not null) _musicToggle.onToggle += ChangeMusicSettings;
        if (_vibrationsToggle is not null) _vibrationsToggle.onToggle += ChangeVibrationsSettings;
        Load();
    }

    protected override void OnDestroy()
    {
        if (_soundsToggle is not null) _soundsToggle.onToggle -= ChangeSoundsSettings;
        if (_musicToggle is not null) _musicToggle.onToggle -= ChangeMusicSettings;
        if (_vibrationsToggle is not null) _vibrationsToggle.onToggle -= ChangeVibrationsSettings;
    }

    private void Load()
    {
        IsSoundsOn = World.Prefs.GetInt(_soundSave) == 0;
        _soundsToggle?.SetToggleValue(IsSoundsOn);
        onSoundSettingsChange?.Invoke(IsSoundsOn);

        IsMusicOn = World.Prefs.GetInt(_musicSave) == 0;
        _musicToggle?.SetToggleValue(IsMusicOn);
        onMusicSettingsChange?.Invoke(IsMusicOn);

        IsVibrationsOn = World.Prefs.GetInt(_vibrationsSave) == 0;
        _vibrationsToggle?.SetToggleValue(IsVibrationsOn);
        onVibrationsSettingsChange?.Invoke(IsVibrationsOn);
    }

    public void ChangeSoundsSettings(bool state)
    {
        IsSoundsOn = state;
        Save();
        onSoundSettingsChange?.Invoke(state);
    }

    public void ChangeMusicSettings(bool state)
    {
        IsMusicOn = state;
        Save();
        onMusicSettingsChange?.Invoke(state);
    }

    public void ChangeVibrationsSettings(bool state)
    {
        IsVibrationsOn = state;
        Save();
        onVibrationsSettingsChange?.Invoke(state);
    }

    // All three are rewritten on every change.
    private void Save()
    {
        World.Prefs.SetInt(_soundSave, IsSoundsOn ? 0 : 1);
        World.Prefs.SetInt(_musicSave, IsMusicOn ? 0 : 1);
        World.Prefs.SetInt(_vibrationsSave, IsVibrationsOn ? 0 : 1);
    }
}
