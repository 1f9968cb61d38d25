using System.Numerics;
using MallStack.Content.Characters;
using MallStack.Content.Malls;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Physics;
using MallStack.Engine.Rendering;
using MallStack.Engine.UI;
using MallStack.Game.Screens;

namespace MallStack.Content.Screens;

/// <summary>
/// The first scene of the game: a small stage with the boy and the girl of the character choice,
/// its screen, and the loading screen (doors, "LOADING" and a bar) that lasts into the mall.
/// </summary>
public static class LoadingScene
{
    /// <summary>Physics layer of the two characters, the only thing a tap's ray looks for.</summary>
    public const int SkinOptionLayer = 20;

    public static readonly Vector3 MaleIdle = new(-0.95f, 0, 0.4f);
    public static readonly Vector3 FemaleIdle = new(0.95f, 0, 0.4f);
    public static readonly Vector3 Pose = new(0, 0, -1.4f);

    static readonly Color Stage = Color.FromHex(0xFCE9D4);
    static readonly Color Backdrop = Color.FromHex(0x9ED9D2);
    static readonly Color DoorFrame = Color.FromHex(0x2A6F7A);
    static readonly Color DoorGlass = Color.FromHex(0x83D6CF);
    static readonly Color Glow = Color.FromHex(0xFFE066);

    /// <summary>The parts tests and tools reach for; the characters only where the choice is still to be made.</summary>
    public sealed record Parts(LoadingManager Manager, SingleBaseSkin? Boy, SingleBaseSkin? Girl, Button? Select, OutlineEffect? Outline, LoadingDoors Doors);

    public const string ChoiceMadeKey = "BaseCharacterSelected";

    /// <summary>
    /// Builds the scene. Once the choice has been made the stage is never seen (the loading
    /// screen covers it from the first frame), so later launches build only the loading screen.
    /// </summary>
    public static Parts Build(int gameScene)
    {
        // The mall is built in one go when it is let in; waiting frames before that only delays the player.
        World.Current.Scenes.AsyncLoadFrames = 1;
        var managerObject = new GameObject("LoadingManager");
        var loading = LoadingScreen(managerObject.Transform, out var slider, out var text, out var loadingFade, out var doors);
        var manager = managerObject.AddComponent<LoadingManager>();
        manager._loadingScreenCanvas = loading;
        manager._loadingScreenBlackoutAnimator = loadingFade;
        manager._loadingScreenDoorsAnimator = doors._animator;
        manager._loadingSlider = slider;
        manager._loadingTextTMP = text;
        manager._gameScene = gameScene;
        // The bar crosses the whole way in a third of a second, so it never keeps a running mall
        // waiting; the load is a few frames, so a slow bar would only hold the player back.
        manager._sliderFillSpeed = 3f;
        manager._loadStartDelay = 0.3f;
        manager._doorsDelay = 0.1f;
        if (World.Current.Prefs.GetInt(ChoiceMadeKey) == 1) return new Parts(manager, null, null, null, null, doors);

        var stage = new GameObject("Stage").Transform;
        var cameraObject = new GameObject("LoadingCamera");
        cameraObject.Transform.Position = new Vector3(0, 2.3f, -7.6f);
        cameraObject.Transform.Rotation = MathX.Euler(9f, 0, 0);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.Background = Color.FromHex(0xFFE3CC);
        camera.Far = 60f;
        var outline = cameraObject.AddComponent<OutlineEffect>();
        outline.PixelsPerShift = 4f;
        outline.GlowColor = Glow;
        // Nearer than the two waiting places: only the one standing in front glows.
        outline.GlowDepth = 6.75f;
        BuildStage(stage);

        var boy = Character(stage, "Boy", true);
        var girl = Character(stage, "Girl", false);
        var select = CharacterScreen(out var selectCanvas, out var selectFade);

        manager._characterSelectCanvas = selectCanvas;
        manager._characterSelectScreenBlackoutAnimator = selectFade;
        manager._loadingSceneCamera = camera;
        manager._cameraOutliner = outline;
        manager._selectCharacterButton = select;
        manager._skinOptionLayer = 1 << SkinOptionLayer;
        manager._maleIdlePosition = MaleIdle;
        manager._femaleIdlePosition = FemaleIdle;
        manager._posePosition = Pose;
        manager._maleCharacterSkin = boy;
        manager._femaleCharacterSkin = girl;
        manager._characterMovementSpeed = 0.04f;
        manager._outlineChangeSpeed = 0.08f;
        return new Parts(manager, boy, girl, select, outline, doors);
    }

    static void BuildStage(Transform stage)
    {
        Prims.Shape(stage, "Floor", PrimitiveShape.Cylinder, new Vector3(0, -0.05f, 1f), new Vector3(14f, 0.1f, 10f), Stage);
        Prims.Shape(stage, "Backdrop", PrimitiveShape.Box, new Vector3(0, 3f, 4.5f), new Vector3(16f, 8f, 0.2f), Backdrop);
        // An awning of stripes over the back wall, as over a shop window.
        for (int i = -6; i <= 6; i++)
            Prims.Shape(stage, "Stripe" + (i + 6), PrimitiveShape.Box, new Vector3(i * 0.8f, 4.1f, 4.2f), new Vector3(0.8f, 0.7f, 0.3f),
                (i & 1) == 0 ? Color.FromHex(0xFF7A59) : Color.FromHex(0xFFF8EC));
        // A shop window with goods on a shelf: what the two are about to sell.
        Prims.Shape(stage, "WindowFrame", PrimitiveShape.RoundedBox, new Vector3(0, 2.2f, 4.38f), new Vector3(5.3f, 2.7f, 0.1f), Color.FromHex(0xFFF8EC), shapeParam: 0.1f);
        Prims.Shape(stage, "Window", PrimitiveShape.RoundedBox, new Vector3(0, 2.2f, 4.32f), new Vector3(5f, 2.4f, 0.1f), Color.FromHex(0xBFE8F2), shapeParam: 0.1f);
        Prims.Shape(stage, "Shelf", PrimitiveShape.Box, new Vector3(0, 2.55f, 4.22f), new Vector3(4.4f, 0.08f, 0.2f), Color.FromHex(0xC98B5A));
        var goods = new (float X, Vector3 Size, Color Colour)[]
        {
            (-1.7f, new Vector3(0.6f, 0.45f, 0.15f), Color.FromHex(0xE8574A)),
            (-0.9f, new Vector3(0.45f, 0.6f, 0.15f), Color.FromHex(0x3E8FE0)),
            (0.9f, new Vector3(0.55f, 0.35f, 0.15f), Color.FromHex(0xFFD23F)),
            (1.7f, new Vector3(0.5f, 0.5f, 0.15f), Color.FromHex(0x8E6BD8)),
        };
        foreach (var (x, size, colour) in goods)
            Prims.Shape(stage, "Goods", PrimitiveShape.RoundedBox, new Vector3(x, 2.59f + size.Y * 0.5f, 4.2f), size, colour, shapeParam: 0.25f);
        Prims.Shape(stage, "Sign", PrimitiveShape.RoundedBox, new Vector3(0, 3.25f, 4.22f), new Vector3(1.6f, 0.35f, 0.08f), Color.FromHex(0xFF7A59), shapeParam: 0.4f);
        Prims.Shape(stage, "BoyPlace", PrimitiveShape.Cylinder, MaleIdle + new Vector3(0, 0.03f, 0), new Vector3(1.1f, 0.06f, 1.1f), Color.White);
        Prims.Shape(stage, "GirlPlace", PrimitiveShape.Cylinder, FemaleIdle + new Vector3(0, 0.03f, 0), new Vector3(1.1f, 0.06f, 1.1f), Color.White);
        Prims.Shape(stage, "PoseSpot", PrimitiveShape.Cylinder, Pose + new Vector3(0, 0.02f, 0), new Vector3(1.5f, 0.04f, 1.5f), Color.FromHex(0xFFD66B));
        foreach (float x in new[] { -2.3f, 2.3f })
        {
            Prims.Shape(stage, "Pot", PrimitiveShape.Cylinder, new Vector3(x, 0.3f, 1.6f), new Vector3(0.6f, 0.6f, 0.6f), Color.FromHex(0xE8782A), castShadow: true);
            Prims.Shape(stage, "Leaves", PrimitiveShape.Sphere, new Vector3(x, 1.0f, 1.6f), new Vector3(0.9f, 1.0f, 0.9f), Color.FromHex(0x4CBF5A), castShadow: true);
        }
    }

    static SingleBaseSkin Character(Transform stage, string name, bool male)
    {
        var root = new GameObject(name, stage) { Layer = SkinOptionLayer };
        root.Transform.LocalPosition = male ? MaleIdle : FemaleIdle;
        root.Transform.LocalRotation = MathX.Euler(0, 180f, 0);
        var animator = root.AddComponent<Animator>();
        var collider = root.AddComponent<CapsuleCollider>();
        collider.Radius = 0.45f;
        collider.Height = 2f;
        collider.Center = new Vector3(0, 1f, 0);
        var figure = CharacterFigure.Build(root.Transform, male ? CharacterFigure.Looks.Boy : CharacterFigure.Looks.Girl);
        var pose = root.AddComponent<FigurePose>();
        pose._animator = animator;
        pose._figure = figure;
        var skin = root.AddComponent<SingleBaseSkin>();
        skin._isMale = male;
        skin._collider = collider;
        skin._animator = animator;
        return skin;
    }

    static Button CharacterScreen(out GameObject canvasObject, out Animator fade)
    {
        var canvas = UIFactory.Overlay("CharacterSelect", 100);
        canvasObject = canvas.GameObject;
        var t = canvas.Transform;
        HudArt.Number(t, "Title", HudArt.Top, new Vector2(0, -150), new Vector2(1000, 130), "Choose your character", 84, outline: 6f);
        HudArt.Number(t, "Hint", HudArt.Top, new Vector2(0, -260), new Vector2(1000, 80), "Tap the boy or the girl", 50, outline: 4f);
        var select = HudArt.Button(t, "SelectButton", HudArt.Bottom, new Vector2(0, 190), new Vector2(600, 180), HudArt.Green, HudArt.GreenDeep, "SELECT", 80);
        // Nothing is chosen yet: the first tap on a character makes the button work.
        select.Interactable = false;
        var dim = select.GameObject.AddComponent<DimmedWhileLocked>();
        dim._button = select;
        dim._group = select.GameObject.AddComponent<CanvasGroup>();
        HudArt.Number(t, "Keys", HudArt.Bottom, new Vector2(0, 90), new Vector2(1000, 60), "Left / Right to choose, Enter to confirm", 36, outline: 3f);

        fade = UIFactory.AnimatedPanel("Blackout", t, HudArt.Centre, Vector2.Zero, Vector2.Zero, Color.Black, cornerRadius: 0f, seconds: 0.35f, startShown: true);
        fade.GetComponent<RectTransform>()!.Stretch();
        return select;
    }

    static GameObject LoadingScreen(Transform manager, out Slider slider, out TextLabel text, out Animator fade, out LoadingDoors doors)
    {
        var canvas = UIFactory.Overlay("LoadingScreen", 2000, manager);
        var t = canvas.Transform;
        // Over the whole screen, so a press while the doors are shut reaches nothing below.
        var catcher = UIFactory.Fill("Catcher", t, Color.Clear);

        var left = Door(t, "LeftDoor", isLeft: true);
        var right = Door(t, "RightDoor", isLeft: false);

        var card = UIFactory.Image("Card", t, HudArt.Centre, new Vector2(0, 40), new Vector2(780, 440), HudArt.Cream, 64f);
        card.RaycastTarget = false;
        var group = card.GameObject.AddComponent<CanvasGroup>();
        HudArt.Picture(card.Transform, "Sign", HudArt.Top, new Vector2(0, 50), new Vector2(520, 120), HudArt.Orange, 60);
        HudArt.Number(card.Transform, "Name", HudArt.Top, new Vector2(0, 50), new Vector2(500, 110), "MallStack", 70, outline: 5f);
        text = HudArt.Number(card.Transform, "Loading", HudArt.Centre, new Vector2(0, 10), new Vector2(700, 130), "LOADING", 96, outline: 6f);
        text.Color = HudArt.Orange;
        text.Alignment = TextAnchor.MiddleLeft;
        text.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(130, 10);
        slider = UIFactory.Slider("Bar", card.Transform, HudArt.Bottom, new Vector2(0, 70), new Vector2(620, 64), HudArt.Outline, HudArt.Gold, 32f);
        slider.GetComponent<Image>()!.RaycastTarget = false;

        var fadePanel = UIFactory.AnimatedPanel("Blackout", t, HudArt.Centre, Vector2.Zero, Vector2.Zero, Color.Black, cornerRadius: 0f, seconds: 0.3f, startShown: true);
        fadePanel.GetComponent<RectTransform>()!.Stretch();
        fade = fadePanel;

        doors = canvas.GameObject.AddComponent<LoadingDoors>();
        doors._animator = canvas.GameObject.AddComponent<Animator>();
        doors._leftDoor = left;
        doors._rightDoor = right;
        doors._card = group;
        doors._hideWhenOpen = canvas.GameObject;
        doors._catcher = catcher;
        return canvas.GameObject;
    }

    static RectTransform Door(Transform canvas, string name, bool isLeft)
    {
        var rect = new GameObject(name, canvas).AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(isLeft ? 0f : 0.5f, 0f);
        rect.AnchorMax = new Vector2(isLeft ? 0.5f : 1f, 1f);
        rect.SizeDelta = Vector2.Zero;
        var frame = UIFactory.Fill("Frame", rect.Transform, DoorFrame);
        frame.RaycastTarget = false;
        var glass = UIFactory.Fill("Glass", frame.Transform, DoorGlass, 18f, 34f);
        glass.RaycastTarget = false;
        // Two pale streaks of reflection across the glass.
        HudArt.Picture(glass.Transform, "Shine", HudArt.Centre, new Vector2(isLeft ? -90 : 60, 260), new Vector2(70, 900), Color.White.WithAlpha(0.28f), 35f);
        HudArt.Picture(glass.Transform, "Shine2", HudArt.Centre, new Vector2(isLeft ? 10 : 160, 200), new Vector2(26, 760), Color.White.WithAlpha(0.22f), 13f);
        HudArt.Picture(frame.Transform, "Bar", HudArt.Centre, new Vector2(0, -330), new Vector2(540, 40), DoorFrame);
        HudArt.Picture(frame.Transform, "Handle", new Vector2(isLeft ? 1f : 0f, 0.5f), new Vector2(isLeft ? -70 : 70, -520), new Vector2(38, 300), HudArt.Gold, 19f);
        return rect;
    }
}
