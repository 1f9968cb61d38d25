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
    readonly List<Workers.SingleWorker> _workers = new();
    readonly HashSet<Workers.SingleWorker> _hiredSeen = new();
    readonly Dictionary<Workers.SingleWorker, int> _workerLevels = new();
    readonly List<SingleTutorialModel> _tutorials = new();
    readonly HashSet<string> _tutorialsSeen = new();
    readonly Dictionary<string, int> _achievementLevels = new();
    readonly long[] _salesBase = new long[GoalCount];
    readonly long[] _moneyBase = new long[GoalCount];
    SalesTally? _tally;
    int _tallySalesBase;
    long _tallyMoneyBase;
    MallRecord? _mall;
    MoneyManager? _scanned;
    double _rescanAt;
    int _nextMinute = 1;
    long _earnedAtMinute;
    int _boughtAtMinute;
    int _lastLevel = -1;
    double? _finishedSince;

    const int GoalCount = 11;

    public AutoplayRecord(World world, Action<string>? progress = null, double? idleFrom = null, double idleLength = 600)
    {
        _world = world;
        _progress = progress;
        if (idleFrom is { } from) Idle = new IdleWindow(from, idleLength);
    }

    /// <summary>Sales while the player stood idle, when the run asked for such a window.</summary>
    public IdleWindow? Idle { get; }

    /// <summary>Each mall the bot played in, in the order it entered them.</summary>
    public List<MallRecord> Malls { get; } = new();

    public int WorkersHired { get; private set; }
    public int WorkerUpgrades { get; private set; }
    public List<double> WorkerHiredSeconds { get; } = new();

    /// <summary>Tutorials completed in this run, with when.</summary>
    public List<(string Name, double Seconds)> TutorialsCompleted { get; } = new();

    public int AchievementPrizes { get; private set; }
    public long AchievementPrizeMoney { get; private set; }

    /// <summary>Sales and money of one kind of visit (a room kind) over the run.</summary>
    public (long Sales, long Money) SalesOf(Frame.CustomerGoalType goal)
    {
        int i = (int)goal;
        long sales = _salesBase[i], money = _moneyBase[i];
        if (_tally is { } t)
        {
            sales += t.SalesOf(goal);
            money += t.MoneyOf(goal);
        }
        return (sales, money);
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
        if (fresh) EnterMall(now);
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
                if (zone.IsBought && _boughtSeen.Add(zone) && !fresh)
                {
                    ZonesBought++;
                    if (_mall is not null) _mall.ZonesBought++;
                }
                // Finished: every slot bought and nothing on show left to buy.
                if (!zone.IsBought && (zone is SingleObjectBuyZone { _isRoomBuyZone: true } || zone.IsEnabled && zone.IsActiveAndEnabled)) finished = false;
            }
            // A slot just bought shows its room's zones only after the choice and the build show.
            if (RoomSelectManager.Current is { IsBuilding: true }) finished = false;
            if (!finished) _finishedSince = null;
            else if (_finishedSince is null) _finishedSince = now;
            else if (_mall is { FinishedSeconds: null } m && now - _finishedSince >= 15.0)
            {
                m.FinishedSeconds = Round(_finishedSince.Value);
                MallFinishedSeconds ??= m.FinishedSeconds;
            }
            foreach (var room in _rooms)
            {
                if (!room.IsActivated || !_activeSeen.Add(room) || fresh) continue;
                RoomsBuilt++;
                if (_mall is not null) _mall.RoomsBuilt++;
                RoomBuiltSeconds.Add(Round(now));
            }
            ScanStaff(now, fresh);
            ScanTutorials(now, first: _tutorialsScanned++ == 0);
            ScanAchievements(fresh);
        }
        Money = wallet.GetMoneyAmount();
        var levels = LevelUpManager.Current;
        // The level as the HUD shows it: the table counts from 0.
        int level = levels is null ? 0 : levels.GetCurrentLevel() + 1;
        if (_lastLevel >= 0 && level > _lastLevel)
        {
            LevelUpSeconds.Add(Round(now));
            _mall?.LevelUpSeconds.Add(Round(now));
        }
        _lastLevel = level;
        Level = level;
        if (_mall is not null)
        {
            // The level manager reads the save in the mall's first frame.
            if (_mall.EnteredSeconds >= now - 0.5 && _mall.LevelUpSeconds.Count == 0) _mall.LevelAtEntry = level;
            _mall.Level = level;
        }
        if (SalesTally.Current is { } tally)
        {
            if (!ReferenceEquals(tally, _tally)) TakeTally(tally);
            Sales = _tallySalesBase + tally.Sales;
            MoneyEarned = _tallyMoneyBase + tally.MoneyEarned;
            if (Sales > 0 && FirstSaleSeconds is null) FirstSaleSeconds = Round(now);
            if (_mall is not null)
            {
                _mall.Sales = Sales - _mallSalesAtEntry;
                if (_mall.Sales > 0 && _mall.FirstSaleSeconds is null) _mall.FirstSaleSeconds = Round(now);
            }
        }
        Idle?.Watch(now, Sales);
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

    int _mallSalesAtEntry;

    /// <summary>A mall scene has started (the first, a restart, or another mall from the map).</summary>
    void EnterMall(double now)
    {
        int index = _world.FindFirst<MapController>()?.CurrentShopIndex ?? 0;
        _finishedSince = null;
        _mallSalesAtEntry = Sales;
        // A restart of the same mall goes on with its record.
        if (_mall is not null && _mall.Index == index) return;
        _mall = null;
        foreach (var m in Malls)
            if (m.Index == index) _mall = m;
        if (_mall is null)
        {
            _mall = new MallRecord(index, Round(now), Level);
            Malls.Add(_mall);
        }
        else _mallSalesAtEntry = Sales - _mall.Sales;
    }

    /// <summary>Every mall scene has its own tally: what the last one counted is kept.</summary>
    void TakeTally(SalesTally tally)
    {
        if (_tally is { } old)
        {
            _tallySalesBase += old.Sales;
            _tallyMoneyBase += old.MoneyEarned;
            for (int i = 0; i < GoalCount; i++)
            {
                _salesBase[i] += old.SalesOf((Frame.CustomerGoalType)i);
                _moneyBase[i] += old.MoneyOf((Frame.CustomerGoalType)i);
            }
        }
        _tally = tally;
    }

    void ScanStaff(double now, bool fresh)
    {
        _workers.Clear();
        _world.FindAll(_workers, includeInactive: true);
        foreach (var worker in _workers)
        {
            if (!worker.IsBought) continue;
            if (_hiredSeen.Add(worker) && !fresh)
            {
                WorkersHired++;
                WorkerHiredSeconds.Add(Round(now));
            }
            if (_workerLevels.TryGetValue(worker, out int was) && worker.CurrentLevel > was && !fresh) WorkerUpgrades += worker.CurrentLevel - was;
            _workerLevels[worker] = worker.CurrentLevel;
        }
    }

    int _tutorialsScanned;

    void ScanTutorials(double now, bool first)
    {
        _tutorials.Clear();
        _world.FindAll(_tutorials, includeInactive: true);
        foreach (var model in _tutorials)
        {
            if (!model.IsTutorialCompleted() || !_tutorialsSeen.Add(model._tutorialSaveName) || first) continue;
            TutorialsCompleted.Add((model._tutorialSaveName, Round(now)));
        }
    }

    void ScanAchievements(bool fresh)
    {
        if (AchievementsManager.Current is not { } manager) return;
        foreach (var a in manager.Achievements)
        {
            if (_achievementLevels.TryGetValue(a.AchievementName, out int was) && a.CurrentLevel > was && !fresh)
            {
                for (int tier = was; tier < a.CurrentLevel; tier++)
                {
                    AchievementPrizes++;
                    if (tier < a.PrizeAmount.Length) AchievementPrizeMoney += a.PrizeAmount[tier];
                }
            }
            _achievementLevels[a.AchievementName] = a.CurrentLevel;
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
