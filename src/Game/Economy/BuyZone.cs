using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.UI;
using MallStack.Game.Frame;
using MallStack.Game.Items;
using MallStack.Game.Progression;

namespace MallStack.Game.Economy;

/// <summary>
/// A marked square on the floor with a price: while the player stands in it, money flows from
/// the wallet into it one step per fixed step, with bills thrown from the player as the picture
/// of it. What was paid stays in the zone across restarts, under the zone's own keys. When the
/// price is reached the zone performs its purchase (the variants say what that is) and hands
/// <see cref="onBuy"/> to the purchase show, which calls it when the show is over.
/// </summary>
public abstract class BuyZone : Component
{
    // Set in the scene.
    internal SingleHandsTrigger? _handsTrigger;
    internal GameObject? _zoneCanvas;
    internal float _buyTime = 1f;
    internal int[] _prices = [100];
    internal int _experiencePoints;
    internal bool _needToStayIdle = true;
    internal Slider? _slider;
    internal PriceDigits? _priceText;
    internal bool _hasWalkGoal;
    internal Transform? _walkGoalTransform;
    internal Animator? _zoneAnimator;
    internal bool _hasLevelReqirments;
    internal int _requiredLevel;
    internal string _saveParameter = "";
    internal string _roomTypeSave = "RoomType";
    internal string _moneySave = "BuyZoneMoney";
    internal string _roomBoughtSave = "BuyZoneBought";
    internal string _showName = "Show";
    internal string _hideName = "Hide";
    private readonly float _priceMultiplierAmount = 0.5f;

    // Run time.
    internal PlayerMovementController? _movementController;
    internal int _currentAvailableMoney;
    internal int _calculatedPrice;
    internal int _singleStepPayAmount = 1;
    internal bool _isPlayerIn;
    internal bool _isPaying;
    internal bool _reqirmentForLevelMet;
    private bool _subscribed;
    private string? _moneyKey, _boughtKey;
    private Action? _enableZoneState, _disableZoneState;
    private LevelUpManager? _levelManager;
    private Action? _checkCurrentLevel;

    /// <summary>Runs when the purchase's show is over.</summary>
    public Action? onBuy { get; set; }

    public bool IsBought { get; protected set; }
    public bool IsEnabled { get; protected set; }

    /// <summary>The zone's current price.</summary>
    public int Price => _calculatedPrice;

    /// <summary>Money paid in so far.</summary>
    public int Paid => _currentAvailableMoney;

    /// <summary>Money still missing.</summary>
    public int Missing => System.Math.Max(0, _calculatedPrice - _currentAvailableMoney);

    /// <summary>Money moved per payment step.</summary>
    public int PayStep => _singleStepPayAmount;

    /// <summary>The player's hands are in the zone.</summary>
    public bool IsPlayerIn => _isPlayerIn;

    public string SaveParameter => _saveParameter;

    // Built once: the paid amount is written every payment step.
    protected string MoneyKey => _moneyKey ??= _saveParameter + _moneySave;
    protected string BoughtKey => _boughtKey ??= _saveParameter + _roomBoughtSave;

    // ---- setting up ----

    /// <summary>Sets the first price, listens to the trigger, finds the player and reads what was saved.</summary>
    public void InitializeBuyZone(int priceMultiplier)
    {
        int p0 = _prices.Length > 0 ? _prices[0] : 0;
        int t = (int)(_priceMultiplierAmount * priceMultiplier);
        _calculatedPrice = MoneyMath.Clamp(p0 + (long)p0 * t);
        if (_handsTrigger is not null && !_subscribed)
        {
            _handsTrigger.onHandsTriggerEnter += OnHandsEnter;
            _handsTrigger.onHandsTriggerExit += OnHandsExit;
            _subscribed = true;
        }
        _movementController = World.FindFirst<PlayerMovementController>(includeInactive: true);
        InitSave();
    }

    /// <summary>The price after <paramref name="boughtGroupAmount"/> zones of the group were bought.</summary>
    public void SetPriceInGroup(int boughtGroupAmount, int priceMultiplier)
    {
        if (_prices.Length == 0) return;
        int p = _prices[System.Math.Clamp(boughtGroupAmount, 0, _prices.Length - 1)];
        _calculatedPrice = MoneyMath.Clamp(p + (long)(_priceMultiplierAmount * priceMultiplier * p));
        UpdateZoneUI();
        CalculatePayStep();
    }

    /// <summary>Sets the scene up as saved, then the payment step.</summary>
    public void CheckIfBought()
    {
        InitBuyObjects();
        CalculatePayStep();
    }

    protected virtual void InitSave()
    {
        var prefs = World.Prefs;
        if (!prefs.HasKey(MoneyKey)) prefs.SetInt(MoneyKey, 0);
        if (!prefs.HasKey(BoughtKey)) prefs.SetInt(BoughtKey, 0);
        _currentAvailableMoney = prefs.GetInt(MoneyKey);
        IsBought = prefs.GetInt(BoughtKey) == 1;
    }

    /// <summary>Sets the scene up according to what was saved; the base has nothing to set up.</summary>
    protected virtual void InitBuyObjects() { }

    /// <summary>
    /// Whether the save holds this purchase: paid in full at today's price (a run that ended between
    /// the last payment and the flag), or flagged bought (bought at an earlier, lower price: a
    /// price raised in an update must not take back what a player owns).
    /// </summary>
    protected bool SavedAsBought => IsBought || _currentAvailableMoney >= _calculatedPrice;

    protected void CalculatePayStep()
    {
        float perStep = _calculatedPrice / (_buyTime * 30f);
        int step = float.IsFinite(perStep) ? (int)perStep : int.MaxValue;
        _singleStepPayAmount = System.Math.Max(1, step);
    }

    protected override void Start()
    {
        if (!_hasLevelReqirments || LevelManager is not { } levels) return;
        _levelManager = levels;
        _checkCurrentLevel ??= CheckCurrentLevel;
        levels.onLevelUpClaim += _checkCurrentLevel;
    }

    protected override void OnDestroy()
    {
        if (_levelManager is not null && _checkCurrentLevel is not null) _levelManager.onLevelUpClaim -= _checkCurrentLevel;
        if (_handsTrigger is null || !_subscribed) return;
        _handsTrigger.onHandsTriggerEnter -= OnHandsEnter;
        _handsTrigger.onHandsTriggerExit -= OnHandsExit;
    }

    // The level manager of this scene; one left over from another world does not count.
    private static LevelUpManager? LevelManager => Published.Live(LevelUpManager.Current);

    // ---- showing and hiding ----

    /// <summary>Shows or hides the zone; <see cref="IsEnabled"/> follows 0.1 s later.</summary>
    public void EnableBuyZone(bool state)
    {
        if (state)
        {
            // A zone revealed before anyone asked about its level reads the level now: its own
            // switch-on comes 0.1 s later, so a check in between could not show it any more.
            if (_hasLevelReqirments && !_reqirmentForLevelMet && LevelManager is { } levels && levels.GetCurrentLevel() >= _requiredLevel)
                _reqirmentForLevelMet = true;
            if (!_hasLevelReqirments || _reqirmentForLevelMet)
            {
                _zoneAnimator?.SetTrigger(_showName);
                SetZoneObjects(true);
            }
            _enableZoneState ??= EnableZoneState;
            CancelInvoke(nameof(DisableZoneState));
            Invoke(nameof(EnableZoneState), 0.1f, _enableZoneState);
        }
        else
        {
            SetZoneObjects(false);
            _zoneAnimator?.SetTrigger(_hideName);
            _disableZoneState ??= DisableZoneState;
            CancelInvoke(nameof(EnableZoneState));
            Invoke(nameof(DisableZoneState), 0.1f, _disableZoneState);
        }
    }

    private void EnableZoneState()
    {
        IsEnabled = true;
        // Hands that were already in the square when it appeared count as having walked in.
        if (_handsTrigger is not null && _handsTrigger.HasPlayerHands() && _handsTrigger.IsActiveAndEnabled) _isPlayerIn = true;
    }

    private void DisableZoneState() => IsEnabled = false;

    private void SetZoneObjects(bool state)
    {
        _handsTrigger?.GameObject.SetActive(state);
        _zoneCanvas?.SetActive(state);
    }

    // ---- level requirement ----

    /// <summary>True without a requirement, or when the level has reached it now.</summary>
    public bool CanBeUnlocked()
    {
        if (!_hasLevelReqirments) return true;
        CheckCurrentLevel();
        return _reqirmentForLevelMet;
    }

    /// <summary>Runs at every claimed level: a zone waiting for it shows itself when it arrives.</summary>
    public void CheckCurrentLevel()
    {
        if (LevelManager is { } levels) CheckCurrentLevel(levels.GetCurrentLevel());
    }

    /// <summary>The same with the level given.</summary>
    public void CheckCurrentLevel(int currentLevel)
    {
        if (currentLevel < _requiredLevel)
        {
            _reqirmentForLevelMet = false;
            return;
        }
        if (_reqirmentForLevelMet) return;
        _reqirmentForLevelMet = true;
        if (IsEnabled) EnableBuyZone(true);
    }

    // ---- paying ----

    protected override void FixedUpdate()
    {
        if (!_isPlayerIn || IsBought) return;
        if (!_needToStayIdle || _movementController is null || !_movementController.IsMoving) Pay();
        else if (_isPaying) StopSpendEffect();
    }

    internal void Pay()
    {
        var wallet = MoneyManager.Current;
        if (wallet is null) return;
        int step = _singleStepPayAmount;
        int missing = _calculatedPrice - _currentAvailableMoney;

        if (wallet.CanSpend(step))
        {
            if (!_isPaying)
            {
                _isPaying = true;
                wallet.EnableSpendEffect(true, this);
            }
            MoneyFeedback.ContinuousVibration();
            if (missing < step)
            {
                wallet.SpendMoney(missing);
                _currentAvailableMoney = _calculatedPrice;
            }
            else
            {
                wallet.SpendMoney(step);
                _currentAvailableMoney += step;
            }
        }
        else if (wallet.CanSpend(missing))
        {
            wallet.SpendMoney(missing);
            _currentAvailableMoney = _calculatedPrice;
        }
        else
        {
            int all = wallet.GetMoneyAmount();
            wallet.SpendMoney(all);
            _currentAvailableMoney = MoneyMath.Add(_currentAvailableMoney, all);
            StopSpendEffect();
        }

        World.Prefs.SetInt(MoneyKey, _currentAvailableMoney);
        UpdateZoneUI();
        if (_currentAvailableMoney >= _calculatedPrice)
        {
            Buy();
            StopSpendEffect();
        }
    }

    private void StopSpendEffect()
    {
        _isPaying = false;
        MoneyManager.Current?.EnableSpendEffect(false, this);
    }

    /// <summary>The progress bar shows paid ÷ price, the label the money still missing.</summary>
    public void UpdateZoneUI()
    {
        float fraction = _calculatedPrice > 0 ? (float)_currentAvailableMoney / _calculatedPrice : 1f;
        _slider?.SetValueWithoutNotify(fraction);
        _priceText?.SetNumber(_calculatedPrice - _currentAvailableMoney);
    }

    // ---- the trigger ----

    internal void OnHandsEnter(SingleHands hands)
    {
        if (IsEnabled && hands.IsPlayerHands) _isPlayerIn = true;
    }

    internal void OnHandsExit(SingleHands hands)
    {
        if (!IsEnabled || !hands.IsPlayerHands) return;
        _isPlayerIn = false;
        if (_isPaying) StopSpendEffect();
    }

    // ---- the purchase ----

    /// <summary>Marks the zone bought and saves it; walks the player off when the zone says so.</summary>
    protected virtual void Buy()
    {
        IsBought = true;
        World.Prefs.SetInt(BoughtKey, 1);
        if (_hasWalkGoal && _walkGoalTransform is not null) _movementController?.MovePlayerToPosition(_walkGoalTransform.Position);
    }

    /// <summary>
    /// Level points for the purchase, landing after <paramref name="delay"/>; and an interstitial
    /// 3 s later unless the points bring a level-up, which asks for one itself on its claim.
    /// </summary>
    protected void AwardPoints(float delay)
    {
        var levels = LevelManager;
        levels?.AddPoints(_experiencePoints, delay);
        if (!(levels?.IsNextLevelNear(_experiencePoints) ?? false)) MoneyFeedback.RequestInterstitial(3);
    }

    // ---- scene preparation ----

    /// <summary>A save parameter made from the zone's place in the scene (malls read theirs from their data files).</summary>
    public void InitSaveParameter()
    {
        _moneyKey = _boughtKey = null;
        uint hash = 2166136261;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            foreach (char ch in t.GameObject.Name) hash = (hash ^ ch) * 16777619;
            hash = (hash ^ (uint)t.GetSiblingIndex()) * 16777619;
        }
        _saveParameter = ((int)(hash & 0x7FFFFFFF)).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
