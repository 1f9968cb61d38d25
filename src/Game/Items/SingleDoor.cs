/*
 * Zone events only change a shared count of hands; Update compares it with the door's state and
 * fires a trigger when the two disagree. Several entries and exits within one frame therefore
 * cause at most one door movement.
 */
using MallStack.Engine.Animation;
using MallStack.Engine.Core;

namespace MallStack.Game.Items;

/// <summary>A pair of doors that stands open while anyone is in one of its zones.</summary>
public class SingleDoor : Component
{
    internal SingleHandsTrigger[] _handsTriggers = [];
    internal Animator _doorAnimator = null!;
    internal string _openTrigger = "Open";
    internal string _closeTrigger = "Close";
    /// <summary>
    /// Counts entries minus exits over all zones: hands standing in two zones count as 2, and the
    /// door stays open until both are left.
    /// </summary>
    internal int _handsAmount;
    internal bool _isOpened;

    private Action<SingleHands>? _onEnter;
    private Action<SingleHands>? _onExit;

    public bool IsOpened => _isOpened;

    protected override void Start()
    {
        _onEnter = OnHandsEnter;
        _onExit = OnHandsExit;
        foreach (var trigger in _handsTriggers)
        {
            trigger.onHandsTriggerEnter += _onEnter;
            trigger.onHandsTriggerExit += _onExit;
        }
    }

    protected override void OnDestroy()
    {
        // Null means Start has not run, so there is nothing to unsubscribe.
        if (_onEnter is null) return;
        foreach (var trigger in _handsTriggers)
        {
            trigger.onHandsTriggerEnter -= _onEnter;
            trigger.onHandsTriggerExit -= _onExit;
        }
    }

    protected override void Update()
    {
        // The open flag makes each trigger fire once per change, not every frame.
        if (_isOpened && _handsAmount <= 0)
        {
            _doorAnimator.SetTrigger(_closeTrigger);
            _isOpened = false;
        }
        else if (!_isOpened && _handsAmount > 0)
        {
            _doorAnimator.SetTrigger(_openTrigger);
            _isOpened = true;
        }
    }

    private void OnHandsEnter(SingleHands hands) => _handsAmount++;

    private void OnHandsExit(SingleHands hands) => _handsAmount--;
}
