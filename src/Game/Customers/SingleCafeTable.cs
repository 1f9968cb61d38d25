using MallStack.Engine.Core;
using MallStack.Game.Economy;
using MallStack.Game.Items;

namespace MallStack.Game.Customers;

/// <summary>A café table: food goes into its storage, the customers on its chairs eat from it and pay onto its pile.</summary>
public class SingleCafeTable : Component
{
    internal SingleChair[] _chairs = [];
    internal SingleStorage _tableStorage = null!;
    internal SingleMoneyPile _moneyPile = null!;

    protected override bool ReceivesStepCalls => false;

    public SingleStorage Storage => _tableStorage;

    public bool HasItem() => _tableStorage.HasItem();

    public SingleItem GetItem() => _tableStorage.GetItem();

    public SingleMoneyPile GetMoneyPile() => _moneyPile;

    public bool HasFreeChair()
    {
        foreach (var chair in _chairs)
            if (!chair.IsTaken) return true;
        return false;
    }

    /// <summary>The first free chair, or the first chair when all are taken.</summary>
    public SingleChair GetFreeChair()
    {
        foreach (var chair in _chairs)
            if (!chair.IsTaken) return chair;
        return _chairs[0];
    }
}
