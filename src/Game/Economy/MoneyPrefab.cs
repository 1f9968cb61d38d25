using MallStack.Engine.Core;

namespace MallStack.Game.Economy;

/// <summary>
/// The bill template and the worth every copy of it carries. The worth sits beside the
/// builder so the wallet can tell it without building a bill.
/// </summary>
public sealed record MoneyPrefab(Template Template, int MoneyWorth);
