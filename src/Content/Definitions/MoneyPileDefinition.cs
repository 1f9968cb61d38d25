using System.Numerics;

namespace MallStack.Content.Definitions;

/// <summary>A money pile: the key its amount is saved under, the centre of its pad, the bills it starts with, its grid.</summary>
public sealed record MoneyPileDefinition(string SaveParameter, Vector3 At, int StartAmount, PileLayout Layout);
