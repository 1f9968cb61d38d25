namespace MallStack.Desktop.Saves;

/// <summary>Why the save file could not be used or written, in the player's words (never SQLite's).</summary>
public enum SaveProblem
{
    None,
    DiskFull,
    HeldByAnotherProgram,
    NotWritable,
    DiskError,
    Damaged,
    PathTooLong,
    Unknown,
}
