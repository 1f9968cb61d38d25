namespace MallStack.Content.Definitions;

/// <summary>
/// A mall's customer flow: how often shoppers come, how much they eat and drink, what each
/// service costs, and the route they walk (first point at the entrance, last where they leave).
/// </summary>
public sealed record CustomersDefinition(float SpawnInterval, bool SpawnOnStart, int BurgerEatAmount, int CoffeeDrinkAmount, int DonutsEatAmount,
    PriceList Prices, IReadOnlyList<RoutePoint> Route);
