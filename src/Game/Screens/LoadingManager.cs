/*
 * Start reads a saved flag and either opens the character choice or goes straight to
 * LoadGameScene. A choice sets walking goals that FixedUpdate works off, and confirming it saves
 * the gender and starts a chain of delayed calls that ends in the same LoadGameScene. LoadRoutine
 * then raises _sliderProgress while Update moves the visible bar after it. The bar can fill
 * completely only when that target reaches 1, which FinishLoading sets; Update then schedules
 * OpenDoors once.
 */
using System.Collections;
using System.Numerics;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.Input;
using MallStack.Engine.Math;
using MallStack.Engine.Rendering;
using MallStack.Engine.Physics;
using MallStack.Engine.Scenes;
using MallStack.Engine.UI;

namespace MallStack.Game.Screens;

/// <summary>
/// Runs the start of the application: on the first launch the choice between the boy and the
/// girl, then the loading screen that covers the load of the mall and opens its doors once the
/// mall runs. It outlives the loading scene (with the loading screen below it), so the mall can
/// tell it when it is ready; later restarts of the mall find it idle and show nothing.
/// </summary>
public sealed class LoadingManager : Component
{
    private const float RayLength = 200f;
    private const float OutlineDelay = 0.25f;
    private const float FadeOutDelay = 1.5f;
    private const float OutlineOffDelay = 0.2f;
    private const float LoadDelay = 2f;
    private const float StartingSliderValue = 0.15f;
    /// <summary>
    /// Load progress at which LoadRoutine stops waiting and lets the scene activate.
    /// </summary>
    private const float HeldLoadProgress = 0.9f;

    private static LoadingManager? _published;

    public static LoadingManager? Current { get => Published.Live(_published); private set => _published = value; }

    internal Animator? _loadingScreenBlackoutAnimator;
    internal Animator? _characterSelectScreenBlackoutAnimator;
    internal Animator? _loadingScreenDoorsAnimator;
    internal GameObject? _characterSelectCanvas;
    internal GameObject? _loadingScreenCanvas;
    internal Slider? _loadingSlider;
    internal TextLabel? _loadingTextTMP;
    /// <summary>
    /// Bar units per second, as Update multiplies it by the frame time; the two speeds below are
    /// used unscaled, once per fixed step.
    /// </summary>
    internal float _sliderFillSpeed = 0.01f;
    internal float _textTimerDelay = 0.2f;
    internal Camera? _loadingSceneCamera;
    internal OutlineEffect? _cameraOutliner;
    internal Button? _selectCharacterButton;
    internal int _skinOptionLayer = LayerMask.Everything;
    internal Vector3 _maleIdlePosition, _femaleIdlePosition, _posePosition;
    internal SingleBaseSkin? _maleCharacterSkin, _femaleCharacterSkin;
    internal float _characterMovementSpeed = 0.05f;
    internal float _outlineChangeSpeed = 0.1f;
    internal int _gameScene = 1;

    /// <summary>Time the loading screen fades in before the load starts, after the character choice.</summary>
    internal float _loadStartDelay = 1f;

    /// <summary>Time between the full bar and the doors opening.</summary>
    internal float _doorsDelay = 0.5f;

    internal string _openTrigger = "Open";
    internal string _hideTrigger = "Hide";
    internal string _showTrigger = "Show";
    internal string _baseCharacterSelectedSave = "BaseCharacterSelected";
    internal string _savedSkinGender = "SkinGender";
    internal string _savesCleared = "SavesCleared";

    private Vector3 _mCharacterGoal, _fCharacterGoal;
    private string _loadingText = "LOADING";
    /// <summary>
    /// Target of the bar, from 0 to 1. It only rises, because each write is either a maximum with
    /// the old value or 1.
    /// </summary>
    private float _sliderProgress;
    private float _textTimer;
    private int _textDotsCount;
    private float _goalOutlineDilateShift;
    /// <summary>
    /// Set when the visible bar reaches 1, not when the scene activates; it also ends the bar and
    /// text updates.
    /// </summary>
    private bool _isMainSceneLoaded;
    private bool _isSelectingSkin;
    private bool _isMaleSelected;
    /// <summary>
    /// Both start true, so the characters stand still until the first choice clears them.
    /// </summary>
    private bool _isMCharacterInPlace = true, _isFCharacterInPlace = true;
    private bool _isChangingOutline = true;
    /// <summary>
    /// Stays true once set, so this instance starts the load at most once.
    /// </summary>
    private bool _isLoading;
    private bool _doorsOpened;
    private bool _startAtOnce;
    private Action? _selectCharacter, _outlineOn, _fadeOut, _outlineOff, _startLoad, _openDoors;

    public bool IsSelectingSkin => _isSelectingSkin;
    public bool IsMaleSelected => _isMaleSelected;
    public bool IsMainSceneLoaded => _isMainSceneLoaded;
    public bool IsLoading => _isLoading;

    /// <summary>The doors have started to open on the running game: from here the player plays.</summary>
    public bool DoorsOpened => _doorsOpened;
    public float SliderProgress => _sliderProgress;
    public string LoadingText => _loadingText;

    protected override void Awake()
    {
        // Done before the duplicate check, so the outline is switched off even when this instance
        // is about to go.
        if (_cameraOutliner is not null) _cameraOutliner.Enabled = false;
        // The instance already published wins: a newcomer destroys its whole object and returns
        // before it can replace Current or be kept across scenes.
        if (Current is { } other && other != this)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        Current = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        if (World.Prefs.GetInt(_baseCharacterSelectedSave) == 1)
        {
            // Nothing to fade from: the window opens on the loading screen, so the load starts at once.
            _startAtOnce = true;
            LoadGameScene();
            return;
        }
        if (World.Prefs.GetInt(_savesCleared) == 0) World.Prefs.SetInt(_savesCleared, 1);
        if (_selectCharacterButton is not null)
        {
            // The delegate is kept in a field so that OnDestroy can remove the listener, and can
            // tell from null that none was added.
            _selectCharacter ??= SelectCharacter;
            _selectCharacterButton.OnClick.AddListener(_selectCharacter);
        }
        OpenSkinSelectPanel();
    }

    protected override void OnDestroy()
    {
        if (_selectCharacter is not null && _selectCharacterButton is { IsDestroyed: false } b) b.OnClick.RemoveListener(_selectCharacter);
    }

    /// <summary>The mall runs: let the bar fill to the end.</summary>
    public void FinishLoading() => _sliderProgress = 1f;

    public void OpenSkinSelectPanel()
    {
        _loadingScreenCanvas?.SetActive(false);
        _characterSelectCanvas?.SetActive(true);
        _characterSelectScreenBlackoutAnimator?.SetTrigger(_hideTrigger);
        // Each character begins halfway between its idle place and the shared pose place: idle at
        // x = -2 and pose at 0 gives -1.
        if (_maleCharacterSkin is not null) _maleCharacterSkin.Transform.LocalPosition = _maleIdlePosition + (_posePosition - _maleIdlePosition) * 0.5f;
        if (_femaleCharacterSkin is not null) _femaleCharacterSkin.Transform.LocalPosition = _femaleIdlePosition + (_posePosition - _femaleIdlePosition) * 0.5f;
        // The goals match the places just set, so neither character has anywhere to walk before a
        // choice.
        _mCharacterGoal = _maleCharacterSkin?.Transform.LocalPosition ?? default;
        _fCharacterGoal = _femaleCharacterSkin?.Transform.LocalPosition ?? default;
        _isSelectingSkin = true;
        _outlineOn ??= () => SetOutline(true, 1f);
        Invoke("OutlineOn", OutlineDelay, _outlineOn);
    }

    public void SelectMaleCharacter() => Choose(true);
    public void SelectFemaleCharacter() => Choose(false);

    /// <summary>Confirms the choice (the girl unless the boy was chosen) and fades into the loading screen.</summary>
    public void SelectCharacter()
    {
        // A second press while the first is on its way would start a second load.
        if (!_isSelectingSkin) return;
        (_isMaleSelected ? _maleCharacterSkin : _femaleCharacterSkin)?.FinalSelect();
        World.Prefs.SetInt(_savedSkinGender, _isMaleSelected ? 1 : 0);
        // Start looks for this 1 on the next launch and then skips the choice.
        World.Prefs.SetInt(_baseCharacterSelectedSave, 1);
        // Stops Update from reading input for the choice and makes further calls to
        // SelectCharacter return early.
        _isSelectingSkin = false;
        if (_selectCharacterButton is not null) _selectCharacterButton.Interactable = false;
        _fadeOut ??= FadeOutCharacterScreen;
        // With the default delays the load begins about 4.5 seconds after confirming: 1.5 here, 2
        // in FadeOutCharacterScreen and 1 in LoadRoutine.
        Invoke("FadeOut", FadeOutDelay, _fadeOut);
    }

    /// <summary>Shows the loading screen and loads the mall behind it.</summary>
    public void LoadGameScene()
    {
        if (_isLoading) return;
        _isLoading = true;
        StartCoroutine(LoadRoutine());
    }

    protected override void Update()
    {
        if (_isSelectingSkin) ReadChoice();
        if (_isMainSceneLoaded) return;

        if (_loadingSlider is not null)
        {
            // The bar follows its target at a limited speed, so a jump in progress, or
            // FinishLoading itself, shows as a steady fill.
            float value = MathX.MoveTowards(_loadingSlider.Value, _sliderProgress, _sliderFillSpeed * Time.DeltaTime);
            _loadingSlider.SetValueWithoutNotify(value);
            // Exact comparison works because MoveTowards lands on its target instead of passing
            // it, and FinishLoading sets exactly 1. The flag set below makes later frames return
            // early, so the doors are scheduled once.
            if (value == 1f)
            {
                _isMainSceneLoaded = true;
                _openDoors ??= OpenDoors;
                Invoke("OpenDoors", _doorsDelay, _openDoors);
            }
        }

        if (_textTimer > 0f) _textTimer -= Time.DeltaTime;
        else
        {
            _textTimer = _textTimerDelay;
            // The count runs 1, 2, 3, 0, so the first change adds one dot and the fourth returns
            // to the bare word.
            _textDotsCount = (_textDotsCount + 1) % 4;
            _loadingText = DotTexts[_textDotsCount];
            if (_loadingTextTMP is not null) _loadingTextTMP.Text = _loadingText;
        }
    }

    protected override void FixedUpdate()
    {
        Walk(_maleCharacterSkin, _mCharacterGoal, ref _isMCharacterInPlace);
        Walk(_femaleCharacterSkin, _fCharacterGoal, ref _isFCharacterInPlace);
        if (_isChangingOutline && _cameraOutliner is { IsDestroyed: false } outline)
        {
            // Equality is reached because the last step lands on the goal; at 0.1 per fixed step,
            // going from 0 to 1 takes about ten steps.
            if (outline.DilateShift == _goalOutlineDilateShift) _isChangingOutline = false;
            else outline.DilateShift = MathX.MoveTowards(outline.DilateShift, _goalOutlineDilateShift, _outlineChangeSpeed);
        }
    }

    private static readonly string[] DotTexts = ["LOADING", "LOADING.", "LOADING..", "LOADING..."];

    // Taps (the first touch or the mouse) choose whom the ray hits; left and right choose the
    // boy and the girl, Enter confirms once a choice has been made.
    private void ReadChoice()
    {
        var input = World.Input;
        if (input.WasPressed(Key.Left) || input.WasPressed(Key.A)) SelectMaleCharacter();
        else if (input.WasPressed(Key.Right) || input.WasPressed(Key.D)) SelectFemaleCharacter();
        else if (input.WasPressed(Key.Enter) && _selectCharacterButton is { Interactable: true }) SelectCharacter();

        // Keys are handled above even without a camera; only the pointer ray needs one.
        if (!input.PointerWentDown || _loadingSceneCamera is not { IsDestroyed: false } camera) return;
        camera.ScreenPointToRay(input.PointerPosition, input.ScreenSize, out var origin, out var direction);
        if (!World.Physics.Raycast(origin, direction, out var hit, RayLength, _skinOptionLayer)) return;
        // The collider may sit on a child of the character, so the skin is looked up through its
        // parents.
        var skin = hit.Collider.GetComponentInParent<SingleBaseSkin>();
        if (skin is null) return;
        if (skin.IsMale) SelectMaleCharacter();
        else SelectFemaleCharacter();
    }

    private void Choose(bool male)
    {
        _isMaleSelected = male;
        // A choice is what unlocks the button, and Enter in ReadChoice checks the same state.
        if (_selectCharacterButton is not null) _selectCharacterButton.Interactable = true;
        // The chosen character heads for the pose place and the other for its idle place, so
        // changing the choice swaps them.
        _mCharacterGoal = male ? _posePosition : _maleIdlePosition;
        _fCharacterGoal = male ? _femaleIdlePosition : _posePosition;
        // Both flags must be cleared with the new goals, or Walk would return before moving
        // anyone.
        _isMCharacterInPlace = false;
        _isFCharacterInPlace = false;
        _maleCharacterSkin?.SelectSkin(male);
        _femaleCharacterSkin?.SelectSkin(!male);
    }

    private void Walk(SingleBaseSkin? skin, Vector3 goal, ref bool inPlace)
    {
        if (inPlace || skin is not { IsDestroyed: false }) return;
        var t = skin.Transform;
        // The squared distance is compared, so 1e-10 means within 0.00001 units of the goal.
        if (Vector3.DistanceSquared(t.LocalPosition, goal) < 1e-10f)
        {
            inPlace = true;
            return;
        }
        t.LocalPosition = MathX.MoveTowards(t.LocalPosition, goal, _characterMovementSpeed);
    }

    private void SetOutline(bool on, float goal)
    {
        // The effect is checked at call time because this runs delayed, when the camera may
        // already be gone.
        if (_cameraOutliner is not { IsDestroyed: false } outline) return;
        outline.Enabled = on;
        _goalOutlineDilateShift = goal;
        _isChangingOutline = true;
    }

    private void FadeOutCharacterScreen()
    {
        // Shrinks the outline towards 0 first; the effect itself is switched off a little later by
        // the delayed call below.
        _goalOutlineDilateShift = 0f;
        _isChangingOutline = true;
        _characterSelectScreenBlackoutAnimator?.SetTrigger(_showTrigger);
        _outlineOff ??= () => { if (_cameraOutliner is { IsDestroyed: false } o) o.Enabled = false; };
        _startLoad ??= LoadGameScene;
        Invoke("OutlineOff", OutlineOffDelay, _outlineOff);
        Invoke("StartLoad", LoadDelay, _startLoad);
    }

    private IEnumerator LoadRoutine()
    {
        _loadingScreenCanvas?.SetActive(true);
        _characterSelectCanvas?.SetActive(false);
        _textTimer = _textTimerDelay;
        _loadingScreenBlackoutAnimator?.SetTrigger(_hideTrigger);
        // After a character choice, the loading screen gets time to fade in before the load
        // begins.
        if (!_startAtOnce) yield return new WaitForSeconds(_loadStartDelay);

        AsyncOperation load = World.Scenes.LoadSceneAsync(_gameScene);
        // Activation is held back until the loop below has seen enough progress, so the new scene
        // cannot take over earlier.
        load.AllowSceneActivation = false;
        _loadingSlider?.SetValueWithoutNotify(StartingSliderValue);
        while (load.Progress < HeldLoadProgress)
        {
            // The maximum keeps a lower load reading from pulling the target back, including after
            // FinishLoading has set it to 1.
            _sliderProgress = MathF.Max(_sliderProgress, load.Progress);
            yield return null;
        }
        _sliderProgress = MathF.Max(_sliderProgress, load.Progress);
        load.AllowSceneActivation = true;
    }

    private void OpenDoors()
    {
        _doorsOpened = true;
        _loadingScreenDoorsAnimator?.SetTrigger(_openTrigger);
    }
}
