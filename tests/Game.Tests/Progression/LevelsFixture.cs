/*
 * Builds the small world that the level, star and map-button tests run in, and gives them short
 * ways to drive it. The constructor wires the components inside a template's builder, instantiates
 * it and runs two frames, so a test starts with the managers already running. After that a test
 * moves time with Frames or Seconds, lands points with Land, presses controls with Click, and
 * reads the results from the exposed components. State that should outlive a restart lives in
 * Prefs, which can be handed to the next fixture.
 */
using System.Numerics;
using MallStack.Content.Economy;
using MallStack.Engine.Animation;
using MallStack.Content.Screens;
using MallStack.Content.Services;
using MallStack.Engine.Core;
using MallStack.Engine.Services;
using MallStack.Engine.UI;
using MallStack.Game.Economy;
using MallStack.Game.Frame;
using MallStack.Game.Progression;
using MallStack.Game.Screens;
using MallStack.Game.Services;
using MallStack.Game.Tests.Economy;

namespace MallStack.Game.Tests.Progression;

/// <summary>
/// The HUD, the level manager with a small table, the star effect, room selection and a wallet in
/// a fresh world; a restart is a new fixture on the same store.
/// </summary>
internal sealed class LevelsFixture
{
    /// <summary>
    /// Pass the Prefs of an earlier fixture to play a restart; leave it null for a fresh save.
    /// Audio stays null unless sound is true, so tests that read the sound log must ask for it.
    /// </summary>
    public LevelsFixture(SingleLevel[] levels, MemoryPreferenceStore? prefs = null, int pool = 40, bool sound = false,
        IMapEntrance? map = null, ICustomTutorials? tutorials = null, float starSpeed = 42f)
    {
        Prefs = prefs ?? new MemoryPreferenceStore();
        World = new World(new GameServices { Prefs = Prefs });
        World.Input.SetScreen(540, 960);
        // The builder fills the fixture's properties as it creates each component, so they hold
        // null until Instantiate has run it.
        new Template("Scene", () =>
        {
            var root = new GameObject("Scene");
            if (sound) Audio = ServicesBuilder.CreateAudioManager(root.Transform);
            var player = new GameObject("Player", root.Transform);
            Movement = player.AddComponent<PlayerMovementController>();
            Wallet = new GameObject("Wallet", root.Transform).AddComponent<MoneyManager>();
            Wallet._moneyPrefab = new MoneyPrefab(new Template("Bill", MoneyFixture.BuildBill), 5);
            Wallet._playerTransform = player.Transform;
            Wallet._movementCurve = MoneyTuning.Arc();

            Canvas = UIFactory.Overlay("HUD", 0, root.Transform);
            Settings = ServicesBuilder.CreateSettings(root.Transform);
            Hud = HudBuilder.Create(Canvas, null, Movement, Settings);
            Rooms = new GameObject("Rooms", root.Transform).AddComponent<RoomSelectManager>();
            Rooms._uiController = Hud;
            Levels = new GameObject("Levels", root.Transform).AddComponent<LevelUpManager>();
            Levels._levels = levels;
            Levels._uiController = Hud;
            Levels._mapTrigger = map;
            Levels._tutorials = tutorials;
            Stars = HudBuilder.CreateStars(Canvas, root.Transform, pool);
            Stars._starMovementSpeed = starSpeed;
            return root;
        }).Instantiate();
        // Everything is wired before these frames run, so the components start with their table,
        // HUD and wallet in place.
        Frames(2);
    }

    public World World { get; }
    public MemoryPreferenceStore Prefs { get; }
    public Canvas Canvas { get; private set; } = null!;
    public UIController Hud { get; private set; } = null!;
    public SettingsPanel Settings { get; private set; } = null!;
    public LevelUpManager Levels { get; private set; } = null!;
    public RoomSelectManager Rooms { get; private set; } = null!;
    public CanvasEffectsManager Stars { get; private set; } = null!;
    public MoneyManager Wallet { get; private set; } = null!;
    public PlayerMovementController Movement { get; private set; } = null!;
    public AudioManager? Audio { get; private set; }

    /// <summary>A table whose rows complete at these totals, each paying 10 × its number and unlocking nothing.</summary>
    public static SingleLevel[] Table(params int[] thresholds)
    {
        var table = new SingleLevel[thresholds.Length];
        // Table(100, 200) gives two rows: 100 points paying 10, and 200 points paying 20.
        for (int i = 0; i < table.Length; i++) table[i] = new SingleLevel { RequiredPoints = thresholds[i], MoneyBonus = 10 * (i + 1) };
        return table;
    }

    public void Frames(int count) => World.RunFrames(count);

    public void Seconds(float seconds) => World.RunSeconds(seconds);

    /// <summary>Lands points as stars would, one after another.</summary>
    public void Land(int points)
    {
        // Calls the landing directly, with no star in flight and no frame run, so the points are
        // in before the next line of the test.
        for (int i = 0; i < points; i++) Levels.StarConnects();
    }

    public void Click(Component target)
    {
        // The layout is brought up to date first, because the click goes to the centre of the
        // target's rectangle on the screen. Press and release then each get a frame of their own,
        // so a click moves the world on by two frames.
        World.UI.Layout();
        var at = target.GetComponent<RectTransform>()!.ScreenRect.Center;
        World.Input.SetPointer(at, true);
        World.Tick(1f / 60f);
        World.Input.SetPointer(at, false);
        World.Tick(1f / 60f);
    }

    public bool Shown(Animator? panel) => panel!.GetComponent<PanelAnimation>()!.IsShown;

    /// <summary>Clicks <paramref name="target"/> and tells whether the first sound it asked for is the click.</summary>
    public bool ClickSounds(Component target)
    {
        // A new list drops sounds from earlier steps, and setting it back to null afterwards ends
        // the recording. Needs a fixture built with sound.
        Audio!.RequestLog = new List<SoundType>();
        Click(target);
        var log = Audio.RequestLog;
        Audio.RequestLog = null;
        return log.Count > 0 && log[0] == SoundType.ButtonClick;
    }
}
