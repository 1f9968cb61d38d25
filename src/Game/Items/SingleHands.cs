using System.Numerics;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Game.Frame;
using MallStack.Game.Services;

namespace MallStack.Game.Items;

/// <summary>
/// A character's carried stack above its hold point, with a capacity; also the character's
/// identity when it enters or leaves a zone.
/// </summary>
public class SingleHands : Component
{
    private const int CarryLayer = 1;
    internal const int PreparedRoom = 64;

    internal Transform _handsHoldTransform = null!;
    internal SingleProgressSlider? _progressSlider;
    internal int _startHandsCapacity;
    internal bool _isPlayerHands;
    internal bool _hasHandsAnimator;
    internal Animator _handsAnimator = null!;
    internal bool _hasMaxImage;
    internal SingleMaxImage _maxImage = null!;

    internal readonly List<SingleItem> _holdingItems = new();
    internal int _currentHandsCapacity;
    internal float _handsLayerActiveWeight = 1f;
    internal float _handsLayerWeightChangeSpeed = 0.1f;
    internal float _handsLayerWeight;
    internal bool _isHandsHoldActivated;
    private int _handsChangeDirection; // +1 raising, -1 lowering, 0 still

    private Action? _onPlayerItemLanded;

    public bool IsPlayerHands => _isPlayerHands;

    public SingleProgressSlider? ProgressSlider => _progressSlider;

    protected override void Awake()
    {
        SetCapacity(_startHandsCapacity);
        _onPlayerItemLanded = OnPlayerItemLanded;
    }

    public void SetCapacity(int capacity)
    {
        _currentHandsCapacity = capacity;
        // Room up front for a normal stack; a huge or "unlimited" capacity must not reserve memory for it.
        int room = System.Math.Min(capacity, PreparedRoom);
        if (_holdingItems.Capacity < room) _holdingItems.Capacity = room;
        // The items land under the hold point: its list of children is made ready too.
        _handsHoldTransform?.ReserveChildren(room);
    }

    public int GetCurrentCapacity() => _currentHandsCapacity;

    public bool HasItem(ItemType type) => GetItemIndex(type) >= 0;

    public bool HasItem() => _holdingItems.Count > 0;

    public bool CanTakeItem() => _holdingItems.Count < _currentHandsCapacity;

    public int GetItemsAmount() => _holdingItems.Count;

    public ItemType GetLastItemType() => _holdingItems[^1].Type;

    /// <summary>Index of the highest item of the kind, or -1.</summary>
    public int GetItemIndex(ItemType type)
    {
        for (int i = _holdingItems.Count - 1; i >= 0; i--)
            if (_holdingItems[i].Type == type) return i;
        return -1;
    }

    /// <summary>Puts the item on top of the stack and flies it there. Callers check <see cref="CanTakeItem"/> first.</summary>
    public void TakeItem(SingleItem item)
    {
        _holdingItems.Add(item);
        item.PickUpItem();
        ItemMovementManager.Fly(item, _handsHoldTransform, LayoutPosition(item, _holdingItems.Count - 1),
            false, false, _isPlayerHands ? _onPlayerItemLanded : null);
        if (_hasHandsAnimator && !_isHandsHoldActivated) HandsChange(true);
        if (_hasMaxImage && _holdingItems.Count >= _currentHandsCapacity) _maxImage.ActivateMaxImage(true);
    }

    /// <summary>Removes and returns the top item. Callers check <see cref="HasItem()"/> first.</summary>
    public SingleItem GetLastItemAndRemove()
    {
        HideMaxImageIfFull();
        var item = _holdingItems[^1];
        _holdingItems.RemoveAt(_holdingItems.Count - 1);
        AfterRemoval();
        return item;
    }

    /// <summary>
    /// Removes and returns the lowest item of the kind (the top item if there is none of it),
    /// and closes the gap it leaves.
    /// </summary>
    public SingleItem GetLastItemAndRemove(ItemType type)
    {
        HideMaxImageIfFull();
        int chosen = _holdingItems.Count - 1;
        for (int i = _holdingItems.Count - 1; i >= 0; i--)
            if (_holdingItems[i].Type == type) chosen = i;
        var item = _holdingItems[chosen];
        _holdingItems.RemoveAt(chosen);
        for (int i = chosen; i < _holdingItems.Count; i++) PutInLayout(i);
        AfterRemoval();
        return item;
    }

    /// <summary>Shows or hides the hold point with everything on it; the arms follow.</summary>
    public void EnableObjects(bool state)
    {
        _handsHoldTransform.GameObject.SetActive(state);
        if (_holdingItems.Count > 0 && _hasHandsAnimator) HandsChange(state);
    }

    /// <summary>
    /// Starts raising or lowering the carrying layer: one change-speed step now and one after
    /// every frame's late step until it is there. Starting a change ends the previous one.
    /// </summary>
    public void HandsChange(bool isUp)
    {
        _isHandsHoldActivated = isUp;
        _handsChangeDirection = isUp ? 1 : -1;
        StepHandsChange();
    }

    // Stepped here rather than by a timed routine, so carrying allocates nothing.
    protected override void LateUpdate()
    {
        if (_handsChangeDirection != 0) StepHandsChange();
    }

    private void StepHandsChange()
    {
        if (_handsChangeDirection > 0 ? _handsLayerWeight >= _handsLayerActiveWeight : _handsLayerWeight <= 0f)
        {
            _handsChangeDirection = 0;
            return;
        }
        _handsLayerWeight = _handsChangeDirection > 0
            ? Step(_handsLayerWeight + _handsLayerWeightChangeSpeed, _handsLayerActiveWeight)
            : Step(_handsLayerWeight - _handsLayerWeightChangeSpeed, 0f);
        _handsAnimator.SetLayerWeight(CarryLayer, _handsLayerWeight);
    }

    // Caps at the target, and lands on it when float steps leave a sliver short of it.
    private float Step(float next, float target)
    {
        bool rising = target >= _handsLayerWeight;
        if (rising ? next >= target - 1e-4f : next <= target + 1e-4f) return target;
        return next;
    }

    private void HideMaxImageIfFull()
    {
        if (_hasMaxImage && _holdingItems.Count >= _currentHandsCapacity) _maxImage.ActivateMaxImage(false);
    }

    private void AfterRemoval()
    {
        if (_hasHandsAnimator && _holdingItems.Count == 0 && _isHandsHoldActivated) HandsChange(false);
        if (_isPlayerHands) VibrationsManager.Current?.MakeBigVibration();
    }

    private static Vector3 LayoutPosition(SingleItem item, int index) => new(0f, item.ItemHieght * index, 0f);

    private void PutInLayout(int index)
    {
        var item = _holdingItems[index];
        var position = LayoutPosition(item, index);
        // A flying item lands on its new place instead of jumping there mid-air.
        if (item.IsMoving && ItemMovementManager.Current is { } flights) flights.SetGoalLocalPosition(item, position);
        else item.Transform.LocalPosition = position;
    }

    private void OnPlayerItemLanded()
    {
        for (int i = 0; i < _holdingItems.Count; i++)
            if (!_holdingItems[i].IsMoving) _holdingItems[i].Transform.LocalPosition = LayoutPosition(_holdingItems[i], i);
        VibrationsManager.Current?.MakeBigVibration();
        AudioManager.Current?.MakeSound(SoundType.Bop);
    }
}
