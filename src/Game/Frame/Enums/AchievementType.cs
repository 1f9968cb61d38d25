namespace MallStack.Game.Frame;

/// <summary>The kind of an achievement. The numbers are stored and compared: never renumber.</summary>
public enum AchievementType
{
    BuildBurger = 0,
    BuildTshirt = 1,
    BuildSneakers = 2,
    BuildCoffee = 3,
    BuildBarbershop = 4,
    BuildMintendo = 5,
    CollectMoney = 6,
}
