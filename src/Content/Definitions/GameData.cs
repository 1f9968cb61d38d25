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

    /// <summary>The malls' files by map index; the first holds the level table every mall plays.</summary>
    public static IReadOnlyList<string> MallFiles { get; } = [FirstMallFile, "second-mall.json", "third-mall.json"];
    public const string RoomKindsFile = "room-kinds.json";

    /// <summary>The malls of the game by map index, as level tables name them.</summary>
    public static IReadOnlyList<string> MallNames { get; } = ["FirstMall", "SecondMall", "ThirdMall"];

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
        var saves = new SaveParameters();
        var mall = DataEntry.ReadFile(Path.Combine(directory, FirstMallFile), root => MallFileReader.Read(root, suppliers, kinds, saves));
        var malls = new List<MallDefinition> { mall };
        for (int i = 1; i < MallFiles.Count; i++)
        {
            string file = Path.Combine(directory, MallFiles[i]);
            // A data folder with only the first mall (checks, tools) plays that one.
            if (!File.Exists(file)) break;
            var next = DataEntry.ReadFile(file, root => MallFileReader.Read(root, suppliers, kinds, saves, mall.Levels));
            if (next.Name != MallNames[i])
                throw new ContentDataException(file, "name", $"the mall at map index {i} must be called \"{MallNames[i]}\" (the level table names it so), not \"{next.Name}\"");
            malls.Add(next);
        }
        return new GameDataSet(directory, suppliers, sounds, mall) { Malls = malls };
    }
}
