using MallStack.Game.Frame;

namespace MallStack.Content.Definitions;

/// <summary>
/// One row of a mall's level table: the running total of points that completes the level, the
/// bonus paid at the claim, and what the level unlocks (a room type, a mall by its map index, an object).
/// </summary>
public sealed record LevelDefinition(int Points, int Bonus, RoomType? Room, int? MallIndex, UnlockableObjectType Unlock);
