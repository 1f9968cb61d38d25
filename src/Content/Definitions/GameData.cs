namespace MallStack.Content.Definitions;

/// <summary>
/// The game's data files (layout and tuning), read from the Data folder next to the game's
/// assemblies. The shipped set is read once, on first use; a bad file stops with a
/// <see cref="ContentDataException"/> that names the file, the entry and the problem.
/// </summary>
public static class GameData
{
    public const string FolderName = "Data";
    public const string SuppliersFile = "suppliers.json";
    public const string SoundsFile = "sounds.json";
    public const string FirstMallFile = "first-mall.json";
    public const string RoomKindsFile = "room-kinds.json";

    /// <summary>The malls of the game by map index, as level tables name them.</summary>
    public static IReadOnlyList<string> MallNames { get; } = ["FirstMall"];

    private static readonly object Gate = new();
    private static GameDataSet? _shipped;

    /// <summary>Where the shipped files are: the Data folder beside this assembly.</summary>
    public static string ShippedDirectory
    {
        get
        {
            string? home = Path.GetDirectoryName(typeof(GameData).Assembly.Location);
            return Path.Combine(string.IsNullOrEmpty(home) ? AppContext.BaseDirectory : home, FolderName);
        }
    }

    /// <summary>The shipped data, loaded on first use.</summary>
    public static GameDataSet Shipped
    {
        get
        {
            if (_shipped is { } loaded) return loaded;
            lock (Gate) return _shipped ??= Load(ShippedDirectory);
        }
    }

    public static MallDefinition FirstMall => Shipped.FirstMall;

    /// <summary>How many malls the game has (the map's malls with a data file).</summary>
    public static int MallCount => Shipped.Malls.Count;

    /// <summary>The mall of a map index.</summary>
    public static MallDefinition Mall(int index) => Shipped.Malls[index];
    public static SupplierTables Suppliers => Shipped.Suppliers;
    public static SoundTable Sounds => Shipped.Sounds;

    /// <summary>Reads and checks every file in <paramref name="directory"/>.</summary>
    public static GameDataSet Load(string directory)
    {
        var suppliers = DataEntry.ReadFile(Path.Combine(directory, SuppliersFile), SupplierFileReader.Read);
        var sounds = DataEntry.ReadFile(Path.Combine(directory, SoundsFile), SoundFileReader.Read);
        var kinds = DataEntry.ReadFile(Path.Combine(directory, RoomKindsFile), RoomKindFileReader.Read);
        var mall = DataEntry.ReadFile(Path.Combine(directory, FirstMallFile), root => MallFileReader.Read(root, suppliers, kinds));
        return new GameDataSet(directory, suppliers, sounds, mall) { Malls = [mall] };
    }
}
