namespace MallStack.Content.Definitions;

/// <summary>Everything the data files give, loaded and checked together.</summary>
public sealed record GameDataSet(string Directory, SupplierTables Suppliers, SoundTable Sounds, MallDefinition FirstMall)
{
    /// <summary>Every mall by map index; the first is the start mall.</summary>
    public IReadOnlyList<MallDefinition> Malls { get; init; } = [FirstMall];
}
