using Microsoft.Data.Sqlite;

namespace MallStack.Desktop.Saves;

/// <summary>Turns exceptions into a <see cref="SaveProblem"/> and a <see cref="SaveProblem"/> into words.</summary>
public static class SaveProblems
{
    // SQLite's primary result codes (the low byte of the extended code).
    const int Error = 1, Perm = 3, Busy = 5, Locked = 6, ReadOnly = 8, IoErr = 10, Corrupt = 11, Full = 13,
        CantOpen = 14, NotADatabase = 26;

    // Below this much free space an I/O error on write is a full disk in all but name.
    const long NearlyFullBytes = 256 * 1024;

    /// <summary>What went wrong with a file in <paramref name="folder"/> (used to tell a full disk from other I/O errors).</summary>
    public static SaveProblem Classify(Exception exception, string folder) => exception switch
    {
        SqliteException sqlite => (sqlite.SqliteErrorCode & 0xFF) switch
        {
            Full => SaveProblem.DiskFull,
            Busy or Locked => SaveProblem.HeldByAnotherProgram,
            ReadOnly or Perm => SaveProblem.NotWritable,
            IoErr => IsNearlyFull(folder) ? SaveProblem.DiskFull : SaveProblem.DiskError,
            CantOpen => IsNearlyFull(folder) ? SaveProblem.DiskFull : SaveProblem.NotWritable,
            Corrupt or NotADatabase => SaveProblem.Damaged,
            Error when sqlite.Message.Contains("no such", StringComparison.Ordinal) => SaveProblem.Damaged,
            _ => SaveProblem.Unknown,
        },
        UnauthorizedAccessException => SaveProblem.NotWritable,
        PathTooLongException => SaveProblem.PathTooLong,
        IOException io when io.HResult == 28 || IsNearlyFull(folder) => SaveProblem.DiskFull, // ENOSPC
        IOException => SaveProblem.DiskError,
        _ => SaveProblem.Unknown,
    };

    /// <summary>The problem as the end of a sentence, e.g. "the disk is full".</summary>
    public static string Describe(SaveProblem problem) => problem switch
    {
        SaveProblem.DiskFull => "the disk is full",
        SaveProblem.HeldByAnotherProgram => "another program is holding the save file",
        SaveProblem.NotWritable => "the save file or its folder cannot be written (no permission, or a read-only disk)",
        SaveProblem.DiskError => "the disk reported an error while reading or writing",
        SaveProblem.Damaged => "the save file is damaged",
        SaveProblem.PathTooLong => "the folder's path is too long",
        SaveProblem.None => "nothing is wrong",
        _ => "the save file could not be written",
    };

    /// <summary>The warning the game shows while writes fail.</summary>
    public static string Warning(SaveProblem problem) => $"Progress is not being saved: {Describe(problem)}";

    static bool IsNearlyFull(string folder)
    {
        try
        {
            return new DriveInfo(folder).AvailableFreeSpace < NearlyFullBytes;
        }
        catch (Exception ex) when (ex is IOException or ArgumentException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
