using MallStack.Engine.Core;
using MallStack.Game.Economy;
using MallStack.Game.Frame;

namespace MallStack.Game.Progression;

/// <summary>
/// Keeps the achievements, builds one panel per achievement in the list and pays a tier's prize
/// when it is collected. Progress comes from the game: money collected by the player counts for
/// "CollectMoney", a room built for the achievement of its kind.
/// </summary>
public sealed class AchievementsManager : Component
{
    private static AchievementsManager? _published;

    public static AchievementsManager? Current { get => Published.Live(_published); private set => _published = value; }

    internal SingleAchievement[] _achievements = [];
    internal Transform? _achievementsContent;
    internal Func<Transform, SingleAchievementPanel>? _achievementPanelPrefab;
    internal SingleAchievementPanel[] _achievementPanels = [];
    internal MoneyManager? _moneyManager;
    internal RoomSelectManager? _roomSelectManager;

    /// <summary>The list's panel: rows are refreshed while it shows, not on every bill collected.</summary>
    internal MallStack.Engine.UI.PanelAnimation? _listPanel;

    private bool _panelsStale;
    private bool _prizeWaiting;

    private Action<int>? _moneyCollected;
    private Action<RoomType>? _roomBuilt;

    public IReadOnlyList<SingleAchievement> Achievements => _achievements;
    public IReadOnlyList<SingleAchievementPanel> Panels => _achievementPanels;

    /// <summary>Raised when a prize starts or stops waiting to be collected, for a badge on the HUD's button.</summary>
    public event Action? onAchievementsChanged;

    /// <summary>True while some tier can be collected.</summary>
    public bool HasPrizeToCollect
    {
        get
        {
            foreach (var a in _achievements) if (a.CanCollect) return true;
            return false;
        }
    }

    protected override void Awake()
    {
        Current = this;
        _achievementPanels = new SingleAchievementPanel[_achievements.Length];
        for (int i = 0; i < _achievements.Length; i++)
        {
            _achievements[i].InitializeProgress(World.Prefs);
            if (_achievementPanelPrefab is null || _achievementsContent is null) continue;
            var panel = _achievementPanelPrefab(_achievementsContent);
            panel._manager = this;
            panel.SetAchievement(_achievements[i]);
            _achievementPanels[i] = panel;
        }
    }

    protected override void Start()
    {
        if (_moneyManager is not null)
        {
            _moneyCollected ??= amount => AddProgressToAchievement(AchievementType.CollectMoney, amount);
            _moneyManager.onMoneyCollected += _moneyCollected;
        }
        if (_roomSelectManager is not null)
        {
            _roomBuilt ??= OnRoomBuilt;
            _roomSelectManager.onRoomBuilt += _roomBuilt;
        }
        UpdateAchievementsProgress();
        onAchievementsChanged?.Invoke();
    }

    // Rows change text only while someone can see them: texts cost garbage, and bills come in
    // many times a second.
    protected override void Update()
    {
        if (_panelsStale && _listPanel is { IsShown: true }) UpdateAchievementsProgress();
    }

    protected override void OnDestroy()
    {
        if (_moneyManager is not null && _moneyCollected is not null) _moneyManager.onMoneyCollected -= _moneyCollected;
        if (_roomSelectManager is not null && _roomBuilt is not null) _roomSelectManager.onRoomBuilt -= _roomBuilt;
    }

    /// <summary>The collect button of a panel: moves a reached tier on and pays its prize.</summary>
    public void CollectPrize(SingleAchievement achievement)
    {
        if (achievement.CanCollect)
        {
            int prize = achievement.CurrentLevel < achievement.PrizeAmount.Length ? achievement.PrizeAmount[achievement.CurrentLevel] : 0;
            // The tier and the money are written in the same call, so a save never holds one without the other.
            achievement.UpgradeLevel();
            if (prize > 0) Published.Live(_moneyManager ?? MoneyManager.Current)?.AddMoney(prize);
        }
        foreach (var panel in _achievementPanels) panel?.UpdateAchievementsStatus();
        UpdateAchievementsProgress();
    }

    public void UpdateAchievementsProgress()
    {
        foreach (var panel in _achievementPanels) panel?.UpdateProgress();
        _panelsStale = false;
        RefreshBadge();
    }

    private void RefreshBadge()
    {
        bool waiting = HasPrizeToCollect;
        if (waiting == _prizeWaiting) return;
        _prizeWaiting = waiting;
        onAchievementsChanged?.Invoke();
    }

    internal void AddProgressToAchievement(AchievementType type, int proggressAmount)
    {
        // Only the achievement of that type counts: another one would be credited for something it does not count.
        foreach (var a in _achievements)
        {
            if (a.Type != type) continue;
            a.AddProgress(proggressAmount);
            _panelsStale = true;
            if (_listPanel is null || _listPanel.IsShown) UpdateAchievementsProgress();
            else RefreshBadge();
            return;
        }
    }

    private void OnRoomBuilt(RoomType room)
    {
        if (ForRoom(room) is { } type) AddProgressToAchievement(type, 1);
    }

    /// <summary>The achievement that counts rooms of a kind; none for kinds without one.</summary>
    public static AchievementType? ForRoom(RoomType room) => room switch
    {
        RoomType.BurgerCafe => AchievementType.BuildBurger,
        RoomType.ClothesShop => AchievementType.BuildTshirt,
        RoomType.SneakersShop => AchievementType.BuildSneakers,
        RoomType.CoffeeShop => AchievementType.BuildCoffee,
        RoomType.Barbershop => AchievementType.BuildBarbershop,
        RoomType.MintendoShop => AchievementType.BuildMintendo,
        _ => null,
    };
}
