namespace MallStack.Game.Customers;

/// <summary>The price of each service in whole money units, handed by the customer flow to every customer.</summary>
public sealed class ShopPrices
{
    public int BurgerEatPrice;
    public int CoffeePrice;
    public int DonutPrice;
    public int TShirtPrice;
    public int PantsPrice;
    public int GameConsolePrice;
    public int SneakersPrice;
    public int BarberPrice;
    public int PocornPrice;
}
