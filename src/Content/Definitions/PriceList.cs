using MallStack.Game.Customers;

namespace MallStack.Content.Definitions;

/// <summary>The price of each service, in whole money units.</summary>
public sealed record PriceList(int BurgerEat, int Coffee, int Donut, int TShirt, int Pants, int GameConsole, int Sneakers, int Barber, int Popcorn)
{
    /// <summary>A fresh price list for one scene's customer flow.</summary>
    public ShopPrices ToShopPrices() => new()
    {
        BurgerEatPrice = BurgerEat,
        CoffeePrice = Coffee,
        DonutPrice = Donut,
        TShirtPrice = TShirt,
        PantsPrice = Pants,
        GameConsolePrice = GameConsole,
        SneakersPrice = Sneakers,
        BarberPrice = Barber,
        PocornPrice = Popcorn,
    };
}
