using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Game.Frame;

namespace MallStack.Game.Items;

/// <summary>
/// Keeps the idle items of every kind out of sight and lends them out again, oldest first, so
/// no item is created or destroyed in steady play.
/// </summary>
public class ItemsPoolManager : Component
{
    private static readonly int KindCount = Enum.GetValues<ItemType>().Length;

    private static ItemsPoolManager? _published;

    /// <summary>The published manager, while it is alive and belongs to the running world; else null.</summary>
    public static ItemsPoolManager? Current { get => Published.Live(_published); private set => _published = value; }

    internal ItemPrefab[] _prefabs = [];
    internal readonly List<SingleItem> _allItems = new();
    internal List<SingleItem>[] _pool = [];
    internal Transform _poolParentTransform = null!;
    internal SingleItem? _tempItem;
    internal Vector3 _poolPosition = new(0, -10, -20);

    protected override bool ReceivesStepCalls => false;

    protected override void Awake()
    {
        Current = this;
        var holder = new GameObject("ItemsPool");
        holder.Transform.Position = _poolPosition;
        _poolParentTransform = holder.Transform;
        _pool = new List<SingleItem>[KindCount];
        for (int i = 0; i < _pool.Length; i++) _pool[i] = new List<SingleItem>();
    }

    /// <summary>An active item of the kind; it keeps the place it had in the pool, so callers place it.</summary>
    public SingleItem GetItem(ItemType type)
    {
        var idle = _pool[(int)type];
        if (idle.Count > 0)
        {
            _tempItem = idle[0];
            _tempItem.GameObject.SetActive(true);
            idle.RemoveAt(0);
            return _tempItem;
        }

        var prefab = FindPrefab(type);
        var obj = prefab.Prefab.Instantiate(_poolPosition, Quaternion.Identity);
        _tempItem = obj.GetComponent<SingleItem>()
            ?? throw new InvalidOperationException($"The item template '{prefab.Prefab.Name}' has no item on its root.");
        _allItems.Add(_tempItem);
        return _tempItem;
    }

    public void ReturnItemToPool(SingleItem item)
    {
        // Returned twice: a second entry would lend the same item to two holders.
        if (!item.GameObject.ActiveSelf && item.Transform.Parent == _poolParentTransform) return;
        // An item still flying somewhere would be dragged out of the pool by its flight.
        if (item.IsMoving && ItemMovementManager.Current is { } flights) flights.StopMovingItem(item);
        item.Transform.SetParent(_poolParentTransform, false);
        item.Transform.LocalPosition = Vector3.Zero;
        item.Transform.LocalScale = Vector3.One;
        item.GameObject.SetActive(false);
        _pool[(int)item.Type].Add(item);
    }

    /// <summary>How many idle items of the kind wait in the pool.</summary>
    public int GetIdleCount(ItemType type) => _pool[(int)type].Count;

    private ItemPrefab FindPrefab(ItemType type)
    {
        if (_prefabs.Length == 0) throw new InvalidOperationException("The item pool has no templates.");
        foreach (var p in _prefabs)
            if (p.Type == type) return p;
        return _prefabs[0];
    }
}
