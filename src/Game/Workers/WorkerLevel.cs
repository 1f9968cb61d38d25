namespace MallStack.Game.Workers;

/// <summary>One row of a worker's level table: how fast it walks and how much it carries.</summary>
public readonly record struct WorkerLevel(float WalkSpeed, int HandsCapacity);
