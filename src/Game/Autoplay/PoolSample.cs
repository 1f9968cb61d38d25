namespace MallStack.Game.Autoplay;

/// <summary>How many customers, items and bills the game held at one moment of a run.</summary>
public readonly record struct PoolSample(double GameSeconds, int Customers, int Items, int Bills);
