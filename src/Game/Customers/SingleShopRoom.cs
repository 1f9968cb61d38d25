using MallStack.Game.Items;

namespace MallStack.Game.Customers;

/// <summary>
/// What the shops with shelves and a register share: a customer fits while some shown shelf has a
/// free standing place, and gets a stocked shelf when one has a free place.
/// </summary>
public abstract class SingleShopRoom : SingleRoom
{
    internal SingleCashRegister _cashRegister = null!;

    /// <summary>The shelves customers may be sent to.</summary>
    protected abstract IReadOnlyList<SingleItemStand> OfferedShelves { get; }

    public SingleCashRegister GetCashRegister() => _cashRegister;

    public bool HasPlaceInQueue() => _cashRegister.Queue.HasSpace();

    public override bool HasPlace()
    {
        var shelves = OfferedShelves;
        for (int i = 0; i < shelves.Count; i++)
            if (Counts(shelves[i]) && shelves[i].HasFreeWaitPosition()) return true;
        return false;
    }

    /// <summary>A stocked shelf with a free place; failing that any shelf with a free place; failing that the first.</summary>
    public SingleItemStand GetFreeHanger()
    {
        var shelves = OfferedShelves;
        for (int i = 0; i < shelves.Count; i++)
            if (Counts(shelves[i]) && shelves[i].HasItem() && shelves[i].HasFreeWaitPosition()) return shelves[i];
        for (int i = 0; i < shelves.Count; i++)
            if (Counts(shelves[i]) && shelves[i].HasFreeWaitPosition()) return shelves[i];
        return shelves[0];
    }
}
