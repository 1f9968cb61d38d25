using MallStack.Engine.Core;

namespace MallStack.Game.Services;

/// <summary>
/// The older settings component, kept for controls that are bound to it: only its vibration
/// switch does anything, and it neither saves nor tells anyone else.
/// </summary>
public sealed class SettingsController : Component
{
    public void ChangeMusicSettings(bool state) { }

    public void ChangeSoundSettings(bool state) { }

    public void ChangeVibrationSettings(bool state) => VibrationsManager.Current?.EnableVibrations(state);
}
