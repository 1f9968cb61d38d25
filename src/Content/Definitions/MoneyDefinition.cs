namespace MallStack.Content.Definitions;

/// <summary>
/// The money flow of a mall: what one bill is worth, how fast bills fly, the wallet's start, the
/// spare bills pooled beyond what the piles hold, and the piles.
/// </summary>
public sealed record MoneyDefinition(int BillWorth, float CollectSpeed, float FlightTime, float ArcHeight, int WalletStart, int SpareBills,
    IReadOnlyList<MoneyPileDefinition> Piles);
