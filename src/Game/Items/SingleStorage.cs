/*
 * Collects items of one kind from carriers and hands them out again from the end of its list. The
 * zone's events set the player's hands, AddWorkerHands sets the worker's, and Update runs TakeFrom
 * for each with its own timer. TakeFrom moves one item from the hands into _holdingItems and
 * starts its flight. The list's count serves as the next free place, which holds because GetItem
 * removes only from the end.
 */
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Game.Frame;
using MallStack.Game.Services;

namespace MallStack.Game.Items;

/// <summary>
/// A shelf, rack, tray or material input: pulls items of one kind out of the hands of the player
/// and of one attached worker, one per take delay each, and lays them out as a stack or in slots.
/// </summary>
public class SingleStorage : Component
{
    private const string CheckHandsCall = "CheckHands";

    internal SingleHandsTrigger _handsTrigger = null!;
    internal Transform _itemsStackPosition = null!;
    internal Transform? _workerWaitTransform;
    internal float _itemTakeDelay = 0.1f;
    internal ItemType _holdType;
    internal bool _hasLimit;
    internal bool _stackAble = true;
    internal int _maxCapacity;
    internal Transform[] _placeTransforms = [];

    internal readonly List<SingleItem> _holdingItems = new();
    internal SingleHands? _currentHands;
    internal SingleHands? _workerHands;
    internal float _itemTakeTimer;
    internal float _workerItemTakeTimer;
    internal bool _hasHands;
    internal bool _hasWorkerHands;

    private Action<SingleHands>? _onEnter;
    private Action<SingleHands>? _onExit;
    private Action? _onPlayerItemPlaced;

    protected override void Start()
    {
        // An unlimited stack reserves nothing and grows as needed; a limit of 200 reserves 64, the
        // cap.
        int room = _stackAble ? (_hasLimit ? _maxCapacity : 0) : _placeTransforms.Length;
        room = System.Math.Min(room, SingleHands.PreparedRoom);
        if (_holdingItems.Capacity < room) _holdingItems.Capacity = room;
        _onEnter = OnHandsEnter;
        _onExit = OnHandsExit;
        _onPlayerItemPlaced = OnPlayerItemPlaced;
        _handsTrigger.onHandsTriggerEnter += _onEnter;
        _handsTrigger.onHandsTriggerExit += _onExit;
        // Catches a player who already stood in the zone when the storage appeared.
        Invoke(CheckHandsCall, 1f, CheckHands);
    }

    protected override void OnDestroy()
    {
        // The handlers are set in Start, so null means nothing was subscribed; otherwise the
        // stored delegates are the ones to remove.
        if (_onEnter is null) return;
        _handsTrigger.onHandsTriggerEnter -= _onEnter;
        _handsTrigger.onHandsTriggerExit -= _onExit;
    }

    protected override void Update()
    {
        if (_hasHands && _currentHands is not null) TakeFrom(_currentHands, ref _itemTakeTimer, true);
        if (_hasWorkerHands && _workerHands is not null) TakeFrom(_workerHands, ref _workerItemTakeTimer, false);
    }

    public void AddWorkerHands(SingleHands hands)
    {
        _workerHands = hands;
        _hasWorkerHands = true;
    }

    /// <summary>
    /// Only the flag stops the taking; the reference stays until the next worker is attached.
    /// </summary>
    public void RemoveWorkerHands() => _hasWorkerHands = false;

    public Vector3 GetWorkerPosition() => (_workerWaitTransform ?? Transform).Position;

    public bool HasLimit() => _hasLimit;

    public bool IsFull()
    {
        if (!_hasLimit) return false;
        return _stackAble ? _holdingItems.Count >= _maxCapacity : _holdingItems.Count >= _placeTransforms.Length;
    }

    public int GetStorageItemsAmount() => _holdingItems.Count;

    public ItemType GetItemType() => _holdType;

    public bool HasItem() => _holdingItems.Count > 0;

    /// <summary>Removes and returns the last stored item where it lies. Callers check <see cref="HasItem"/> first.</summary>
    public SingleItem GetItem()
    {
        var item = _holdingItems[^1];
        _holdingItems.RemoveAt(_holdingItems.Count - 1);
        return item;
    }

    /// <summary>
    /// Slots bound the storage whatever _hasLimit says, because the count becomes an index into
    /// _placeTransforms: with four slots, counts 0 to 3 pass.
    /// </summary>
    public bool CanTakeItem() =>
        _stackAble ? !_hasLimit || _holdingItems.Count < _maxCapacity : _holdingItems.Count < _placeTransforms.Length;

    private void TakeFrom(SingleHands hands, ref float timer, bool isPlayer)
    {
        if (timer > 0)
        {
            // The step that brings the timer to zero or below still returns; taking waits for the
            // next one. A delay of 0.1 with steps of 0.04 takes on the fourth step after the last
            // check.
            timer -= Time.DeltaTime;
            return;
        }
        // Reset even when nothing is taken: carriers are checked once per delay.
        timer = _itemTakeDelay;
        // The kind is checked first because GetLastItemAndRemove falls back to the top item when
        // there is none of that kind.
        if (!CanTakeItem() || !hands.HasItem(_holdType)) return;

        var item = hands.GetLastItemAndRemove(_holdType);
        int index = _holdingItems.Count;
        Action? landed = isPlayer ? _onPlayerItemPlaced : null;
        if (_stackAble)
        {
            item.PlaceItem();
            ItemMovementManager.Fly(item, _itemsStackPosition, new Vector3(0f, item.ItemHieght * index, 0f),
                false, false, landed);
        }
        else
        {
            item.PlaceItem(index);
            ItemMovementManager.Fly(item, _placeTransforms[index], Vector3.Zero, false, false, landed);
        }
        // Counted while still in flight, so the next item gets the place after it.
        _holdingItems.Add(item);
    }

    private void CheckHands()
    {
        // The latest contact may be a worker's hands or none, so the hands are checked as well as
        // the player flag.
        var hands = _handsTrigger.GetHands();
        if (_handsTrigger.HasPlayerHands() && hands is not null && hands.IsPlayerHands) OnHandsEnter(hands);
    }

    private void OnHandsEnter(SingleHands hands)
    {
        // Workers are served through AddWorkerHands, so their contacts are ignored here.
        if (!hands.IsPlayerHands) return;
        _currentHands = hands;
        _hasHands = true;
    }

    private void OnHandsExit(SingleHands hands)
    {
        if (hands.IsPlayerHands) _hasHands = false;
    }

    private static void OnPlayerItemPlaced() => AudioManager.Current?.MakeSound(SoundType.Unbop);
}
