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

    /// <summary>
    /// The same kinds with every zone price times <paramref name="factor"/>, rounded to a multiple
    /// of 5 so the boards show tidy prices (never below 5): a later mall's rooms cost more.
    /// </summary>
    public RoomKindTable WithPricesTimes(float factor)
    {
        if (factor == 1f) return this;
        var kinds = new List<RoomKindDefinition>(All.Count);
        foreach (var k in All)
        {
            var zones = new List<RoomZoneDefinition>(k.Zones.Count);
            foreach (var z in k.Zones)
            {
                var prices = new int[z.Prices.Length];
                for (int i = 0; i < prices.Length; i++) prices[i] = Math.Max(5, (int)MathF.Round(z.Prices[i] * factor / 5f) * 5);
                zones.Add(z with { Prices = prices });
            }
            kinds.Add(k with { Zones = zones });
        }
        return new RoomKindTable(kinds);
    }
}
