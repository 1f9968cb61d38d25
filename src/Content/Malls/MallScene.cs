using System.Numerics;
using MallStack.Content.Characters;
using MallStack.Content.Definitions;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Rendering;
using MallStack.Engine.UI;
using MallStack.Game.Frame;
using MallStack.Game.Progression;

namespace MallStack.Content.Malls;

/// <summary>
/// Builds the mall scene: the first mall's hall, the player, the camera rig, the frame's
/// managers; then lets the services, items and money builders add theirs, in that order.
/// </summary>
public static partial class MallScene
{
    public const int BuildIndex = 1;
    public const string Name = "Mall";

    /// <summary>The preference key of the mall the player chose on the map.</summary>
    public const string CurrentShopKey = "CurrentShop";

    /// <summary>The map index of the mall being built: the saved choice, or the first mall when it names none there is.</summary>
    public static int ActiveMallIndex { get; private set; }

    /// <summary>The layout and tuning of the mall being built, from its data file.</summary>
    public static MallDefinition Mall => GameData.Mall(ActiveMallIndex);

    /// <summary>Where the camera sits relative to the player, and how it looks down.</summary>
    public static Vector3 CameraOffset => Mall.Camera.Offset;
    public static float CameraPitch => Mall.Camera.Pitch;
    public static float CameraFieldOfView => Mall.Camera.FieldOfView;

    public static Vector3 PlayerStart => Mall.PlayerStart;

    /// <summary>The context of the last build (the scene being played).</summary>
    public static MallContext? Last { get; private set; }

    public static MallContext Build()
    {
        ActiveMallIndex = MapController.ChooseShop(SavedValues.Read(CurrentShopKey), GameData.MallCount);
        var mall = Mall;
        var managers = new GameObject("Managers").Transform;
        var root = new GameObject(mall.Name).Transform;

        var input = new GameObject("InputManager", managers).AddComponent<InputManager>();

        var hud = new GameObject("HUD").AddComponent<Canvas>();
        hud.ReferenceResolution = new Vector2(1080, 1920);
        hud.SortOrder = 0;
        // No rectangle: a drag anywhere that no button takes steers.
        var joystick = new GameObject("Joystick", hud.Transform).AddComponent<OnScreenJoystick>();
        // Save trouble (a damaged save at start, a disk that stopped taking writes) is shown over the HUD.
        new GameObject("SaveNotice", managers).AddComponent<MallStack.Game.Screens.SaveNoticeBanner>();

        var player = PlayerCharacter.Build(root, PlayerStart, 0);
        PlayerLooks.Add(managers, player);
        // Walls, doors and signs between the camera and the player fade while they hide it.
        player.Root.AddComponent<SeeThroughTarget>();

        var cameraDirection = new GameObject("CameraDirection", managers).Transform;

        var movement = player.Root.AddComponent<PlayerMovementController>();
        movement._playerTransform = player.Root.Transform;
        movement._cameraDirectionTransform = cameraDirection;
        movement._playerAnimator = player.Animator;
        movement._playerHands = player.Hands;

        var rig = new GameObject("CameraRig").Transform;
        rig.Position = PlayerStart + CameraOffset;
        rig.Rotation = MathX.Euler(CameraPitch, 0, 0);
        cameraDirection.GameObject.AddComponent<ScreenSteering>()._camera = rig;
        var cameraObject = new GameObject("MainCamera", rig);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = CameraFieldOfView;
        camera.Far = mall.Camera.Far;
        camera.Background = mall.Camera.Background;

        var cameraManager = new GameObject("CameraManager", managers).AddComponent<CameraManager>();
        cameraManager._mainCamera = camera;
        cameraManager._cameraTransform = rig;
        cameraManager._playerTarget = player.Root.Transform;

        var layout = BuildHall(root);

        var playerOut = new GameObject("PlayerOutController", managers).AddComponent<PlayerOutController>();
        playerOut._handsTrigger = layout.ExitZones;

        var game = new GameObject("MainGameController", managers).AddComponent<MainGameController>();
        game._playerOutController = playerOut;
        game._playerMovementController = movement;

        var ctx = new MallContext
        {
            Root = root,
            Managers = managers,
            Player = player.Root,
            PlayerMovement = movement,
            PlayerHands = player.Hands,
            PlayerHoldPoint = player.HoldPoint,
            PlayerAnimator = player.Animator,
            CameraRig = rig,
            MainCamera = camera,
            CameraManager = cameraManager,
            HudCanvas = hud,
            Joystick = joystick,
            GameController = game,
            Input = input,
            PlayerOut = playerOut,
        };
        ctx.Areas.AddRange(layout.Areas);

        LoadTrace.Mark("mall hall");
        AddServices(ctx);
        AddItems(ctx);
        AddMoney(ctx);
        LoadTrace.Mark("mall services+items+money");
        AddCustomers(ctx);
        LoadTrace.Mark("mall route");
        AddBuyZones(ctx);
        LoadTrace.Mark("mall buy zones");
        AddRooms(ctx);
        LoadTrace.Mark("mall rooms");
        AddScreens(ctx);
        AddAchievements(ctx);
        LoadTrace.Mark("mall screens");
        AddNavigation(ctx);
        AddTraffic(ctx);
        LoadTrace.Mark("mall navigation+traffic");
        AddMap(ctx);
        // After the map: a tutorial step may point at its entrance.
        AddTutorials(ctx);
        AddSceneTools(ctx);
        LoadTrace.Mark("mall map+tutorials");

        Last = ctx;
        return ctx;
    }

    static partial void AddServices(MallContext ctx);
    static partial void AddItems(MallContext ctx);
    static partial void AddMoney(MallContext ctx);
    static partial void AddCustomers(MallContext ctx);
    static partial void AddBuyZones(MallContext ctx);
    static partial void AddRooms(MallContext ctx);
    static partial void AddScreens(MallContext ctx);
    static partial void AddAchievements(MallContext ctx);
    static partial void AddTutorials(MallContext ctx);
    static partial void AddSceneTools(MallContext ctx);
    static partial void AddNavigation(MallContext ctx);
    static partial void AddMap(MallContext ctx);
}
