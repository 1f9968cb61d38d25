namespace MallStack.Game.Economy;

/// <summary>
/// One unlock rule of a buy-zone handler: a group of zones, revealed once the required zones are
/// all bought (or at once, without a requirement). The group is also the unit of repricing.
/// </summary>
public sealed class BuyZonesRule
{
    public bool HasRequiredBuyZone;
    public BuyZone[] RequiredBuyZones = [];
    public BuyZone[] BuyZones = [];

    /// <summary>Every required zone is bought; true for none.</summary>
    public bool RequirmentsMet()
    {
        foreach (var zone in RequiredBuyZones)
            if (!zone.IsBought) return false;
        return true;
    }

    /// <summary>The rule's zones may be revealed.</summary>
    public bool IsOpen => !HasRequiredBuyZone || RequirmentsMet();
}
