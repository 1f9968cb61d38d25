namespace MallStack.Game.Autoplay;

public enum BotTaskKind
{
    None,
    /// <summary>Carry what is in hand to a shelf or table of its kind.</summary>
    Stock,
    /// <summary>Stand at a register with a queue.</summary>
    Serve,
    /// <summary>Stand in a buy zone while the wallet pays it.</summary>
    Pay,
    /// <summary>Walk onto a money pile.</summary>
    Collect,
    /// <summary>Take items at a supplier.</summary>
    Fetch,
}
