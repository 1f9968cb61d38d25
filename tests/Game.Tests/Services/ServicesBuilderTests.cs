/*
 * Checks that ServicesBuilder produces services that work together, not just objects that exist.
 * The first test builds the mall services, runs one frame so they can start, and then uses sound,
 * music, vibration and particles through their Current slots. The second looks at where the
 * persistent services are placed.
 */
using System.Numerics;
using MallStack.Content.Services;
using MallStack.Game.Frame;
using MallStack.Game.Services;

namespace MallStack.Game.Tests.Services;

public class ServicesBuilderTests
{
    [Fact]
    public void MallServicesComeUpWiredAndPlay()
    {
        var scene = new ServiceScene();
        ServicesBuilder.CreateMallServices();
        scene.Frame();

        AudioManager audio = AudioManager.Current!;
        foreach (SoundType type in Enum.GetValues<SoundType>())
        {
            // Comparing the type catches a missing entry that would otherwise be answered with
            // some other sound.
            SingleSound sound = audio.GetSoundByType(type);
            Assert.Equal(type, sound.Type);
            Assert.NotEmpty(sound.Clips);
        }

        Assert.True(audio._musicClips.Length >= 3);
        Assert.True(audio._musicSource!.IsPlaying);
        Assert.Equal(1, scene.Prefs.GetInt("music"));

        audio.MakeSound(SoundType.Upgrade);
        // Play counts are summed over the pool because it does not matter which source took the
        // sound, only that one play happened.
        Assert.Equal(1, audio.Pool.Sum(p => p.PlayCount));

        VibrationsManager.Current!.MakeBigVibration();
        Assert.Equal([40], scene.Vibrator.Requests);

        ParticlesManager.Current!.MakeParticles(ParticleType.BigUpgrade, new Vector3(1f, 0f, 1f));
        Assert.True(ParticlesManager.Current.PoolOf(ParticleType.BigUpgrade)[0].IsPlaying);
        Assert.Equal(6, ParticlesManager.Current.PoolOf(ParticleType.SmallUpgrade).Count);
    }

    [Fact]
    public void PersistentServicesSurviveTheLoad()
    {
        var scene = new ServiceScene();
        ServicesBuilder.CreatePersistentServices();

        // No scene is loaded here; being a root object of the persistent scene is what the test
        // takes as proof of surviving a load.
        Assert.Contains(ADSManager.Current!.GameObject, scene.World.Scenes.PersistentScene.RootObjects);
        Assert.Contains(AnalyticsManager.Current!.GameObject, scene.World.Scenes.PersistentScene.RootObjects);
    }
}
