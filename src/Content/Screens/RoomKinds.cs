/*
 * Holds the display data for room types as switches, each with a fallback so that a type without
 * an arm still gets a usable value. RegisterIcons adds one picture template per enum value under
 * the key that Icon forms, and the room menu asks for its pictures by that same key. The pictures
 * are small models: an ice cream built here from primitives, or the carried form of the item that
 * Goods picks.
 */
using System.Numerics;
using MallStack.Content.Items;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Rendering;
using MallStack.Game.Frame;

namespace MallStack.Content.Screens;

/// <summary>How each room type shows in the menu and on the level-up panel: name, colour, order and picture.</summary>
internal static class RoomKinds
{
    /// <summary>
    /// A type without an arm shows its enum name, so a newly added one is readable in the menu
    /// before it has a proper caption.
    /// </summary>
    public static string Name(RoomType type) => type switch
    {
        RoomType.BurgerCafe => "Burger Café",
        RoomType.ClothesShop => "Clothes Shop",
        RoomType.Barbershop => "Barbershop",
        RoomType.MintendoShop => "Mintendo Shop",
        RoomType.CoffeeShop => "Coffee Shop",
        RoomType.SneakersShop => "Sneakers Shop",
        RoomType.IceCreamShop => "Ice Cream Shop",
        RoomType.PantsShop => "Pants Shop",
        RoomType.GamestationShop => "Gamestation",
        RoomType.Cinema => "Cinema",
        RoomType.DonutCafe => "Donut Café",
        _ => type.ToString(),
    };

    /// <summary>
    /// Used for the strip behind the white room name in the menu, so a new colour has to be dark
    /// enough for white text. Types without an arm get a mid grey.
    /// </summary>
    public static Color Colour(RoomType type) => type switch
    {
        RoomType.BurgerCafe => Color.FromHex(0xE8574A),
        RoomType.ClothesShop => Color.FromHex(0x2BB3A3),
        RoomType.Barbershop => Color.FromHex(0x3E8FE0),
        RoomType.MintendoShop => Color.FromHex(0xE53935),
        RoomType.CoffeeShop => Color.FromHex(0x8D5A3B),
        RoomType.SneakersShop => Color.FromHex(0x8E6BD8),
        RoomType.IceCreamShop => Color.FromHex(0xF06292),
        RoomType.PantsShop => Color.FromHex(0x3F5FA8),
        RoomType.GamestationShop => Color.FromHex(0x1F3F8F),
        RoomType.Cinema => Color.FromHex(0xC62828),
        RoomType.DonutCafe => Color.FromHex(0xF29A2E),
        _ => Color.FromHex(0x888888),
    };

    /// <summary>Menu order among the open types: the order the levels open them in.</summary>
    public static int Priority(RoomType type) => type switch
    {
        RoomType.BurgerCafe => 110,
        RoomType.ClothesShop => 100,
        RoomType.CoffeeShop => 90,
        RoomType.SneakersShop => 80,
        RoomType.Barbershop => 70,
        RoomType.MintendoShop => 60,
        RoomType.PantsShop => 50,
        RoomType.GamestationShop => 40,
        RoomType.Cinema => 30,
        RoomType.DonutCafe => 20,
        RoomType.IceCreamShop => 10,
        _ => 1,
    };

    /// <summary>
    /// Gives "room/Cinema" for Cinema. The key contains the enum name, so renaming a member changes
    /// it for registration and lookup together, but not for any key written out by hand.
    /// </summary>
    public static string Icon(RoomType type) => "room/" + type;

    /// <summary>Pictures of the rooms: each room shows what it sells.</summary>
    public static void RegisterIcons()
    {
        foreach (var type in Enum.GetValues<RoomType>())
        {
            // Captured by the factory below, so each template builds the picture of its own room
            // whenever it is run.
            var room = type;
            IconModels.Register(Icon(room), new Template("RoomIcon", () =>
            {
                var root = new GameObject("RoomIcon");
                // Ice cream has no arm in Goods and would come out as a burger there, so it must
                // branch off before that call.
                if (room == RoomType.IceCreamShop) IceCream(root.Transform);
                else ItemModels.BuildCarried(root.Transform, Goods(room));
                return root;
            }));
        }
    }

    /// <summary>
    /// One item stands for the whole shop. The fallback keeps a picture available for a type that
    /// has no arm yet.
    /// </summary>
    private static ItemType Goods(RoomType type) => type switch
    {
        RoomType.BurgerCafe => ItemType.Burger,
        RoomType.ClothesShop => ItemType.TShirt,
        RoomType.Barbershop => ItemType.HairPaintBlue,
        RoomType.MintendoShop => ItemType.NSwitch,
        RoomType.CoffeeShop => ItemType.Coffee,
        RoomType.SneakersShop => ItemType.RedSneaker,
        RoomType.PantsShop => ItemType.Pants,
        RoomType.GamestationShop => ItemType.PStation,
        RoomType.Cinema => ItemType.Popcorn,
        RoomType.DonutCafe => ItemType.Donut,
        _ => ItemType.Burger,
    };

    /// <summary>
    /// The parts are stacked by hand: their centres climb through 0.12, 0.3, 0.44 and 0.56 while
    /// the pieces above the cone shrink. Moving or resizing one means adjusting its neighbours, or
    /// the stack gaps or sinks into itself.
    /// </summary>
    private static void IceCream(Transform root)
    {
        var cone = Malls.Prims.Shape(root, "Cone", PrimitiveShape.Cone, new Vector3(0, 0.12f, 0), new Vector3(0.22f, 0.3f, 0.22f), Color.FromHex(0xE0A060));
        // Turns the cone upside down, so that it narrows downwards and its wide end meets the
        // scoop.
        cone.Transform.LocalRotation = MathX.Euler(180, 0, 0);
        Malls.Prims.Shape(root, "Scoop", PrimitiveShape.Sphere, new Vector3(0, 0.3f, 0), new Vector3(0.26f, 0.24f, 0.26f), Color.FromHex(0xF8A5C2));
        Malls.Prims.Shape(root, "Top", PrimitiveShape.Sphere, new Vector3(0, 0.44f, 0), new Vector3(0.2f, 0.18f, 0.2f), Color.FromHex(0xFFF1D6));
        Malls.Prims.Shape(root, "Cherry", PrimitiveShape.Sphere, new Vector3(0, 0.56f, 0), new Vector3(0.07f, 0.07f, 0.07f), Color.FromHex(0xD32F2F));
    }
}
