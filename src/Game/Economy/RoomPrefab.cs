using MallStack.Game.Customers;
using MallStack.Game.Frame;

namespace MallStack.Game.Economy;

/// <summary>One finished room of a slot's pool, switched off until the player builds that type there.</summary>
public sealed record RoomPrefab(RoomType Type, SingleRoom Room);
