namespace MallStack.Content.Definitions;

/// <summary>A money pile's grid: bills per row (x), rows (z) and layers (y).</summary>
public readonly record struct PileLayout(int Rows, int Columns, int Layers)
{
    public int Capacity => Rows * Columns * Layers;
}
