namespace MallStack.Content.Definitions;

/// <summary>
/// A game data file that cannot be used: its message names the file, the entry and what is wrong,
/// so the one who edited it can fix it without reading code.
/// </summary>
public sealed class ContentDataException : Exception
{
    public ContentDataException(string file, string entry, string problem, Exception? inner = null)
        : base(entry.Length == 0 ? $"Bad game data in {file}: {problem}" : $"Bad game data in {file}, {entry}: {problem}", inner)
    {
        File = file;
        Entry = entry;
        Problem = problem;
    }

    /// <summary>The path of the file that failed.</summary>
    public string File { get; }

    /// <summary>Where in the file, e.g. <c>rooms[2].camera</c>; empty for the file as a whole.</summary>
    public string Entry { get; }

    public string Problem { get; }
}
