namespace MallStack.Game.Frame;

/// <summary>The key by which a pooled particle effect is asked for.</summary>
public enum ParticleType
{
    SmallUpgrade = 0,
    BigUpgrade = 1,
}
