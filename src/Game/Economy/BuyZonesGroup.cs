namespace MallStack.Game.Economy;

/// <summary>A plain group of zones, set up with the scene; nothing reads it at run time.</summary>
public sealed record BuyZonesGroup(BuyZone[] BuyZones);
