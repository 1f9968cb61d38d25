namespace MallStack.Game.Customers;

/// <summary>A burger, coffee or donut café: customers sit at its tables, and successive ones are spread over the tables in turn.</summary>
public class SingleCafeRoom : SingleRoom
{
    internal readonly List<SingleCafeTable> _tables = new();
    internal SingleCafeTable? _tempTable;

    public IReadOnlyList<SingleCafeTable> Tables => _tables;

    public override bool HasPlace()
    {
        foreach (var table in _tables)
            if (Qualifies(table)) return true;
        return false;
    }

    /// <summary>The first table with a free chair, moved to the end of the list; the first table when none has one.</summary>
    public SingleCafeTable GetFreeTable()
    {
        for (int i = 0; i < _tables.Count; i++)
        {
            if (!Qualifies(_tables[i])) continue;
            _tempTable = _tables[i];
            _tables.RemoveAt(i);
            _tables.Add(_tempTable);
            return _tempTable;
        }
        return _tables[0];
    }

    private static bool Qualifies(SingleCafeTable table) => Counts(table) && table.HasFreeChair();
}
