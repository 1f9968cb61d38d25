using MallStack.Engine.Core;
using MallStack.Game.Frame;
using MallStack.Game.Items;

namespace MallStack.Content.Items;

/// <summary>
/// Gets the carrying machinery to its working size before play starts, so that no frame of
/// play has to grow anything: makes the mall's items (the pool makes a kind's items on demand),
/// and rehearses once what play will do with them — flights, and every place that holds items
/// filled to its capacity.
/// </summary>
public sealed class ItemPoolWarmUp : Component
{
    internal (ItemType Type, int Count)[] _items = [];

    protected override bool ReceivesStepCalls => false;

    protected override void Start()
    {
        if (ItemsPoolManager.Current is not { } pool || ItemMovementManager.Current is not { } flights) return;
        var lent = new List<SingleItem>();
        foreach (var (type, count) in _items)
            for (int i = pool.GetIdleCount(type); i < count; i++) lent.Add(pool.GetItem(type));
        if (lent.Count == 0) return;

        // Every item in the air at once.
        foreach (var item in lent) flights.StartMoveItem(item, item.Transform.Parent!, default, false, false);
        foreach (var item in lent) flights.StopMovingItem(item);

        var places = new List<(Transform Parent, int Count)>();
        CollectPlaces(places);
        foreach (var (parent, count) in places)
        {
            int n = Math.Min(count, lent.Count);
            for (int i = 0; i < n; i++) lent[i].Transform.SetParent(parent, false);
            for (int i = 0; i < n; i++) lent[i].Transform.SetParent(null, false);
        }

        foreach (var item in lent) pool.ReturnItemToPool(item);
    }

    private void CollectPlaces(List<(Transform, int)> places)
    {
        var suppliers = new List<SingleSupplier>();
        World.FindAll(suppliers, includeInactive: true);
        foreach (var s in suppliers)
        {
            int capacity = s._startItemsMaxAmount;
            foreach (var level in s._levels) capacity = Math.Max(capacity, level.MaxCapacity);
            places.Add((s._itemSpawnParent, capacity));
            if (s is SingleFixedSupplier fixedPlaces)
                foreach (var place in fixedPlaces._itemPlaces) places.Add((place, 1));
        }

        var storages = new List<SingleStorage>();
        World.FindAll(storages, includeInactive: true);
        foreach (var s in storages)
        {
            if (s._stackAble) places.Add((s._itemsStackPosition, s._hasLimit ? s._maxCapacity : 16));
            else
                foreach (var place in s._placeTransforms) places.Add((place, 1));
        }

        var hands = new List<SingleHands>();
        World.FindAll(hands, includeInactive: true);
        foreach (var h in hands) places.Add((h._handsHoldTransform, h.GetCurrentCapacity()));

        var bins = new List<SingleTrashBin>();
        World.FindAll(bins, includeInactive: true);
        foreach (var b in bins) places.Add((b._throwTransform, 1));
    }
}
