/*
 * Drives the settings panel with simulated pointer presses and checks the animation, the settings,
 * the saved values and the audio manager behind it. Click turns a component into a press and
 * release at its place on screen, so each test passes through the real input path. Time has to run
 * between clicks, because the panel opens and closes by animation. The saved values are inverted:
 * 1 means off and 0 means on.
 */
using MallStack.Content.Services;
using MallStack.Engine.Core;
using MallStack.Engine.UI;
using MallStack.Game.Services;

namespace MallStack.Game.Tests.Services;

public class SettingsPanelTests
{
    /// <summary>
    /// Press and release each get a frame of their own, so the interface sees both changes. The
    /// centre is read at the time of the call, so the target must already have been laid out.
    /// </summary>
    private static void Click(ServiceScene scene, Component target)
    {
        var at = target.GetComponent<RectTransform>()!.ScreenRect.Center;
        scene.World.Input.SetPointer(at, true);
        scene.Frame();
        scene.World.Input.SetPointer(at, false);
        scene.Frame();
    }

    [Fact]
    public void GearOpensThePanelWhoseSwitchesChangeAndSaveTheSettings()
    {
        var scene = new ServiceScene();
        // Stored before the services are built, because the settings are loaded as they come up.
        // Music therefore starts off while sound, with no stored value, starts on.
        scene.Prefs.SetInt("MusicSave", 1);
        SettingsPanel panel = ServicesBuilder.CreateMallServices();
        scene.Seconds(0.2f);

        var look = panel.PanelAnimator.GetComponent<PanelAnimation>()!;
        Assert.False(look.IsShown);
        Assert.Same(panel.Manager, SettingsManager.Current);
        Assert.False(panel.MusicToggle.GetComponent<Toggle>()!.IsOn);

        Click(scene, panel.ShowButton);
        scene.Seconds(0.3f);
        Assert.True(look.IsShown);

        Click(scene, panel.SoundToggle);
        Click(scene, panel.MusicToggle);
        Assert.False(panel.Manager.IsSoundsOn);
        Assert.True(panel.Manager.IsMusicOn);
        // Sound went from on to off and is saved as 1; music went from off to on and is saved as
        // 0.
        Assert.Equal(1, scene.Prefs.GetInt("SoundSave"));
        Assert.Equal(0, scene.Prefs.GetInt("MusicSave"));
        Assert.False(AudioManager.Current!.IsAudioEnabled);

        Click(scene, panel.HideButton);
        scene.Seconds(0.3f);
        Assert.False(look.IsShown);

        Click(scene, panel.ShowButton);
        scene.Seconds(0.3f);
        Click(scene, panel.ShowButton); // the gear stays above the backdrop and closes it again
        scene.Seconds(0.3f);
        Assert.False(look.IsShown);
    }

    [Fact]
    public void WhileHiddenThePanelLetsPressesThrough()
    {
        var scene = new ServiceScene();
        SettingsPanel panel = ServicesBuilder.CreateMallServices();
        scene.Seconds(0.2f);

        // The press lands where the switch would be if the panel were open.
        Click(scene, panel.SoundToggle);

        Assert.True(panel.Manager.IsSoundsOn);
        // A flip would have written the key, so its absence shows that nothing was saved, not even
        // an unchanged value.
        Assert.False(scene.Prefs.HasKey("SoundSave"));
    }

    [Fact]
    public void ButtonsCanBeHandedOverToTheHud()
    {
        var scene = new ServiceScene();
        SettingsPanel panel = ServicesBuilder.CreateMallServices();
        scene.Frame();

        panel.RemoveFallbackHandlers();
        Click(scene, panel.ShowButton);

        // Both are checked because a leftover handler could show itself in either the open flag or
        // the animator's trigger.
        Assert.False(panel.IsOpen);
        Assert.False(panel.PanelAnimator.IsTriggerSet(SettingsPanel.ShowTrigger));
    }
}
