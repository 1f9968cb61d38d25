using MallStack.Engine.Core;
using MallStack.Game.Frame;
using MallStack.Game.Progression;
using MallStack.Game.Screens;
using MallStack.Game.Services;

namespace MallStack.Game.Economy;

/// <summary>
/// Which room types the player may build (kept across restarts; a level-up unlocks more) and
/// which were ever built, and the choice of a room for a bought slot through the HUD's menu.
/// </summary>
public sealed class RoomSelectManager : Component
{
    public static RoomSelectManager? Current { get; private set; }

    internal UIController? _uiController;
    internal RoomType[] _typesOpenOnStart = [];
    internal PlayerMovementController? _movementController;
    internal int _pointsAmount;
    internal SingleRoomPool? _currentRoomPool;
    internal SingleObjectBuyZone? _currentBuyZone;
    internal string _saveAvailableRoomType = "roomType";
    internal string _optionSaveName = "IsBuildedEarlier";

    private bool _isBuilding;

    /// <summary>Raised whenever a type is made available.</summary>
    public event Action? onRoomsAdded;

    /// <summary>Raised when the build button has built a room of that type.</summary>
    public event Action<RoomType>? onRoomBuilt;

    /// <summary>Between the purchase of a slot and the build: the menu is open and the player waits.</summary>
    public bool IsBuilding => _isBuilding;

    public void InitializeRoomSelectManager()
    {
        Current = this;
        UnlockType(RoomType.BurgerCafe);
        foreach (var type in _typesOpenOnStart) UnlockType(type);
    }

    protected override void Awake()
    {
        if (Current != this) InitializeRoomSelectManager();
    }

    public bool IsRoomTypeAvailable(RoomType type) => SavedValues.ReadFlag(SavedValues.Key(_saveAvailableRoomType, (int)type));

    public void UnlockType(RoomType type)
    {
        SavedValues.Write(SavedValues.Key(_saveAvailableRoomType, (int)type), 1);
        onRoomsAdded?.Invoke();
    }

    public bool IsBuildedEarlier(RoomType type) => SavedValues.ReadFlag(SavedValues.Key(_optionSaveName, (int)type));

    public void RememberBuildingRoom(RoomType type) => SavedValues.Write(SavedValues.Key(_optionSaveName, (int)type), 1);

    /// <summary>A room slot was bought: stop the player and open the menu.</summary>
    public void StartRoomBuilding(SingleRoomPool? roomPool, SingleObjectBuyZone? buyZone, int pointsAmount, PlayerMovementController? movementController)
    {
        _currentRoomPool = roomPool;
        _currentBuyZone = buyZone;
        _pointsAmount = pointsAmount;
        _movementController = movementController;
        _isBuilding = true;
        _movementController?.EnableMovement(false);
        _uiController?.ShowRoomSelectMenu();
    }

    /// <summary>
    /// The build button: builds the chosen type in the slot. Everything it saves (the slot's type,
    /// the room's build count, the built-earlier flag, the points) is written in this one call,
    /// so a restart at any moment finds the room whole.
    /// </summary>
    public void BuildRoom(RoomType type)
    {
        bool building = _isBuilding;
        _isBuilding = false;
        _movementController?.EnableMovement(true);
        var pool = _currentRoomPool;
        var zone = _currentBuyZone;
        zone?.SaveBuildedRoom(type);
        pool?.BuildRoom(type, !IsBuildedEarlier(type), zone?.onBuy);
        RememberBuildingRoom(type);
        var levels = Published.Live(LevelUpManager.Current);
        if (building) levels?.AddPoints(_pointsAmount, pool?.GetRoomBuildingDuration(type) ?? 0f);
        Published.Live(AnalyticsManager.Current)?.SendRoomBuyEvent(type);
        if (building && levels is not null && !levels.IsNextLevelNear(_pointsAmount))
            Published.Live(ADSManager.Current)?.RequestShowInterstitial(5f);
        _pointsAmount = 0;
        _currentRoomPool = null;
        _currentBuyZone = null;
        onRoomBuilt?.Invoke(type);
    }

    /// <summary>A bought slot restored at load: its room stands at once, without the show.</summary>
    public void FastBuildRoom(SingleRoomPool roomPool, RoomType type) => roomPool.FastBuildRoom(type);
}
