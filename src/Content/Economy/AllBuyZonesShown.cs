using MallStack.Engine.Core;
using MallStack.Game.Economy;

namespace MallStack.Content.Economy;

/// <summary>
/// Sets up every zone of the mall at the price of its first purchase and shows those not yet
/// bought. It stands in for revealing zones in order, which comes with the zones' unlock rules.
/// </summary>
public sealed class AllBuyZonesShown : Component
{
    internal BuyZone[] _zones = [];

    protected override void Start()
    {
        foreach (var zone in _zones)
        {
            zone.InitializeBuyZone(0);
            zone.SetPriceInGroup(0, 0);
            zone.CheckIfBought();
            if (!zone.IsBought) zone.EnableBuyZone(true);
        }
    }
}
