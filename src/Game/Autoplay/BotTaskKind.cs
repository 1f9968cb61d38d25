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
    /// <summary>Stand at a barber chair with hair paint in hand while the seated customer is dyed.</summary>
    Dye,
    /// <summary>Stand at the cinema's counter with what the front customer wants.</summary>
    Counter,
    /// <summary>Throw away what nobody wants now.</summary>
    Trash,
    /// <summary>Walk where the tutorial's arrow points.</summary>
    Tutorial,
    /// <summary>Walk into the map entrance.</summary>
    Map,
}
