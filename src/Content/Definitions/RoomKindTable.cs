using MallStack.Game.Frame;

namespace MallStack.Content.Definitions;

/// <summary>The room kinds of the game, in file order (the order of every slot's pool).</summary>
public sealed class RoomKindTable
{
    public static readonly RoomKindTable Empty = new([]);

    private readonly Dictionary<RoomType, RoomKindDefinition> _byType = new();

    public RoomKindTable(IReadOnlyList<RoomKindDefinition> kinds)
    {
        All = kinds;
        foreach (var k in kinds) _byType[k.Kind] = k;
    }

    public IReadOnlyList<RoomKindDefinition> All { get; }

    public bool Has(RoomType type) => _byType.ContainsKey(type);

    public RoomKindDefinition this[RoomType type] => _byType[type];
}
