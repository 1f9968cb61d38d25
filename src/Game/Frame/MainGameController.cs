using MallStack.Engine.Core;
using MallStack.Game.Customers;
using MallStack.Game.Economy;
using MallStack.Game.Progression;
using MallStack.Game.Screens;

namespace MallStack.Game.Frame;

/// <summary>
/// Fixes the order in which the mall scene's managers start, and restarts the game by fading
/// to black and loading the mall scene again, so every component rebuilds from the saves.
/// </summary>
public sealed class MainGameController : Component
{
    private const float ResetDelay = 0.5f;

    internal PlayerOutController? _playerOutController;
    internal PlayerMovementController? _playerMovementController;
    internal CustomerController? _customerController;

    internal UIController? _uiController;
    internal RoomSelectManager? _roomSelectManager;
    internal LevelUpManager? _levelUpManager;
    internal TutorialManager? _tutorialManager;

    /// <summary>The mall's general zones: set up once room selection and the levels are known.</summary>
    internal SingleBuyZoneHandler? _buyZoneHandler;

    /// <summary>The map: it activates the chosen mall, and entering another mall restarts the scene.</summary>
    internal MapController? _mapController;

    private Action? _restart;
    private Action? _resetScene;

    protected override void Awake()
    {
        World.TargetFrameRate = 60;
        _mapController?.InitializeCurrentMap();
        _roomSelectManager?.InitializeRoomSelectManager();
        _tutorialManager?.InitializeManager();
        _levelUpManager?.InitializeManager();
        _buyZoneHandler?.InitializeHandler();
        // The loading screen lets its bar fill once the mall is running.
        LoadingManager.Current?.FinishLoading();
    }

    protected override void Start()
    {
        _customerController?.InitializeController();
        _restart = Restart;
        EnableBlackout(false);
        if (_playerOutController is not null) _playerOutController.onPlayerOut += _restart;
        if (_mapController is not null) _mapController.onMapSelect += _restart;
        _playerMovementController?.EnableMovement(true);
    }

    protected override void OnDestroy()
    {
        if (_restart is not null && _playerOutController is not null) _playerOutController.onPlayerOut -= _restart;
        if (_restart is not null && _mapController is not null) _mapController.onMapSelect -= _restart;
    }

    private void Restart()
    {
        EnableBlackout(true);
        // A second request while one is on its way would only load the scene twice.
        if (IsInvoking("ResetScene")) return;
        _resetScene ??= ResetScene;
        Invoke("ResetScene", ResetDelay, _resetScene);
    }

    private void ResetScene() => World.Scenes.LoadScene(World.Scenes.ActiveScene.BuildIndex);

    private void EnableBlackout(bool state) => _uiController?.EnableBlackout(state);
}
