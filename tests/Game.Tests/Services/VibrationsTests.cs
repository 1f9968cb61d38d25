/*
 * Tests how VibrationsManager turns game events into device requests. Each event adds to a trauma
 * value, which is capped, sent as the length of the vibration, and lowered again at each fixed
 * step. Continuous pulses bypass that value, and with the setting off nothing is sent or added.
 * The Vibrations helper creates the manager with known numbers, so the expected results can be
 * worked out by hand.
 */
using MallStack.Game.Services;

namespace MallStack.Game.Tests.Services;

public class VibrationsTests
{
    private static VibrationsManager Vibrations(ServiceScene scene, float single = 20f, float max = 30f, float fade = 2f)
    {
        // The settings come first, so the saved vibration flag is loaded before the manager
        // starts.
        scene.Add<SettingsManager>();
        var manager = scene.Add<VibrationsManager>(v =>
        {
            v.SingleTrauma = single;
            v.SingleBigTrauma = 25f;
            v.MaxTrauma = max;
            v.FadeSpeed = fade;
            v.ContiniousVibrationTrauma = 12.7f;
        });
        scene.World.Tick(0f); // Start without a fixed step
        return manager;
    }

    [Fact]
    public void QuickEventsAccumulateUpToTheCap()
    {
        var scene = new ServiceScene();
        var manager = Vibrations(scene);

        manager.MakeLittleVibration();
        manager.MakeLittleVibration();
        manager.MakeBigVibration();

        Assert.Same(manager, VibrationsManager.Current);
        // The first event gives 20, the second 20 + 20 = 40 cut to 30, and the big one 30 + 25 =
        // 55, again cut to 30.
        Assert.Equal([20, 30, 30], scene.Vibrator.Requests);
    }

    [Fact]
    public void TraumaFadesPerFixedStepDippingBelowZeroOnce()
    {
        var scene = new ServiceScene();
        var manager = Vibrations(scene, single: 5f, max: 100f, fade: 2f);
        manager.MakeLittleVibration();

        var seen = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            scene.Frame(0.02f);
            seen.Add(manager.CurrentTrauma);
        }

        // The fade of 2 is taken whole at each step and not scaled by time: 5 becomes 3, 1 and
        // then -1. Only the next step sets a negative value back to 0.
        Assert.Equal([3f, 1f, -1f, 0f], seen);
    }

    [Fact]
    public void ContinuousPulseHasAFixedLengthAndLeavesTheTrauma()
    {
        var scene = new ServiceScene();
        var manager = Vibrations(scene);

        manager.MakeContiniousVibration();

        // The length 12.7 is cut to whole milliseconds, not rounded to 13.
        Assert.Equal([12], scene.Vibrator.Requests);
        Assert.Equal(0f, manager.CurrentTrauma);
    }

    [Fact]
    public void SwitchedOffNothingVibratesAndTraumaStays()
    {
        var scene = new ServiceScene();
        // A stored 1 means off, and it has to be in place before the settings manager wakes.
        scene.Prefs.SetInt("VibrationsSave", 1);
        var manager = Vibrations(scene);

        manager.MakeLittleVibration();
        manager.MakeBigVibration();
        manager.MakeContiniousVibration();

        Assert.Empty(scene.Vibrator.Requests);
        Assert.Equal(0f, manager.CurrentTrauma);

        SettingsManager.Current!.ChangeVibrationsSettings(true);
        manager.MakeLittleVibration();
        // The request is 20 and not the cap of 30, so the events ignored while switched off left
        // nothing behind.
        Assert.Equal([20], scene.Vibrator.Requests);
    }
}
