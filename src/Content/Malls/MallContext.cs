using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.Rendering;
using MallStack.Engine.UI;
using MallStack.Game.Economy;
using MallStack.Game.Frame;
using MallStack.Game.Items;

namespace MallStack.Content.Malls;

/// <summary>
/// What the mall scene's builders share: the frame builds these first, then the services,
/// items and money builders add their parts to the same scene through this context.
/// </summary>
public sealed class MallContext
{
    /// <summary>The mall's root; everything of this mall hangs below it.</summary>
    public required Transform Root { get; init; }

    /// <summary>Scene-wide managers and controllers.</summary>
    public required Transform Managers { get; init; }

    public required GameObject Player { get; init; }
    public required PlayerMovementController PlayerMovement { get; init; }
    public required SingleHands PlayerHands { get; init; }

    /// <summary>Where the carried stack sits: in front of the player's chest.</summary>
    public required Transform PlayerHoldPoint { get; init; }

    public required Animator PlayerAnimator { get; init; }

    /// <summary>The moved and turned camera rig, and the camera on it.</summary>
    public required Transform CameraRig { get; init; }
    public required Camera MainCamera { get; init; }
    public required CameraManager CameraManager { get; init; }

    /// <summary>The HUD's root (the UI canvas goes here) and its on-screen stick.</summary>
    public required Canvas HudCanvas { get; init; }
    public required OnScreenJoystick Joystick { get; init; }

    public required MainGameController GameController { get; init; }
    public required InputManager Input { get; init; }
    public required PlayerOutController PlayerOut { get; init; }

    /// <summary>The money piles of this mall (the money builder adds them).</summary>
    public List<SingleMoneyPile> MoneyPiles { get; } = new();

    /// <summary>The settings panel, whose show and hide buttons the HUD may take over.</summary>
    public Services.SettingsPanel? Settings { get; set; }

    /// <summary>The carrying stations of this mall as its data file placed them, in the file's order.</summary>
    public List<(Definitions.StationDefinition Definition, GameObject Object)> Stations { get; } = new();

    /// <summary>The rooms open to customers (the rooms builder adds them).</summary>
    public List<Game.Customers.SingleRoom> Rooms { get; } = new();

    /// <summary>The empty room slots and their buy zones, in the file's order (the rooms builder adds them).</summary>
    public List<SingleRoomPool> Slots { get; } = new();
    public List<SingleObjectBuyZone> SlotZones { get; } = new();

    /// <summary>The general zones' handler: it reveals the hall's zones and the slots in order.</summary>
    public SingleBuyZoneHandler? BuyZoneHandler { get; set; }

    /// <summary>The customer flow and its route, in route order (the customers builder adds them).</summary>
    public Game.Customers.CustomerController? Customers { get; set; }
    public List<Game.Customers.SingleWalkPoint> WalkPoints { get; } = new();
    /// <summary>The in-game screen (money, level bar, panels), once the screens builder has added it.</summary>
    public Game.Screens.UIController? Hud { get; set; }

    /// <summary>The tutorial manager (the tutorials builder adds it).</summary>
    public Game.Progression.TutorialManager? Tutorials { get; set; }

    /// <summary>The room-sized areas of this mall, in building order.</summary>
    public List<MallArea> Areas { get; } = new();
}
