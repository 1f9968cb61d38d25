using MallStack.Game.Items;

namespace MallStack.Content.Definitions;

/// <summary>The suppliers' level tables by name: spawn delay and capacity per upgrade level.</summary>
public sealed class SupplierTables
{
    // The tables the stations' code asks for; a mall file may name any table.
    public const string BurgerGrill = "burgerGrill";
    public const string ShirtRack = "shirtRack";
    public const string Machine = "machine";
    public const string ConsoleFactory = "consoleFactory";
    public const string SneakerShelf = "sneakerShelf";

    internal static readonly string[] Required = [BurgerGrill, ShirtRack, Machine, ConsoleFactory, SneakerShelf];

    private readonly Dictionary<string, SupplierLevel[]> _tables;

    internal SupplierTables(Dictionary<string, SupplierLevel[]> tables) => _tables = tables;

    public IReadOnlyCollection<string> Names => _tables.Keys;

    public bool Contains(string name) => _tables.ContainsKey(name);

    /// <summary>The levels of a table; the array is shared, so callers must not change it.</summary>
    public SupplierLevel[] this[string name] => _tables[name];
}
