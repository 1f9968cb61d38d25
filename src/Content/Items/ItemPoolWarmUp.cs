using MallStack.Engine.Core;
using MallStack.Game.Customers;
using MallStack.Game.Frame;
using MallStack.Game.Items;
using MallStack.Game.Workers;

namespace MallStack.Content.Items;

/// <summary>
/// Gets the carrying machinery to its working size before play starts, so that no frame of
/// play has to grow anything: makes the mall's items (the pool makes a kind's items on demand),
/// and rehearses once what play will do with them — flights, and every place that holds items
/// filled to its capacity.
/// </summary>
public sealed class ItemPoolWarmUp : Component
{
    // A stack without a limit is rehearsed, and counted, at this height.
    private const int UnlimitedStack = 16;

    internal (ItemType Type, int Count)[] _items = [];

    protected override bool ReceivesStepCalls => false;

    protected override void Start()
    {
        if (ItemsPoolManager.Current is not { } pool || ItemMovementManager.Current is not { } flights) return;
        var counts = new int[Enum.GetValues<ItemType>().Length];
        foreach (var (type, count) in _items) counts[(int)type] = Math.Max(counts[(int)type], count);
        // A kind the rooms use gets at least what they can hold at once; the listed counts are a floor.
        var need = FullRoomsNeed(World);
        var lent = new List<SingleItem>();
        for (int type = 0; type < counts.Length; type++)
        {
            int count = Math.Max(counts[type], need[type]);
            for (int i = pool.GetIdleCount((ItemType)type); i < count; i++) lent.Add(pool.GetItem((ItemType)type));
        }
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

    /// <summary>
    /// How many items of each kind one room of every type can hold at once when everything in it is
    /// full: supplier grids at their largest level, storages and shelves, its staff's hands at their
    /// largest level and one item per queue place of a register (a shop's customer queues holding
    /// what they took); plus the player's hands for every kind a room uses.
    /// </summary>
    internal static int[] FullRoomsNeed(World world)
    {
        var need = new int[Enum.GetValues<ItemType>().Length];
        var uses = new bool[need.Length];
        var rooms = new List<SingleRoom>();
        world.FindAll(rooms, includeInactive: true);
        var counted = new HashSet<RoomType>();
        foreach (var room in rooms)
            if (counted.Add(room.Type)) AddRoomNeed(room.GameObject, need, uses);

        int playerHands = 0;
        var hands = new List<SingleHands>();
        world.FindAll(hands, includeInactive: true);
        foreach (var h in hands) if (h.IsPlayerHands) playerHands = Math.Max(playerHands, HandsMost(h));
        for (int t = 0; t < need.Length; t++) if (uses[t]) need[t] += playerHands;
        return need;
    }

    private static void AddRoomNeed(GameObject room, int[] need, bool[] uses)
    {
        var kinds = new bool[need.Length];
        foreach (var s in room.GetComponentsInChildren<SingleSupplier>(includeInactive: true))
        {
            if (!s._isSpawningObjects) continue;
            int capacity = s._startItemsMaxAmount;
            foreach (var level in s._levels) capacity = Math.Max(capacity, level.MaxCapacity);
            if (s is SingleFixedSupplier fixedPlaces) capacity = Math.Max(capacity, fixedPlaces._itemPlaces.Length);
            need[(int)s._itemType] += capacity;
            kinds[(int)s._itemType] = true;
        }
        foreach (var s in room.GetComponentsInChildren<SingleStorage>(includeInactive: true))
        {
            need[(int)s._holdType] += StorageMost(s);
            kinds[(int)s._holdType] = true;
        }

        // Staff and queueing customers carry whatever the room deals in.
        int carried = 0;
        foreach (var w in room.GetComponentsInChildren<SingleWorker>(includeInactive: true))
        {
            int most = HandsMost(w._hands);
            foreach (var level in w._levels) most = Math.Max(most, level.HandsCapacity);
            carried += most;
        }
        foreach (var q in room.GetComponentsInChildren<SingleQueue>(includeInactive: true)) carried += q._queuePositions.Length;
        for (int t = 0; t < need.Length; t++)
        {
            if (!kinds[t]) continue;
            need[t] += carried;
            uses[t] = true;
        }
    }

    private static int StorageMost(SingleStorage s) =>
        s._stackAble ? (s._hasLimit ? s._maxCapacity : UnlimitedStack) : s._placeTransforms.Length;

    private static int HandsMost(SingleHands h) => Math.Max(h._startHandsCapacity, h.GetCurrentCapacity());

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
            if (s._stackAble) places.Add((s._itemsStackPosition, StorageMost(s)));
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
