using System.Numerics;
using MallStack.Engine.Core;

namespace MallStack.Game.Items;

/// <summary>A supplier whose items fly from a spawn origin to the next of a fixed set of places.</summary>
public class SingleFixedSupplier : SingleSupplier
{
    internal Transform _itemSpawnOrigin = null!;
    internal Transform[] _itemPlaces = [];

    protected override Transform FirstItemParent => _itemPlaces.Length > 0 ? _itemPlaces[0] : _itemSpawnParent;

    protected override void SpawnItems()
    {
        if (_currentItems.Count >= _itemPlaces.Length) return;
        if (_itemSpawnTimer > 0)
        {
            _itemSpawnTimer -= Time.DeltaTime;
            return;
        }
        // Without material the timer stays run out until some arrives.
        if (_needSpawnMaterial && !(_itemMaterialStorage?.HasItem() ?? false)) return;
        if (ItemsPoolManager.Current is not { } pool) return;
        _itemSpawnTimer = _itemSpawnDelay;

        _tempItem = pool.GetItem(_itemType);
        _tempItem.Transform.SetPositionAndRotation(_itemSpawnOrigin.Position, _itemSpawnOrigin.Rotation);
        ItemMovementManager.Fly(_tempItem, _itemPlaces[_currentItems.Count], Vector3.Zero, false, false);
        _currentItems.Add(_tempItem);
        HidePlaceholderIfStocked();
        ConsumeMaterial();
    }
}
