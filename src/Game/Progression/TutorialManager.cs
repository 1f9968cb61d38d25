using System.Collections;
using System.Numerics;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Physics;
using MallStack.Engine.UI;
using MallStack.Game.Customers;
using MallStack.Game.Frame;
using MallStack.Game.Items;
using MallStack.Game.Screens;

namespace MallStack.Game.Progression;

/// <summary>
/// Plays tutorial steps one at a time: a bouncing arrow over the place to walk to, a camera
/// sweep to a customer or a point, or an on-screen hint that waits for a tap or a button.
/// Records completed tutorials ("TutorialCompleted" + name) and tells every model when any
/// completes. One tutorial plays at a time; one started meanwhile waits its turn, except that a
/// room's own tutorial goes before a custom one that is waiting for the player to walk somewhere
/// (the map stand, say), which picks up again after it: a room's zones and customers wait for
/// its tutorial, so it must never wait on a walk the player may not take.
/// A step never traps the player: a place that is gone (switched off, bought, destroyed) counts
/// as visited, and a step with nothing to show completes at once. A step choosing among places
/// none of which is open yet (the rooms of a slot whose kind is being chosen) waits without an
/// arrow, the player free, and points at the first one that opens.
/// </summary>
public sealed class TutorialManager : Component, ICustomTutorials
{
    public const string CompletionKeyPrefix = "TutorialCompleted";
    // The arrow hangs low over the place (its tip a hand's width up), so it reads as pointing at
    // the floor there, and stays below a buy zone's price label, which stands over the zone's far edge.
    internal const float ArrowHeight = 0.3f;
    internal const float ArrowBounce = 0.3f;
    internal const float ArrowBounceSpeed = 5f;
    internal const float GuideDistance = 4f;

    /// <summary>The longest a step waits for what it shows to be there (<see cref="SingleTutorialAction.IsReady"/>).</summary>
    public const float MostReadyWait = 20f;
    internal const float GuideOffset = 1.1f;

    private static TutorialManager? _published;

    /// <summary>The published manager, while it is alive and belongs to the running world; else null.</summary>
    public static TutorialManager? Current { get => Published.Live(_published); private set => _published = value; }

    internal CustomerController? _customerController;
    internal UIController? _uiController;
    internal PlayerMovementController? _movementController;
    internal Transform? _tutorialArrowTransform;

    /// <summary>A flat arrow at the player's feet that turns towards the target while it is far (off screen, often); optional.</summary>
    internal Transform? _guideTransform;
    internal Animator? _tutorialArrowAnimator;
    internal CustomTutorial[] _customTutorials = [];
    internal string _arrowAnimatorShowTrigger = "Show";
    internal string _arrowAnimatorHideTrigger = "Hide";
    internal string _tutorialSave = CompletionKeyPrefix;

    /// <summary>The line at the top of the screen that says what the step wants; optional.</summary>
    internal GameObject? _captionPanel;
    internal TextLabel? _captionLabel;

    // "TutorialCompleted" + each type's name, made once: rooms ask at every exit.
    private string[]? _typeKeys;

    private Coroutine? _actionCoroutine;
    private SingleTutorialAction? _currentAction;
    private SingleTutorialModel? _playingModel;
    private readonly List<(SingleTutorialAction Action, SingleTutorialModel Model)> _waiting = new();
    private Action? _stepCompleted;
    private bool _completeRequested;
    private bool _isArrowShown;
    private Vector3 _arrowTarget;
    private CameraState _stepCameraState;

    public event Action? onTutorialComplete;

    /// <summary>
    /// Where the arrow points (the floor under it, in world space) while it is shown; null when
    /// no arrow is up. Read it as a player reads the screen: walk there.
    /// </summary>
    public Vector3? ArrowTarget => _isArrowShown ? _arrowTarget : null;

    /// <summary>The step on screen now, or none.</summary>
    public SingleTutorialAction? CurrentAction => _currentAction;

    /// <summary>The tutorial whose step is on screen now, or none.</summary>
    public SingleTutorialModel? PlayingModel => _playingModel;

    /// <summary>A hint is on screen that any tap ends (read it as a player does: tap anywhere).</summary>
    public bool WaitsForTap => _currentAction is { ActionType: TutorialActionType.UITutorial, IsUITutorialCompleteByTap: true, _isWaiting: true, _tapSource: not null };

    /// <summary>A hint is on screen that its button ends; the button to press, else null.</summary>
    public Button? HintButton => _currentAction is { ActionType: TutorialActionType.UITutorial, IsUITutorialCompleteByTap: false, _isWaiting: true } a ? a.UITutorialCompleteButton : null;

    protected override void Awake()
    {
        InitializeManager();
        _tutorialArrowTransform?.GameObject.SetActive(false);
        _guideTransform?.GameObject.SetActive(false);
        _captionPanel?.SetActive(false);
    }

    protected override void Start()
    {
        if (!IsTutorialCompleted(CustomTutorialType.FirstShop)) StartCustomTutorial(CustomTutorialType.FirstShop);
    }

    public void InitializeManager() => Current = this;

    protected override void Update()
    {
        var action = _currentAction;
        if (action is null || !action._isWaiting) return;
        if (_completeRequested)
        {
            _completeRequested = false;
            action.CompleteAction();
            return;
        }
        if (action.ActionType == TutorialActionType.SelectBetweenTwoHands && action._waitingTrigger is null)
        {
            // None of the places was open when the step began: point at the first that opens (the camera is left alone, it has just shown the opening).
            if (FirstActive(action.ActionTriggers) is { } opened)
            {
                Visit(action, opened, _stepCameraState, sweep: false);
                ShowCaption(action.Text);
            }
            return;
        }
        // The place to walk to went away, the player already stands there (for a step without a goal), or the goal is reached: nothing left to wait for.
        if (action._waitingTrigger is { } trigger && (!trigger.IsActiveAndEnabled || (action.IsDone is null && trigger.HasPlayerHands()))) action.CompleteAction();
        else if (action.IsDone is { } done && done()) action.CompleteAction();
    }

    protected override void LateUpdate()
    {
        if (!_isArrowShown) return;
        float bounce = MathF.Abs(MathF.Sin(Time.Now * ArrowBounceSpeed)) * ArrowBounce;
        if (_tutorialArrowTransform is not null) _tutorialArrowTransform.Position = _arrowTarget + MathX.Up * (ArrowHeight + bounce);
        if (_guideTransform is null || _movementController is null) return;
        var player = _movementController.Transform.Position;
        var to = new Vector3(_arrowTarget.X - player.X, 0, _arrowTarget.Z - player.Z);
        float distance = to.Length();
        bool far = distance > GuideDistance;
        if (_guideTransform.GameObject.ActiveSelf != far) _guideTransform.GameObject.SetActive(far);
        if (!far) return;
        var direction = to / distance;
        _guideTransform.Position = player + direction * (GuideOffset + bounce * 0.5f) + MathX.Up * 0.05f;
        _guideTransform.Rotation = MathX.Euler(0, MathF.Atan2(direction.X, direction.Z) * (180f / MathF.PI), 0);
    }

    // ---- custom tutorials and records ----

    public void StartCustomTutorial(CustomTutorialType type)
    {
        foreach (var entry in _customTutorials)
            if (entry.TutorialType == type) entry.TutorialModel.StartTutorial();
    }

    public bool IsTutorialCompleted(CustomTutorialType type) => World.Prefs.GetInt(TypeKey(type)) == 1;

    public bool IsTutorialCompleted(string tutorialName) => World.Prefs.GetInt(_tutorialSave + tutorialName) == 1;

    public void CompleteTutorial(CustomTutorialType type)
    {
        World.Prefs.SetInt(TypeKey(type), 1);
        onTutorialComplete?.Invoke();
    }

    public void CompleteTutorial(string tutorialName)
    {
        World.Prefs.SetInt(_tutorialSave + tutorialName, 1);
        onTutorialComplete?.Invoke();
    }

    private string TypeKey(CustomTutorialType type)
    {
        if (_typeKeys is null)
        {
            var types = Enum.GetValues<CustomTutorialType>();
            _typeKeys = new string[types.Length];
            foreach (var t in types) _typeKeys[(int)t] = _tutorialSave + t;
        }
        return _typeKeys[(int)type];
    }

    // ---- steps ----

    /// <summary>Plays <paramref name="action"/> of <paramref name="model"/>; a step of another tutorial waits until the one playing is over.</summary>
    public void MakeAction(SingleTutorialAction action, SingleTutorialModel model)
    {
        if (_playingModel is not null && !ReferenceEquals(_playingModel, model))
        {
            if (GoesFirst(model) && _currentAction is { } held)
            {
                _waiting.Insert(0, (held, _playingModel));
                Play(action, model);
                return;
            }
            _waiting.Add((action, model));
            return;
        }
        Play(action, model);
    }

    // A choice among rooms is left alone: walking into the room it points at is what starts the room's tutorial.
    private bool GoesFirst(SingleTutorialModel model) =>
        !model._isCustomTutorial && _playingModel is { _isCustomTutorial: true }
        && _currentAction is { ActionType: TutorialActionType.VisitHands or TutorialActionType.VisitHandsIfEnabled };

    /// <summary>The model has no step left to play: the next waiting tutorial gets its turn.</summary>
    internal void TutorialFinished(SingleTutorialModel model)
    {
        if (!ReferenceEquals(_playingModel, model)) return;
        EndStep();
        _playingModel = null;
        if (_waiting.Count > 0)
        {
            var (action, next) = _waiting[0];
            _waiting.RemoveAt(0);
            Play(action, next);
        }
    }

    private void Play(SingleTutorialAction action, SingleTutorialModel model)
    {
        if (_actionCoroutine is not null)
        {
            // The stopped routine would have let the player move again at its end.
            StopCoroutine(_actionCoroutine);
            _actionCoroutine = null;
            EnablePlayerMovement();
        }
        EndStep();
        _playingModel = model;
        _currentAction = action;
        _stepCompleted ??= OnStepCompleted;
        action.onCompleteAction += _stepCompleted;
        _actionCoroutine = StartCoroutine(StartAction(action, model));
    }

    private void OnStepCompleted()
    {
        var model = _playingModel;
        EndStep();
        model?.ActionComplete();
    }

    /// <summary>Takes the current step off the screen: its subscriptions, the arrow, the hints, the caption.</summary>
    private void EndStep()
    {
        var action = _currentAction;
        if (action is null) return;
        _currentAction = null;
        _completeRequested = false;
        if (_stepCompleted is not null) action.onCompleteAction -= _stepCompleted;
        action._isWaiting = false;
        action.Unsubscribe();
        HideArrow();
        if (action.ActionType == TutorialActionType.UITutorial) _uiController?.HideUITutorial();
        _captionPanel?.SetActive(false);
    }

    /// <summary>The step routine: wait, hold the player, show the step, let the camera work, free the player.</summary>
    public IEnumerator StartAction(SingleTutorialAction action, SingleTutorialModel model)
    {
        if (action.DelayTime > 0) yield return new WaitForSeconds(action.DelayTime);
        if (action.IsReady is { } ready)
            for (float waited = 0; !ready() && waited < MostReadyWait; waited += Time.DeltaTime) yield return null;
        bool holdsPlayer = action.ActionType != TutorialActionType.VisitHandsIfEnabled;
        if (holdsPlayer) _movementController?.EnableMovement(false);
        var state = action.HasNoRoom || action.Room is null ? CameraState.forward : action.Room.RoomCameraState;
        _stepCameraState = state;
        action._isWaiting = true;

        switch (action.ActionType)
        {
            case TutorialActionType.VisitHands:
            case TutorialActionType.VisitHandsIfEnabled:
                Visit(action, action.ActionTrigger, state);
                break;
            case TutorialActionType.SelectBetweenTwoHands:
                if (FirstActive(action.ActionTriggers) is { } open) Visit(action, open, state);
                else if (action.ActionTriggers.Length == 0) _completeRequested = true;
                break;
            case TutorialActionType.ShowCustomer:
                ShowCustomer(action, state);
                break;
            case TutorialActionType.ShowItem:
                if (action.ItemTransform is { } item) CameraManager.Current?.MakeCameraAccent(item.Position, state, action.CameraAccentTime);
                else _completeRequested = true;
                break;
            case TutorialActionType.UITutorial:
                ShowHint(action);
                break;
        }
        // A choice still waiting for a place to open says what to do once there is somewhere to go.
        if (!(action.ActionType == TutorialActionType.SelectBetweenTwoHands && action._waitingTrigger is null)) ShowCaption(action.Text);

        if (action.CameraAccentTime > 0) yield return new WaitForSeconds(action.CameraAccentTime);
        EnablePlayerMovement();
        _actionCoroutine = null;
        // A sweep's step ends with the sweep (also when another accent took the camera meanwhile).
        if (action.ActionType is TutorialActionType.ShowCustomer or TutorialActionType.ShowItem && ReferenceEquals(_currentAction, action))
            _completeRequested = true;
    }

    private static SingleHandsTrigger? FirstActive(SingleHandsTrigger[] triggers)
    {
        foreach (var t in triggers)
            if (t is not null && t.IsActiveAndEnabled) return t;
        return null;
    }

    private void Visit(SingleTutorialAction action, SingleHandsTrigger? trigger, CameraState state, bool sweep = true)
    {
        if (trigger is null || !trigger.IsActiveAndEnabled)
        {
            // Nowhere to send the player: the step is done rather than waiting for good.
            _completeRequested = true;
            return;
        }
        action._waitingTrigger = trigger;
        if (action.IsDone is null)
        {
            action._onHands ??= action.CompleteAction;
            trigger.onHandsTriggerEnter += action._onHands;
        }
        var at = FloorPoint(trigger);
        PointArrow(at);
        if (sweep && action.CameraAccentTime > 0) CameraManager.Current?.MakeCameraAccent(at, state, action.CameraAccentTime);
    }

    /// <summary>
    /// The middle of the bottom of the place's zone: a trigger's object may sit at a corner of its
    /// zone (a pile) or a metre up (a buy zone), and the arrow should point at the floor to stand on.
    /// </summary>
    internal static Vector3 FloorPoint(SingleHandsTrigger trigger)
    {
        if (trigger.GetComponent<Collider>() is not { } zone) return trigger.Transform.Position;
        var b = zone.WorldBounds;
        return new Vector3(b.Center.X, b.Min.Y, b.Center.Z);
    }

    private void ShowCustomer(SingleTutorialAction action, CameraState state)
    {
        var room = action.Room;
        if (room is null || _customerController is null || !_customerController.HasWalkPointFor(room))
        {
            _completeRequested = true;
            return;
        }
        var customer = _customerController.SpawnAndReturnCustomerNearRoom(room, true, Vector3.Zero);
        CameraManager.Current?.MakeAccentOnCustomer(customer, state, action.CameraAccentTime);
    }

    private void ShowHint(SingleTutorialAction action)
    {
        action._onTap ??= action.CompleteAction;
        if (action.IsUITutorialCompleteByTap)
        {
            var input = InputManager.Current;
            if (input is null)
            {
                _completeRequested = true;
                return;
            }
            action._tapSource = input;
            input.onMouseButtonDown += action._onTap;
        }
        else if (action.UITutorialCompleteButton is { } button) button.OnClick.AddListener(action._onTap);
        else
        {
            _completeRequested = true;
            return;
        }
        _uiController?.ShowUITutorial(action.UITutorialType);
    }

    private void ShowCaption(string text)
    {
        if (_captionPanel is null || string.IsNullOrEmpty(text)) return;
        if (_captionLabel is not null) _captionLabel.Text = text;
        _captionPanel.SetActive(true);
    }

    // ---- the arrow ----

    public void PointArrow(Vector3 position)
    {
        _arrowTarget = position;
        _isArrowShown = true;
        if (_tutorialArrowTransform is not null)
        {
            _tutorialArrowTransform.GameObject.SetActive(true);
            _tutorialArrowTransform.Position = position + MathX.Up * ArrowHeight;
        }
        _tutorialArrowAnimator?.SetTrigger(_arrowAnimatorShowTrigger);
    }

    public void HideArrow()
    {
        if (!_isArrowShown) return;
        _isArrowShown = false;
        _tutorialArrowAnimator?.SetTrigger(_arrowAnimatorHideTrigger);
        _tutorialArrowTransform?.GameObject.SetActive(false);
        _guideTransform?.GameObject.SetActive(false);
    }

    public void EnablePlayerMovement() => _movementController?.EnableMovement(true);
}
