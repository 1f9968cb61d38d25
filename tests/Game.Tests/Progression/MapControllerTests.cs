/*
 * Tests which mall the map activates, which malls it shows as open, how taps, drags and the wheel
 * act on it, and when the HUD offers the map button. The nested Map class builds the scene, and
 * its helpers turn pointer moves into single frames, so a test can follow the camera or the
 * selection step by step. Taps do nothing until OpenMap has been called. The positions are chosen
 * so that ScreenX can work out where each mall lies on the screen. The last test uses a
 * LevelsFixture instead, because it needs the HUD.
 */
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Physics;
using MallStack.Engine.Rendering;
using MallStack.Engine.Services;
using MallStack.Engine.UI;
using MallStack.Game.Frame;
using MallStack.Game.Items;
using MallStack.Game.Progression;
using MallStack.Game.Screens;

namespace MallStack.Game.Tests.Progression;

/// <summary>
/// The map on a small fixture: three malls a tap can hit under a camera looking straight down on
/// a 100 by 100 screen, mall 0 the start mall, mall 1 opened by a claimed level, mall 2 locked.
/// </summary>
public class MapControllerTests
{
    private const int MapLayer = 14;
    /// <summary>
    /// A drag of 20 pixels moves the camera by 2 units.
    /// </summary>
    private const float Sensitivity = 0.1f;

    private sealed class Map
    {
        public readonly World World;
        public readonly MemoryPreferenceStore Prefs;
        public MapController Controller = null!;
        public readonly SingleMapShop[] Shops = new SingleMapShop[3];
        public readonly GameObject[] Roots = new GameObject[3];
        public readonly MeshRenderer[] Models = new MeshRenderer[3];
        public Button Enter = null!;
        public int Selected;

        /// <summary>
        /// Points and claimed levels are saved together: claimed 1 stores 10 points, the total that
        /// completes the first row of the table. A null savedShop leaves the key out of the store,
        /// as on a fresh save.
        /// </summary>
        public Map(int? savedShop = null, int claimed = 1)
        {
            Prefs = new MemoryPreferenceStore();
            if (savedShop is { } s) Prefs.SetInt("CurrentShop", s);
            Prefs.SetInt("points", 10 * claimed);
            Prefs.SetInt("levelsClaimed", claimed);
            World = new World(new GameServices { Prefs = Prefs });
            World.Input.SetScreen(100, 100);
            new Template("Scene", () =>
            {
                var scene = new GameObject("Scene");
                var levels = new GameObject("Levels", scene.Transform).AddComponent<LevelUpManager>();
                levels._levels = LevelsFixture.Table(10, 20, 30);
                // Claiming the first level opens mall 1. No row opens mall 2, so it stays locked
                // in these tests.
                levels._levels[0].UnlockeNewMall = true;
                levels._levels[0].UnlockedMallIndex = 1;

                var canvas = UIFactory.Overlay("UI", 0, scene.Transform);
                // The same size as the screen, so one canvas unit is one pixel and a position from
                // ScreenX can be used for the panels too.
                canvas.ReferenceResolution = new Vector2(100, 100);
                for (int i = 0; i < 3; i++)
                {
                    Roots[i] = new GameObject("Mall" + i, scene.Transform);
                    // The malls start switched off, so one found active later was activated by the
                    // controller.
                    Roots[i].SetActive(false);
                    var shopObject = new GameObject("MapMall" + i, scene.Transform) { Layer = MapLayer };
                    // The malls stand at x -3, 0 and 3. With a centre at y 1 and a box 2 high,
                    // their tops lie at y 2, which is 6 below the camera; ScreenX relies on that
                    // distance.
                    shopObject.Transform.Position = new Vector3(-3 + 3 * i, 1, 0);
                    var box = shopObject.AddComponent<BoxCollider>();
                    box.IsTrigger = true;
                    box.Size = new Vector3(2, 2, 2);
                    Models[i] = shopObject.AddComponent<MeshRenderer>();
                    Models[i].Color = Color.FromHex(0xE8574A);
                    var shop = shopObject.AddComponent<SingleMapShop>();
                    shop._mapIndex = i;
                    shop._isStartShop = i == 0;
                    shop._modelRenderer = [Models[i]];
                    shop._lockGameobject = new GameObject("Lock", shopObject.Transform);
                    // The offset is taken from the centre of the canvas, hence the minus 50.
                    // ScreenX(3) is about 93.3, so the panels sit about 43.3 to the right of the
                    // centre.
                    shop._uiAnimator = UIFactory.AnimatedPanel("Panel" + i, canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(ScreenX(3) - 50, 0), new Vector2(8, 8), Color.White);
                    // Every panel is its enter button, standing where the locked mall 2 is on the screen.
                    shop._enterButton = UIFactory.Button("Enter" + i, shop._uiAnimator.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(8, 8), Color.White);
                    Shops[i] = shop;
                }

                var cameraObject = new GameObject("MapCamera", scene.Transform);
                cameraObject.Transform.LocalPosition = new Vector3(0, 8, 0);
                cameraObject.Transform.LocalRotation = MathX.Euler(90, 0, 0);
                var camera = cameraObject.AddComponent<Camera>();
                camera.FieldOfView = 60;

                Controller = new GameObject("Map", scene.Transform).AddComponent<MapController>();
                Controller._shopGameObjects = Roots;
                Controller._shopsOnMap = Shops;
                Controller._mapCamera = camera;
                Controller._levelUpManager = levels;
                // Taps look for malls on this layer, which is why each mall object is put on it
                // above.
                Controller._mapObjectLayers = LayerMask.Of(MapLayer);
                Controller._mapCameraLowestPosition = -1;
                Controller._mapCameraHighestPosition = 3;
                Controller._mapmovementSensetivity = Sensitivity;
                Controller._wheelSensetivity = 0.5f;
                // Counts the requests to enter a mall. The handler reloads nothing, so a test can
                // go on in the same world after one.
                Controller.onMapSelect += () => Selected++;
                return scene;
            }).Instantiate();
            World.RunFrames(2);
        }

        /// <summary>The screen x of a floor point's top (y 2) seen from the camera 8 up with a 60° view.</summary>
        public static float ScreenX(float x) => 50 + 50 * (x / 6f) / MathF.Tan(30 * MathX.Deg2Rad);

        public float CameraZ => Controller._mapCamera!.Transform.LocalPosition.Z;

        /// <summary>
        /// Press and MoveTo send the same input; what differs is whether the pointer was already
        /// down in the frame before.
        /// </summary>
        public void Press(float x, float y) => Step(new Vector2(x, y), true);
        public void MoveTo(float x, float y) => Step(new Vector2(x, y), true);
        public void Release(float x, float y) => Step(new Vector2(x, y), false);

        /// <summary>
        /// Press and release fall in separate frames, unlike in QuickTap. The extra frames run the
        /// panel animations before a test reads Shown.
        /// </summary>
        public void Tap(float x, float y)
        {
            Press(x, y);
            Release(x, y);
            World.RunFrames(20);
        }

        private void Step(Vector2 at, bool pressed)
        {
            World.Input.SetPointer(at, pressed);
            World.Tick(1f / 60f);
        }

        /// <summary>A press and its release that both arrive between two frames, as a quick click does.</summary>
        public void QuickTap(float x, float y)
        {
            World.Input.PushPointerDown(new Vector2(x, y));
            World.Input.PushPointerUp(new Vector2(x, y));
            World.RunFrames(20);
        }

        public bool Shown(int i) => Shops[i]._uiAnimator!.GetComponent<PanelAnimation>()!.IsShown;
    }

    /// <summary>
    /// Besides a missing key and the valid indexes 1 and 2, the rows try one index past the end and
    /// one below zero; both must lead to mall 0 and not to a failed array access.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 0)]   // a mall the game no longer has
    [InlineData(-1, 0)]  // a damaged value
    public void The_saved_choice_activates_its_mall_and_one_that_names_no_mall_gives_the_start_mall(int? saved, int expected)
    {
        var map = new Map(saved);
        map.Controller.InitializeCurrentMap();

        Assert.Same(map.Roots[expected], map.Controller.GetCurrentShop());
        for (int i = 0; i < 3; i++) Assert.Equal(i == expected, map.Roots[i].ActiveSelf);
    }

    [Fact]
    public void Opening_the_map_shows_the_start_mall_open_even_unclaimed_and_other_malls_by_their_claimed_levels()
    {
        var map = new Map(claimed: 0);
        // Taken before the map opens, because opening it recolours the models of locked malls.
        var red = map.Models[0].Color;
        map.Controller.OpenMap();
        Assert.True(map.Shops[0].IsUnlocked);
        Assert.False(map.Shops[0]._lockGameobject!.ActiveSelf);
        Assert.Equal(red, map.Models[0].Color);
        foreach (int i in (int[])[1, 2])
        {
            Assert.False(map.Shops[i].IsUnlocked);
            Assert.True(map.Shops[i]._lockGameobject!.ActiveSelf);
            Assert.NotEqual(red, map.Models[i].Color);
        }

        // A second world with one claimed level: mall 1 is now open while mall 2 stays locked, so
        // the lock follows the claimed levels of each mall.
        var claimed = new Map(claimed: 1);
        claimed.Controller.OpenMap();
        Assert.True(claimed.Shops[1].IsUnlocked);
        Assert.False(claimed.Shops[1]._lockGameobject!.ActiveSelf);
        Assert.Equal(red, claimed.Models[1].Color);
        Assert.False(claimed.Shops[2].IsUnlocked);
        Assert.True(claimed.Controller.IsMapActive);
    }

    [Fact]
    public void A_tap_on_an_open_mall_shows_only_its_panel_a_locked_mall_or_empty_map_changes_none_and_enter_restarts_in_the_chosen_mall()
    {
        var map = new Map();
        map.Tap(50, 50);
        Assert.True(map.Controller.IsMapActive is false && map.Controller.SelectedShop is null, "taps do nothing while the map is closed");

        map.Controller.OpenMap();
        // ScreenX(-3) is about 6.7 and ScreenX(0) is 50. The vertical 50 is the middle of the
        // screen, where the row of malls lies.
        map.Tap(Map.ScreenX(-3), 50);
        Assert.Same(map.Shops[0], map.Controller.SelectedShop);
        map.Tap(Map.ScreenX(0), 50);
        Assert.Same(map.Shops[1], map.Controller.SelectedShop);
        Assert.Equal([false, true, false], new[] { map.Shown(0), map.Shown(1), map.Shown(2) });

        // Empty map: a drag begins, no panel changes.
        map.Tap(50, 95);
        // At y 95 the tap is 45 pixels from the middle, about 3.1 units at the height of the tops,
        // while the malls reach 1 unit from the row's centre.
        Assert.Same(map.Shops[1], map.Controller.SelectedShop);
        Assert.True(map.Shown(1));

        // The enter button stands over the locked mall: pressing it enters the mall of the panel, not the one behind.
        map.Tap(Map.ScreenX(3), 50);
        // All three enter buttons share this spot, and one press gives one request, for the mall
        // whose panel is shown.
        Assert.Equal(1, map.Selected);
        Assert.Equal(1, map.Prefs.GetInt("CurrentShop"));
        // So does a quick click, whose release comes in the same frame as its press.
        map.QuickTap(Map.ScreenX(3), 50);
        Assert.Equal(2, map.Selected);
        Assert.Same(map.Shops[1], map.Controller.SelectedShop);

        // Without the panel in the way the locked mall is selected, keeps the panels as they are, and cannot be entered.
        map.Shops[1]._uiAnimator!.GameObject.SetActive(false);
        // The same point as before, but with the button gone the tap reaches the mall behind it.
        map.Tap(Map.ScreenX(3), 50);
        Assert.Same(map.Shops[2], map.Controller.SelectedShop);
        // Called directly, since the locked mall has no panel on show to press. The count and the
        // saved choice must both stay as they were.
        map.Controller.GoToShop();
        Assert.Equal(2, map.Selected);
        Assert.Equal(1, map.Prefs.GetInt("CurrentShop"));
    }

    [Fact]
    public void A_drag_moves_the_camera_along_z_from_where_it_began_within_the_bounds_and_the_wheel_too()
    {
        var map = new Map();
        map.Controller.OpenMap();
        // The press lands on empty map, which begins a drag. Its y of 95 is the base for the
        // distances below.
        map.Press(50, 95);
        Assert.True(map.Controller.IsScrollingMap);
        map.MoveTo(50, 75);   // 20 px down: toward higher z
        Assert.Equal(20 * Sensitivity, map.CameraZ, 4);
        map.MoveTo(50, 85);   // measured from the press, not from the last frame
        Assert.Equal(10 * Sensitivity, map.CameraZ, 4);
        // 295 pixels would give 29.5 units, so the upper bound of 3 holds the camera.
        map.MoveTo(50, -200);
        Assert.Equal(3f, map.CameraZ, 4);
        map.MoveTo(50, 400);
        Assert.Equal(-1f, map.CameraZ, 4);
        // Still counted from the press: 95 pixels ask for 9.5 and give the upper bound at once,
        // although the pointer had gone far past the lower one.
        map.MoveTo(50, 0);
        Assert.Equal(3f, map.CameraZ, 4);
        Assert.Equal(0f, map.Controller._mapCamera!.Transform.LocalPosition.X);
        Assert.Equal(8f, map.Controller._mapCamera!.Transform.LocalPosition.Y);
        map.Release(50, 0);
        Assert.False(map.Controller.IsScrollingMap);
        map.Release(50, 60);  // the pointer moves while up: nothing scrolls
        Assert.Equal(3f, map.CameraZ, 4);

        // Three notches at 0.5 each take the camera from 3 down to 1.5.
        map.World.Input.SetScroll(-3);
        map.World.Tick(1f / 60f);
        Assert.Equal(1.5f, map.CameraZ, 4);
        // Thirty notches would move it by 15, far below the lower bound of -1.
        map.World.Input.SetScroll(-30);
        map.World.Tick(1f / 60f);
        Assert.Equal(-1f, map.CameraZ, 4);
    }

    /// <summary>
    /// One row opens the entrance for the player; each of the others takes away one of the two
    /// conditions, and either one alone keeps the button hidden.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void The_map_button_shows_only_for_the_players_hands_in_an_open_entrance(bool open, bool player, bool shown)
    {
        var f = new LevelsFixture(LevelsFixture.Table(10, 20, 30));
        var zone = new GameObject("Entrance");
        var hands = zone.AddComponent<SingleHandsTrigger>();
        var lockedLook = new GameObject("Locked", zone.Transform);
        var openLook = new GameObject("Open", zone.Transform);
        var trigger = new Template("Entrance", () =>
        {
            var o = new GameObject("Trigger");
            var t = o.AddComponent<SingleMapTrigger>();
            t._handsTrigger = hands;
            // The entrance begins locked, and the first frame must already show the locked look,
            // before UnlockMap is called.
            t._isLockedOnStart = true;
            t._lockedGameobjects = [lockedLook];
            t._unlockedGameobjects = [openLook];
            return o;
        }).Instantiate().GetComponent<SingleMapTrigger>()!;
        f.Frames(1);
        Assert.True(lockedLook.ActiveSelf);
        Assert.False(openLook.ActiveSelf);

        trigger.UnlockMap(open);
        Assert.Equal(open, openLook.ActiveSelf);
        Assert.Equal(!open, lockedLook.ActiveSelf);
        var visitor = new GameObject("Hands");
        var collider = visitor.AddComponent<BoxCollider>();
        visitor.AddComponent<SingleHands>()._isPlayerHands = player;
        // The entry is reported by hand, so no physics contact is needed and the positions of the
        // objects do not matter.
        hands.ReportEnter(collider);
        f.Frames(30);
        Assert.Equal(shown, f.Shown(f.Hud._mapAnimator));
        // In the rows where the button was not shown, leaving must not bring it up either.
        hands.ReportExit(collider);
        f.Frames(30);
        Assert.False(f.Shown(f.Hud._mapAnimator));
    }
}
