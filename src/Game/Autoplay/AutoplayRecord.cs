using System.Globalization;
using MallStack.Engine.Core;
using MallStack.Game.Customers;
using MallStack.Game.Items;
using MallStack.Game.Economy;
using MallStack.Game.Progression;

namespace MallStack.Game.Autoplay;

/// <summary>
/// Watches a bot run after every frame: the figures of its report, and one progress line per
/// game minute. Zones and rooms are counted as they change from unbought to bought, so what a
/// save already held at the start is not counted again.
/// </summary>
public sealed class AutoplayRecord
{
    readonly World _world;
    readonly Action<string>? _progress;
    readonly HashSet<BuyZone> _boughtSeen = new();
    readonly List<BuyZone> _zones = new();
    readonly List<SingleRoom> _rooms = new();
    readonly HashSet<SingleRoom> _activeSeen = new();
    MoneyManager? _scanned;
    double _rescanAt;
    int _nextMinute = 1;
    long _earnedAtMinute;
    int _boughtAtMinute;
    int _lastLevel = -1;
    double? _finishedSince;

    public AutoplayRecord(World world, Action<string>? progress = null)
    {
        _world = world;
        _progress = progress;
    }

    public double GameSeconds => _world.Time;
    public int Money { get; private set; }
    public int Level { get; private set; }
    public int Sales { get; private set; }
    public long MoneyEarned { get; private set; }
    public int ZonesBought { get; private set; }
    public int RoomsBuilt { get; private set; }
    public int CustomersActive { get; private set; }
    public double? FirstSaleSeconds { get; private set; }
    public List<double> LevelUpSeconds { get; } = new();
    public List<double> RoomBuiltSeconds { get; } = new();
    public int Stalls { get; private set; }

    /// <summary>When every slot held a room and every zone on show was bought.</summary>
    public double? MallFinishedSeconds { get; private set; }

    /// <summary>Reads the frame that just ran.</summary>
    public void AfterFrame()
    {
        var wallet = MoneyManager.Current;
        if (wallet is null) return;
        double now = _world.Time;
        bool fresh = !ReferenceEquals(wallet, _scanned);
        if (fresh || now >= _rescanAt)
        {
            _scanned = wallet;
            _rescanAt = now + 1.0;
            // FindAll adds to what a list holds.
            _zones.Clear();
            _rooms.Clear();
            _world.FindAll(_zones);
            _world.FindAll(_rooms, includeInactive: true);
            bool finished = _zones.Count > 0;
            foreach (var zone in _zones)
            {
                if (zone.IsBought && _boughtSeen.Add(zone) && !fresh) ZonesBought++;
                // Finished: every slot bought and nothing on show left to buy.
                if (!zone.IsBought && (zone is SingleObjectBuyZone { _isRoomBuyZone: true } || zone.IsEnabled && zone.IsActiveAndEnabled)) finished = false;
            }
            // A slot just bought shows its room's zones only after the choice and the build show.
            if (RoomSelectManager.Current is { IsBuilding: true }) finished = false;
            if (!finished) _finishedSince = null;
            else if (_finishedSince is null) _finishedSince = now;
            else if (MallFinishedSeconds is null && now - _finishedSince >= 15.0) MallFinishedSeconds = Round(_finishedSince.Value);
            foreach (var room in _rooms)
            {
                if (!room.IsActivated || !_activeSeen.Add(room) || fresh) continue;
                RoomsBuilt++;
                RoomBuiltSeconds.Add(Round(now));
            }
        }
        Money = wallet.GetMoneyAmount();
        var levels = LevelUpManager.Current;
        // The level as the HUD shows it: the table counts from 0.
        int level = levels is null ? 0 : levels.GetCurrentLevel() + 1;
        if (_lastLevel >= 0 && level > _lastLevel) LevelUpSeconds.Add(Round(now));
        _lastLevel = level;
        Level = level;
        if (SalesTally.Current is { } tally)
        {
            Sales = tally.Sales;
            MoneyEarned = tally.MoneyEarned;
            if (Sales > 0 && FirstSaleSeconds is null) FirstSaleSeconds = Round(now);
        }
        CustomersActive = _world.FindFirst<CustomerController>()?.ActiveCustomersAmount ?? 0;

        while (now >= _nextMinute * 60.0 - 1e-9)
        {
            if (MoneyEarned == _earnedAtMinute && ZonesBought == _boughtAtMinute) Stalls++;
            _earnedAtMinute = MoneyEarned;
            _boughtAtMinute = ZonesBought;
            _nextMinute++;
            _progress?.Invoke(ProgressLine());
            if ((_nextMinute - 1) % 30 == 0) SamplePools();
        }
    }

    /// <summary>Sizes of what the game keeps for reuse, sampled every half game hour (and by <see cref="SamplePools"/>).</summary>
    public List<PoolSample> Pools { get; } = new();

    readonly List<SingleItem> _items = new();

    public void SamplePools()
    {
        _items.Clear();
        _world.FindAll(_items, includeInactive: true);
        var customers = _world.FindFirst<CustomerController>();
        Pools.Add(new PoolSample(Round(_world.Time), customers is null ? 0 : customers._activeCustomers.Count + customers._customerPool.Count,
            _items.Count, MoneyManager.Current?.CreatedBills ?? 0));
    }

    /// <summary>
    /// What a restart must find again: the wallet, the bills on their way to it, the money paid into zones, the zones bought and
    /// the rooms standing. Zones and rooms as of the last scan (a second at most).
    /// </summary>
    public string StateLine()
    {
        long paid = 0;
        int bought = 0, rooms = 0;
        foreach (var zone in _zones)
        {
            if (zone.IsBought) bought++;
            else paid += zone.Paid;
        }
        foreach (var room in _rooms)
            if (room.IsActivated) rooms++;
        var wallet = MoneyManager.Current;
        // Bills on their way to the wallet are saved as such and land at the next start.
        return string.Format(CultureInfo.InvariantCulture, "state {0:0.00} money {1} way {2} paid {3} zones {4} rooms {5}",
            _world.Time, wallet?.GetMoneyAmount() ?? 0, wallet?._moneyOnTheWay ?? 0, paid, bought, rooms);
    }

    public string ProgressLine() => string.Format(CultureInfo.InvariantCulture,
        "bot {0:0}s money {1} level {2} rooms {3} sales {4} customers {5}",
        _world.Time, Money, Level, RoomsBuilt, Sales, CustomersActive);

    static double Round(double seconds) => Math.Round(seconds, 2);
}
