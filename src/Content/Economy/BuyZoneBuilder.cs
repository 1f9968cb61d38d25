using System.Numerics;
using MallStack.Content.Definitions;
using MallStack.Content.Malls;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Physics;
using MallStack.Engine.Rendering;
using MallStack.Engine.UI;
using MallStack.Game.Economy;
using MallStack.Game.Items;

namespace MallStack.Content.Economy;

/// <summary>
/// Builds a buy zone that reads at a glance on a portrait screen: a dark square on the floor
/// edged with white dashes (gold and breathing while the player could pay it off), and standing
/// over its far edge, facing the camera, a picture of what it buys, the money still missing in
/// large digits beside a coin, and a bar that fills as money flows in.
/// </summary>
public static class BuyZoneBuilder
{
    private static readonly Color Fill = Color.FromHex(0x2C4A5E);
    private static readonly Color FillEdge = Color.FromHex(0x1E3444);
    private static readonly Color Pill = Color.FromHex(0x1E2A33, 0.6f);
    private static readonly Color IconDisc = Color.FromHex(0xFFF3D6);
    private static readonly Color IconRing = Color.FromHex(0xF29A2E);
    private static readonly Color BarBack = Color.FromHex(0x1E2A33, 0.85f);
    private static readonly Color BarFill = Color.FromHex(0x6EDC6E);
    private static readonly Color CoinRim = Color.FromHex(0xE09A0B);
    private static readonly Color CoinFace = Color.FromHex(0xFFC93C);
    private static readonly Color CoinMark = Color.FromHex(0xA8630A);
    private static readonly Color TextOutline = Color.FromHex(0x1E2A33);

    private const int DashesPerSide = 4;
    private const float DigitFont = 88f;
    private const int MaxDigits = 9;

    /// <summary>Builds the zone of variant <typeparamref name="T"/>; <paramref name="setup"/> sets what the variant buys.</summary>
    public static T Create<T>(Transform parent, BuyZoneDefinition def, string icon, Action<T>? setup = null) where T : BuyZone, new()
    {
        float size = BuyZoneDefinition.Size;
        var root = new GameObject("BuyZone " + def.SaveParameter, parent);
        root.Transform.LocalPosition = new Vector3(def.At.X, 0, def.At.Z);
        var animator = Items.ItemParts.Declare(root.AddComponent<Animator>(), [], ["Show", "Hide"]);

        // The square: a dark plate with a darker rim, and white dashes round its edge.
        var marker = new GameObject("Marker", root.Transform).Transform;
        Prims.Shape(marker, "Rim", PrimitiveShape.RoundedBox, new Vector3(0, 0.012f, 0), new Vector3(size, 0.012f, size), FillEdge, shapeParam: 0.15f);
        Prims.Shape(marker, "Plate", PrimitiveShape.RoundedBox, new Vector3(0, 0.016f, 0), new Vector3(size - 0.08f, 0.012f, size - 0.08f), Fill, shapeParam: 0.15f);
        var dashes = new List<MeshRenderer>();
        float edge = size / 2 - 0.16f;
        float pitch = (size - 0.32f) / DashesPerSide;
        float length = pitch * 0.6f;
        for (int side = 0; side < 4; side++)
        for (int i = 0; i < DashesPerSide; i++)
        {
            float along = -edge + pitch * (i + 0.5f);
            var (x, z, sx, sz) = side switch
            {
                0 => (along, -edge, length, 0.1f),
                1 => (along, edge, length, 0.1f),
                2 => (-edge, along, 0.1f, length),
                _ => (edge, along, 0.1f, length),
            };
            var dash = Prims.Shape(marker, "Dash", PrimitiveShape.RoundedBox, new Vector3(x, 0.026f, z), new Vector3(sx, 0.012f, sz), Color.White, shapeParam: 0.4f);
            dashes.Add(dash.GetComponent<MeshRenderer>()!);
        }

        // Where the player stands: slightly inside the square, so a foot on the rim does not count.
        var triggerObject = new GameObject("Trigger", root.Transform) { Layer = MallLayers.Zones };
        triggerObject.Transform.LocalPosition = new Vector3(0, 1f, 0);
        var box = triggerObject.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(size - 0.3f, 2f, size - 0.3f);
        var trigger = triggerObject.AddComponent<SingleHandsTrigger>();

        // The label stands over the far edge, high enough that a player in the square stays in view below it.
        var anchor = new GameObject("Label", root.Transform);
        anchor.Transform.LocalPosition = new Vector3(0, 2.0f, size / 2);
        var canvas = UIFactory.WorldCanvas("Canvas", anchor.Transform, new Vector2(300, 330), 0.0066f);
        var top = new Vector2(0.5f, 1f);
        var centre = new Vector2(0.5f, 0.5f);

        // The picture sits on a cream disc in an orange ring, so it reads over any floor or furniture behind it.
        var ring = UIFactory.Image("IconRing", canvas.Transform, top, new Vector2(0, -78), new Vector2(156, 156), IconRing, 78);
        ring.RaycastTarget = false;
        var disc = UIFactory.Image("IconDisc", ring.Transform, centre, Vector2.Zero, new Vector2(140, 140), IconDisc, 70);
        disc.RaycastTarget = false;
        var iconImage = UIFactory.Image("Icon", disc.Transform, centre, Vector2.Zero, new Vector2(132, 132), Color.White, 0, icon);
        iconImage.RaycastTarget = false;
        if (def.HasArrow)
        {
            var arrow = UIFactory.Image("Arrow", disc.Transform, centre, new Vector2(52, -44), new Vector2(70, 70), Color.White, 0, BuyZoneIcons.Arrow);
            arrow.RaycastTarget = false;
        }

        var pill = UIFactory.Image("Price", canvas.Transform, centre, new Vector2(0, -52), new Vector2(296, 104), Pill, 52);
        pill.RaycastTarget = false;
        var coin = UIFactory.Image("Coin", pill.Transform, new Vector2(0f, 0.5f), new Vector2(50, 0), new Vector2(80, 80), CoinRim, 40);
        coin.RaycastTarget = false;
        var face = UIFactory.Image("Face", coin.Transform, centre, Vector2.Zero, new Vector2(66, 66), CoinFace, 33);
        face.RaycastTarget = false;
        var mark = UIFactory.Label("Mark", face.Transform, centre, new Vector2(0, -2), new Vector2(66, 66), "$", 48, CoinMark);
        mark.Bold = true;

        var digitsRect = UIFactory.Rect("Digits", pill.Transform, centre, new Vector2(40, 0), new Vector2(10, 104));
        var digits = digitsRect.GameObject.AddComponent<PriceDigits>();
        var characters = new TextLabel[MaxDigits];
        for (int i = 0; i < characters.Length; i++)
        {
            var label = UIFactory.Label("Digit", digitsRect.Transform, centre, Vector2.Zero, new Vector2(70, 104), "", DigitFont);
            label.Bold = true;
            label.OutlineColor = TextOutline;
            label.OutlineWidth = 4;
            characters[i] = label;
        }
        digits._characters = characters;
        digits._digitWidth = DigitFont * 0.56f;

        var slider = UIFactory.Slider("Bar", canvas.Transform, centre, new Vector2(0, -132), new Vector2(250, 34), BarBack, BarFill, 17f);
        slider.GetComponent<Image>()!.RaycastTarget = false;

        var zone = root.AddComponent<T>();
        zone._handsTrigger = trigger;
        zone._zoneCanvas = canvas.GameObject;
        zone._slider = slider;
        zone._priceText = digits;
        zone._zoneAnimator = animator;
        zone._saveParameter = def.SaveParameter;
        zone._prices = def.Prices;
        zone._experiencePoints = def.Points;
        zone._buyTime = def.BuyTime;
        zone._needToStayIdle = true;
        setup?.Invoke(zone);

        var look = root.AddComponent<BuyZoneAnimation>();
        look._animator = animator;
        look._zone = zone;
        look._marker = marker;
        look._icon = iconImage.Transform;
        look._dashes = dashes.ToArray();

        // Hidden until shown: the zone's objects start switched off, as the zone switches them.
        triggerObject.SetActive(false);
        canvas.GameObject.SetActive(false);
        marker.GameObject.SetActive(false);
        return zone;
    }
}
