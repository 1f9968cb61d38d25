namespace MallStack.Game.Frame;

/// <summary>The kind of a room that can be built into a room slot. The numbers are stored and compared: never renumber.</summary>
public enum RoomType
{
    BurgerCafe = 0,
    ClothesShop = 1,
    Barbershop = 2,
    MintendoShop = 3,
    CoffeeShop = 4,
    SneakersShop = 5,
    IceCreamShop = 6,
    PantsShop = 7,
    GamestationShop = 8,
    Cinema = 9,
    DonutCafe = 10,
}
