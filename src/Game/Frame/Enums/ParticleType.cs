namespace MallStack.Game.Frame;

/// <summary>The key by which a pooled particle effect is requested. The numbers are stored and compared: never renumber.</summary>
public enum ParticleType
{
    SmallUpgrade = 0,
    BigUpgrade = 1,
}
