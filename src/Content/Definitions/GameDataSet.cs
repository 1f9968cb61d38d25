namespace MallStack.Content.Definitions;

/// <summary>Everything the data files give, loaded and checked together.</summary>
public sealed record GameDataSet(string Directory, SupplierTables Suppliers, SoundTable Sounds, MallDefinition FirstMall);
