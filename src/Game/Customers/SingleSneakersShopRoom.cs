using MallStack.Game.Items;

namespace MallStack.Game.Customers;

/// <summary>
/// A sneakers shop: a white, a blue and a red shelf and a register. The white shelf is always
/// offered; the blue and red ones only while their supplier machines are present.
/// </summary>
public class SingleSneakersShopRoom : SingleShopRoom
{
    internal SingleItemStand _whiteSneakerShelve = null!;
    internal SingleItemStand? _blueSneakerShelve;
    internal SingleItemStand? _redSneakerShelve;
    internal SingleSupplier? _blueSneakerSupplier;
    internal SingleSupplier? _redSneakerSupplier;
    internal readonly List<SingleItemStand> _shelves = new(3);

    protected override IReadOnlyList<SingleItemStand> OfferedShelves
    {
        get
        {
            CountShelves();
            return _shelves;
        }
    }

    private void CountShelves()
    {
        _shelves.Clear();
        _shelves.Add(_whiteSneakerShelve);
        if (_blueSneakerShelve is not null && Counts(_blueSneakerSupplier)) _shelves.Add(_blueSneakerShelve);
        if (_redSneakerShelve is not null && Counts(_redSneakerSupplier)) _shelves.Add(_redSneakerShelve);
    }
}
