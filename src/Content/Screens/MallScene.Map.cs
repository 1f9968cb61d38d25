/*
 * Builds the town map, joins it to the running mall and places the floor entrance that leads to
 * it. AddMap takes the HUD from the context and the level manager from the game controller;
 * AddScreens sets both, so it has to run first. MapBuilder.Build makes the map, and the controller
 * it returns is shared with the game controller and the camera manager. BuildEntrance then makes a
 * pad with a locked and an open look, and its trigger goes to the level manager.
 */
using System.Numerics;
using MallStack.Content.Screens;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Physics;
using MallStack.Engine.Rendering;
using MallStack.Engine.UI;
using MallStack.Game.Items;
using MallStack.Game.Progression;

namespace MallStack.Content.Malls;

// The way to the other malls: the map entrance on the hall's floor and the town map itself.
public static partial class MallScene
{
    private static readonly Color EntranceOpen = Color.FromHex(0x3E8FE0);
    private static readonly Color EntranceLocked = Color.FromHex(0xA3ABB5);

    /// <summary>
    /// Without a level manager the map is still built, but OpeningLevel gives 0 for each mall, so
    /// no lock shows a level, and the entrance is left out.
    /// </summary>
    static partial void AddMap(MallContext ctx)
    {
        if (ctx.Hud is null) return;
        var levels = ctx.GameController._levelUpManager;
        // Only the mall being played is built; the others have an empty stand-in, since entering one restarts the scene.
        var roots = new GameObject?[Definitions.GameData.MallCount];
        // A slot's position is the mall's index, so the real root must sit at ActiveMallIndex:
        // with mall 1 active the array is Mall0, the real root, Mall2.
        for (int i = 0; i < roots.Length; i++)
            roots[i] = i == ActiveMallIndex ? ctx.Root.GameObject : new GameObject("Mall" + i);
        for (int i = 0; i < roots.Length; i++)
            if (i != ActiveMallIndex) roots[i]!.SetActive(false);
        var map = MapBuilder.Build(ctx.Managers, ctx.HudCanvas, ctx.Hud, levels, roots, ActiveMallIndex);
        ctx.GameController._mapController = map;
        // Build leaves this camera disabled, so handing it over does not change the view yet.
        ctx.CameraManager._mapCamera = map._mapCamera;
        // The view changes while the clouds cover the screen (they close over the first 40% of their time and part after 55%).
        ctx.CameraManager._cameraSwitchDelay = ctx.Hud._cloudEffectTime * 0.47f;
        map._cameraManager = ctx.CameraManager;
        MapViewAid.AddTo(ctx.Managers, map);

        if (Mall.MapEntrance is { } at && levels is not null) levels._mapTrigger = BuildEntrance(ctx.Root, at, ctx.Hud);
    }

    /// <summary>
    /// The locked and open groups share one spot and neither is hidden here; the trigger receives
    /// both, one in each list.
    /// </summary>
    private static SingleMapTrigger BuildEntrance(Transform parent, Vector3 at, Game.Screens.UIController hud)
    {
        var root = Prims.Group(parent, "MapEntrance", at);
        var locked = Prims.Group(root, "Locked", Vector3.Zero).GameObject;
        var open = Prims.Group(root, "Open", Vector3.Zero).GameObject;

        Prims.Shape(locked.Transform, "Pad", PrimitiveShape.RoundedBox, new Vector3(0, 0.03f, 0), new Vector3(2f, 0.06f, 2f), EntranceLocked, shapeParam: 0.2f);
        Prims.Shape(open.Transform, "Pad", PrimitiveShape.RoundedBox, new Vector3(0, 0.03f, 0), new Vector3(2f, 0.06f, 2f), EntranceOpen, shapeParam: 0.2f);
        // A folded town map standing on the pad: three panels, a road and pins.
        foreach (var (group, tint) in new[] { (open, 1f), (locked, 0.45f) })
        {
            // At z 1.0 the board stands on the edge of the pad, which is 2 wide and so reaches 1
            // from its centre.
            var stand = Prims.Group(group.Transform, "Board", new Vector3(0, 0, 1.0f), 0);
            Prims.Shape(stand, "Post", PrimitiveShape.Cylinder, new Vector3(0, 0.6f, 0), new Vector3(0.12f, 1.2f, 0.12f), Color.FromHex(0x6B7480));
            // The tint is how far the colour goes from the locked grey to its own: 1 gives the
            // full colour, 0.45 a faded one for the locked board.
            Prims.Shape(stand, "Paper", PrimitiveShape.RoundedBox, new Vector3(0, 1.35f, 0), new Vector3(1.5f, 1f, 0.08f), Color.Lerp(EntranceLocked, Color.FromHex(0xFFF3DC), tint), shapeParam: 0.1f);
            // The paper's face is at z -0.04, and the road spans -0.06 to -0.04, so it lies on the
            // paper instead of inside it.
            Prims.Box(stand, "Road", new Vector3(0, 1.35f, -0.05f), new Vector3(1.2f, 0.12f, 0.02f), Color.Lerp(EntranceLocked, Color.FromHex(0x8C919B), tint), isStatic: false);
            Prims.Shape(stand, "Pin", PrimitiveShape.Sphere, new Vector3(-0.35f, 1.6f, -0.06f), new Vector3(0.2f, 0.2f, 0.08f), Color.Lerp(EntranceLocked, Color.FromHex(0xE8574A), tint));
            Prims.Shape(stand, "Pin", PrimitiveShape.Sphere, new Vector3(0.4f, 1.1f, -0.06f), new Vector3(0.2f, 0.2f, 0.08f), Color.Lerp(EntranceLocked, Color.FromHex(0x4CBF5A), tint));
        }

        var canvasAnchor = new GameObject("LockedLabel", locked.Transform);
        canvasAnchor.Transform.LocalPosition = new Vector3(0, 2.3f, 1.0f);
        // The scale turns canvas units into world size: 320 x 0.0066 is about 2.1 wide, close to
        // the pad's width.
        var canvas = UIFactory.WorldCanvas("Canvas", canvasAnchor.Transform, new Vector2(320, 140), 0.0066f);
        var pill = UIFactory.Image("Pill", canvas.Transform, HudArt.Centre, Vector2.Zero, new Vector2(300, 110), HudArt.Shade, 55);
        pill.RaycastTarget = false;
        // This text is kept because the trigger gets it as _lockedLevelText; the open label below
        // is not handed on and stays "MAP".
        var text = HudArt.Number(pill.Transform, "Level", HudArt.Centre, Vector2.Zero, new Vector2(280, 100), "LEVEL", 54);

        var openAnchor = new GameObject("MapLabel", open.Transform);
        openAnchor.Transform.LocalPosition = new Vector3(0, 2.3f, 1.0f);
        var openCanvas = UIFactory.WorldCanvas("Canvas", openAnchor.Transform, new Vector2(320, 140), 0.0066f);
        var openPill = UIFactory.Image("Pill", openCanvas.Transform, HudArt.Centre, Vector2.Zero, new Vector2(240, 110), EntranceOpen, 55);
        openPill.RaycastTarget = false;
        HudArt.Number(openPill.Transform, "Map", HudArt.Centre, Vector2.Zero, new Vector2(220, 100), "MAP", 58);

        // The zone hangs from the root, not from either look, so hiding one of them does not
        // switch it off. At 1.8 wide it ends 0.1 inside the pad's edge on each side, and it
        // reaches from the floor to a height of 2.
        var zone = new GameObject("Trigger", root) { Layer = MallLayers.Zones };
        zone.Transform.LocalPosition = new Vector3(0, 1f, 0);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1.8f, 2f, 1.8f);
        var hands = zone.AddComponent<SingleHandsTrigger>();

        var trigger = root.GameObject.AddComponent<SingleMapTrigger>();
        trigger._handsTrigger = hands;
        trigger._uiController = hud;
        trigger._lockedLevelText = text;
        trigger._isLockedOnStart = true;
        trigger._lockedGameobjects = [locked];
        trigger._unlockedGameobjects = [open];
        return trigger;
    }
}
