namespace MallStack.Game.Items;

/// <summary>One row of a supplier's upgrade table: production time and capacity at that level.</summary>
public sealed record SupplierLevel(float SpawnDelay, int MaxCapacity);
