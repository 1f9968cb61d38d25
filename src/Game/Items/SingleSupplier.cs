using System.Globalization;
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Game.Frame;

namespace MallStack.Game.Items;

/// <summary>
/// A machine or counter that makes one kind of item: on a timer into a grid beside itself up to
/// a capacity, or on demand as an endless source. Hands in its zone (the player's) and one
/// attached worker's hands receive its items, each at its own pace. Variants change only how an
/// item comes into being.
/// </summary>
public class SingleSupplier : Component
{
    private const string TutorialCall = "StartSupplierTutorial";

    internal SingleHandsTrigger _handsTrigger = null!;
    internal ItemType _itemType;
    internal Transform _itemSpawnParent = null!;
    internal Transform? _workerWaitTransform;
    internal SingleStorage? _itemMaterialStorage;
    internal float _itemSpawnDelay = 1f;
    internal float _itemGiveDelay = 0.2f;
    internal float _extraMaxImageHieght;
    internal int _rowAmount = 1;
    internal int _columnAmount = 1;
    internal int _startItemsMaxAmount;
    internal bool _isSpawningObjects = true;
    internal bool _needSpawnMaterial;
    internal bool _hasTempSpawnObject;
    internal bool _hasMaxImage;
    internal bool _hasTutorial;
    internal GameObject? _tempSpawnObject;
    internal SingleMaxImage? _maxImage;
    internal SupplierType _supplierType;
    internal SupplierLevel[] _levels = [];

    internal readonly List<SingleItem> _currentItems = new();
    internal SingleHands? _currentHands;
    internal SingleHands? _workerHands;
    internal SingleItem? _tempItem;
    internal string _supplierTutorialSave = "TutorialShown";
    internal Progression.SingleTutorialModel? _tutorialModel;
    internal float _itemGiveTimer;
    internal float _workerItemGiveTimer;
    internal float _itemSpawnTimer;
    internal int _itemsCapacity;
    internal int _currentLevel;
    internal bool _hasHands;
    internal bool _hasWorkerHands;

    private Action<SingleHands>? _onEnter;
    private Action<SingleHands>? _onExit;

    public SingleStorage? Storage => _itemMaterialStorage;

    public int CurrentLevel => _currentLevel;

    public int ItemsCapacity => _itemsCapacity;

    protected override void Start() => InitializeSupplier();

    protected override void OnDestroy()
    {
        if (_onEnter is null) return;
        _handsTrigger.onHandsTriggerEnter -= _onEnter;
        _handsTrigger.onHandsTriggerExit -= _onExit;
    }

    public virtual void InitializeSupplier()
    {
        _onEnter = OnHandsEnter;
        _onExit = OnHandsExit;
        _handsTrigger.onHandsTriggerEnter += _onEnter;
        _handsTrigger.onHandsTriggerExit += _onExit;
        _itemSpawnTimer = _itemSpawnDelay;
        // A level applied before start keeps its capacity.
        if (_itemsCapacity <= 0) _itemsCapacity = _startItemsMaxAmount;
        // Room for the largest stock any level allows (within reason), so producing does not grow the list.
        int most = _itemsCapacity;
        foreach (var level in _levels) most = System.Math.Max(most, level.MaxCapacity);
        most = System.Math.Min(most, SingleHands.PreparedRoom);
        if (_currentItems.Capacity < most) _currentItems.Capacity = most;
        if (_hasTutorial) Invoke(TutorialCall, 2f, StartSupplierTutorial);
    }

    /// <summary>Raises the level: the table's production time and capacity apply from now on.</summary>
    public virtual void SetLevel(int level)
    {
        if (level <= _currentLevel || _levels.Length == 0) return;
        _currentLevel = level;
        var row = _levels[System.Math.Min(level, _levels.Length - 1)];
        _itemSpawnDelay = row.SpawnDelay;
        _itemsCapacity = row.MaxCapacity;
    }

    public bool HasEnoughItems(int itemsAmount) => !_isSpawningObjects || _currentItems.Count >= itemsAmount;

    public int GetItemsAmount() => _currentItems.Count;

    public void AddWorkerHands(SingleHands hands)
    {
        _workerHands = hands;
        _hasWorkerHands = true;
    }

    public void RemoveWorkerHands() => _hasWorkerHands = false;

    public Vector3 GetWorkerPosition() => (_workerWaitTransform ?? Transform).Position;

    public ItemType GetSupplierType() => _itemType;

    protected override void Update()
    {
        int count = _currentItems.Count;
        if (_isSpawningObjects && count < _itemsCapacity)
        {
            if (!_needSpawnMaterial || (_itemMaterialStorage?.HasItem() ?? false)) SpawnItems();
            if (_hasMaxImage && _maxImage is { IsActivated: true }) _maxImage.ActivateMaxImage(false);
        }
        else if (_hasMaxImage && _maxImage is { IsActivated: false } && count > 0)
        {
            float height = _currentItems[^1].ItemHieght * (count / GridLayerSize + 1)
                           + FirstItemParent.LocalPosition.Y + _extraMaxImageHieght;
            _maxImage.SetLocalHeight(height);
            _maxImage.ActivateMaxImage(true);
        }

        if (_hasHands && _currentHands is not null) GiveItem(_currentHands, ref _itemGiveTimer);
        if (_hasWorkerHands && _workerHands is not null) GiveItem(_workerHands, ref _workerItemGiveTimer);
    }

    /// <summary>Makes the next item when the production timer has run out.</summary>
    protected virtual void SpawnItems()
    {
        if (_itemSpawnTimer > 0)
        {
            _itemSpawnTimer -= Time.DeltaTime;
            return;
        }
        // Nothing to make items from in a world without the pool (its scene is going away).
        if (ItemsPoolManager.Current is not { } pool) return;
        if (_needSpawnMaterial)
        {
            if (_itemMaterialStorage is null || !_itemMaterialStorage.HasItem())
            {
                HidePlaceholderIfStocked();
                return;
            }
            _itemMaterialStorage.GetItem().DestroyItem();
        }
        _itemSpawnTimer = _itemSpawnDelay;

        _tempItem = pool.GetItem(_itemType);
        _tempItem.Transform.SetParent(_itemSpawnParent, true);
        _tempItem.Transform.LocalPosition = GetGridPosition(_currentItems.Count, _tempItem);
        _currentItems.Add(_tempItem);
        HidePlaceholderIfStocked();
    }

    /// <summary>Where produced item number <paramref name="index"/> lies under the grid origin.</summary>
    public Vector3 GetGridPosition(int index, SingleItem item)
    {
        int rows = System.Math.Max(1, _rowAmount);
        int layer = index / GridLayerSize;
        int column = (index - layer * GridLayerSize) / rows;
        int row = index % rows;
        return new Vector3(
            item.ItemLenght * row + item.ItemLenght * 0.5f,
            item.ItemHieght * layer,
            item.ItemWidth * column + item.ItemWidth * 0.5f);
    }

    /// <summary>The object the first produced item lies under; the full badge stands on it.</summary>
    protected virtual Transform FirstItemParent => _itemSpawnParent;

    private int GridLayerSize => System.Math.Max(1, _rowAmount) * System.Math.Max(1, _columnAmount);

    /// <summary>Flies a finished item from the end of a machine to its grid slot.</summary>
    protected void SpawnFromMachine(Transform finalProductTransform)
    {
        if (ItemsPoolManager.Current is not { } pool) return;
        _tempItem = pool.GetItem(_itemType);
        _tempItem.Transform.SetPositionAndRotation(finalProductTransform.Position, finalProductTransform.Rotation);
        ItemMovementManager.Fly(_tempItem, _itemSpawnParent, GetGridPosition(_currentItems.Count, _tempItem),
            false, false);
        _currentItems.Add(_tempItem);
        HidePlaceholderIfStocked();
    }

    protected void ConsumeMaterial()
    {
        if (_needSpawnMaterial && _itemMaterialStorage is not null && _itemMaterialStorage.HasItem())
            _itemMaterialStorage.GetItem().DestroyItem();
    }

    protected void HidePlaceholderIfStocked()
    {
        if (_hasTempSpawnObject && _tempSpawnObject is { ActiveSelf: true } && _currentItems.Count > 0)
            _tempSpawnObject.SetActive(false);
    }

    private void GiveItem(SingleHands hands, ref float timer)
    {
        if (timer > 0)
        {
            timer -= Time.DeltaTime;
            return;
        }
        timer = _itemGiveDelay;
        if (hands.CanTakeItem())
        {
            if (_isSpawningObjects)
            {
                if (_currentItems.Count > 0)
                {
                    _tempItem = _currentItems[^1];
                    _currentItems.RemoveAt(_currentItems.Count - 1);
                    hands.TakeItem(_tempItem);
                }
            }
            else if (ItemsPoolManager.Current is not null) hands.TakeItem(CreateItem());
        }
        if (_hasTempSpawnObject && _tempSpawnObject is not null && _currentItems.Count == 0) _tempSpawnObject.SetActive(true);
    }

    private SingleItem CreateItem()
    {
        _tempItem = ItemsPoolManager.Current!.GetItem(_itemType);
        _tempItem.Transform.SetPositionAndRotation(_itemSpawnParent.Position, _itemSpawnParent.Rotation);
        return _tempItem;
    }

    /// <summary>The tutorial of a supplier kind runs once ever: its key remembers that it started.</summary>
    private void StartSupplierTutorial()
    {
        string key = _supplierTutorialSave + ((int)_supplierType).ToString(CultureInfo.InvariantCulture);
        if (World.Prefs.GetInt(key) == 1) return;
        World.Prefs.SetInt(key, 1);
        _tutorialModel?.StartTutorial();
    }

    private void OnHandsEnter(SingleHands hands)
    {
        if (!hands.IsPlayerHands) return;
        _currentHands = hands;
        _hasHands = true;
    }

    private void OnHandsExit(SingleHands hands)
    {
        if (hands.IsPlayerHands) _hasHands = false;
    }
}
