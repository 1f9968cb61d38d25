using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.UI;
using MallStack.Game.Services;

namespace MallStack.Content.Services;

/// <summary>
/// The settings panel as built: the HUD wires <see cref="PanelAnimator"/>, <see cref="ShowButton"/>
/// and <see cref="HideButton"/> to its own show and hide handling, after calling
/// <see cref="RemoveFallbackHandlers"/>; until then the panel opens and closes by itself.
/// </summary>
public sealed class SettingsPanel
{
    private readonly Action _onShowClick;
    private readonly Action _onHideClick;

    internal SettingsPanel(SettingsManager manager, Canvas canvas, Animator panelAnimator, Button showButton, Button hideButton,
        SingleSettingsToggle sound, SingleSettingsToggle music, SingleSettingsToggle vibration)
    {
        Manager = manager;
        Canvas = canvas;
        PanelAnimator = panelAnimator;
        ShowButton = showButton;
        HideButton = hideButton;
        SoundToggle = sound;
        MusicToggle = music;
        VibrationToggle = vibration;

        _onShowClick = () =>
        {
            AudioManager.Current?.MakeSound(Game.Frame.SoundType.ButtonClick);
            IsOpen = !IsOpen;
            PanelAnimator.SetTrigger(IsOpen ? ShowTrigger : HideTrigger);
        };
        _onHideClick = () =>
        {
            AudioManager.Current?.MakeSound(Game.Frame.SoundType.ButtonClick);
            IsOpen = false;
            PanelAnimator.SetTrigger(HideTrigger);
        };
        ShowButton.OnClick.AddListener(_onShowClick);
        HideButton.OnClick.AddListener(_onHideClick);
    }

    public const string ShowTrigger = "Show";
    public const string HideTrigger = "Hide";

    public SettingsManager Manager { get; }

    /// <summary>The overlay canvas holding the gear button and the panel.</summary>
    public Canvas Canvas { get; }

    /// <summary>The panel's show/hide animator (triggers <see cref="ShowTrigger"/> and <see cref="HideTrigger"/>).</summary>
    public Animator PanelAnimator { get; }

    /// <summary>The gear button in the screen corner.</summary>
    public Button ShowButton { get; }

    /// <summary>The panel's "Close" button.</summary>
    public Button HideButton { get; }

    public SingleSettingsToggle SoundToggle { get; }
    public SingleSettingsToggle MusicToggle { get; }
    public SingleSettingsToggle VibrationToggle { get; }

    /// <summary>Whether the panel's own handlers last opened it.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Hands the buttons over to someone else's handlers (the HUD's).</summary>
    public void RemoveFallbackHandlers()
    {
        ShowButton.OnClick.RemoveListener(_onShowClick);
        HideButton.OnClick.RemoveListener(_onHideClick);
    }
}
