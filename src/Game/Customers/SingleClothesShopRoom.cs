using MallStack.Game.Items;

namespace MallStack.Game.Customers;

/// <summary>A clothes or pants shop: rails of clothes and a register.</summary>
public class SingleClothesShopRoom : SingleShopRoom
{
    internal SingleItemStand[] _hangers = [];

    protected override IReadOnlyList<SingleItemStand> OfferedShelves => _hangers;
}
