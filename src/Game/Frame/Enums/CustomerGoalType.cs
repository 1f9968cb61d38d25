namespace MallStack.Game.Frame;

/// <summary>What a customer is currently doing: walking the route, leaving, or visiting one kind of room. The numbers are stored and compared: never renumber.</summary>
public enum CustomerGoalType
{
    Walk = 0,
    Exit = 1,
    BurgerCafe = 2,
    ClothesShop = 3,
    GameShop = 4,
    BarberShop = 5,
    CoffeeCafe = 6,
    SneakersShop = 7,
    PantsShop = 8,
    Cinema = 9,
    DonutCafe = 10,
}
