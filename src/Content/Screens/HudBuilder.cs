using System.Numerics;
using MallStack.Content.Economy;
using MallStack.Content.Services;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.UI;
using MallStack.Game.Frame;
using MallStack.Game.Progression;
using MallStack.Game.Screens;

namespace MallStack.Content.Screens;

/// <summary>
/// Lays out the in-game screen on a 1080×1920 canvas (halved at 540×960): the level star and bar
/// and the money counter down the top left, the gear top right (the settings' own canvas), the map
/// button, the tutorial hints and, above everything, the modal panels, the clouds and the blackout.
/// </summary>
public static class HudBuilder
{
    /// <summary>Where the level star sits, from the canvas's top left; stars fly to it.</summary>
    public static readonly Vector2 LevelStarCentre = new(106, -102);
    public const float LevelStarSize = 168f;

    public static readonly Vector2 Reference = new(1080, 1920);

    /// <summary>The money counter's top left corner, and its coin's centre from there.</summary>
    public static readonly Vector2 MoneyCorner = new(28, -214);
    private static readonly Vector2 MoneyCoin = new(58, -58);

    /// <summary>The first free line under the level bar and the money counter, from the top edge.</summary>
    public const float BelowCounters = -356f;

    /// <summary>Where the two level-up panels' bonus sits, from the screen's centre: the bills of the claim start there.</summary>
    public static readonly Vector2 BonusCentre = new(0, -363);
    public static readonly Vector2 BonusCentreNoRoom = new(0, -95);

    /// <summary>Set to 1 to play without the HUD's pictures (its logic still runs), to measure what drawing it costs.</summary>
    public const string HideVariable = "MALLSTACK_HIDE_HUD";

    /// <summary>Switches off everything the HUD draws on <paramref name="hud"/>, leaving the stick and the controller.</summary>
    public static void Hide(Canvas hud, UIController ui)
    {
        foreach (var child in hud.Transform.Children.ToArray())
            if (child.GameObject.GetComponent<OnScreenJoystick>() is null && child != ui.Transform) child.GameObject.SetActive(false);
    }

    public static UIController Create(Canvas hud, OnScreenJoystick? joystick, PlayerMovementController? movement, SettingsPanel? settings)
    {
        RoomKinds.RegisterIcons();
        var obj = new GameObject("UIController", hud.Transform);
        var ui = obj.AddComponent<UIController>();
        ui._joystick = joystick;
        ui._movementController = movement;
        ui._roomNames = RoomKinds.Name;

        BuildLevelBar(ui, hud.Transform);
        var counter = MoneyCounterBuilder.Create(hud);
        counter._followWallet = false;
        counter.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), MoneyCorner, new Vector2(200, 116));
        ui._moneyText = counter;
        ui._bonusBurstStart = BonusCentre;
        ui._bonusBurstStartNoRoom = BonusCentreNoRoom;

        BuildMapButton(ui, hud.Transform);
        HintsBuilder.Build(ui, Overlay("HintsCanvas", 30, hud));

        var panels = Overlay("PanelsCanvas", 60, hud);
        RoomMenuBuilder.Build(ui, panels.Transform);
        LevelUpPanelBuilder.Build(ui, panels.Transform);

        BuildClouds(ui, Overlay("CloudsCanvas", 900, hud));
        BuildBlackout(ui, Overlay("BlackoutCanvas", 1000, hud));

        if (settings is not null)
        {
            settings.RemoveFallbackHandlers();
            ui._settingsAnimator = settings.PanelAnimator;
            ui._settingsButtonShow = settings.ShowButton;
            ui._settingsButtonHide = settings.HideButton;
        }
        return ui;
    }

    /// <summary>The star effect on its own canvas between the HUD and the panels, flying to the level star.</summary>
    public static CanvasEffectsManager CreateStars(Canvas hud, Transform managers, int poolSize = 60)
    {
        var canvas = Overlay("StarsCanvas", 40, hud);
        var start = UIFactory.Stretch("StarStart", canvas.Transform);
        var goal = UIFactory.Stretch("StarGoal", canvas.Transform);
        // Both markers span the canvas, so their anchored positions are offsets from its centre: stars
        // start in the middle of the screen, over the player.
        goal.AnchoredPosition = FromCentre(LevelStarCentre);

        // The bills of a claim fly over the panels, so they get a canvas of their own above them.
        var billsCanvas = Overlay("BillsCanvas", 70, hud);
        var billsStart = UIFactory.Stretch("BillStart", billsCanvas.Transform);
        var bills = UIFactory.Stretch("BillGoal", billsCanvas.Transform);
        bills.AnchoredPosition = FromCentre(MoneyCorner + MoneyCoin);

        CanvasEffectsManager? made = null;
        new Template("CanvasEffectsManager", () =>
        {
            var o = new GameObject("CanvasEffectsManager", managers);
            var effects = o.AddComponent<CanvasEffectsManager>();
            effects._starTransform = new Template("Star", () =>
            {
                var star = new GameObject("Star");
                RectTransform.Of(star).Place(HudArt.Centre, Vector2.Zero, new Vector2(96, 96));
                var look = HudArt.Star(star.Transform, "Look", HudArt.Centre, Vector2.Zero, 96);
                look.GetComponent<RectTransform>()!.Stretch();
                return star;
            });
            effects._billTransform = new Template("Bill", () =>
            {
                var bill = new GameObject("Bill");
                RectTransform.Of(bill).Place(HudArt.Centre, Vector2.Zero, new Vector2(120, 60));
                HudArt.Bill(bill.Transform, "Look", HudArt.Centre, Vector2.Zero, 120).GetComponent<RectTransform>()!.Stretch();
                return bill;
            });
            effects._billGoalTransform = bills;
            effects._billsParent = billsStart;
            effects._starStartTransform = start;
            effects._starGoalTransform = goal;
            effects._starsPoolSize = poolSize;
            effects._starMovementSpeed = 42f;
            effects._starMinMovementSpeed = 3f;
            effects._maxStarDistance = 230f;
            made = effects;
            return o;
        }).Instantiate(managers);
        return made!;
    }

    private static Vector2 FromCentre(Vector2 fromTopLeft) => new Vector2(-Reference.X / 2, Reference.Y / 2) + fromTopLeft;

    private static Canvas Overlay(string name, int sortOrder, Canvas hud)
    {
        var canvas = UIFactory.Overlay(name, sortOrder, hud.Transform);
        canvas.ReferenceResolution = hud.ReferenceResolution;
        canvas.MatchWidthOrHeight = hud.MatchWidthOrHeight;
        return canvas;
    }

    // The level: a big star with the level number, and the bar beside it with its leading layer and "value/max".
    private static void BuildLevelBar(UIController ui, Transform hud)
    {
        var topLeft = new Vector2(0, 1);
        var left = new Vector2(0, 0.5f);
        float barHeight = 84f, barWidth = 500f;
        var frame = HudArt.Picture(hud, "LevelBar", topLeft, new Vector2(LevelStarCentre.X + 20, LevelStarCentre.Y + barHeight / 2 + 8),
            new Vector2(barWidth + 16, barHeight + 16), HudArt.Outline.WithAlpha(0.9f), (barHeight + 16) / 2);

        var effect = UIFactory.Slider("Leading", frame.Transform, left, new Vector2(8, 0), new Vector2(barWidth, barHeight),
            Color.FromHex(0x3A4A56), Color.FromHex(0xFFF0B8), barHeight / 2, max: 10);
        var bar = UIFactory.Slider("Points", frame.Transform, left, new Vector2(8, 0), new Vector2(barWidth, barHeight),
            Color.Clear, HudArt.Gold, barHeight / 2, max: 10);
        foreach (var s in new[] { effect, bar }) s.GetComponent<Image>()!.RaycastTarget = false;
        // A lighter top half on the fill reads as a rounded tube.
        var fill = bar.FillRect!;
        var gloss = HudArt.Picture(fill.Transform, "Gloss", new Vector2(0.5f, 1f), new Vector2(0, -8), new Vector2(0, barHeight * 0.28f), Color.White.WithAlpha(0.35f), barHeight * 0.14f);
        var glossRect = gloss.GetComponent<RectTransform>()!;
        glossRect.AnchorMin = new Vector2(0, 1);
        glossRect.AnchorMax = new Vector2(1, 1);
        glossRect.SizeDelta = new Vector2(-36, barHeight * 0.28f);

        var counter = UIFactory.Rect("Counter", frame.Transform, left, new Vector2(90, 0), new Vector2(barWidth - 90, barHeight));
        var value = HudArt.Number(counter.Transform, "Value", left, new Vector2(0, 2), new Vector2((barWidth - 90) / 2 - 14, barHeight), "0", 54, TextAnchor.MiddleRight);
        HudArt.Number(counter.Transform, "Slash", HudArt.Centre, new Vector2(0, 2), new Vector2(30, barHeight), "/", 54);
        var max = HudArt.Number(counter.Transform, "Max", new Vector2(1, 0.5f), new Vector2(0, 2), new Vector2((barWidth - 90) / 2 - 14, barHeight), "10", 54, TextAnchor.MiddleLeft);

        var star = HudArt.Star(hud, "LevelStar", topLeft, LevelStarCentre - new Vector2(LevelStarSize / 2, -LevelStarSize / 2), LevelStarSize);
        var number = HudArt.Number(star.Transform, "Level", HudArt.Centre, new Vector2(0, -6), new Vector2(LevelStarSize * 0.6f, LevelStarSize * 0.5f), "1", 64, outline: 5f);
        number.ShrinkToFit = true;

        ui._pointsSlider = bar;
        ui._pointsSliderEffect = effect;
        ui._levelUpSliderCounter = value;
        ui._levelUpSliderMax = max;
        ui._levelNumber = number;
    }

    // Shown while the player stands at the map entrance.
    private static void BuildMapButton(UIController ui, Transform hud)
    {
        var panel = UIFactory.AnimatedPanel("MapPanel", hud, HudArt.Bottom, new Vector2(0, 330), new Vector2(420, 170), Color.Clear, 0f);
        var button = HudArt.Button(panel.Transform, "OpenMap", HudArt.Centre, Vector2.Zero, new Vector2(400, 150), Color.FromHex(0x3E8FE0), Color.FromHex(0x2A6DB5), "MAP", 70);
        ui._mapAnimator = panel;
        ui._openMapButton = button;
    }

    private static void BuildClouds(UIController ui, Canvas canvas)
    {
        var root = UIFactory.Stretch("CloudEffects", canvas.Transform);
        var animator = root.GameObject.AddComponent<Animator>();
        animator.Controller = AnimatorController.ShowHide("Show", "Hide", ui._cloudEffectTime);
        var clouds = new List<RectTransform>();
        var covered = new List<Vector2>();
        // Two columns of puffs that meet in the middle; each puff is a few overlapping circles.
        for (int i = 0; i < 10; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            // Bottoms from 1500 down to -200: together they cover the whole 1920-high screen.
            var at = new Vector2(side * 300f, 1500f - 200f * i + (i % 2) * 100f);
            var puff = UIFactory.Rect("Cloud" + i, root.Transform, Bottom(), at, new Vector2(900, 520));
            HudArt.Picture(puff.Transform, "A", HudArt.Centre, new Vector2(-180, -20), new Vector2(460, 400), Color.White, 200);
            HudArt.Picture(puff.Transform, "B", HudArt.Centre, new Vector2(150, 30), new Vector2(520, 460), Color.FromHex(0xF4F9FC), 230);
            HudArt.Picture(puff.Transform, "C", HudArt.Centre, new Vector2(0, -90), new Vector2(760, 300), Color.White, 150);
            clouds.Add(puff);
            covered.Add(at);
        }
        var sweep = root.GameObject.AddComponent<CloudTransition>();
        sweep._animator = animator;
        sweep._clouds = [.. clouds];
        sweep._covered = [.. covered];
        ui._cloudEffectsObject = root.GameObject;
        ui._cloudEffect = animator;
    }

    private static Vector2 Bottom() => new(0.5f, 0f);

    // Black over everything; it fades in before a restart and out at the start, and never pops.
    private static void BuildBlackout(UIController ui, Canvas canvas)
    {
        var blackout = UIFactory.AnimatedPanel("Blackout", canvas.Transform, HudArt.Centre, Vector2.Zero, Vector2.Zero, Color.Black, 0f, seconds: 0.35f);
        blackout.GetComponent<RectTransform>()!.Stretch();
        var look = blackout.GetComponent<PanelAnimation>()!;
        look.ShowScale = AnimationCurve.Constant(1f);
        look.HiddenScale = 1f;
        ui._blackoutAnimator = blackout;
    }
}
