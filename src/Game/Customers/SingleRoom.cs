using MallStack.Engine.Core;
using MallStack.Game.Economy;
using MallStack.Game.Frame;
using MallStack.Game.Items;
using MallStack.Game.Progression;

namespace MallStack.Game.Customers;

/// <summary>
/// One shop or café of the mall. Each kind knows its furniture and tells the customer flow
/// whether one more customer fits and which piece of furniture the next one gets. The room
/// also turns the camera while the player is inside and remembers its build under stable keys.
/// </summary>
public class SingleRoom : Component
{
    private const string ActivateCall = "ActivateRoom";
    private const float DefaultEffectDuration = 2f;

    public RoomType Type;
    public SingleHandsTrigger? HandsTrigger;
    public CameraState RoomCameraState = CameraState.forward;

    internal float _visitChance = 1f;
    internal GameObject[] _buyObjectsNew = [];
    internal int _basePriceMultiplier = 1;
    internal bool _hasCustomEffectParams;
    internal float _effectDuration = DefaultEffectDuration;
    internal string _roomsBuildAmount = "RoomsBuild";

    /// <summary>The room's own buy zones: furniture, upgrades, later workers.</summary>
    internal SingleBuyZoneHandler? _buyZoneHandler;

    /// <summary>The room's tutorial: started the first time the player walks into the open room; customers wait until it is done.</summary>
    internal SingleTutorialModel? _tutorialModel;

    /// <summary>The room's own key part, written in the mall's data file and unique in the game.</summary>
    internal string _saveParameter = "";

    /// <summary>Open to customers from the start, for rooms a mall has before room building exists.</summary>
    internal bool _activeOnStart;

    public bool _isFirstRoom;

    public bool IsActivated { get; private set; }

    private Action<SingleHands>? _onEnter, _onExit;
    private Action? _activate;
    private Action? _onBuyAction;

    protected override bool ReceivesStepCalls => false;

    /// <summary>How many rooms of this kind have been built, over all malls.</summary>
    public string BuildCountKey => Type + _roomsBuildAmount;

    /// <summary>This room's ordinal among the rooms of its kind.</summary>
    public string OrdinalKey => Type + _saveParameter;

    protected override void Start()
    {
        _activate = ActivateAfterBuild;
        if (HandsTrigger is not null)
        {
            _onEnter = OnPlayerEnter;
            _onExit = OnPlayerExit;
            HandsTrigger.onHandsTriggerEnter += _onEnter;
            HandsTrigger.onHandsTriggerExit += _onExit;
        }
        if (_activeOnStart && !IsActivated) ActivateRoom();
    }

    protected override void OnDestroy()
    {
        if (HandsTrigger is null || _onEnter is null) return;
        HandsTrigger.onHandsTriggerEnter -= _onEnter;
        HandsTrigger.onHandsTriggerExit -= _onExit;
    }

    /// <summary>Whether one more customer fits; a room of no kind never has place.</summary>
    public virtual bool HasPlace() => false;

    /// <summary>The visit roll of a passing customer.</summary>
    public bool WantToVisit() => IsTutorialDone && World.Random.NextDouble() <= _visitChance;

    private bool IsTutorialDone => _tutorialModel is null || _tutorialModel.isTutorialCompleted;

    public float GetBuildingDuration() => _effectDuration;

    /// <summary>The player bought this room: record the build, show its objects, open it when the show is over.</summary>
    public void BuildRoom(Action? onBuyAction, bool isFirstRoom)
    {
        _isFirstRoom = isFirstRoom;
        var prefs = World.Prefs;
        int built = prefs.GetInt(BuildCountKey) + 1;
        prefs.SetInt(BuildCountKey, built);
        prefs.SetInt(OrdinalKey, built);

        _tutorialModel?.CheckTutorialCompletion();
        ConnectHandler();

        foreach (var obj in _buyObjectsNew)
        {
            obj.Transform.SetParent(null, true);
            obj.SetActive(true);
        }

        float duration = _hasCustomEffectParams ? _effectDuration : DefaultEffectDuration;
        _activate ??= ActivateAfterBuild;
        if (BuyEffectManager.Current is { } effects)
        {
            // The show calls back when its last piece has landed; the room opens on its own clock.
            _onBuyAction = null;
            effects.MakeSpawnEffect(_buyObjectsNew, duration, _hasCustomEffectParams ? RoomCameraState : CameraState.forward,
                BuyEffectObjectType.Bouncy, onBuyAction);
        }
        else _onBuyAction = onBuyAction;
        Invoke(ActivateCall, duration, _activate);
    }

    private void ActivateAfterBuild()
    {
        ActivateRoom();
        var done = _onBuyAction;
        _onBuyAction = null;
        done?.Invoke();
    }

    /// <summary>Opens the room to customers; also used when a saved room is restored at start.</summary>
    public void ActivateRoom()
    {
        IsActivated = true;
        _tutorialModel?.CheckTutorialCompletion();
        ConnectHandler();
    }

    private void ConnectHandler()
    {
        if (_buyZoneHandler is null) return;
        _buyZoneHandler.SetConnectedRoom(this);
        _buyZoneHandler.InitializeHandler();
    }

    /// <summary>Price multiplier of the room's buy zones: the first room of a kind gets the base, each later one one more.</summary>
    public int GetSavedAmountMultiplier() => _basePriceMultiplier + World.Prefs.GetInt(OrdinalKey) - 1;

    private void OnPlayerEnter(SingleHands hands)
    {
        if (!hands.IsPlayerHands) return;
        if (CameraManager.Current is { } camera)
        {
            camera.ChangeState(RoomCameraState);
            camera.MakeClose(true);
        }
        if (IsActivated && _tutorialModel is { IsTutorialStarted: false } tutorial && !tutorial.isTutorialCompleted) tutorial.StartTutorial();
    }

    private void OnPlayerExit(SingleHands hands)
    {
        if (!hands.IsPlayerHands) return;
        if (CameraManager.Current is { } camera)
        {
            camera.ChangeState(CameraState.forward);
            camera.MakeClose(false);
        }
        // Leaving with something in hand: time to learn where the bin is.
        if (hands.HasItem() && TutorialManager.Current is { } tutorials && !tutorials.IsTutorialCompleted(CustomTutorialType.TrashBin))
            tutorials.StartCustomTutorial(CustomTutorialType.TrashBin);
    }

    /// <summary>Furniture counts only while it is shown and switched on.</summary>
    protected static bool Counts(Component? furniture) => furniture is not null && furniture.IsActiveAndEnabled;
}
