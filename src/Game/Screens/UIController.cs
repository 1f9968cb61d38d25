/*
 * Connects the in-game screen's widgets to the managers behind them. Awake wires the button sounds
 * and the room menu, Start adds the wallet and the remaining buttons, and OnDestroy takes the
 * handlers off the wallet and the room options. Show and hide methods mostly just set animator
 * triggers, with flags beside them recording what is open; the room menu and the clouds also have
 * their objects switched off by a delayed call. The level bar works differently: callers set
 * goals, and Update moves the two sliders towards them frame by frame.
 */
using System.Globalization;
using System.Numerics;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.UI;
using MallStack.Game.Economy;
using MallStack.Game.Frame;
using MallStack.Game.Progression;
using MallStack.Game.Services;

namespace MallStack.Game.Screens;

/// <summary>
/// The in-game screen: money counter, level bar, room-type menu, level-up panels, map button,
/// blackout, cloud transition, tutorial hints and settings. Panels are animators shown and hidden
/// by <c>_showTrigger</c> and <c>_hideTrigger</c>; every button clicks before it acts.
/// The level bar's leading layer runs ahead to each landed star and the bar follows a second
/// after the last one; all fill speeds are in tenths of the threshold per second, so a share of
/// the bar takes as long at every level.
/// </summary>
public sealed class UIController : Component
{
    internal IMapScreen? _mapController;
    /// <summary>
    /// Movement is switched off while a level-up panel is open and given back by
    /// ClaimLevelUpReward.
    /// </summary>
    internal PlayerMovementController? _movementController;
    internal Animator? _roomSelectMenuAnimator;
    internal GameObject? _roomSelectMenuGameobject;
    internal Animator? _blackoutAnimator;
    internal Animator? _mapAnimator;
    internal SingleRoomOption[] _roomOptions = [];
    internal Button? _buildRoomButoon;
    internal Button? _openMapButton;
    internal MoneyCounter? _moneyText;
    internal RectTransform? _selectShopContentTransform;
    internal OnScreenJoystick? _joystick;
    /// <summary>
    /// The bar itself, which trails behind _pointsSliderEffect and supplies the numbers of the
    /// counter.
    /// </summary>
    internal Slider? _pointsSlider;
    internal Slider? _pointsSliderEffect;
    internal TextLabel? _levelUpSliderCounter;
    /// <summary>
    /// Optional: without this label, _levelUpSliderCounter shows both numbers as "12/50".
    /// </summary>
    internal TextLabel? _levelUpSliderMax;
    internal TextLabel? _levelNumber;
    internal float _sliderEffectFillSpeed = 10f;
    internal float _sliderFillSpeed = 6f;
    internal float _sliderMaxValueFillSpeed = 6f;
    internal GameObject? _cloudEffectsObject;
    internal Animator? _cloudEffect;
    /// <summary>
    /// Seconds from the latest MakeCloudEffect call until the cloud object is switched off.
    /// </summary>
    internal float _cloudEffectTime = 1.6f;
    internal Animator? _levelUpPanelAnimator;
    internal Button? _claimLevelUpButton;
    internal TextLabel? _levelUpBonusMoneyText;
    internal LevelUpRoomImage[] _roomImages = [];
    internal TextLabel? _levelUpPanelLevelNumber;
    internal TextLabel? _levelUpPanelRoomName;
    internal Animator? _levelUpNoRoomPanelAnimator;
    internal Button? _claimLevelUpNoRoomButton;
    internal TextLabel? _levelUpNoRoomBonusMoneyText;
    internal TextLabel? _levelUpPanelNoRoomLevelNumber;
    internal string _showTrigger = "Show";
    internal string _hideTrigger = "Hide";
    internal Animator? _movementTutorialAnimator;
    internal Animator? _mapTutorial1Animator;
    internal Animator? _mapTutorial2Animator;
    internal Animator? _mapTutorial3Animator;
    internal Animator? _settingsAnimator;
    internal Button? _settingsButtonShow;
    internal Button? _settingsButtonHide;

    /// <summary>Where the bonus's bills start (an offset from the screen's centre) and how many fly.</summary>
    internal Vector2 _bonusBurstStart;
    internal Vector2 _bonusBurstStartNoRoom;
    internal int _bonusBurstBills = 12;

    /// <summary>Shown names of the room types, for the level-up panel's caption.</summary>
    internal Func<RoomType, string>? _roomNames;

    private RoomType _selectedRoomType = RoomType.BurgerCafe;
    private SingleRoomOption? _currentSelectedOption;
    private Vector2 _contentStartPosition;
    /// <summary>
    /// Goals that Update moves the sliders towards. It only ever raises the sliders, so a smaller
    /// threshold or amount shows up only through SetLevelUpSlider, which sets them directly.
    /// </summary>
    private float _sliderEffectGoalValue;
    private float _sliderGoalMaxValue;
    /// <summary>
    /// Seconds the bar still waits before it follows the leading layer.
    /// </summary>
    private float _sliderEffectTimer;
    /// <summary>
    /// A tenth of the threshold, which turns the fill speeds into points per second. A threshold of
    /// 50 gives 5, so a fill speed of 6 moves the bar 30 points a second and a full bar takes about
    /// 1.7 seconds; with 500 it is 300 points a second and the same time.
    /// </summary>
    private float _sliderMultiplier = 1f;
    private bool _isLevelUpNoRoomPanelShown;
    private bool _settingsMenuShown;
    private bool _isLevelUpPanelOpen;
    /// <summary>
    /// A bar's count starts at 0, so -1 matches no reading and the first WriteCounter call sets the
    /// text.
    /// </summary>
    private int _shownCount = -1;
    private int _shownMax = -1;

    /// <summary>
    /// The wallet subscribed to in Start is kept, so that OnDestroy unsubscribes from that same
    /// object whatever MoneyManager.Current gives by then.
    /// </summary>
    private MoneyManager? _wallet;
    private Action<int>? _setMoney;
    private Action? _makeButtonSound, _buildRoom, _openMap, _claim, _pressSettings, _hideSettings;
    private Action<RoomType, SingleRoomOption>? _selectRoomOption;
    private Action? _disableMenu, _disableClouds;

    public RoomType SelectedRoomType => _selectedRoomType;
    public SingleRoomOption? CurrentSelectedOption => _currentSelectedOption;
    public IReadOnlyList<SingleRoomOption> RoomOptions => _roomOptions;
    public bool IsSettingsShown => _settingsMenuShown;
    public bool IsLevelUpPanelOpen => _isLevelUpPanelOpen;
    public bool IsLevelUpNoRoomPanelShown => _isLevelUpNoRoomPanelShown;
    public float SliderGoalMaxValue => _sliderGoalMaxValue;

    protected override void Awake()
    {
        // Has to be set before the AddSound calls below, which hand this field to the buttons as
        // it stands.
        _makeButtonSound = MakeButtonSound;
        _buildRoom = BuildRoom;
        _selectRoomOption = SelectRoomOption;

        // The click sound goes first, before any of the buttons' own handlers.
        AddSound(_buildRoomButoon);
        AddSound(_openMapButton);
        AddSound(_claimLevelUpButton);
        AddSound(_claimLevelUpNoRoomButton);
        AddSound(_settingsButtonShow);
        AddSound(_settingsButtonHide);
        foreach (var option in _roomOptions) AddSound(option.OptionButton);

        _buildRoomButoon?.OnClick.AddListener(_buildRoom);
        foreach (var option in _roomOptions) option.onRoomOptionSelected += _selectRoomOption;
        // Remembered before the player can scroll, and put back at each opening of the menu.
        if (_selectShopContentTransform is not null) _contentStartPosition = _selectShopContentTransform.AnchoredPosition;
        // Starts with the menu hidden; its object goes off a second later, through the delayed
        // call.
        HideRoomSelectMenu();
    }

    protected override void Start()
    {
        _wallet = Published.Live(MoneyManager.Current);
        _setMoney = SetMoney;
        if (_wallet is not null)
        {
            _wallet.onMoneyChange += _setMoney;
            // The event tells only of later changes, so the amount already in the wallet is
            // written here.
            SetMoney(_wallet.GetMoneyAmount());
        }

        _claim = ClaimLevelUpReward;
        _openMap = OpenMap;
        _pressSettings = PressSettingsButton;
        _hideSettings = HideSettingsPanel;
        // Both claim buttons share one handler, which tells the panels apart by
        // _isLevelUpNoRoomPanelShown.
        _claimLevelUpButton?.OnClick.AddListener(_claim);
        _claimLevelUpNoRoomButton?.OnClick.AddListener(_claim);
        _openMapButton?.OnClick.AddListener(_openMap);
        _settingsButtonShow?.OnClick.AddListener(_pressSettings);
        _settingsButtonHide?.OnClick.AddListener(_hideSettings);
        _cloudEffectsObject?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // The fields are null if Start did not run or found no wallet, and then there is nothing
        // to take off.
        if (_wallet is not null && _setMoney is not null) _wallet.onMoneyChange -= _setMoney;
        if (_selectRoomOption is not null)
            foreach (var option in _roomOptions) option.onRoomOptionSelected -= _selectRoomOption;
    }

    private void AddSound(Button? button) => button?.OnClick.AddListener(_makeButtonSound!);

    public void MakeButtonSound() => Published.Live(AudioManager.Current)?.MakeSound(SoundType.ButtonClick);

    public void SetMoney(int money) => _moneyText?.SetMoney(money);

    // ---- room selection menu ----

    public void ShowRoomSelectMenu()
    {
        if (_selectShopContentTransform is not null)
        {
            _selectShopContentTransform.AnchoredPosition = _contentStartPosition;
            _selectShopContentTransform.GetComponentInParent<ScrollList>()?.ScrollToTop();
        }
        // Hiding leaves a call pending for a second. Without this cancel, a menu reopened within
        // that second would be switched off while the player looks at it.
        CancelInvoke("DisableRoomSelectMenuObject");
        _roomSelectMenuGameobject?.SetActive(true);
        _roomSelectMenuAnimator?.SetTrigger(_showTrigger);
        // Sorting comes before the selection below, which takes the first option and so the one of
        // highest priority. With no options, the earlier choice stays.
        SortRoomOptions();
        foreach (var option in _roomOptions) option.UpdateNewImage();
        if (_roomOptions.Length > 0)
        {
            _currentSelectedOption = _roomOptions[0];
            _roomOptions[0].SelectOption();
        }
        Published.Live(AudioManager.Current)?.MakeSound(SoundType.UIComponentPop);
    }

    /// <summary>Highest priority first; a stable insertion sort keeps equals in their previous order.</summary>
    private void SortRoomOptions()
    {
        // Priorities 1, 3, 2 become 3, 1, 2 after the first pass and 3, 2, 1 after the second. The
        // strict comparison stops at an equal priority, which is what keeps equals in order.
        for (int i = 1; i < _roomOptions.Length; i++)
        {
            var option = _roomOptions[i];
            int priority = option.GetPriority();
            int j = i - 1;
            while (j >= 0 && _roomOptions[j].GetPriority() < priority)
            {
                _roomOptions[j + 1] = _roomOptions[j];
                j--;
            }
            _roomOptions[j + 1] = option;
        }
        // Sorting the array alone would not move anything on screen; the sibling index carries the
        // order over to the list.
        for (int i = 0; i < _roomOptions.Length; i++) _roomOptions[i].Transform.SetSiblingIndex(i);
    }

    /// <summary>
    /// Runs from each option's onRoomOptionSelected event. It records the choice for BuildRoom and
    /// deselects the others, leaving the chosen option's own look alone.
    /// </summary>
    public void SelectRoomOption(RoomType type, SingleRoomOption option)
    {
        _selectedRoomType = type;
        _currentSelectedOption = option;
        foreach (var other in _roomOptions)
            if (other != option) other.DiselectOption();
    }

    /// <summary>
    /// Passes on the type last recorded by SelectRoomOption, or the field's initial type if no
    /// option has reported yet. The menu closes even when there is no room manager.
    /// </summary>
    public void BuildRoom()
    {
        Published.Live(RoomSelectManager.Current)?.BuildRoom(_selectedRoomType);
        HideRoomSelectMenu();
    }

    /// <summary>
    /// The object stays active for one second after the trigger, which leaves time for the
    /// animation. Cancelling first keeps a single call pending, so a repeated hide counts its
    /// second from the latest call. The name in Invoke must match the one cancelled in
    /// ShowRoomSelectMenu.
    /// </summary>
    public void HideRoomSelectMenu()
    {
        _roomSelectMenuAnimator?.SetTrigger(_hideTrigger);
        _disableMenu ??= DisableRoomSelectMenuObject;
        CancelInvoke("DisableRoomSelectMenuObject");
        Invoke("DisableRoomSelectMenuObject", 1f, _disableMenu);
    }

    private void DisableRoomSelectMenuObject() => _roomSelectMenuGameobject?.SetActive(false);

    // ---- level bar ----

    public void SetLevelUpSlider(int maxAmount, int currentAmount, int currentLevel)
    {
        // Puts both sliders straight on the given values, without animation. The goals are set to
        // the same numbers and the wait to 0, so Update finds nothing left to move.
        foreach (var slider in Sliders())
        {
            slider.MaxValue = maxAmount;
            slider.SetValueWithoutNotify(currentAmount);
        }
        _sliderGoalMaxValue = maxAmount;
        _sliderEffectGoalValue = currentAmount;
        _sliderEffectTimer = 0f;
        ShowLevel(currentLevel);
        _sliderMultiplier = maxAmount / 10f;
        WriteCounter();
    }

    /// <summary>
    /// Only the goal and the wait change here. At 10 of 50, a call with 15 sends the leading layer
    /// up at 50 points a second, there in 0.1 seconds, while the bar stays at 10. Another call
    /// during the wait sets it back to a full second.
    /// </summary>
    public void SetLevelUpSliderPoints(int currentAmount)
    {
        _sliderEffectGoalValue = currentAmount;
        _sliderEffectTimer = 1f;
    }

    /// <summary>
    /// Unlike SetLevelUpSlider, this changes the goals and leaves the sliders for Update to move.
    /// The wait is not touched, so one already running goes on. The speed uses the new threshold at
    /// once.
    /// </summary>
    public void UpdateLevelUpSlider(int maxAmount, int currentAmount, int currentLevel)
    {
        _sliderGoalMaxValue = maxAmount;
        _sliderEffectGoalValue = currentAmount;
        ShowLevel(currentLevel);
        _sliderMultiplier = maxAmount / 10f;
        WriteCounter();
    }

    /// <summary>
    /// Filled on first use with the sliders that exist, then reused without a new array. A slider
    /// assigned after that is not picked up.
    /// </summary>
    private Slider[] _sliders = [];

    private Slider[] Sliders()
    {
        if (_sliders.Length == 0)
        {
            if (_pointsSlider is not null && _pointsSliderEffect is not null) _sliders = [_pointsSlider, _pointsSliderEffect];
            else if (_pointsSlider is not null) _sliders = [_pointsSlider];
            else if (_pointsSliderEffect is not null) _sliders = [_pointsSliderEffect];
        }
        return _sliders;
    }

    private void ShowLevel(int level)
    {
        if (_levelNumber is not null) _levelNumber.Text = NumberStrings.Get(level);
    }

    protected override void Update()
    {
        // The animation compares the two sliders with each other, so it needs both. With only one,
        // SetLevelUpSlider still sets it, but later goals do not move it.
        if (_pointsSlider is null || _pointsSliderEffect is null) return;
        float dt = Time.DeltaTime;
        // The scale grows gradually to a larger threshold. Going from 50 to 80, the multiplier is
        // already 8, so the maximum rises by 48 a second and arrives after about 0.6 seconds.
        // Landing exactly on the goal ends this step.
        if (_sliderGoalMaxValue > _pointsSlider.MaxValue)
        {
            float max = _pointsSlider.MaxValue + dt * _sliderMaxValueFillSpeed * _sliderMultiplier;
            if (max >= _sliderGoalMaxValue) max = _sliderGoalMaxValue;
            _pointsSlider.MaxValue = max;
            _pointsSliderEffect.MaxValue = max;
        }

        // The leading layer moves before the comparison below, so a new star starts the wait in
        // the same frame. The minimum keeps a long frame from overshooting the goal.
        if (_pointsSliderEffect.Value < _sliderEffectGoalValue)
            _pointsSliderEffect.SetValueWithoutNotify(MathF.Min(_sliderEffectGoalValue, _pointsSliderEffect.Value + dt * _sliderEffectFillSpeed * _sliderMultiplier));

        // Exact equality works here because the bar's last step takes the leader's own value
        // through the minimum. The counter is still written, since the maximum may have moved in
        // this frame.
        if (_pointsSlider.Value == _pointsSliderEffect.Value)
        {
            WriteCounter();
            return;
        }
        // Waiting and filling exclude each other within a frame: the bar first moves in the frame
        // after the wait has run down to 0 or below. It is capped at the leading layer, so it
        // cannot pass it.
        if (_sliderEffectTimer > 0f) _sliderEffectTimer -= dt;
        else if (_pointsSlider.Value < _pointsSliderEffect.Value)
            _pointsSlider.SetValueWithoutNotify(MathF.Min(_pointsSliderEffect.Value, _pointsSlider.Value + dt * _sliderFillSpeed * _sliderMultiplier));
        WriteCounter();
    }

    /// <summary>"value/max" of the bar, each truncated; only touched when a number changes.</summary>
    private void WriteCounter()
    {
        // Reads the trailing bar, so the number climbs with the fill and not with the landed star.
        // A value of 14.9 reads 14.
        if (_pointsSlider is null || _levelUpSliderCounter is null) return;
        int count = (int)_pointsSlider.Value;
        int max = (int)_pointsSlider.MaxValue;
        // Called every frame by Update; this return keeps the labels from being set, and the
        // joined string from being built, while both whole numbers are the same.
        if (count == _shownCount && max == _shownMax) return;
        _shownCount = count;
        _shownMax = max;
        if (_levelUpSliderMax is not null)
        {
            _levelUpSliderCounter.Text = NumberStrings.Get(count);
            _levelUpSliderMax.Text = NumberStrings.Get(max);
        }
        else _levelUpSliderCounter.Text = string.Concat(NumberStrings.Get(count), "/", NumberStrings.Get(max));
    }

    /// <summary>What the bar's counter reads, for checks.</summary>
    public string CounterText => _levelUpSliderMax is null ? _levelUpSliderCounter?.Text ?? "" : $"{_levelUpSliderCounter?.Text}/{_levelUpSliderMax.Text}";

    // ---- level-up panels ----

    public void ShowLevelUpPanel(RoomType roomType, int moneyBonusAmount, int newLevel)
    {
        // Tells ClaimLevelUpReward which panel to hide and where the bills start. It is set before
        // the check below, which clears away the other kind of panel if a level-up panel was still
        // open and unclaimed.
        _isLevelUpNoRoomPanelShown = false;
        if (_isLevelUpPanelOpen) _levelUpNoRoomPanelAnimator?.SetTrigger(_hideTrigger);
        if (_levelUpBonusMoneyText is not null) _levelUpBonusMoneyText.Text = Bonus(moneyBonusAmount);
        if (_levelUpPanelLevelNumber is not null) _levelUpPanelLevelNumber.Text = NumberStrings.Get(newLevel);
        // The enum's own name stands in when there is no name lookup or it returns null.
        if (_levelUpPanelRoomName is not null) _levelUpPanelRoomName.Text = _roomNames?.Invoke(roomType) ?? roomType.ToString();
        foreach (var image in _roomImages) image.ImageObject?.SetActive(image.Type == roomType);
        Show(_levelUpPanelAnimator);
    }

    /// <summary>
    /// The variant for a level that brings no room: it has its own panel and labels, and hides the
    /// room panel if one is still open.
    /// </summary>
    public void ShowLevelUpPanel(int moneyBonusAmount, int newLevel)
    {
        _isLevelUpNoRoomPanelShown = true;
        if (_isLevelUpPanelOpen) _levelUpPanelAnimator?.SetTrigger(_hideTrigger);
        if (_levelUpNoRoomBonusMoneyText is not null) _levelUpNoRoomBonusMoneyText.Text = Bonus(moneyBonusAmount);
        if (_levelUpPanelNoRoomLevelNumber is not null) _levelUpPanelNoRoomLevelNumber.Text = NumberStrings.Get(newLevel);
        Show(_levelUpNoRoomPanelAnimator);
    }

    /// <summary>
    /// Common end of both ShowLevelUpPanel overloads. The hide trigger is cleared first because one
    /// left over from an earlier claim could close the panel again. The player then stands still
    /// until the claim.
    /// </summary>
    private void Show(Animator? panel)
    {
        panel?.ResetTrigger(_hideTrigger);
        panel?.SetTrigger(_showTrigger);
        _isLevelUpPanelOpen = true;
        _movementController?.EnableMovement(false);
        Published.Live(AudioManager.Current)?.MakeSound(SoundType.UIStarPop);
    }

    /// <summary>
    /// The invariant culture fixes the grouping whatever the device's language: 12500 reads
    /// "+12,500".
    /// </summary>
    private static string Bonus(int money) => "+" + money.ToString("N0", CultureInfo.InvariantCulture);

    public void ClaimLevelUpReward()
    {
        // Clearing the flag at once makes a second tap, while the panel is still on its way out,
        // do nothing, so the rewards are claimed once per opening.
        if (!_isLevelUpPanelOpen) return;
        _isLevelUpPanelOpen = false;
        (_isLevelUpNoRoomPanelShown ? _levelUpNoRoomPanelAnimator : _levelUpPanelAnimator)?.SetTrigger(_hideTrigger);
        if (Published.Live(LevelUpManager.Current) is { } levels)
        {
            // The bonus is looked up before ClaimLevelUpRewards settles it, and bills fly only for
            // an amount above 0.
            if (levels.PendingBonus() > 0) Published.Live(CanvasEffectsManager.Current)?.MakeMoneyBurst(
                _isLevelUpNoRoomPanelShown ? _bonusBurstStartNoRoom : _bonusBurstStart, _bonusBurstBills);
            levels.ClaimLevelUpRewards();
        }
        // A room menu under the panel still holds the player until its build.
        if (Published.Live(RoomSelectManager.Current) is not { IsBuilding: true }) _movementController?.EnableMovement(true);
    }

    // ---- map, joystick, blackout, clouds ----

    public void OpenMapUI() => _mapAnimator?.SetTrigger(_showTrigger);

    public void CloseMapUI() => _mapAnimator?.SetTrigger(_hideTrigger);

    /// <summary>
    /// Also sends the hide trigger to _mapAnimator, so OpenMapUI has to be called to bring that
    /// part of the screen back.
    /// </summary>
    public void OpenMap()
    {
        _mapController?.OpenMap();
        CloseMapUI();
    }

    public void EnableJoystick(bool state) => _joystick?.GameObject.SetActive(state);

    public void EnableBlackout(bool state)
    {
        // Clearing the opposite trigger leaves just the latest request pending when on and off
        // come close together. IsBlackoutOn relies on this, as it reads the pending triggers.
        _blackoutAnimator?.ResetTrigger(state ? _hideTrigger : _showTrigger);
        _blackoutAnimator?.SetTrigger(state ? _showTrigger : _hideTrigger);
    }

    /// <summary>The blackout is covering the screen or on its way to.</summary>
    public bool IsBlackoutOn => _blackoutAnimator is { } a &&
        (a.IsTriggerSet(_showTrigger) || (a.IsInState("Shown") && !a.IsTriggerSet(_hideTrigger)));

    public void MakeCloudEffect()
    {
        _cloudEffectsObject?.SetActive(true);
        _cloudEffect?.SetTrigger(_showTrigger);
        _disableClouds ??= DisableCloudEffect;
        // A repeat restarts the full time: with 1.6 seconds and a second call after 1, the clouds
        // go off at 2.6 rather than in the middle of the new effect.
        CancelInvoke("DisableCloudEffect");
        Invoke("DisableCloudEffect", _cloudEffectTime, _disableClouds);
    }

    private void DisableCloudEffect() => _cloudEffectsObject?.SetActive(false);

    // ---- tutorial hints ----

    public void ShowUITutorial(UITutorialType type)
    {
        // A type without a hint here gives null, and nothing is shown.
        var hint = type switch
        {
            UITutorialType.MovementTutorial => _movementTutorialAnimator,
            UITutorialType.MapTutorialPart1 => _mapTutorial1Animator,
            UITutorialType.MapTutorialPart2 => _mapTutorial2Animator,
            UITutorialType.MapTutorialPart3 => _mapTutorial3Animator,
            _ => null,
        };
        hint?.SetTrigger(_showTrigger);
    }

    /// <summary>
    /// Which hint is up is not recorded, so all four get the hide trigger, including those not on
    /// screen.
    /// </summary>
    public void HideUITutorial()
    {
        _movementTutorialAnimator?.SetTrigger(_hideTrigger);
        _mapTutorial1Animator?.SetTrigger(_hideTrigger);
        _mapTutorial2Animator?.SetTrigger(_hideTrigger);
        _mapTutorial3Animator?.SetTrigger(_hideTrigger);
    }

    // ---- settings ----

    public void PressSettingsButton()
    {
        // The flag decides and not the animator's state, so a quick second press reverses the
        // first even in mid-animation. The hide button calls HideSettingsPanel directly.
        if (_settingsMenuShown) HideSettingsPanel();
        else ShowSettingsPanel();
    }

    public void ShowSettingsPanel()
    {
        _settingsAnimator?.SetTrigger(_showTrigger);
        _settingsMenuShown = true;
    }

    public void HideSettingsPanel()
    {
        _settingsAnimator?.SetTrigger(_hideTrigger);
        _settingsMenuShown = false;
    }
}
