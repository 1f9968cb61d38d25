using System.Numerics;
using MallStack.Content.Malls;
using MallStack.Content.Scenery;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Paths;
using MallStack.Engine.Physics;
using MallStack.Engine.Rendering;
using MallStack.Engine.UI;
using MallStack.Game.Progression;
using MallStack.Game.Screens;

namespace MallStack.Content.Screens;

/// <summary>
/// The town map, far from the mall: a green block ringed by a two-lane road, the three malls up its
/// middle (each its own shape), houses and trees round it, cars circling both lanes and clouds over
/// it, and a camera looking down that slides along the block. Each mall has a panel at the bottom of
/// the screen with its name and the enter button.
/// </summary>
public static class MapBuilder
{
    /// <summary>The map lies far off to the side, out of the mall camera's reach.</summary>
    public static readonly Vector3 Origin = new(1000, 0, 0);

    /// <summary>The malls' centres along the block, by map index.</summary>
    public static readonly float[] MallZ = [-32f, 0f, 32f];

    public static readonly string[] MallTitles = ["CITY MALL", "TWIN PLAZA", "FOOD PARK"];

    private const float CameraHeight = 60f, CameraPitch = 60f, CameraBack = -36f;
    private const float LowestZ = -68f, HighestZ = 2f;
    private static readonly Vector2 Block = new(16f, 96f);

    private static readonly Color Grass = Color.FromHex(0x8FD16A);
    private static readonly Color GrassDark = Color.FromHex(0x78BF57);
    private static readonly Color Pavement = Color.FromHex(0xD9D3C7);
    private static readonly Color Trunk = Color.FromHex(0x8A5A3B);
    private static readonly Color[] Leaves = [Color.FromHex(0x4FAE4A), Color.FromHex(0x3E9A48), Color.FromHex(0x66C25A)];
    private static readonly Color[] Roofs = [Color.FromHex(0xE8574A), Color.FromHex(0x3E8FE0), Color.FromHex(0xFF9F43), Color.FromHex(0x8E6BD8)];
    private static readonly Color[] Walls = [Color.FromHex(0xFFF3DC), Color.FromHex(0xF6DCE3), Color.FromHex(0xDDEBF5)];

    public static MapController Build(Transform managers, Canvas hud, UIController ui, LevelUpManager? levels, GameObject?[] mallRoots, int activeMall)
    {
        var root = new GameObject("Map").Transform;
        root.Position = Origin;

        BuildGround(root);
        var right = BezierPath.RoundedRectangle(Origin, Block + new Vector2(2.2f, 2.2f), 7f);
        var left = BezierPath.RoundedRectangle(Origin, Block + new Vector2(6.6f, 6.6f), 9f);
        // The road is laid in the map's own space, the lanes are in the world's (the cars are placed by world position).
        PathRoad.Build(root, BezierPath.RoundedRectangle(Vector3.Zero, Block + new Vector2(4.4f, 4.4f), 8f), 5.2f, 1.0f);
        BuildNeighbourhood(root);

        var canvas = UIFactory.Overlay("MapCanvas", 60, hud.Transform);
        canvas.ReferenceResolution = hud.ReferenceResolution;
        canvas.MatchWidthOrHeight = hud.MatchWidthOrHeight;
        var shops = new SingleMapShop[MallZ.Length];
        for (int i = 0; i < shops.Length; i++) shops[i] = BuildShop(root, canvas, i, OpeningLevel(levels, i));

        // One speed for every model (a faster car would drive through a slower one); the outer lane
        // runs the other way round, so traffic goes both ways.
        var carModels = new Template[8];
        var bodies = Enum.GetValues<CarBody>();
        for (int i = 0; i < carModels.Length; i++)
            carModels[i] = CarModels.MapCar(bodies[i % bodies.Length], CarModels.Paints[(i * 3) % CarModels.Paints.Length], 5f, 0.8f);
        var cars = AmbientTraffic.MapLanes(root, right, left.Reversed(), carModels, 9f, 18f);

        var clouds = new Transform[7];
        var cloudsRoot = Prims.Group(root, "Clouds", Vector3.Zero);
        for (int i = 0; i < clouds.Length; i++)
            clouds[i] = CloudModel.Build(cloudsRoot, new Vector3(-26 + i * 9f, 11 + (i % 3) * 1.5f, -48 + i * 15f), 5f + (i % 3) * 1.5f, 40 + i);
        var cloudController = AmbientTraffic.Clouds(root, clouds, 1.6f, Origin.X - 34f, Origin.X + 34f);

        var rig = Prims.Group(root, "MapCameraRig", Vector3.Zero);
        var cameraObject = new GameObject("MapCamera", rig);
        float startZ = Math.Clamp(MallZ[Math.Clamp(activeMall, 0, MallZ.Length - 1)] + CameraBack, LowestZ, HighestZ);
        cameraObject.Transform.LocalPosition = new Vector3(0, CameraHeight, startZ);
        cameraObject.Transform.LocalRotation = MathX.Euler(CameraPitch, 0, 0);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 45f;
        camera.Far = 140f;
        camera.Background = Color.FromHex(0xA8DDF0);
        camera.Depth = 1;
        camera.Enabled = false;

        var map = new GameObject("MapController", managers).AddComponent<MapController>();
        map._shopGameObjects = mallRoots;
        map._shopsOnMap = shops;
        map._mapCamera = camera;
        map._uiController = ui;
        map._levelUpManager = levels;
        map._cloudsController = cloudController;
        map._mapCarsController = cars;
        map._mapObjectLayers = LayerMask.Of(MallLayers.Map);
        map._mapCameraLowestPosition = LowestZ;
        map._mapCameraHighestPosition = HighestZ;
        map._mapmovementSensetivity = 0.05f;
        map._tapRayLength = 200f;
        ui._mapController = map;
        return map;
    }

    private static void BuildGround(Transform root)
    {
        Prims.Box(root, "Land", new Vector3(0, -0.35f, 0), new Vector3(90, 0.5f, 190), Grass);
        Prims.Box(root, "Block", new Vector3(0, -0.08f, 0), new Vector3(Block.X, 0.1f, Block.Y), Pavement);
        // Lawns between the malls' lots.
        for (int i = 0; i < MallZ.Length - 1; i++)
            Prims.Box(root, "Lawn", new Vector3(0, -0.02f, (MallZ[i] + MallZ[i + 1]) / 2), new Vector3(Block.X - 2, 0.06f, 8f), GrassDark);
    }

    private static void BuildNeighbourhood(Transform root)
    {
        var rand = new System.Random(7);
        // Past the outer curb: a row of trees along the road, then houses facing it, then more trees.
        float curb = Block.X / 2 + 2.2f + 5.2f;
        for (float z = -86; z <= 86; z += 7.5f)
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                Tree(root, new Vector3(side * (curb + 1.1f), 0, z + 3.7f), rand);
                float x = side * (curb + 3.8f + (float)rand.NextDouble() * 1.2f);
                if (rand.Next(4) == 0) Tree(root, new Vector3(x, 0, z + 1), rand);
                else House(root, new Vector3(x, 0, z), side > 0 ? -90 : 90, rand);
                Tree(root, new Vector3(side * (curb + 10f + (float)rand.NextDouble() * 5f), 0, z + 1), rand);
                if (rand.Next(2) == 0) Tree(root, new Vector3(side * (curb + 16f + (float)rand.NextDouble() * 6f), 0, z + 4), rand);
            }
        // Trees round the block's ends.
        for (float x = -8; x <= 8; x += 4)
            foreach (float z in (ReadOnlySpan<float>)[-Block.Y / 2 - 9f, Block.Y / 2 + 9f])
                Tree(root, new Vector3(x, 0, z), rand);
    }

    private static void Tree(Transform root, Vector3 at, System.Random rand)
    {
        var tree = Prims.Group(root, "Tree", at, isStatic: true);
        float s = 0.8f + (float)rand.NextDouble() * 0.6f;
        Prims.Shape(tree, "Trunk", PrimitiveShape.Cylinder, new Vector3(0, 0.6f * s, 0), new Vector3(0.4f * s, 1.2f * s, 0.4f * s), Trunk, isStatic: true);
        Prims.Shape(tree, "Crown", PrimitiveShape.Sphere, new Vector3(0, 1.9f * s, 0), new Vector3(2f * s, 2.2f * s, 2f * s), Leaves[rand.Next(Leaves.Length)], isStatic: true);
    }

    private static void House(Transform root, Vector3 at, float yaw, System.Random rand)
    {
        var house = Prims.Group(root, "House", at, yaw, isStatic: true);
        float w = 4f + (float)rand.NextDouble() * 1.5f, d = 3.5f + (float)rand.NextDouble();
        Prims.Box(house, "Walls", new Vector3(0, 1.2f, 0), new Vector3(w, 2.4f, d), Walls[rand.Next(Walls.Length)]);
        var roof = Prims.Box(house, "Roof", new Vector3(0, 2.75f, 0), new Vector3(w + 0.4f, 0.7f, d + 0.4f), Roofs[rand.Next(Roofs.Length)]);
        roof.Transform.LocalScale = new Vector3(w + 0.4f, 0.7f, d + 0.4f);
        Prims.Box(house, "Door", new Vector3(0, 0.7f, d / 2 + 0.02f), new Vector3(0.8f, 1.4f, 0.05f), Color.FromHex(0x8A5A3B));
        Prims.Box(house, "Window", new Vector3(-w / 4 - 0.3f, 1.5f, d / 2 + 0.02f), new Vector3(0.8f, 0.7f, 0.05f), Color.FromHex(0x9ED8F0));
        Prims.Box(house, "Window", new Vector3(w / 4 + 0.3f, 1.5f, d / 2 + 0.02f), new Vector3(0.8f, 0.7f, 0.05f), Color.FromHex(0x9ED8F0));
    }

    /// <summary>The level (as the HUD counts) whose claim opens a mall on the map; 0 when none does.</summary>
    internal static int OpeningLevel(LevelUpManager? levels, int mall)
    {
        if (levels is null) return 0;
        for (int k = 0; k < levels._levels.Length; k++)
            if (levels._levels[k].UnlockeNewMall && levels._levels[k].UnlockedMallIndex == mall) return k + 2;
        return 0;
    }

    private static SingleMapShop BuildShop(Transform root, Canvas canvas, int index, int openingLevel)
    {
        var at = new Vector3(0, 0, MallZ[index]);
        var group = Prims.Group(root, "MapMall" + index, at);
        var renderers = new List<MeshRenderer>();
        var model = Prims.Group(group, "Model", Vector3.Zero);
        model.LocalScale = new Vector3(0.85f);
        MapMallModels.Build(model, index);
        model.GameObject.GetComponentsInChildren(renderers);
        // The model changes colour when it opens, so it is drawn as a moving object, not merged.
        foreach (var r in renderers) r.GameObject.IsStatic = false;

        // What a tap hits: one box round the whole mall, on the map layer.
        var hit = new GameObject("Tap", group) { Layer = MallLayers.Map };
        hit.Transform.LocalPosition = new Vector3(0, 2.5f, 0);
        var box = hit.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(14f, 5f, 17f);

        // The lock and the level that opens the mall, shown together while it is locked.
        var locked = Prims.Group(group, "Locked", Vector3.Zero);
        var lockRoot = Prims.Group(locked, "Lock", new Vector3(0, 10f, -2f));
        Prims.Shape(lockRoot, "Shackle", PrimitiveShape.Torus, new Vector3(0, 1.05f, 0), new Vector3(1.7f, 1.7f, 1.7f), Color.FromHex(0xB8C2CC), shapeParam: 0.18f).Transform.LocalRotation = MathX.Euler(90, 0, 0);
        Prims.Shape(lockRoot, "Body", PrimitiveShape.RoundedBox, Vector3.Zero, new Vector3(2.4f, 1.9f, 0.9f), HudArt.Gold, shapeParam: 0.2f);
        Prims.Shape(lockRoot, "Keyhole", PrimitiveShape.Cylinder, new Vector3(0, 0.1f, -0.46f), new Vector3(0.35f, 0.05f, 0.35f), HudArt.GoldMark).Transform.LocalRotation = MathX.Euler(90, 0, 0);
        // Leaning back, so the keyhole side faces the camera looking down on the map.
        lockRoot.LocalRotation = MathX.Euler(50, 0, 0);
        lockRoot.LocalScale = new Vector3(2.2f);
        lockRoot.GameObject.AddComponent<LockBob>();
        if (openingLevel > 0)
        {
            var labelAnchor = new GameObject("LevelLabel", locked);
            labelAnchor.Transform.LocalPosition = new Vector3(0, 7f, -6.5f);
            var label = UIFactory.WorldCanvas("Canvas", labelAnchor.Transform, new Vector2(340, 120), 0.03f);
            var pill = UIFactory.Image("Pill", label.Transform, HudArt.Centre, Vector2.Zero, new Vector2(330, 110), HudArt.Shade, 55);
            pill.RaycastTarget = false;
            // Taps go through the label to the mall.
            HudArt.Number(pill.Transform, "Level", HudArt.Centre, Vector2.Zero, new Vector2(310, 100), "LEVEL " + openingLevel, 54).RaycastTarget = false;
        }

        // Children are placed by their own edge at the anchor: the title's top, the button's bottom.
        var panel = UIFactory.AnimatedPanel("MallPanel" + index, canvas.Transform, HudArt.Bottom, new Vector2(0, 260), new Vector2(760, 340), HudArt.Cream, 48);
        HudArt.Number(panel.Transform, "Title", HudArt.Top, new Vector2(0, -35), new Vector2(700, 100), MallTitles[index], 70);
        var enter = HudArt.Button(panel.Transform, "EnterButton", HudArt.Bottom, new Vector2(0, 45), new Vector2(420, 130), HudArt.Green, HudArt.GreenDeep, "ENTER", 64);

        var shop = group.GameObject.AddComponent<SingleMapShop>();
        shop._canvasTransform = panel.Transform;
        shop._uiAnimator = panel;
        shop._enterButton = enter;
        shop._modelRenderer = [.. renderers];
        shop._lockGameobject = locked.GameObject;
        shop._mapIndex = index;
        shop._isStartShop = index == 0;
        return shop;
    }
}
