namespace MallStack.Desktop.Saves;

/// <summary>
/// The save folder cannot hold the player's progress. Thrown before anything is written,
/// so the host can print <see cref="Exception.Message"/> and stop instead of losing progress.
/// </summary>
public sealed class SaveStoreException : Exception
{
    public SaveStoreException(string directory, string problem, Exception? inner = null)
        : base($"Cannot keep progress in \"{directory}\": {problem}", inner)
    {
        Directory = directory;
    }

    /// <summary>The save folder that failed.</summary>
    public string Directory { get; }
}
