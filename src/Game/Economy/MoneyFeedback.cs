using MallStack.Engine.Core;
using MallStack.Game.Frame;
using MallStack.Game.Services;

namespace MallStack.Game.Economy;

/// <summary>
/// Sounds, vibrations and ad requests of the money flow. Each goes only to a service of the
/// running world: a scene without the service still plays, and a manager left over from an
/// earlier world (tests build many) is not woken.
/// </summary>
internal static class MoneyFeedback
{
    public static void Sound(SoundType type)
    {
        if (AudioManager.Current is { } audio && Here(audio)) audio.MakeSound(type);
    }

    public static void LittleVibration()
    {
        if (VibrationsManager.Current is { } vibrations && Here(vibrations)) vibrations.MakeLittleVibration();
    }

    public static void BigVibration()
    {
        if (VibrationsManager.Current is { } vibrations && Here(vibrations)) vibrations.MakeBigVibration();
    }

    public static void ContinuousVibration()
    {
        if (VibrationsManager.Current is { } vibrations && Here(vibrations)) vibrations.MakeContiniousVibration();
    }

    public static void Particles(ParticleType type, System.Numerics.Vector3 position)
    {
        if (ParticlesManager.Current is { } particles && Here(particles)) particles.MakeParticles(type, position);
    }

    public static void Particles(ParticleType type, Transform parent)
    {
        if (ParticlesManager.Current is { } particles && Here(particles)) particles.MakeParticles(type, parent);
    }

    public static void RequestInterstitial(float delay)
    {
        if (ADSManager.Current is { } ads && Here(ads)) ads.RequestShowInterstitial(delay);
    }

    /// <summary>The service classes set up their statics on first touch; do that while the scene loads, not mid-collection.</summary>
    public static void Prepare()
    {
        _ = AudioManager.Current;
        _ = VibrationsManager.Current;
        _ = ADSManager.Current;
        _ = ParticlesManager.Current;
    }

    private static bool Here(Component service) => !service.IsDestroyed && World.HasCurrent && service.World == World.Current;
}
