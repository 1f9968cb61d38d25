/*
 * Sets up a tutorial manager in a bare world and gives the tutorial tests a small language for it.
 * Place makes somewhere to walk to, Walk and TapHint make steps, and Named and Custom join steps
 * into models. Enter, Leave and Tap then act for the player, and each runs one frame so that the
 * manager can react. The constructor runs no frame itself, so models added straight after it are
 * there when the manager has its first one.
 */
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Physics;
using MallStack.Engine.Services;
using MallStack.Game.Frame;
using MallStack.Game.Items;
using MallStack.Game.Progression;

namespace MallStack.Game.Tests.Progression;

/// <summary>
/// A tutorial manager with input, a player who can be held still, and places to walk to, in a
/// fresh world; a restart is a new fixture on the same store.
/// </summary>
internal sealed class TutorialFixture
{
    /// <summary>
    /// The length of one frame in seconds: 50 frames make a second.
    /// </summary>
    public const float Step = 0.02f;

    public readonly MemoryPreferenceStore Prefs;
    public readonly World World;
    public readonly InputManager Input;
    public readonly TutorialManager Manager;
    public readonly PlayerMovementController Movement;
    public readonly Collider PlayerBody;
    public readonly Collider WorkerBody;
    private readonly List<CustomTutorial> _custom = new();

    public TutorialFixture(MemoryPreferenceStore? prefs = null)
    {
        Prefs = prefs ?? new MemoryPreferenceStore();
        World = new World(new GameServices { Prefs = Prefs });
        Input = new GameObject("Input").AddComponent<InputManager>();
        var player = new GameObject("Player");
        // The player's hands carry the flag that the worker's below lack; the tests use the pair
        // to tell whose visit counts.
        player.AddComponent(new SingleHands { _handsHoldTransform = player.Transform, _isPlayerHands = true });
        PlayerBody = player.AddComponent<BoxCollider>();
        Movement = player.AddComponent(new PlayerMovementController { _playerTransform = player.Transform });
        Movement.EnableMovement(true);
        var worker = new GameObject("Worker");
        worker.AddComponent(new SingleHands { _handsHoldTransform = worker.Transform });
        WorkerBody = worker.AddComponent<BoxCollider>();
        Manager = new GameObject("Tutorials").AddComponent(new TutorialManager { _movementController = Movement });
    }

    public SingleHandsTrigger Place(string name, float x)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = new Vector3(x, 0, 0);
        return obj.AddComponent<SingleHandsTrigger>();
    }

    public static SingleTutorialAction Walk(SingleHandsTrigger place, float delay = 0, float sweep = 0) =>
        new() { ActionType = TutorialActionType.VisitHands, ActionTrigger = place, DelayTime = delay, CameraAccentTime = sweep, HasNoRoom = true };

    public static SingleTutorialAction TapHint(float delay = 0) =>
        new() { ActionType = TutorialActionType.UITutorial, IsUITutorialCompleteByTap = true, DelayTime = delay };

    /// <summary>
    /// The fields are set before the component is attached, because a model checks its steps while
    /// it is being added and throws if there are none.
    /// </summary>
    public SingleTutorialModel Named(string save, params SingleTutorialAction[] steps) =>
        new GameObject(save).AddComponent(new SingleTutorialModel { _tutorialSaveName = save, _tutorialActions = steps });

    public SingleTutorialModel Custom(CustomTutorialType type, string save, params SingleTutorialAction[] steps)
    {
        var model = new GameObject(save).AddComponent(new SingleTutorialModel
            { _tutorialSaveName = save, _tutorialActions = steps, _isCustomTutorial = true, _tutorialType = type });
        // The list keeps the order of the calls and the manager gets a new array each time, so two
        // models of one type are started in the order they were registered here.
        _custom.Add(new CustomTutorial(type, model));
        Manager._customTutorials = _custom.ToArray();
        return model;
    }

    public void Enter(SingleHandsTrigger place, Collider? who = null)
    {
        // Without a collider given, the player's body enters. Pass WorkerBody for a visit that
        // should not count.
        place.ReportEnter(who ?? PlayerBody);
        Steps(1);
    }

    public void Leave(SingleHandsTrigger place)
    {
        place.ReportExit(PlayerBody);
        Steps(1);
    }

    public void Tap()
    {
        // A press without its release is enough to count as a tap.
        Input.Notify(wentDown: true, wentUp: false);
        Steps(1);
    }

    public void Steps(int n)
    {
        for (int i = 0; i < n; i++) World.Tick(Step);
    }

    /// <summary>
    /// Rounds up to whole frames, so at least the asked time passes: 1.05 seconds is 52.5 frames
    /// and runs 53.
    /// </summary>
    public void Seconds(float s) => Steps((int)MathF.Ceiling(s / Step));

    public int Record(string key) => Prefs.GetInt(key);
}
