using MallStack.Engine.Core;
using MallStack.Engine.UI;
using MallStack.Game.Items;
using MallStack.Game.Screens;

namespace MallStack.Game.Progression;

/// <summary>
/// The map entrance in the mall: locked (showing the level that opens it) until the level manager
/// opens it; while open, the player standing in it gets the map button.
/// </summary>
public sealed class SingleMapTrigger : Component, IMapEntrance
{
    internal SingleHandsTrigger? _handsTrigger;
    internal TextLabel? _lockedLevelText;

    /// <summary>Authored as "starts locked"; from creation on it holds whether the entrance is open.</summary>
    internal bool _isLockedOnStart = true;

    internal GameObject[] _lockedGameobjects = [];
    internal GameObject[] _unlockedGameobjects = [];
    internal UIController? _uiController;

    private Action<SingleHands>? _onEnter, _onExit;

    public bool IsOpen => _isLockedOnStart;

    protected override void Awake()
    {
        _onEnter = OnHandsEnter;
        _onExit = OnHandsExit;
        if (_handsTrigger is not null)
        {
            _handsTrigger.onHandsTriggerEnter += _onEnter;
            _handsTrigger.onHandsTriggerExit += _onExit;
        }
        _uiController ??= World.FindFirst<UIController>();
        UnlockMap(!_isLockedOnStart);
    }

    protected override void OnDestroy()
    {
        if (_handsTrigger is null) return;
        _handsTrigger.onHandsTriggerEnter -= _onEnter;
        _handsTrigger.onHandsTriggerExit -= _onExit;
    }

    public void UnlockMap(bool state)
    {
        _isLockedOnStart = state;
        foreach (var o in _lockedGameobjects) o.SetActive(!state);
        foreach (var o in _unlockedGameobjects) o.SetActive(state);
        // Opened while the player already stands in it: the button shows at once.
        if (state && _handsTrigger is not null && _handsTrigger.HasPlayerHands()) _uiController?.OpenMapUI();
    }

    public void SetLockedLevel(int level)
    {
        if (_lockedLevelText is not null) _lockedLevelText.Text = "LEVEL " + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void OnHandsEnter(SingleHands hands)
    {
        if (_isLockedOnStart && hands.IsPlayerHands) _uiController?.OpenMapUI();
    }

    private void OnHandsExit(SingleHands hands)
    {
        if (_isLockedOnStart && hands.IsPlayerHands) _uiController?.CloseMapUI();
    }
}
