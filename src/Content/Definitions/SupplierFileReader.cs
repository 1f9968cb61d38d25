/*
 * Reads each named table of supplier levels into a dictionary and wraps it in SupplierTables.
 * ReadLevels checks the levels within one table; Read then checks what concerns the whole file: no
 * repeated names, the required tables present, and the sneaker shelf within its places.
 */
using MallStack.Game.Items;

namespace MallStack.Content.Definitions;

/// <summary>Reads suppliers.json: named tables of upgrade levels.</summary>
internal static class SupplierFileReader
{
    public static SupplierTables Read(DataEntry root)
    {
        var tables = new Dictionary<string, SupplierLevel[]>(StringComparer.Ordinal);
        foreach (var name in root.FieldNames())
        {
            // Checked before storing, as the assignment below would otherwise silently replace the
            // earlier table.
            if (tables.ContainsKey(name)) throw new ContentDataException(root.File, name, "this table is given twice");
            tables[name] = ReadLevels(root.Field(name)).ToArray();
        }
        // Must come before the sneaker table is looked up, since indexing a missing key would
        // throw a plain dictionary error without the file's name. Tables with other names are kept
        // too.
        foreach (var name in SupplierTables.Required)
            if (!tables.ContainsKey(name)) throw new ContentDataException(root.File, name, "this table is required but missing");
        // The sneaker shelf shows its boxes on fixed places; it cannot hold more than it has.
        var sneakers = tables[SupplierTables.SneakerShelf];
        for (int i = 0; i < sneakers.Length; i++)
            if (sneakers[i].MaxCapacity > Items.SneakerShelf.Places)
                throw new ContentDataException(root.File, $"{SupplierTables.SneakerShelf}[{i}].maxCapacity",
                    $"{sneakers[i].MaxCapacity} is more than the shelf's {Items.SneakerShelf.Places} places");
        return new SupplierTables(tables);
    }

    private static List<SupplierLevel> ReadLevels(DataEntry table)
    {
        // Holds the previous level between calls of the lambda; it is null for the first level,
        // which therefore skips both comparisons.
        SupplierLevel? before = null;
        return table.List(e =>
        {
            var level = new SupplierLevel(e.Field("spawnDelay").Float(0.05f, 60f), e.Field("maxCapacity").Int(1, 200));
            e.EndObject();
            // An upgrade that makes a supplier slower or smaller would be a mistake in the table.
            if (before is { } b && level.SpawnDelay > b.SpawnDelay)
                throw e.Fail($"spawnDelay {level.SpawnDelay} is slower than the level before ({b.SpawnDelay}); upgrades must not slow a supplier");
            if (before is { } c && level.MaxCapacity < c.MaxCapacity)
                throw e.Fail($"maxCapacity {level.MaxCapacity} is less than the level before ({c.MaxCapacity}); upgrades must not shrink a supplier");
            before = level;
            return level;
        }, min: 1, max: 10);
    }
}
