using MallStack.Engine.Core;
using MallStack.Engine.UI;
using MallStack.Game.Customers;
using MallStack.Game.Frame;
using MallStack.Game.Items;

namespace MallStack.Game.Progression;

/// <summary>
/// One step of a tutorial: a place to walk to, a camera sweep to a customer or a point, or an
/// on-screen hint that a tap or a button ends. Only the step the manager is playing can
/// complete, so a tap or an entry that comes before the step shows, or after it ended, is ignored.
/// </summary>
public sealed class SingleTutorialAction
{
    public TutorialActionType ActionType;
    public SingleHandsTrigger? ActionTrigger;
    public SingleHandsTrigger[] ActionTriggers = [];
    public SingleRoom? Room;
    public Transform? ItemTransform;
    public float CameraAccentTime;
    public float DelayTime;
    public bool HasNoRoom;
    public UITutorialType UITutorialType;
    public Button? UITutorialCompleteButton;
    public bool IsUITutorialCompleteByTap;

    /// <summary>A short line shown at the top of the screen while the step waits for the player; empty for none.</summary>
    public string Text = "";

    /// <summary>
    /// Optional: says the step's goal is reached (the pile it points at is empty, the zone bought).
    /// A walk with a goal ends when the goal is reached, not when the player first steps on the
    /// place: one who walks over a zone without stopping to pay still has the arrow to go back by,
    /// and one who got there first, or a restart, does not wait on it.
    /// </summary>
    public Func<bool>? IsDone;

    /// <summary>
    /// Optional: says the step has something to show yet (the pile it points at has money on it).
    /// After its delay the step waits for it, hidden, but never longer than
    /// <see cref="TutorialManager.MostReadyWait"/>, so a sale that never comes cannot hold up the tutorial.
    /// </summary>
    public Func<bool>? IsReady;

    public event Action? onCompleteAction;

    /// <summary>The trigger the step waits on now (the one chosen among <see cref="ActionTriggers"/>), or none.</summary>
    internal SingleHandsTrigger? _waitingTrigger;

    /// <summary>Set while the step is shown and may complete.</summary>
    internal bool _isWaiting;

    internal Action<SingleHands>? _onHands;
    internal Action? _onTap;
    internal InputManager? _tapSource;

    /// <summary>Completes the step (camera sweeps, taps, buttons); nothing when the step is not waiting.</summary>
    public void CompleteAction()
    {
        if (!_isWaiting) return;
        _isWaiting = false;
        Unsubscribe();
        onCompleteAction?.Invoke();
    }

    /// <summary>Completes the step when <paramref name="hands"/> are the player's (a trigger entry).</summary>
    public void CompleteAction(SingleHands hands)
    {
        if (!hands.IsPlayerHands) return;
        CompleteAction();
    }

    /// <summary>Drops every completion subscription the step made (entries, taps, the button).</summary>
    internal void Unsubscribe()
    {
        if (_onHands is not null)
        {
            if (ActionTrigger is not null) ActionTrigger.onHandsTriggerEnter -= _onHands;
            foreach (var t in ActionTriggers) t.onHandsTriggerEnter -= _onHands;
        }
        if (_onTap is not null)
        {
            if (_tapSource is not null) _tapSource.onMouseButtonDown -= _onTap;
            UITutorialCompleteButton?.OnClick.RemoveListener(_onTap);
        }
        _tapSource = null;
        _waitingTrigger = null;
    }
}
