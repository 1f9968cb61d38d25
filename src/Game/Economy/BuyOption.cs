namespace MallStack.Game.Economy;

/// <summary>A plain list of zone groups, set up with the scene; nothing reads it at run time.</summary>
public sealed record BuyOption(BuyZonesGroup[] BuyZonesGroups);
