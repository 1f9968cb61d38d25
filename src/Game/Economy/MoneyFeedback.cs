using MallStack.Engine.Core;
using MallStack.Game.Frame;
using MallStack.Game.Services;

namespace MallStack.Game.Economy;

/// <summary>
/// Sounds, vibrations and ad requests of the money flow. Each goes only to a service of the
/// running world (the published slots answer nothing else): a scene without the service still
/// plays, and a manager left over from an earlier world (tests build many) is not woken.
/// </summary>
internal static class MoneyFeedback
{
    public static void Sound(SoundType type)
    {
        AudioManager.Current?.MakeSound(type);
    }

    public static void LittleVibration()
    {
        VibrationsManager.Current?.MakeLittleVibration();
    }

    public static void BigVibration()
    {
        VibrationsManager.Current?.MakeBigVibration();
    }

    public static void ContinuousVibration()
    {
        VibrationsManager.Current?.MakeContiniousVibration();
    }

    public static void Particles(ParticleType type, System.Numerics.Vector3 position)
    {
        ParticlesManager.Current?.MakeParticles(type, position);
    }

    public static void Particles(ParticleType type, Transform parent)
    {
        ParticlesManager.Current?.MakeParticles(type, parent);
    }

    public static void RequestInterstitial(float delay)
    {
        ADSManager.Current?.RequestShowInterstitial(delay);
    }

    /// <summary>The service classes set up their statics on first touch; do that while the scene loads, not mid-collection.</summary>
    public static void Prepare()
    {
        _ = AudioManager.Current;
        _ = VibrationsManager.Current;
        _ = ADSManager.Current;
        _ = ParticlesManager.Current;
    }
}
