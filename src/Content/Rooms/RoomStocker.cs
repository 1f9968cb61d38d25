using MallStack.Engine.Core;
using MallStack.Game.Customers;
using MallStack.Game.Items;

namespace MallStack.Content.Rooms;

/// <summary>
/// Stands in for the staff of a showcase or benchmark mall: keeps every table and shelf of its
/// rooms stocked from the item pool and mans every register, so customers can buy without a player.
/// </summary>
public sealed class RoomStocker : Component
{
    internal SingleStorage[] _storages = [];
    internal SingleCashRegister[] _registers = [];
    internal SingleHands[] _cashiers = [];
    internal float _interval = 1f;
    internal int _keep = 3;

    private float _timer;

    protected override void Start()
    {
        for (int i = 0; i < _registers.Length && i < _cashiers.Length; i++) _registers[i].AddWorkerHands(_cashiers[i]);
    }

    protected override void Update()
    {
        if (_timer > 0f)
        {
            _timer -= Time.DeltaTime;
            return;
        }
        _timer = _interval;
        var pool = ItemsPoolManager.Current;
        if (pool is null) return;
        foreach (var storage in _storages)
        {
            if (!storage.IsActiveAndEnabled) continue;
            for (int n = storage.GetStorageItemsAmount(); n < _keep && storage.CanTakeItem(); n++)
            {
                var item = pool.GetItem(storage.GetItemType());
                int index = storage._holdingItems.Count;
                var place = storage._stackAble ? storage._itemsStackPosition : storage._placeTransforms[index];
                item.PlaceItem(index);
                item.Transform.SetParent(place, false);
                item.Transform.LocalPosition = storage._stackAble ? new System.Numerics.Vector3(0, item.ItemHieght * index, 0) : default;
                item.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
                storage._holdingItems.Add(item);
            }
        }
    }
}
