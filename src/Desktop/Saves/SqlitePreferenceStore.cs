using MallStack.Engine.Services;

namespace MallStack.Desktop.Saves;

/// <summary>
/// The player's progress in <c>prefs.db</c>, a SQLite database in the save folder.
/// Reads come from memory (everything is loaded at open); a write updates memory at once. The writes
/// of one frame are handed to a background thread together at <see cref="EndFrame"/> and reach the
/// file in one transaction within a few milliseconds, so the game's thread never waits on the disk
/// and the file only ever holds states between two frames. Dispose commits what is left and closes
/// the file; do it before exiting.
/// Only one store may use a folder at a time (a second game started on the same folder is refused).
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    public const string FileName = "prefs.db";
    const string LockFileName = "prefs.lock";

    readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    readonly object _gate = new();
    readonly FileStream _folderLock;
    readonly SaveWriter _writer;
    // The writes of the frame in progress; handed to the writer whole at the frame's end.
    Dictionary<string, int> _frame = new(StringComparer.Ordinal);
    bool _disposed;

    /// <summary>
    /// Opens (or creates) the store in <paramref name="directory"/>, creating the folder when needed.
    /// A damaged database is moved aside with its log files and what can still be read from it is
    /// copied into a fresh one (see <see cref="StartupNotice"/>).
    /// </summary>
    /// <exception cref="SaveStoreException">The folder cannot be created or written, is in use, or its path cannot be used.</exception>
    public SqlitePreferenceStore(string directory)
    {
        FolderPath = Path.GetFullPath(directory);
        DatabasePath = Path.Combine(FolderPath, FileName);
        SavePath.Check(FolderPath);
        _folderLock = LockFolder(FolderPath);
        try
        {
            var connection = SaveDatabase.Open(DatabasePath, _values, out var notice);
            StartupNotice = notice;
            try
            {
                _writer = new SaveWriter(connection);
            }
            catch
            {
                connection.Dispose();
                throw;
            }
        }
        catch
        {
            _folderLock.Dispose();
            throw;
        }
    }

    /// <summary>The save folder (full path).</summary>
    public string FolderPath { get; }

    /// <summary>The database file.</summary>
    public string DatabasePath { get; }

    /// <summary>What to tell the player when the save file was damaged at open (what came back, where the copy is); otherwise null.</summary>
    public SaveNotice? StartupNotice { get; }

    /// <summary>
    /// Null while saving works. After a failed commit, one line saying what failed; the changes are kept
    /// in memory and retried, and this turns null again once a retry succeeds. Still set after
    /// <see cref="Dispose"/> when the last changes could not be written.
    /// </summary>
    public string? LastError => _writer.LastError;

    /// <summary>Why writes fail now, or <see cref="SaveProblem.None"/>.</summary>
    public SaveProblem Problem => _writer.Problem;

    /// <summary>
    /// Raised on the writer thread, with the text of <see cref="LastError"/>, when commits start failing
    /// and again when the reason changes; retries that fail the same way stay quiet.
    /// </summary>
    public event Action<string>? WriteFailed
    {
        add => _writer.Failed += value;
        remove => _writer.Failed -= value;
    }

    /// <summary>Raised on the writer thread when a commit succeeds after failures.</summary>
    public event Action? WriteRecovered
    {
        add => _writer.Recovered += value;
        remove => _writer.Recovered -= value;
    }

    public int GetInt(string key)
    {
        lock (_gate)
            return _values.GetValueOrDefault(key);
    }

    /// <summary>A copy of the keys now held (for tools and checks; the game reads keys it knows).</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            lock (_gate)
                return [.. _values.Keys];
        }
    }

    public bool HasKey(string key)
    {
        lock (_gate)
            return _values.ContainsKey(key);
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_values.TryGetValue(key, out var current) && current == value)
                return;
            _values[key] = value;
            _frame[key] = value;
        }
    }

    /// <summary>Hands the frame's writes to the writer, to be committed together.</summary>
    public void EndFrame()
    {
        lock (_gate)
        {
            if (_disposed || _frame.Count == 0)
                return;
            _frame = _writer.HandOver(_frame);
        }
    }

    /// <summary>
    /// Ends the frame in progress and blocks until every write made so far is in the file.
    /// False when that takes longer than the timeout.
    /// </summary>
    public bool Flush(TimeSpan timeout)
    {
        EndFrame();
        return _writer.Flush(timeout);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
                return;
            _frame = _writer.HandOver(_frame);
            _disposed = true;
        }
        _writer.Dispose();
        _folderLock.Dispose();
    }

    // The system's own message for a file in the way ("could not find a part of the path") misleads.
    static string? FileInTheWay(string folder)
    {
        for (var path = folder; !string.IsNullOrEmpty(path); path = Path.GetDirectoryName(path))
        {
            if (File.Exists(path))
                return $"\"{path}\" is a file, not a folder";
            if (Directory.Exists(path))
                return null;
        }
        return null;
    }

    // Creating the lock file proves the folder can be written, and holding it keeps a second game away.
    static FileStream LockFolder(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new SaveStoreException(folder, $"the folder cannot be created: {FileInTheWay(folder) ?? SaveProblems.Describe(SaveProblems.Classify(ex, folder))}", ex);
        }

        var path = Path.Combine(folder, LockFileName);
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException ex)
        {
            throw new SaveStoreException(folder, $"the folder cannot be written: {SaveProblems.Describe(SaveProblems.Classify(ex, folder))}", ex);
        }
        catch (IOException ex) when (File.Exists(path))
        {
            throw new SaveStoreException(folder, "another running MallStack is using it", ex);
        }
        catch (IOException ex)
        {
            throw new SaveStoreException(folder, $"the folder cannot be written: {SaveProblems.Describe(SaveProblems.Classify(ex, folder))}", ex);
        }
    }
}
