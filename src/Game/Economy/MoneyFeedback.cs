using MallStack.Game.Frame;
using MallStack.Game.Services;

namespace MallStack.Game.Economy;

/// <summary>Sounds, vibrations and ad requests of the money flow, each guarded so a scene without the service still plays.</summary>
internal static class MoneyFeedback
{
    public static void Sound(SoundType type) => AudioManager.Current?.MakeSound(type);

    public static void LittleVibration() => VibrationsManager.Current?.MakeLittleVibration();

    public static void BigVibration() => VibrationsManager.Current?.MakeBigVibration();

    public static void RequestInterstitial(float delay) => ADSManager.Current?.RequestShowInterstitial(delay);
}
