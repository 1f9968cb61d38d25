/*
 * Turns an item kind into a small tree of coloured primitives under a transform the caller
 * supplies. BuildCarried and BuildLying are the entry points: each switches on the kind and calls
 * one builder, and BuildLying falls back to the carried look for kinds without a separate one. The
 * builders add their pieces through Part and keep no state, so a call on a transform that already
 * holds a look adds a second one to it. Colours that depend on kind or tone come from the small
 * lookup methods, which keeps the two looks of one item in the same colour.
 */
using System.Numerics;
using MallStack.Content.Malls;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Rendering;
using MallStack.Game.Frame;

namespace MallStack.Content.Items;

/// <summary>
/// The looks of every item kind, built from coloured primitives. Each look stands on its
/// object's origin (the bottom centre of the item), so stacks can lay items by height alone.
/// </summary>
internal static class ItemModels
{
    // Shared colours.
    private static readonly Color Bun = Color.FromHex(0xE8A04B);
    private static readonly Color BunTop = Color.FromHex(0xF0B25C);
    private static readonly Color Patty = Color.FromHex(0x7A4326);
    /// <summary>
    /// Besides the burger's slice, this colours the trouser button and the straw of the cinema
    /// drink, so a change shows on all three.
    /// </summary>
    private static readonly Color Cheese = Color.FromHex(0xFFD23F);
    private static readonly Color Lettuce = Color.FromHex(0x7CC653);
    private static readonly Color Sesame = Color.FromHex(0xFFF3D6);
    private static readonly Color Cardboard = Color.FromHex(0xD8B07A);
    private static readonly Color Paper = Color.FromHex(0xFFFFFF);
    /// <summary>
    /// Shared by the motherboard's chip, the Switch screen, the shoe box logo and the cap of the
    /// paint bottle.
    /// </summary>
    private static readonly Color Ink = Color.FromHex(0x2A2A33);
    private static readonly Color Plastic = Color.FromHex(0x30333B);
    private static readonly Color Hanger = Color.FromHex(0x8A6A4A);
    private static readonly Color Denim = Color.FromHex(0x3E6FB0);
    private static readonly Color DenimDark = Color.FromHex(0x2F568C);

    /// <summary>
    /// The two shirt tones, picked by ShirtTone; folded and hanging shirts both get their colour
    /// from there.
    /// </summary>
    public static readonly Color ShirtTeal = Color.FromHex(0x2BB3A3);
    public static readonly Color ShirtCoral = Color.FromHex(0xFF8A65);

    /// <summary>Footprint along x, width along z and stacking height of each kind, in metres.</summary>
    public static (float Length, float Width, float Height) Size(ItemType type) => type switch
    {
        ItemType.Burger => (0.38f, 0.38f, 0.22f),
        ItemType.TShirt => (0.42f, 0.36f, 0.1f),
        ItemType.MotherBoard => (0.38f, 0.32f, 0.06f),
        ItemType.PStation or ItemType.NSwitch or ItemType.Wii => (0.42f, 0.32f, 0.15f),
        ItemType.PSP => (0.32f, 0.22f, 0.11f),
        ItemType.Pants => (0.4f, 0.34f, 0.1f),
        ItemType.Coffee => (0.22f, 0.22f, 0.27f),
        ItemType.WhiteSneaker or ItemType.BlueSneaker or ItemType.RedSneaker => (0.42f, 0.28f, 0.17f),
        ItemType.HairPaintYellow or ItemType.HairPaintBlue or ItemType.HairPaintRed => (0.2f, 0.2f, 0.32f),
        ItemType.CinemaDrink => (0.22f, 0.22f, 0.35f),
        ItemType.Popcorn => (0.28f, 0.28f, 0.32f),
        ItemType.Donut => (0.32f, 0.32f, 0.12f),
        _ => (0.4f, 0.4f, 0.2f),
    };

    /// <summary>Whether the kind shows other looks while lying in a storage than while carried.</summary>
    public static bool HasTwoLooks(ItemType type) => type is ItemType.TShirt or ItemType.Pants or ItemType.PStation
        or ItemType.NSwitch or ItemType.Wii or ItemType.PSP or ItemType.WhiteSneaker or ItemType.BlueSneaker or ItemType.RedSneaker;

    /// <summary>The look while carried (and the only look of single-look kinds).</summary>
    public static void BuildCarried(Transform look, ItemType type, int tone = 0)
    {
        // There is no default arm: a kind missing here gets an empty look and no error, so a new
        // item kind needs a case. Tone matters only to shirts and trousers; the other arms ignore
        // it.
        switch (type)
        {
            case ItemType.Burger: Burger(look); break;
            case ItemType.TShirt: FoldedShirt(look, ShirtTone(tone)); break;
            case ItemType.MotherBoard: MotherBoard(look); break;
            case ItemType.PStation: ConsoleBox(look, Color.FromHex(0x1F3F8F), Color.FromHex(0x5FA8FF)); break;
            case ItemType.NSwitch: ConsoleBox(look, Color.FromHex(0xE53935), Color.FromHex(0x29B6F6)); break;
            case ItemType.Wii: ConsoleBox(look, Color.FromHex(0xF2F4F7), Color.FromHex(0x38A8E8)); break;
            case ItemType.PSP: ConsoleBox(look, Color.FromHex(0x2B2B33), Color.FromHex(0xB0BEC5), small: true); break;
            case ItemType.Pants: FoldedPants(look, PantsTone(tone)); break;
            case ItemType.Coffee: Coffee(look); break;
            // The lid takes the same colour as the shoes in SneakerPair, so a carried box tells
            // which pair it holds.
            case ItemType.WhiteSneaker: ShoeBox(look, SneakerColor(type)); break;
            case ItemType.BlueSneaker: ShoeBox(look, SneakerColor(type)); break;
            case ItemType.RedSneaker: ShoeBox(look, SneakerColor(type)); break;
            case ItemType.HairPaintYellow:
            case ItemType.HairPaintBlue:
            case ItemType.HairPaintRed: PaintBottle(look, PaintColor(type)); break;
            case ItemType.CinemaDrink: CinemaDrink(look); break;
            case ItemType.Popcorn: Popcorn(look); break;
            case ItemType.Donut: Donut(look); break;
        }
    }

    /// <summary>The looks while lying in a storage: neighbouring slots take turns.</summary>
    public static int LyingLookCount(ItemType type) => type is ItemType.TShirt or ItemType.Pants ? 2 : 1;

    /// <summary>The look while lying in a storage, in the item's own tone (two-tone kinds).</summary>
    public static void BuildLying(Transform look, ItemType type, int tone)
    {
        // Kinds with an arm here are the ones HasTwoLooks lists, and the two must be kept in step.
        // Size fits the carried looks: a Wii box is 0.14 high against a listed 0.15, while the
        // console shown here stands 0.24 high.
        switch (type)
        {
            case ItemType.TShirt: HangingShirt(look, ShirtTone(tone)); break;
            case ItemType.Pants: HangingPants(look, PantsTone(tone)); break;
            case ItemType.PStation: PStationConsole(look); break;
            case ItemType.NSwitch: SwitchConsole(look); break;
            case ItemType.Wii: WiiConsole(look); break;
            case ItemType.PSP: Handheld(look); break;
            case ItemType.WhiteSneaker:
            case ItemType.BlueSneaker:
            case ItemType.RedSneaker: SneakerPair(look, SneakerColor(type)); break;
            // The tone can be dropped here because both kinds that use it have their own arms
            // above.
            default: BuildCarried(look, type); break;
        }
    }

    /// <summary>
    /// White is also the answer for any kind that is not a sneaker, so callers must pass a sneaker
    /// to get a meaningful colour.
    /// </summary>
    public static Color SneakerColor(ItemType type) => type switch
    {
        ItemType.BlueSneaker => Color.FromHex(0x3D7BE0),
        ItemType.RedSneaker => Color.FromHex(0xE84A4A),
        _ => Color.FromHex(0xF4F4F4),
    };

    /// <summary>The dye in a bottle; the third paint dyes green, the one colour besides yellow and blue.</summary>
    public static Color PaintColor(ItemType type) => type switch
    {
        ItemType.HairPaintYellow => Color.FromHex(0xFFD23F),
        ItemType.HairPaintBlue => Color.FromHex(0x3D8BFF),
        _ => Color.FromHex(0x4CC36A),
    };

    /// <summary>
    /// Must agree with PaintColor arm by arm, since one gives the game's colour value and the other
    /// the drawn one: HairPaintRed is green in both. They differ for kinds that are not paints,
    /// which give White here and the green dye there.
    /// </summary>
    public static ColorType PaintColorType(ItemType type) => type switch
    {
        ItemType.HairPaintYellow => ColorType.Yellow,
        ItemType.HairPaintBlue => ColorType.Blue,
        ItemType.HairPaintRed => ColorType.Green,
        _ => ColorType.White,
    };

    /// <summary>
    /// Position is the middle of the part in the parent's space, so a part rests on the origin
    /// plane when its y is half its height, as the lower bun does with 0.035 for a height of 0.07.
    /// The created object is returned so that a caller can turn it.
    /// </summary>
    private static GameObject Part(Transform parent, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color,
        float shapeParam = 0.15f) => Prims.Shape(parent, name, shape, position, scale, color, shapeParam: shapeParam);

    /// <summary>
    /// The layers overlap by a few millimetres so no gap shows between them: the bun ends at 0.07
    /// and the patty starts at 0.0675, and the patty ends at 0.1225 where the cheese has already
    /// begun at 0.121.
    /// </summary>
    public static void Burger(Transform t)
    {
        Part(t, "BunBottom", PrimitiveShape.Cylinder, new(0, 0.035f, 0), new(0.34f, 0.07f, 0.34f), Bun);
        Part(t, "Patty", PrimitiveShape.Cylinder, new(0, 0.095f, 0), new(0.37f, 0.055f, 0.37f), Patty);
        // Turned by 45 degrees, the square's corners reach about 0.21 from the centre, past the
        // patty's radius of 0.185, so they stick out and the slice can be seen from the side.
        Part(t, "Cheese", PrimitiveShape.Box, new(0, 0.127f, 0), new(0.3f, 0.012f, 0.3f), Cheese).Transform.LocalRotation = MathX.Euler(0, 45, 0);
        Part(t, "Lettuce", PrimitiveShape.Cylinder, new(0, 0.14f, 0), new(0.38f, 0.018f, 0.38f), Lettuce);
        Part(t, "BunTop", PrimitiveShape.Sphere, new(0, 0.15f, 0), new(0.35f, 0.14f, 0.35f), BunTop);
        for (int i = 0; i < 5; i++)
        {
            // Five seeds at steps of 72 degrees close a full circle of radius 0.08.
            float a = i * 72f * MathX.Deg2Rad;
            Part(t, "Seed", PrimitiveShape.Sphere, new(MathF.Cos(a) * 0.08f, 0.215f, MathF.Sin(a) * 0.08f), new(0.035f, 0.015f, 0.02f), Sesame);
        }
    }

    private static void FoldedShirt(Transform t, Color color)
    {
        Part(t, "Fold", PrimitiveShape.RoundedBox, new(0, 0.045f, 0), new(0.4f, 0.09f, 0.34f), color, 0.25f);
        Part(t, "Collar", PrimitiveShape.Torus, new(0, 0.092f, 0.1f), new(0.14f, 0.03f, 0.1f), color.Scaled(0.8f), 0.18f);
        // Centred at 0.091 with a thickness of 0.004, the print rises 0.003 above the cloth, whose
        // top is at 0.09; level with it, the two faces would fight for the same depth.
        Part(t, "Print", PrimitiveShape.Box, new(0, 0.091f, -0.04f), new(0.16f, 0.004f, 0.1f), Paper);
    }

    /// <summary>Hanging clothes are drawn a little larger than life, so they read from the high camera.</summary>
    public const float HangingScale = 1.15f;

    private static void HangingShirt(Transform look, Color color)
    {
        // Hangs from its hook at the origin: the slot is the point on the rail. A little larger
        // than life, so it reads from the high camera.
        var t = Prims.Group(look, "Hanger", Vector3.Zero);
        // The scale sits on this inner group, so the look's own transform keeps whatever scale it
        // has. It works outwards from the hook: the shirt's lower edge moves from -0.57 to about
        // -0.66, while the hanging point stays put.
        t.LocalScale = new Vector3(HangingScale);
        Part(t, "Hook", PrimitiveShape.Torus, new(0, -0.04f, 0), new(0.08f, 0.08f, 0.02f), Hanger, 0.2f).Transform.LocalRotation = MathX.Euler(90, 0, 0);
        Part(t, "Bar", PrimitiveShape.Box, new(0, -0.1f, 0), new(0.44f, 0.025f, 0.025f), Hanger);
        Part(t, "Body", PrimitiveShape.RoundedBox, new(0, -0.34f, 0), new(0.36f, 0.46f, 0.06f), color, 0.2f);
        // The sleeves are turned by opposite angles, so both outer ends slope down from the
        // shoulders.
        Part(t, "LeftSleeve", PrimitiveShape.RoundedBox, new(-0.22f, -0.19f, 0), new(0.16f, 0.14f, 0.055f), color, 0.3f).Transform.LocalRotation = MathX.Euler(0, 0, 30);
        Part(t, "RightSleeve", PrimitiveShape.RoundedBox, new(0.22f, -0.19f, 0), new(0.16f, 0.14f, 0.055f), color, 0.3f).Transform.LocalRotation = MathX.Euler(0, 0, -30);
        // The body's front face is at z = 0.03, so the print shows on the +z side only.
        Part(t, "Print", PrimitiveShape.Sphere, new(0, -0.3f, 0.032f), new(0.12f, 0.12f, 0.01f), Paper);
    }

    /// <summary>Colours of the two-tone kinds: an item has one tone, folded or hanging.</summary>
    public const int Tones = 2;
    /// <summary>
    /// Only the lowest bit counts, so any integer is a valid tone: 0 and 2 are teal, 1 and -1 are
    /// coral. The mask knows two tones; raising Tones alone would add no colour.
    /// </summary>
    public static Color ShirtTone(int tone) => (tone & 1) == 0 ? ShirtTeal : ShirtCoral;
    private static Color PantsTone(int tone) => (tone & 1) == 0 ? Denim : Color.FromHex(0x4E4A46);

    /// <summary>
    /// The waistband and button lie towards +z and just break the surface: the cloth ends at 0.1,
    /// the band at 0.105 and the button at 0.11.
    /// </summary>
    private static void FoldedPants(Transform t, Color color)
    {
        Part(t, "Fold", PrimitiveShape.RoundedBox, new(0, 0.05f, 0), new(0.38f, 0.1f, 0.32f), color, 0.25f);
        Part(t, "Waist", PrimitiveShape.Box, new(0, 0.1f, 0.12f), new(0.38f, 0.01f, 0.06f), color.Scaled(0.78f));
        Part(t, "Button", PrimitiveShape.Cylinder, new(0, 0.105f, 0.12f), new(0.03f, 0.01f, 0.03f), Cheese);
    }

    /// <summary>
    /// Like the shirt, this hangs below its origin instead of standing on it, so it needs a slot at
    /// rail height. The legs reach down to -0.66, or about -0.76 after scaling.
    /// </summary>
    private static void HangingPants(Transform look, Color color)
    {
        var t = Prims.Group(look, "Hanger", Vector3.Zero);
        t.LocalScale = new Vector3(HangingScale);
        Part(t, "Hook", PrimitiveShape.Torus, new(0, -0.04f, 0), new(0.08f, 0.08f, 0.02f), Hanger, 0.2f).Transform.LocalRotation = MathX.Euler(90, 0, 0);
        Part(t, "Bar", PrimitiveShape.Box, new(0, -0.1f, 0), new(0.4f, 0.025f, 0.025f), Hanger);
        Part(t, "Waist", PrimitiveShape.Box, new(0, -0.15f, 0), new(0.34f, 0.08f, 0.06f), color.Scaled(0.85f));
        // The legs are 0.15 wide with centres 0.18 apart, which leaves a gap of 0.03 so they read
        // as two. Their tops at -0.18 tuck 0.01 under the waist's lower edge.
        Part(t, "LeftLeg", PrimitiveShape.RoundedBox, new(-0.09f, -0.42f, 0), new(0.15f, 0.48f, 0.06f), color, 0.2f);
        Part(t, "RightLeg", PrimitiveShape.RoundedBox, new(0.09f, -0.42f, 0), new(0.15f, 0.48f, 0.06f), color, 0.2f);
    }

    /// <summary>
    /// Also used as the piece that travels through the machines in ConsoleFactory. Chip and cooler
    /// start at 0.0225, slightly inside the board's top at 0.024, so they do not seem to float; the
    /// cooler's top at 0.0575 stays within the listed height of 0.06.
    /// </summary>
    private static void MotherBoard(Transform t)
    {
        Part(t, "Board", PrimitiveShape.Box, new(0, 0.012f, 0), new(0.36f, 0.024f, 0.3f), Color.FromHex(0x2E8B57));
        Part(t, "Chip", PrimitiveShape.Box, new(-0.05f, 0.035f, 0.02f), new(0.11f, 0.025f, 0.11f), Ink);
        Part(t, "Cooler", PrimitiveShape.Cylinder, new(0.09f, 0.04f, -0.06f), new(0.09f, 0.035f, 0.09f), Color.FromHex(0xB0BEC5));
        Part(t, "Contacts", PrimitiveShape.Box, new(0, 0.026f, 0.135f), new(0.28f, 0.005f, 0.025f), Color.FromHex(0xE3B341));
        Part(t, "Slot", PrimitiveShape.Box, new(0.1f, 0.032f, 0.07f), new(0.12f, 0.016f, 0.03f), Color.FromHex(0xF2F2F2));
    }

    private static void ConsoleBox(Transform t, Color box, Color stripe, bool small = false)
    {
        // The other parts are worked out from this size, so both boxes keep the same proportions.
        // Each is a little smaller than its entry in Size, which leaves a thin gap between stacked
        // boxes: 0.14 against 0.15, and 0.1 against 0.11.
        var s = small ? new Vector3(0.3f, 0.1f, 0.2f) : new Vector3(0.4f, 0.14f, 0.3f);
        Part(t, "Box", PrimitiveShape.RoundedBox, new(0, s.Y / 2, 0), s, box, 0.08f);
        // The stripe is longer than the box by 0.006 but lower and narrower, so it shows only as a
        // patch standing out 0.003 at each x end.
        Part(t, "Stripe", PrimitiveShape.Box, new(0, s.Y / 2, 0), new(s.X + 0.006f, s.Y * 0.3f, s.Z * 0.3f), stripe);
        // Half the label's thickness is added to the box height, so its underside rests exactly on
        // the top.
        Part(t, "Label", PrimitiveShape.Box, new(-s.X * 0.22f, s.Y + 0.002f, s.Z * 0.2f), new(s.X * 0.3f, 0.004f, s.Z * 0.25f), Paper);
    }

    private static void PStationConsole(Transform t)
    {
        Part(t, "Body", PrimitiveShape.RoundedBox, new(0, 0.05f, 0), new(0.36f, 0.1f, 0.26f), Color.FromHex(0xF4F6FA), 0.25f);
        // The dark core is 0.01 longer than the white body and half as high, so it is visible just
        // at the two x ends, as a band between white edges.
        Part(t, "Core", PrimitiveShape.Box, new(0, 0.05f, 0), new(0.37f, 0.05f, 0.1f), Color.FromHex(0x1B1D24));
        Part(t, "Light", PrimitiveShape.Box, new(0, 0.101f, 0), new(0.3f, 0.004f, 0.02f), Color.FromHex(0x5FA8FF));
        Part(t, "Pad", PrimitiveShape.Capsule, new(0.02f, 0.13f, 0.02f), new(0.2f, 0.05f, 0.08f), Color.FromHex(0xF4F6FA)).Transform.LocalRotation = MathX.Euler(0, 0, 90);
    }

    private static void SwitchConsole(Transform t)
    {
        // The dock's top at 0.12 is above the screen's lower edge, near 0.095, so the tablet
        // appears to stand in front of the dock and not on it.
        Part(t, "Dock", PrimitiveShape.RoundedBox, new(0, 0.06f, -0.04f), new(0.3f, 0.12f, 0.08f), Plastic, 0.2f);
        var tablet = Part(t, "Screen", PrimitiveShape.RoundedBox, new(0, 0.17f, 0), new(0.26f, 0.15f, 0.03f), Ink, 0.2f).Transform;
        tablet.LocalRotation = MathX.Euler(-8, 0, 0);
        Part(t, "Glass", PrimitiveShape.Box, new(0, 0.17f, 0.018f), new(0.2f, 0.12f, 0.005f), Color.FromHex(0x4FC3F7));
        // Each pad's inner edge is at 0.135 and the screen ends at 0.13, a narrow seam that keeps
        // the pads distinct from the tablet.
        Part(t, "LeftPad", PrimitiveShape.RoundedBox, new(-0.16f, 0.17f, 0), new(0.05f, 0.15f, 0.035f), Color.FromHex(0x29B6F6), 0.4f);
        Part(t, "RightPad", PrimitiveShape.RoundedBox, new(0.16f, 0.17f, 0), new(0.05f, 0.15f, 0.035f), Color.FromHex(0xE53935), 0.4f);
    }

    private static void WiiConsole(Transform t)
    {
        // The console stands upright, 0.24 high on a base only 0.08 wide, and is moved to the left
        // so the remote can lie beside it.
        Part(t, "Body", PrimitiveShape.RoundedBox, new(-0.06f, 0.12f, 0), new(0.08f, 0.24f, 0.28f), Color.FromHex(0xF7F9FB), 0.2f);
        // The body's front face is at z = 0.14; the slot's centre is 0.001 beyond it, so the slot
        // is not buried.
        Part(t, "Slot", PrimitiveShape.Box, new(-0.06f, 0.2f, 0.141f), new(0.02f, 0.07f, 0.004f), Color.FromHex(0x38A8E8));
        Part(t, "Remote", PrimitiveShape.RoundedBox, new(0.1f, 0.02f, 0), new(0.06f, 0.04f, 0.22f), Color.FromHex(0xF7F9FB), 0.3f);
        Part(t, "Button", PrimitiveShape.Cylinder, new(0.1f, 0.042f, 0.05f), new(0.03f, 0.01f, 0.03f), Color.FromHex(0x38A8E8));
    }

    private static void Handheld(Transform t)
    {
        // The capsule's long axis is its y, so the quarter turn about z lays the 0.3 along x and
        // leaves 0.1 as the height.
        Part(t, "Body", PrimitiveShape.Capsule, new(0, 0.03f, 0), new(0.1f, 0.3f, 0.06f), Plastic).Transform.LocalRotation = MathX.Euler(0, 0, 90);
        Part(t, "Screen", PrimitiveShape.Box, new(0, 0.03f, 0.031f), new(0.14f, 0.07f, 0.004f), Color.FromHex(0x7E57C2));
        Part(t, "Pad", PrimitiveShape.Sphere, new(-0.11f, 0.03f, 0.03f), new(0.04f, 0.04f, 0.01f), Color.FromHex(0xB0BEC5));
        Part(t, "Buttons", PrimitiveShape.Sphere, new(0.11f, 0.03f, 0.03f), new(0.04f, 0.04f, 0.01f), Color.FromHex(0xE57373));
        // Stands on a small easel.
        Part(t, "Stand", PrimitiveShape.Box, new(0, 0.005f, -0.02f), new(0.12f, 0.01f, 0.08f), Color.FromHex(0xCFD8DC));
    }

    private static void Coffee(Transform t)
    {
        Part(t, "Cup", PrimitiveShape.Cylinder, new(0, 0.11f, 0), new(0.17f, 0.22f, 0.17f), Paper);
        // Slightly wider than the cup, 0.178 against 0.17, so the sleeve wraps it and is not
        // hidden inside.
        Part(t, "Sleeve", PrimitiveShape.Cylinder, new(0, 0.1f, 0), new(0.178f, 0.08f, 0.178f), Cardboard);
        Part(t, "Lid", PrimitiveShape.Cylinder, new(0, 0.235f, 0), new(0.19f, 0.03f, 0.19f), Color.FromHex(0x5D4037));
        Part(t, "Sip", PrimitiveShape.Cylinder, new(0.04f, 0.255f, 0), new(0.05f, 0.015f, 0.05f), Color.FromHex(0x5D4037));
    }

    private static void ShoeBox(Transform t, Color lid)
    {
        Part(t, "Box", PrimitiveShape.Box, new(0, 0.07f, 0), new(0.4f, 0.14f, 0.26f), Color.FromHex(0xF39C4A));
        // The lid overhangs the box by 0.01 on each side and overlaps its top by 0.01. Its outline
        // of 0.42 by 0.28 and its top at 0.17 are exactly the sizes Size gives for sneakers, so
        // change them together.
        Part(t, "Lid", PrimitiveShape.Box, new(0, 0.15f, 0), new(0.42f, 0.04f, 0.28f), lid);
        Part(t, "Logo", PrimitiveShape.Torus, new(0, 0.171f, 0), new(0.12f, 0.02f, 0.08f), Ink, 0.15f);
    }

    private static void SneakerPair(Transform t, Color color)
    {
        // Runs twice, with side -1 and then 1; the sign mirrors both the offset and the turn of 6
        // degrees.
        for (int side = -1; side <= 1; side += 2)
        {
            // The group carries offset and turn, so the parts below are written once, as for a
            // single straight shoe.
            var shoe = Prims.Group(t, side < 0 ? "LeftShoe" : "RightShoe", new Vector3(side * 0.09f, 0, 0), side * 6f);
            Part(shoe, "Sole", PrimitiveShape.RoundedBox, new(0, 0.02f, 0), new(0.13f, 0.04f, 0.34f), Paper, 0.4f);
            Part(shoe, "Upper", PrimitiveShape.RoundedBox, new(0, 0.07f, -0.03f), new(0.12f, 0.09f, 0.26f), color, 0.45f);
            Part(shoe, "Toe", PrimitiveShape.Sphere, new(0, 0.05f, 0.11f), new(0.12f, 0.07f, 0.12f), color);
            Part(shoe, "Stripe", PrimitiveShape.Box, new(0, 0.07f, -0.03f), new(0.125f, 0.02f, 0.14f), color == Paper ? Color.FromHex(0x3D7BE0) : Paper);
        }
    }

    private static void PaintBottle(Transform t, Color dye)
    {
        Part(t, "Bottle", PrimitiveShape.Cylinder, new(0, 0.11f, 0), new(0.17f, 0.22f, 0.17f), dye);
        // Centred on the bottle's top edge, the sphere is half sunk, and its upper half forms the
        // rounded shoulder. The cap starts at 0.25, inside the sphere's top at 0.27, and ends at
        // 0.32, the listed height.
        Part(t, "Shoulder", PrimitiveShape.Sphere, new(0, 0.22f, 0), new(0.17f, 0.1f, 0.17f), dye);
        Part(t, "Label", PrimitiveShape.Cylinder, new(0, 0.1f, 0), new(0.176f, 0.09f, 0.176f), Paper);
        // The z offset equals the label's radius, 0.176 / 2 = 0.088, so half of the mark stands
        // out of the label.
        Part(t, "Mark", PrimitiveShape.Sphere, new(0, 0.1f, 0.088f), new(0.06f, 0.06f, 0.01f), dye);
        Part(t, "Cap", PrimitiveShape.Cylinder, new(0, 0.285f, 0), new(0.07f, 0.07f, 0.07f), Ink);
    }

    private static void CinemaDrink(Transform t)
    {
        var red = Color.FromHex(0xE53935);
        Part(t, "Cup", PrimitiveShape.Cylinder, new(0, 0.13f, 0), new(0.18f, 0.26f, 0.18f), red);
        // The band is wider than the cup by 0.006, enough to cover the red where they meet.
        Part(t, "Band", PrimitiveShape.Cylinder, new(0, 0.13f, 0), new(0.186f, 0.07f, 0.186f), Paper);
        Part(t, "Lid", PrimitiveShape.Cylinder, new(0, 0.27f, 0), new(0.2f, 0.025f, 0.2f), Paper);
        Part(t, "Straw", PrimitiveShape.Cylinder, new(0.03f, 0.31f, 0), new(0.02f, 0.1f, 0.02f), Cheese).Transform.LocalRotation = MathX.Euler(0, 0, -10);
    }

    private static void Popcorn(Transform t)
    {
        var red = Color.FromHex(0xE53935);
        Part(t, "Bucket", PrimitiveShape.Cylinder, new(0, 0.12f, 0), new(0.24f, 0.24f, 0.24f), Paper);
        for (int i = 0; i < 6; i++)
        {
            // Six red strips at steps of 60 degrees. Their ring of 0.115 lies just inside the
            // bucket's radius of 0.12, so each is partly sunk and stands out by about 0.0125. The
            // turn below is negative because a positive turn about y runs from x towards -z, while
            // this angle runs from x towards +z; with the same sign the strips would not face
            // outwards.
            float a = i * 60f * MathX.Deg2Rad;
            Part(t, "Stripe", PrimitiveShape.Box, new(MathF.Cos(a) * 0.115f, 0.12f, MathF.Sin(a) * 0.115f), new(0.035f, 0.24f, 0.035f), red)
                .Transform.LocalRotation = MathX.Euler(0, -i * 60f, 0);
        }
        var corn = Color.FromHex(0xFFF1C1);
        // The heap is centred near the bucket's rim at 0.24, so its lower half is hidden and the
        // rest domes over the edge.
        Part(t, "Heap", PrimitiveShape.Sphere, new(0, 0.25f, 0), new(0.24f, 0.12f, 0.24f), corn);
        Part(t, "Puff", PrimitiveShape.Sphere, new(0.05f, 0.29f, 0.03f), new(0.08f, 0.07f, 0.08f), corn);
        Part(t, "Puff", PrimitiveShape.Sphere, new(-0.05f, 0.285f, -0.03f), new(0.07f, 0.06f, 0.07f), Color.FromHex(0xFFE08A));
    }

    private static void Donut(Transform t)
    {
        Part(t, "Dough", PrimitiveShape.Torus, new(0, 0.05f, 0), new(0.3f, 0.1f, 0.3f), Color.FromHex(0xD99A55), 0.32f);
        Part(t, "Glaze", PrimitiveShape.Torus, new(0, 0.075f, 0), new(0.29f, 0.06f, 0.29f), Color.FromHex(0xFF8FB8), 0.3f);
        // Picked by i % 4 for eight sprinkles, so each colour comes twice, on opposite sides of
        // the ring: sprinkles 0 and 4 are 180 degrees apart.
        uint[] sprinkles = [0xFFFFFF, 0x6FD3FF, 0xFFE45C, 0x8EE07A];
        for (int i = 0; i < 8; i++)
        {
            // Positions are evenly spaced, 45 degrees apart from a start of 10; the separate turn
            // of 37 degrees per sprinkle makes them point in different directions, so they look
            // scattered.
            float a = (i * 45f + 10f) * MathX.Deg2Rad;
            Part(t, "Sprinkle", PrimitiveShape.Box, new(MathF.Cos(a) * 0.1f, 0.1f, MathF.Sin(a) * 0.1f), new(0.03f, 0.008f, 0.01f),
                Color.FromHex(sprinkles[i % 4])).Transform.LocalRotation = MathX.Euler(0, i * 37f, 0);
        }
    }
}
