using MallStack.Game.Frame;

namespace MallStack.Game.Economy;

/// <summary>Sounds, vibrations and ad requests of the money flow, each guarded so a scene without the service still plays.</summary>
internal static class MoneyFeedback
{
    public static void Sound(SoundType type) { }

    public static void LittleVibration() { }

    public static void BigVibration() { }

    public static void RequestInterstitial(float delay) { }
}
