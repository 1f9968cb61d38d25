using System.Numerics;

namespace MallStack.Content.Definitions;

/// <summary>An empty room slot's buy zone: its save parameter (its rooms' keys start with it), square, price, points, pace and the level it waits for.</summary>
public sealed record SlotDefinition(string SaveParameter, Vector3 At, int[] Prices, int Points, float BuyTime, int Level);
