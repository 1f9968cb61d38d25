/*
 * Covers the settings from storage to screen: SettingsManager loads and saves three flags,
 * SingleSettingsToggle shows and flips one of them, and SingleSettingsKnob draws the switch's
 * position. Panel builds three switches and a manager wired to them, and any stored value must be
 * set before it is called. A flip goes from the switch to the manager, which saves the flags and
 * tells the listeners of the one that changed. The last test shows that SettingsController takes a
 * separate route that leaves the saved settings alone.
 */
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.UI;
using MallStack.Game.Services;

namespace MallStack.Game.Tests.Services;

public class SettingsTests
{
    private static (SettingsManager Manager, SingleSettingsToggle Sound, SingleSettingsToggle Music, SingleSettingsToggle Vibration)
        Panel(ServiceScene scene)
    {
        SingleSettingsToggle Toggle() => scene.Add<SingleSettingsToggle>(t =>
        {
            // Both parts are added while the object is still being configured, so the switch finds
            // them when it wakes.
            t._animator = t.GameObject.AddComponent<Animator>();
            t._toogle = t.GameObject.AddComponent<Toggle>();
        });
        // The switches are made before the manager, because its configuration stores references to
        // them.
        SingleSettingsToggle sound = Toggle(), music = Toggle(), vibration = Toggle();
        var manager = scene.Add<SettingsManager>(m =>
        {
            m._soundsToggle = sound;
            m._musicToggle = music;
            m._vibrationsToggle = vibration;
        });
        return (manager, sound, music, vibration);
    }

    [Fact]
    public void FirstLaunchHasEverythingOnAndWritesNothing()
    {
        var scene = new ServiceScene();
        var (manager, sound, music, vibration) = Panel(scene);
        scene.Frame();

        Assert.Same(manager, SettingsManager.Current);
        Assert.True(manager.IsSoundsOn && manager.IsMusicOn && manager.IsVibrationsOn);
        Assert.True(sound._toogle!.IsOn && music._toogle!.IsOn && vibration._toogle!.IsOn);
        Assert.True(sound.GetComponent<Animator>()!.IsTriggerSet("TurnOn"));
        // Loading must not write the defaults back, so a first launch leaves the store untouched.
        Assert.Equal(0, scene.Prefs.Writes);
    }

    /// <summary>
    /// The values 2 and -1 show that the rule is "zero is on", not "one is off" or "positive is
    /// off".
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void StoredValueIsTheInverseAndOnlyZeroReadsOn(int stored, bool on)
    {
        var scene = new ServiceScene();
        scene.Prefs.SetInt("SoundSave", stored);
        scene.Prefs.SetInt("MusicSave", stored);
        scene.Prefs.SetInt("VibrationsSave", stored);
        var (manager, sound, _, _) = Panel(scene);

        // No frame has run yet, so the values must be loaded when the manager wakes, not at its
        // first tick.
        Assert.Equal(on, manager.IsSoundsOn);
        Assert.Equal(on, manager.IsMusicOn);
        Assert.Equal(on, manager.IsVibrationsOn);
        Assert.Equal(on, sound._toogle!.IsOn);
        Assert.True(sound.GetComponent<Animator>()!.IsTriggerSet(on ? "TurnOn" : "TurnOff"));
    }

    [Fact]
    public void FlippingOneSwitchRewritesAllThreeAndTellsItsListeners()
    {
        var scene = new ServiceScene();
        scene.Prefs.SetInt("VibrationsSave", 5); // off, stored oddly
        var (manager, _, music, _) = Panel(scene);
        var heard = new List<bool>();
        manager.onMusicSettingsChange += heard.Add;
        bool soundHeard = false;
        manager.onSoundSettingsChange += _ => soundHeard = true;

        // Calls the switch's handler directly, so it works although no frame has run and the
        // switch has not started.
        music.ToggleValueChange(false);

        Assert.False(manager.IsMusicOn);
        Assert.Equal([false], heard);
        Assert.False(soundHeard);
        Assert.Equal(0, scene.Prefs.GetInt("SoundSave"));
        Assert.Equal(1, scene.Prefs.GetInt("MusicSave"));
        // The save rewrites all three flags in plain form, so the stored 5 becomes 1 and still
        // means off.
        Assert.Equal(1, scene.Prefs.GetInt("VibrationsSave"));
        Assert.True(music.GetComponent<Animator>()!.IsTriggerSet("Turn"));

        // Naming heard.Add again creates a new delegate, but delegates with the same target and
        // method are equal, so this does remove the first one.
        manager.onMusicSettingsChange -= heard.Add;
        music.ToggleValueChange(true);
        Assert.Single(heard);
        Assert.Equal(0, scene.Prefs.GetInt("MusicSave"));
    }

    [Fact]
    public void FlippingTheControlReachesTheManagerOnceTheSwitchHasStarted()
    {
        var scene = new ServiceScene();
        var (manager, sound, _, _) = Panel(scene);
        // The switch listens to its Toggle only once it has started; without this frame the change
        // below would not reach the manager.
        scene.Frame();

        sound._toogle!.IsOn = false;

        Assert.False(manager.IsSoundsOn);
        Assert.Equal(1, scene.Prefs.GetInt("SoundSave"));
        Assert.True(sound.GetComponent<Animator>()!.IsTriggerSet("Turn"));
    }

    [Fact]
    public void KnobStartsInPlaceThenSlidesWhenFlipped()
    {
        var scene = new ServiceScene();
        var (_, sound, _, _) = Panel(scene);
        var knobRect = new GameObject("knob", sound.Transform).AddComponent(new RectTransform());
        var track = sound.GameObject.AddComponent(new Image());
        var knob = scene.Add<SingleSettingsKnob>(k =>
        {
            k._animator = sound.GetComponent<Animator>();
            k._knob = knobRect;
            k._track = track;
        });
        scene.Frame(0.05f);

        Assert.True(knob.IsOn);
        // On its first frame the knob is put straight at the "on" end, +52, with no slide from the
        // middle.
        Assert.Equal(52f, knobRect.AnchoredPosition.X);
        Assert.Equal(knob._onColor, track.Color);

        sound._toogle!.IsOn = false;
        scene.Frame(0.05f);
        Assert.False(knob.IsOn);
        // One frame of 0.05 s after the flip the knob has left 52 but not yet passed the middle,
        // which proves that it slides and does not jump.
        Assert.InRange(knobRect.AnchoredPosition.X, 0f, 51f);

        // Brings the time since the flip to 0.25 s, by which the knob must rest exactly at the
        // "off" end, -52.
        scene.Seconds(0.2f, 0.05f);
        Assert.Equal(-52f, knobRect.AnchoredPosition.X);
        Assert.Equal(knob._offColor, track.Color);
    }

    [Fact]
    public void OlderControllerOnlySwitchesVibration()
    {
        var scene = new ServiceScene();
        Panel(scene);
        var vibrations = scene.Add<VibrationsManager>();
        var controller = scene.Add<SettingsController>();
        scene.Frame();
        // Counted after start-up, so only writes caused by the controller could change it.
        int writes = scene.Prefs.Writes;

        controller.ChangeVibrationSettings(false);
        controller.ChangeSoundSettings(false);
        controller.ChangeMusicSettings(false);

        Assert.False(vibrations.IsVibrationsEnabled);
        // The controller's sound call leaves the manager's flag as it was, whereas its vibration
        // call switched off VibrationsManager directly.
        Assert.True(SettingsManager.Current!.IsSoundsOn);
        Assert.Equal(writes, scene.Prefs.Writes);
    }
}
