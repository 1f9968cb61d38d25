/*
 * Trigger events from the hands zone decide whether the bin is active, and Update does the
 * emptying. Entering player hands are stored and open the lid; while they stay, Update takes their
 * last item at intervals and sends it flying to the throw point. Each landing fires the pop
 * animation. Start must run before any of this, since it subscribes the handlers.
 */
using System.Numerics;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;

namespace MallStack.Game.Items;

/// <summary>Empties the player's hands one item at a time while the player stands at it.</summary>
public class SingleTrashBin : Component
{
    internal SingleHandsTrigger _handsTrigger = null!;
    internal Transform _throwTransform = null!;
    internal Animator _animator = null!;
    internal float _throwDelay = 0.15f;
    internal SingleHands? _currentHands;
    internal SingleItem? _tempItem;
    internal string _popTrigger = "Pop";
    internal string _openedBoolName = "IsOpened";
    internal float _removeTrashDelayTimer;
    internal bool _hasHands;

    private Action<SingleHands>? _onEnter;
    private Action<SingleHands>? _onExit;
    private Action? _onItemLanded;

    protected override void Start()
    {
        _onEnter = OnHandsEnter;
        _onExit = OnHandsExit;
        _onItemLanded = OnItemLanded;
        _handsTrigger.onHandsTriggerEnter += _onEnter;
        _handsTrigger.onHandsTriggerExit += _onExit;
    }

    protected override void OnDestroy()
    {
        // Still null if Start never ran, in which case nothing was subscribed.
        if (_onEnter is null) return;
        _handsTrigger.onHandsTriggerEnter -= _onEnter;
        _handsTrigger.onHandsTriggerExit -= _onExit;
    }

    protected override void Update()
    {
        if (!_hasHands || _currentHands is null) return;
        // The wait ends on a whole frame: with 0.1 s frames, 0.15 falls to 0.05, then -0.05, and
        // the third frame throws.
        if (_removeTrashDelayTimer <= 0)
        {
            Throw(_currentHands);
            _removeTrashDelayTimer = _throwDelay;
        }
        else _removeTrashDelayTimer -= Time.DeltaTime;
    }

    private void Throw(SingleHands hands)
    {
        if (!hands.HasItem()) return;
        _tempItem = hands.GetLastItemAndRemove();
        ItemMovementManager.Fly(_tempItem, _throwTransform, Vector3.Zero, true, false, _onItemLanded);
    }

    private void OnHandsEnter(SingleHands hands)
    {
        if (!hands.IsPlayerHands) return;
        _currentHands = hands;
        _hasHands = true;
        // Zero lets the first item go at the next Update, without the delay.
        _removeTrashDelayTimer = 0;
        _animator.SetBool(_openedBoolName, true);
    }

    private void OnHandsExit(SingleHands hands)
    {
        if (!hands.IsPlayerHands) return;
        // This flag alone stops Update; _currentHands keeps its old reference.
        _hasHands = false;
        _animator.SetBool(_openedBoolName, false);
    }

    private void OnItemLanded() => _animator.SetTrigger(_popTrigger);
}
