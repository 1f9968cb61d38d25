namespace MallStack.Game.Frame;

/// <summary>The kind of a carried item; also the key of the item pool. The numbers are stored and compared: never renumber.</summary>
public enum ItemType
{
    Burger = 0,
    TShirt = 1,
    MotherBoard = 2,
    PStation = 3,
    NSwitch = 4,
    Pants = 5,
    Coffee = 6,
    WhiteSneaker = 7,
    BlueSneaker = 8,
    RedSneaker = 9,
    HairPaintYellow = 10,
    HairPaintBlue = 11,
    HairPaintRed = 12,
    Wii = 13,
    PSP = 14,
    CinemaDrink = 15,
    Popcorn = 16,
    Donut = 17,
}
