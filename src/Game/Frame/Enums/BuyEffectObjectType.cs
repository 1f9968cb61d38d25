namespace MallStack.Game.Frame;

/// <summary>Which movement curve a purchased object uses when it springs into place. The numbers are stored and compared: never renumber.</summary>
public enum BuyEffectObjectType
{
    Bouncy = 0,
    NotBouncy = 1,
}
