using MallStack.Game.Frame;

namespace MallStack.Content.Definitions;

/// <summary>Carrying in a mall: the player's hands, the item flight, and the items made before play starts.</summary>
public sealed record CarryingDefinition(int HandsCapacity, float FlightTime, float ArcHeight, (ItemType Type, int Count)[] WarmUp);
