using MallStack.Game.Frame;

namespace MallStack.Game.Items;

/// <summary>The sound and vibration requests of carrying, in one place.</summary>
internal static class Feedback
{
    public static void BigVibration() { }

    public static void Sound(SoundType type) { }
}
