namespace MallStack.Content.Definitions;

/// <summary>The sounds file: the music tuning and the effects in order (the first one answers for any sound not listed).</summary>
public sealed record SoundTable(MusicDefinition Music, IReadOnlyList<SoundDefinition> Effects);
