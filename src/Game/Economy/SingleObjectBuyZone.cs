using MallStack.Engine.Core;
using MallStack.Game.Frame;
using MallStack.Game.Workers;

namespace MallStack.Game.Economy;

/// <summary>
/// A zone that buys objects: when paid, the hidden furniture drops into place one piece after
/// another while the camera looks at it, and whatever it replaces sinks away.
/// </summary>
public class SingleObjectBuyZone : BuyZone
{
    // Set in the scene.
    internal GameObject? _mainBuyObjects;
    internal GameObject[] _buyObjects = [];
    internal GameObject[] _removeObjects = [];
    internal bool _hasCustomEffectParams;
    internal CameraState _effectCameraState = CameraState.forward;
    internal float _effectDuration = 2f;
    internal bool _isRoomBuyZone;
    internal SingleRoomPool? _roomPool;
    internal bool _isWorkerBuyZone;
    internal SingleWorker? _worker;

    // Run time.
    internal RoomType _boughtRoomType;
    private bool _roomChosen;
    private bool _awaitingRoomChoice;
    private string? _roomTypeKey;

    private string RoomTypeKey => _roomTypeKey ??= _saveParameter + _roomTypeSave;

    /// <summary>The room type built on this slot (meaningful once bought).</summary>
    public RoomType BoughtRoomType => _boughtRoomType;

    protected override void InitSave()
    {
        base.InitSave();
        var prefs = World.Prefs;
        _roomChosen = prefs.HasKey(RoomTypeKey);
        _boughtRoomType = (RoomType)prefs.GetInt(RoomTypeKey);
    }

    protected override void InitBuyObjects()
    {
        if (!SavedAsBought)
        {
            if (!_isRoomBuyZone) _mainBuyObjects?.SetActive(false);
            UpdateZoneUI();
            return;
        }
        IsBought = true;
        if (_isRoomBuyZone)
        {
            // A slot paid for in a run that ended before a type was chosen asks again, rather
            // than putting up a room the player never picked.
            if (_roomChosen) _roomPool?.FastBuildRoom(_boughtRoomType);
            else _awaitingRoomChoice = true;
        }
        else
        {
            _mainBuyObjects?.SetActive(true);
            foreach (var obj in _buyObjects) obj.SetActive(true);
        }
        if (_isWorkerBuyZone) _worker?.BuyWorker();
        if (!_isRoomBuyZone || _roomChosen)
            foreach (var obj in _removeObjects) obj.SetActive(false);
        EnableBuyZone(false);
    }

    protected override void Start()
    {
        base.Start();
        if (_awaitingRoomChoice) ResumeRoomChoice();
    }

    private void ResumeRoomChoice()
    {
        if (Published.Live(RoomSelectManager.Current) is not { IsBuilding: false } rooms) return;
        _awaitingRoomChoice = false;
        rooms.StartRoomBuilding(_roomPool, this, _experiencePoints, _movementController);
    }

    /// <summary>The player chose <paramref name="roomType"/> for this slot: what stood here sinks, the choice is kept, the zone goes.</summary>
    public void SaveBuildedRoom(RoomType roomType)
    {
        if (BuyEffectManager.Current is { } effects) effects.MakeRemoveSpawnEffect(_removeObjects, true, 2f);
        else foreach (var obj in _removeObjects) obj.SetActive(false);
        _boughtRoomType = roomType;
        _roomChosen = true;
        World.Prefs.SetInt(RoomTypeKey, (int)roomType);
        EnableBuyZone(false);
    }

    protected override void Buy()
    {
        base.Buy();
        _movementController?.TemperaryBlockMovement(_effectDuration);
        if (_isRoomBuyZone)
        {
            // Room selection takes it from here: the points, the sinking and onBuy come with the build.
            if (Published.Live(RoomSelectManager.Current) is { } rooms) rooms.StartRoomBuilding(_roomPool, this, _experiencePoints, _movementController);
            EnableBuyZone(false);
            return;
        }

        _mainBuyObjects?.SetActive(true);
        foreach (var obj in _buyObjects)
        {
            obj.Transform.SetParent(null);
            obj.SetActive(true);
        }
        float time = _hasCustomEffectParams ? _effectDuration : 2f;
        var view = _hasCustomEffectParams ? _effectCameraState : CameraState.forward;
        if (BuyEffectManager.Current is { } effects)
        {
            effects.MakeSpawnEffect(_buyObjects, time, view, BuyEffectObjectType.Bouncy, onBuy);
            effects.MakeRemoveSpawnEffect(_removeObjects, true, 2f);
        }
        else
        {
            // No show in this scene: the purchase is over at once.
            foreach (var obj in _removeObjects) obj.SetActive(false);
            onBuy?.Invoke();
        }
        AwardPoints(_effectDuration);
        EnableBuyZone(false);
        if (_isWorkerBuyZone) _worker?.BuyWorker();
    }
}
