using MallStack.Engine.Core;
using MallStack.Game.Frame;
using MallStack.Game.Items;

namespace MallStack.Game.Customers;

/// <summary>What a queue and its cash register need of a customer standing in line.</summary>
public interface IQueueCustomer
{
    Transform Transform { get; }

    /// <summary>The register has served the customer; it may leave.</summary>
    void Serve();

    /// <summary>The queue moved up; the customer must walk to its new place.</summary>
    void UpdateQueue();

    /// <summary>The customer stands where it was sent.</summary>
    bool InPlace();

    int GetHoldingItemsAmount();

    /// <summary>Removes and returns the top item of the customer's hands.</summary>
    SingleItem GetLastItem();

    /// <summary>Whether the top item is put on rather than bagged.</summary>
    bool NeedToWearLastItem();

    void WearItem(ItemType item);

    void TakeBag(SingleBag bag);
}
