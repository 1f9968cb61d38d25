using System.Numerics;

namespace MallStack.Content.Definitions;

/// <summary>
/// A row of parking spots from <see cref="From"/> to <see cref="To"/> (the centres of the first and
/// last spot); every spot faces <see cref="Facing"/> degrees and holds a random car or stays empty.
/// </summary>
public sealed record ParkingDefinition(Vector2 From, Vector2 To, float Facing, int Spots, float EmptyChance);
