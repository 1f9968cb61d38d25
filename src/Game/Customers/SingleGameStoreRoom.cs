using MallStack.Game.Items;

namespace MallStack.Game.Customers;

/// <summary>A game shop (one console kind): shelves of boxed consoles and a register.</summary>
public class SingleGameStoreRoom : SingleShopRoom
{
    internal SingleItemStand[] _shelves = [];

    protected override IReadOnlyList<SingleItemStand> OfferedShelves => _shelves;
}
