namespace MallStack.Content.Definitions;

/// <summary>
/// The save parameters read so far: every room and money pile keeps its progress under its own,
/// written in the mall's file, so no two may share one and none may change when a scene is edited.
/// </summary>
internal sealed class SaveParameters
{
    private readonly Dictionary<string, (string What, string Entry)> _owners = new(StringComparer.Ordinal);

    public string Read(DataEntry entry, string what)
    {
        string save = entry.String();
        if (save.Length == 0 || save.Any(char.IsWhiteSpace)) throw entry.Fail("a save parameter must be a word without spaces");
        if (_owners.TryGetValue(save, out var owner))
            throw entry.Fail($"another {owner.What} saves under \"{save}\" already ({owner.Entry}); each {what} needs its own");
        _owners[save] = (what, $"{entry.Path} in {System.IO.Path.GetFileName(entry.File)}");
        return save;
    }

    /// <summary>A save parameter made from others (a slot's rooms and their zones): it too must be free.</summary>
    public void Derived(string file, string entry, string save, string what)
    {
        if (_owners.TryGetValue(save, out var taken))
            throw new ContentDataException(file, entry, $"the {what} would save under \"{save}\", which {taken.What} ({taken.Entry}) uses already");
        _owners[save] = (what, entry + " in " + System.IO.Path.GetFileName(file));
    }
}
