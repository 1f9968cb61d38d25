using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Game.Customers;
using MallStack.Game.Frame;
using MallStack.Game.Progression;

namespace MallStack.Game.Economy;

/// <summary>
/// Looks after one set of buy zones (the mall's general zones, or one room's): prices them in
/// their groups, reveals them rule by rule at start and after every purchase, and turns the
/// camera to what a purchase revealed. Beginners' rules apply while the handler's tutorial is
/// not done; they also name every zone the handler owns. The handler keeps nothing of its own
/// in the saves: it all follows from the zones, the rules and the tutorial.
/// </summary>
public sealed class SingleBuyZoneHandler : Component
{
    internal const float AccentTime = 1.5f;

    // Set in the scene.
    internal BuyZonesRule[] _proBuyZoneRules = [];
    internal BuyZonesRule[] _begginersBuyZoneRules = [];
    internal bool _hasTutorial;
    internal bool _isAutoInitializing;
    internal ITutorialModel? _tutorialModel;

    // Run time.
    internal BuyZonesRule[] _currentRules = [];
    internal readonly List<BuyZone> _allBuyZones = new();
    internal readonly List<BuyZone> _unlockableZones = new();
    internal SingleRoom? _connectedRoom;
    internal bool _hasConnectedRoom;

    private Action? _checkBuyOptions;
    private Action? _onTutorialComplete;
    private ITutorialModel? _subscribedTutorial;

    protected override bool ReceivesStepCalls => false;

    /// <summary>Zones revealed by the latest reveal pass.</summary>
    public IReadOnlyList<BuyZone> UnlockableZones => _unlockableZones;

    /// <summary>Every zone the handler owns, in rule order.</summary>
    public IReadOnlyList<BuyZone> AllBuyZones => _allBuyZones;

    protected override void Awake()
    {
        if (_isAutoInitializing) InitializeHandler();
    }

    protected override void OnDestroy()
    {
        if (_checkBuyOptions is null) return;
        foreach (var zone in _allBuyZones) zone.onBuy -= _checkBuyOptions;
        if (_subscribedTutorial is not null) _subscribedTutorial.onTutorialComplete -= _onTutorialComplete;
    }

    public void SetConnectedRoom(SingleRoom room)
    {
        _connectedRoom = room;
        _hasConnectedRoom = true;
    }

    /// <summary>The room multiplier of every price here: the connected room's, or 0.</summary>
    private int Multiplier => _hasConnectedRoom && _connectedRoom is not null ? _connectedRoom.GetSavedAmountMultiplier() : 0;

    /// <summary>
    /// Initialises, prices and reveals the zones. A room calls this at its build and again at its
    /// activation: the zone list is rebuilt rather than appended to, and each zone and the tutorial
    /// carry the reveal callback once, so a purchase never reveals twice.
    /// </summary>
    public void InitializeHandler()
    {
        _checkBuyOptions ??= CheckBuyOptions;
        int m = Multiplier;
        GetAllBuyZones();
        foreach (var zone in _allBuyZones)
        {
            zone.InitializeBuyZone(m);
            zone.onBuy -= _checkBuyOptions;
            zone.onBuy += _checkBuyOptions;
        }

        if (!_hasTutorial || _tutorialModel is null || _tutorialModel.isTutorialCompleted)
        {
            _currentRules = _proBuyZoneRules;
            InitStartBuyZones();
        }
        else
        {
            _currentRules = _begginersBuyZoneRules;
            DisableAllZones();
            _onTutorialComplete ??= OnTutorialComplete;
            if (_subscribedTutorial is not null) _subscribedTutorial.onTutorialComplete -= _onTutorialComplete;
            _subscribedTutorial = _tutorialModel;
            _tutorialModel.onTutorialComplete += _onTutorialComplete;
        }

        IncreasePrice();
        foreach (var zone in _allBuyZones) zone.CheckIfBought();
    }

    private void GetAllBuyZones()
    {
        _allBuyZones.Clear();
        foreach (var rule in _begginersBuyZoneRules)
        foreach (var zone in rule.BuyZones)
            if (!_allBuyZones.Contains(zone)) _allBuyZones.Add(zone);
    }

    private void DisableAllZones()
    {
        foreach (var zone in _allBuyZones) zone.EnableBuyZone(false);
    }

    private void InitStartBuyZones()
    {
        foreach (var rule in _currentRules)
        {
            bool open = rule.IsOpen;
            foreach (var zone in rule.BuyZones)
                if (zone.IsBought || !open || (rule.HasRequiredBuyZone && !zone.CanBeUnlocked())) zone.EnableBuyZone(false);
        }
        IncreasePrice();
        RevealPass();
    }

    private void RevealPass()
    {
        _unlockableZones.Clear();
        foreach (var rule in _currentRules)
        {
            if (!rule.IsOpen) continue;
            foreach (var zone in rule.BuyZones)
                if (!zone.IsBought && !zone.IsEnabled && !_unlockableZones.Contains(zone)) _unlockableZones.Add(zone);
        }
        foreach (var zone in _unlockableZones) zone.EnableBuyZone(true);
    }

    /// <summary>
    /// The tutorial is done: the player knows the room now, so the pro rules take over at once and
    /// the first reveal pass comes with its camera accent. Heard once; later word changes nothing.
    /// </summary>
    private void OnTutorialComplete()
    {
        if (_subscribedTutorial is not null && _onTutorialComplete is not null) _subscribedTutorial.onTutorialComplete -= _onTutorialComplete;
        _subscribedTutorial = null;
        _currentRules = _proBuyZoneRules;
        CheckBuyOptions();
    }

    /// <summary>After a purchase (and when the tutorial completes): reprice, reveal, show what came.</summary>
    public void CheckBuyOptions()
    {
        IncreasePrice();
        RevealPass();
        MakeCameraAccent();
    }

    private void IncreasePrice()
    {
        int m = Multiplier;
        foreach (var rule in _currentRules)
        {
            if (!rule.IsOpen) continue;
            int bought = 0;
            foreach (var zone in rule.BuyZones)
                if (zone.IsBought) bought++;
            foreach (var zone in rule.BuyZones)
                if (!zone.IsBought) zone.SetPriceInGroup(bought, m);
        }
    }

    private void MakeCameraAccent()
    {
        for (int i = _unlockableZones.Count - 1; i >= 0; i--)
            if (!_unlockableZones[i].CanBeUnlocked()) _unlockableZones.RemoveAt(i);
        if (_unlockableZones.Count == 0 || CameraManager.Current is not { } camera) return;
        var view = camera.GetCurrentCameraState();
        if (_unlockableZones.Count == 1)
        {
            camera.MakeCameraAccent(_unlockableZones[0].Transform.Position, view, AccentTime);
            return;
        }
        var points = new Vector3[_unlockableZones.Count];
        for (int i = 0; i < points.Length; i++) points[i] = _unlockableZones[i].Transform.Position;
        camera.MakeCameraAccent(points, view, AccentTime);
    }
}
