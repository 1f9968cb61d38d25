using System.Text;

namespace MallStack.Desktop.Saves;

/// <summary>Refuses a save folder whose path the save file cannot live under, before anything is made in it.</summary>
public static class SavePath
{
    /// <summary>
    /// The longest folder path, in UTF-8 bytes, that takes the save files: SQLite refuses paths of 512
    /// bytes or more and resolves relative paths and links to the full path first, so there is no way
    /// around it, only a clear refusal.
    /// </summary>
    public const int MaxFolderBytes = 511 - 1 - LongestFileName;

    // "prefs.db-journal", made once while a fresh file switches to its log.
    const int LongestFileName = 16;

    /// <exception cref="SaveStoreException">The path cannot be used.</exception>
    public static void Check(string folder)
    {
        // Names that are not valid UTF-8 reach us with each bad byte replaced by U+FFFD, which would
        // name another folder: refuse rather than save somewhere the player did not choose.
        if (folder.Contains('\uFFFD'))
            throw new SaveStoreException(folder,
                "its name contains bytes that are not valid UTF-8 text, so the game cannot name it exactly; choose a folder whose name is plain text");
        var bytes = Encoding.UTF8.GetByteCount(folder);
        if (bytes > MaxFolderBytes)
            throw new SaveStoreException(folder,
                $"its path is too long for the save file ({bytes} bytes; at most {MaxFolderBytes}); choose a folder with a shorter path");
    }
}
