namespace MallStack.Content.Definitions;

/// <summary>An unlock rule of a buy-zone handler, by zone names: <see cref="Zones"/> show once every zone of <see cref="Requires"/> is bought.</summary>
public sealed record ZoneRuleDefinition(IReadOnlyList<string> Requires, IReadOnlyList<string> Zones)
{
    /// <summary>Reads a list of rules; every name must be one of <paramref name="names"/>.</summary>
    internal static List<ZoneRuleDefinition> ReadList(DataEntry list, IReadOnlyCollection<string> names, string what)
    {
        var rules = list.List(e =>
        {
            e.Object();
            var requires = e.OptionalField("requires")?.List(n => Name(n, names, what)) ?? [];
            var zones = e.Field("zones").List(n => Name(n, names, what), min: 1);
            e.EndObject();
            return new ZoneRuleDefinition(requires, zones);
        });
        // The first rules' zones make the handler's zones: one left out would never be set up.
        foreach (var name in names)
            if (!rules.Exists(r => r.Zones.Contains(name))) throw list.Fail($"the zone \"{name}\" is in no rule, so it would never show");
        return rules;
    }

    private static string Name(DataEntry n, IReadOnlyCollection<string> names, string what)
    {
        string name = n.String();
        if (!names.Contains(name)) throw n.Fail($"there is no zone \"{name}\" among {what} (there are: {string.Join(", ", names)})");
        return name;
    }
}
