using MallStack.Content.Definitions;
using MallStack.Engine.Audio;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Particles;
using MallStack.Engine.Rendering;
using MallStack.Game.Frame;
using MallStack.Game.Services;

namespace MallStack.Content.Services;

/// <summary>
/// Builds the feedback and service objects with their tuning: sound and music, vibrations,
/// particle bursts and settings for the mall scene; ads pacing and analytics for the loading scene.
/// Each object is built as a template, so its fields are set before it wakes.
/// </summary>
public static class ServicesBuilder
{
    /// <summary>
    /// The mall scene's services under <paramref name="managers"/> (the scene root when null), and the
    /// settings panel on its own overlay canvas. Returns the panel, for the HUD to take its buttons over.
    /// </summary>
    public static SettingsPanel CreateMallServices(Transform? managers = null)
    {
        SettingsPanel settings = CreateSettings(managers);
        CreateAudioManager(managers);
        CreateVibrationsManager(managers);
        CreateParticlesManager(managers);
        return settings;
    }

    /// <summary>The services that live across scene loads (at the scene root); the loading scene creates them.</summary>
    public static void CreatePersistentServices()
    {
        CreateAdsManager();
        CreateAnalyticsManager();
    }

    public static AudioManager CreateAudioManager(Transform? parent = null) => Build("AudioManager", parent, obj =>
    {
        var table = GameData.Sounds;
        var music = new GameObject("Music", obj.Transform).AddComponent<AudioSource>();
        music.Loop = true;
        music.Volume = table.Music.Volume;

        var manager = obj.AddComponent<AudioManager>();
        manager._musicSource = music;
        manager._musicClips = SoundLibrary.MusicLoops;
        manager._pitchIncrease = table.Music.PitchIncrease;
        manager._pitchDecrease = table.Music.PitchDecrease;
        manager._volumeChangeSpeed = table.Music.VolumeChangeSpeed;
        manager._hasSounds = true;
        var sounds = new SingleSound[table.Effects.Count];
        for (int i = 0; i < sounds.Length; i++) sounds[i] = Sound(table.Effects[i]);
        manager._sounds = sounds;
        return manager;
    });

    /// <summary>An effect with its synthesized clips and the tuning from the sounds file.</summary>
    private static SingleSound Sound(SoundDefinition tuning)
    {
        var sound = new SingleSound
        {
            Type = tuning.Type,
            Clips = [.. SoundLibrary.EffectClips(tuning.Type)],
            Volume = tuning.Volume,
            BasePitch = 1f,
            PitchMin = 1f,
            PitchMax = 1f,
        };
        if (tuning.ClimbTo is float max)
        {
            sound.IsPitchIncrease = true;
            sound.PitchMax = max;
        }

        if (tuning.FallTo is float min)
        {
            sound.IsPitchDecrease = true;
            sound.PitchMin = min;
        }

        if (tuning.RandomPitch is (float low, float high))
        {
            sound.IsRandomPitch = true;
            sound.PitchMin = low;
            sound.PitchMax = high;
        }

        return sound;
    }

    public static VibrationsManager CreateVibrationsManager(Transform? parent = null) => Build("VibrationsManager", parent, obj =>
    {
        var manager = obj.AddComponent<VibrationsManager>();
        // Milliseconds: a pick-up is a tap, a purchase a knock, a run of them a short rumble.
        manager.SingleTrauma = 20f;
        manager.SingleBigTrauma = 40f;
        manager.MaxTrauma = 60f;
        manager.ContiniousVibrationTrauma = 12f;
        manager.FadeSpeed = 2f;
        return manager;
    });

    public static ParticlesManager CreateParticlesManager(Transform? parent = null) => Build("ParticlesManager", parent, obj =>
    {
        var manager = obj.AddComponent<ParticlesManager>();
        manager._availableParticles =
        [
            new SingleParticle { Type = ParticleType.SmallUpgrade, ParticlePrefab = UpgradeBurst("SmallUpgrade", 1f), PoolSize = 6 },
            new SingleParticle { Type = ParticleType.BigUpgrade, ParticlePrefab = UpgradeBurst("BigUpgrade", 1.7f), PoolSize = 3 },
        ];
        return manager;
    });

    /// <summary>A warm burst of sparkles with a few bigger glowing "stars" that float upwards.</summary>
    internal static Template UpgradeBurst(string name, float scale) => new(name, () =>
    {
        var root = new GameObject(name);
        // The root outlives its children, since it is the one asked whether the effect is busy.
        root.AddComponent(new ParticleSystem
        {
            Count = (int)(20 * scale),
            Lifetime = 1.1f + 0.2f * scale,
            Speed = 2.4f * scale,
            SpeedJitter = 0.5f,
            Gravity = -3.5f,
            Upwardness = 0.55f,
            StartSize = 0.13f * scale,
            EndSize = 0.02f,
            StartColor = Color.FromHex(0xFFE082),
            EndColor = Color.FromHex(0xFF8A65, 0f),
            Shape = PrimitiveShape.Sphere,
            Seed = 11,
        });
        new GameObject("Stars", root.Transform).AddComponent(new ParticleSystem
        {
            Count = (int)(7 * scale),
            Lifetime = 1f + 0.2f * scale,
            Speed = 1.5f * scale,
            SpeedJitter = 0.4f,
            Gravity = 1.2f,
            Upwardness = 0.92f,
            StartSize = 0.24f * scale,
            EndSize = 0.06f,
            StartColor = Color.FromHex(0xFFF59D),
            EndColor = Color.FromHex(0xFFB300, 0f),
            Shape = PrimitiveShape.Sphere,
            Seed = 23,
        });
        return root;
    });

    /// <summary>
    /// The settings service with its panel: the manager sits on an object of its own, always active,
    /// so it publishes itself even while the panel is hidden; the panel lives on its own canvas.
    /// </summary>
    public static SettingsPanel CreateSettings(Transform? parent = null)
    {
        SettingsPanel? panel = null;
        Build("SettingsManager", parent, obj =>
        {
            var manager = obj.AddComponent<SettingsManager>();
            panel = SettingsPanelBuilder.Build(manager, null);
            return manager;
        });
        return panel!;
    }

    public static ADSManager CreateAdsManager() => Build("ADSManager", null, obj =>
    {
        var manager = obj.AddComponent<ADSManager>();
        manager._interstitialTimeWait = 90f;
        manager._noADPeriodTime = 180f;
        return manager;
    });

    public static AnalyticsManager CreateAnalyticsManager() => Build("AnalyticsManager", null, obj => obj.AddComponent<AnalyticsManager>());

    private static T Build<T>(string name, Transform? parent, Func<GameObject, T> fill) where T : Component
    {
        T? made = null;
        new Template(name, () =>
        {
            var obj = new GameObject(name);
            made = fill(obj);
            return obj;
        }).Instantiate(parent);
        return made!;
    }
}
