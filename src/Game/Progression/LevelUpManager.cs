using MallStack.Engine.Core;
using MallStack.Game.Economy;
using MallStack.Game.Frame;
using MallStack.Game.Screens;
using MallStack.Game.Services;

namespace MallStack.Game.Progression;

/// <summary>
/// Turns purchases into points, points into levels and levels into rewards. Each awarded point
/// flies to the level bar as a star and counts when it lands; the running total is saved at every
/// landing and the level is derived from it again at every start. Points awarded but not landed
/// yet are saved apart, so a restart or a kill during the flight hands them over at the next start.
/// A level-up makes its room type available at once; its money bonus and its unlocks are paid at
/// the claim. Every level-up still waiting for its claim is paid by that claim (two quick level-ups
/// pay both bonuses), and one left unclaimed when the game closed is shown again at the next start.
/// </summary>
public sealed class LevelUpManager : Component
{
    private const float UnclaimedPanelDelay = 0.6f;

    public static LevelUpManager? Current { get; private set; }

    internal SingleLevel[] _levels = [];
    internal UIController? _uiController;
    internal float _starsDelay = 0.3f;
    internal IMapEntrance? _mapTrigger;
    internal ICustomTutorials? _tutorials;
    internal float _generatedLevelsStarMultiplier = 1.2f;
    internal int _extraLevelsAmount;
    internal string _saveCollectedPoints = "points";

    /// <summary>
    /// Points awarded whose stars have not landed yet: written with the purchase, moved to the
    /// total star by star, and added to the total at the next start should the run end first.
    /// </summary>
    internal string _savePointsOnTheWay = "pointsOnTheWay";
    internal int _pointsOnTheWay;

    /// <summary>How many table entries have had their rewards paid; entries completed beyond it await the claim.</summary>
    internal string _saveClaimedLevels = "levelsClaimed";

    internal int _currentPointsAmount;
    internal int _currentRequiredPoints;
    internal int _currentLevel;
    private int _claimedLevels;
    private bool _initialized;
    private Action? _addSinglePoint;
    private Action? _showUnclaimed;

    /// <summary>Raised when a level-up reward is claimed.</summary>
    public event Action? onLevelUpClaim;

    public int CurrentPoints => _currentPointsAmount;
    public int CurrentRequiredPoints => _currentRequiredPoints;
    public IReadOnlyList<SingleLevel> Levels => _levels;

    /// <summary>Level-ups reached whose rewards are not paid yet.</summary>
    public int UnclaimedLevels => _currentLevel - _claimedLevels;

    /// <summary>Publishes the manager and sets the level and the bar from the saved total; the game start calls it first.</summary>
    public void InitializeManager()
    {
        Current = this;
        bool first = !_initialized;
        _initialized = true;
        _addSinglePoint ??= AddSinglePoint;
        _currentPointsAmount = Math.Max(0, SavedValues.Read(_saveCollectedPoints));
        if (first) HandOverPointsOnTheWay();

        int k = LevelTable.CurrentEntry(_levels, _currentPointsAmount);
        if (k < _levels.Length)
        {
            _currentLevel = k;
            _currentRequiredPoints = _levels[k].RequiredPoints;
            _uiController?.SetLevelUpSlider(_currentRequiredPoints, _currentPointsAmount, k + 1);
        }
        else if (_levels.Length > 0)
        {
            // Past the whole table: the last level stays reached, so zones waiting for a level still open.
            _currentLevel = _levels.Length;
            _currentRequiredPoints = int.MaxValue;
            _uiController?.SetLevelUpSlider(_levels[^1].RequiredPoints, _levels[^1].RequiredPoints, _levels.Length + 1);
        }

        // A save from before claims were counted has had every completed level paid.
        _claimedLevels = Math.Clamp(SavedValues.ReadOrStart(_saveClaimedLevels, _currentLevel), 0, _currentLevel);
    }

    // Both keys in this one frame, before the level is derived: a level-up reached this way shows as usual.
    private void HandOverPointsOnTheWay()
    {
        int onTheWay = SavedValues.Read(_savePointsOnTheWay);
        if (onTheWay == 0) return;
        if (onTheWay > 0)
        {
            _currentPointsAmount = (int)Math.Min(int.MaxValue, (long)_currentPointsAmount + onTheWay);
            SavedValues.Write(_saveCollectedPoints, _currentPointsAmount);
        }
        SavedValues.Write(_savePointsOnTheWay, 0);
    }

    protected override void Awake()
    {
        // A scene without a game controller (tests, tools) still gets a working manager.
        if (!_initialized) InitializeManager();
    }

    protected override void Start()
    {
        int mapLevel = -1;
        for (int k = 0; k < _levels.Length; k++)
        {
            if (_levels[k].RequiredPoints <= _currentPointsAmount && k < _claimedLevels) UnlockObject(_levels[k].UnlockableObject);
            if (_levels[k].UnlockableObject == UnlockableObjectType.Map) mapLevel = k + 2;
        }
        if (mapLevel > 0) _mapTrigger?.SetLockedLevel(mapLevel);

        if (UnclaimedLevels > 0)
        {
            _showUnclaimed ??= ShowUnclaimedLevelUp;
            Invoke("ShowUnclaimedLevelUp", UnclaimedPanelDelay, _showUnclaimed);
        }
    }

    /// <summary>Awards points: one star every <c>_starsDelay</c> seconds, the first after <paramref name="delay"/>.</summary>
    public void AddPoints(int pointsAmount, float delay)
    {
        if (pointsAmount <= 0) return;
        _addSinglePoint ??= AddSinglePoint;
        // Saved in the caller's frame, the frame of the purchase.
        SetPointsOnTheWay((int)Math.Min(int.MaxValue, (long)_pointsOnTheWay + pointsAmount));
        for (int i = 0; i < pointsAmount; i++) Invoke("AddSinglePoint", delay + _starsDelay * i, _addSinglePoint);
    }

    /// <summary>Launches one star; the point counts when it lands.</summary>
    public void AddSinglePoint()
    {
        // A point whose star finds no room in the pool is never counted; it is not on the way either.
        if (Published.Live(CanvasEffectsManager.Current)?.MakeLevelUpStar() != true) SetPointsOnTheWay(_pointsOnTheWay - 1);
    }

    /// <summary>A star reached the level bar: the point moves from on the way to the total, both saved in this frame.</summary>
    public void StarConnects()
    {
        Published.Live(AudioManager.Current)?.MakeSound(SoundType.StarConnects);
        SetPointsOnTheWay(_pointsOnTheWay - 1);
        if (_currentPointsAmount == int.MaxValue) return;
        _currentPointsAmount++;
        SavedValues.Write(_saveCollectedPoints, _currentPointsAmount);
        if (_currentPointsAmount >= _currentRequiredPoints) LevelUP();
        else _uiController?.SetLevelUpSliderPoints(_currentPointsAmount);
    }

    private void SetPointsOnTheWay(int amount)
    {
        amount = Math.Max(0, amount);
        if (amount == _pointsOnTheWay) return;
        _pointsOnTheWay = amount;
        SavedValues.Write(_savePointsOnTheWay, amount);
    }

    public bool IsNextLevelNear(int pointsAmount) => (long)pointsAmount + _currentPointsAmount >= _currentRequiredPoints;

    public int GetCurrentLevel() => _currentLevel;

    private void LevelUP()
    {
        int i = -1;
        for (int k = 0; k < _levels.Length; k++)
        {
            if (_levels[k].RequiredPoints != _currentPointsAmount) continue;
            i = k;
            break;
        }
        if (i < 0) return;

        _currentLevel = i + 1;
        if (i + 1 < _levels.Length)
        {
            _currentRequiredPoints = _levels[i + 1].RequiredPoints;
            _uiController?.UpdateLevelUpSlider(_currentRequiredPoints, _currentPointsAmount, i + 2);
        }
        else
        {
            // The end of the table: the bar stays full and points only add to the total.
            _currentRequiredPoints = int.MaxValue;
            _uiController?.UpdateLevelUpSlider(_levels[i].RequiredPoints, _currentPointsAmount, i + 2);
        }

        var entry = _levels[i];
        if (entry.UnlockRoom) Published.Live(RoomSelectManager.Current)?.UnlockType(entry.UnlockedRoom);
        ShowPanel();
        Published.Live(AnalyticsManager.Current)?.SendLevelUpEvent(_currentLevel + 1);
    }

    // The panel of the newest level reached, with the bonus of every level still to be claimed and
    // the newest room among them, so a quick second level-up does not hide the room the first opened.
    private void ShowPanel()
    {
        if (UnclaimedLevels <= 0) return;
        int bonus = PendingBonus();
        for (int k = Math.Min(_currentLevel, _levels.Length) - 1; k >= _claimedLevels; k--)
        {
            if (!_levels[k].UnlockRoom) continue;
            _uiController?.ShowLevelUpPanel(_levels[k].UnlockedRoom, bonus, _currentLevel + 1);
            return;
        }
        _uiController?.ShowLevelUpPanel(bonus, _currentLevel + 1);
    }

    private void ShowUnclaimedLevelUp() => ShowPanel();

    /// <summary>The money every level-up waiting for its claim will pay.</summary>
    public int PendingBonus()
    {
        long sum = 0;
        for (int k = _claimedLevels; k < _currentLevel && k < _levels.Length; k++) sum += _levels[k].MoneyBonus;
        return (int)Math.Min(int.MaxValue, sum);
    }

    /// <summary>The claim button: pays every level-up reached since the last claim.</summary>
    public void ClaimLevelUpRewards()
    {
        if (UnclaimedLevels <= 0) return;
        CancelInvoke("ShowUnclaimedLevelUp");
        int from = _claimedLevels;
        int bonus = PendingBonus();
        _claimedLevels = _currentLevel;
        SavedValues.Write(_saveClaimedLevels, _claimedLevels);

        for (int k = from; k < _currentLevel && k < _levels.Length; k++) UnlockObject(_levels[k].UnlockableObject);
        Published.Live(MoneyManager.Current)?.AddMoney(bonus);
        onLevelUpClaim?.Invoke();
        if (from == 0) _tutorials?.StartCustomTutorial(CustomTutorialType.BuySecondShop);
        Published.Live(ADSManager.Current)?.RequestShowInterstitial(3f);
    }

    /// <summary>Whether a claimed level has unlocked the mall of this map index: like every unlock, a mall is paid at the claim.</summary>
    public bool IsMallUnlocked(int mallIndex)
    {
        for (int k = 0; k < _claimedLevels && k < _levels.Length; k++)
            if (_levels[k].UnlockeNewMall && _levels[k].UnlockedMallIndex == mallIndex) return true;
        return false;
    }

    private void UnlockObject(UnlockableObjectType type)
    {
        if (type != UnlockableObjectType.Map) return;
        _mapTrigger?.UnlockMap(true);
        if (_tutorials is not null && !_tutorials.IsTutorialCompleted(CustomTutorialType.Map)) _tutorials.StartCustomTutorial(CustomTutorialType.Map);
    }

    /// <summary>Authoring: appends <c>_extraLevelsAmount</c> generated levels to the table.</summary>
    public void GenerateExtraLevels() => _levels = LevelTable.GenerateExtraLevels(_levels, _generatedLevelsStarMultiplier, _extraLevelsAmount);
}
