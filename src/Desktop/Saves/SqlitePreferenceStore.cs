using MallStack.Engine.Services;

namespace MallStack.Desktop.Saves;

/// <summary>
/// The player's progress in <c>prefs.db</c>, a SQLite database in the save folder.
/// Reads come from memory (everything is loaded at open); a write updates memory at once and
/// reaches the file on a background thread within a few milliseconds, so the game's thread never
/// waits on the disk. Dispose commits what is left and closes the file; do it before exiting.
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
    bool _disposed;

    /// <summary>
    /// Opens (or creates) the store in <paramref name="directory"/>, creating the folder when needed.
    /// A damaged database is moved aside and the store starts empty (see <see cref="StartupNotice"/>).
    /// </summary>
    /// <exception cref="SaveStoreException">The folder cannot be created or written, or is in use.</exception>
    public SqlitePreferenceStore(string directory)
    {
        FolderPath = Path.GetFullPath(directory);
        DatabasePath = Path.Combine(FolderPath, FileName);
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

    /// <summary>One line for the player when the save file was damaged and moved aside at open; otherwise null.</summary>
    public string? StartupNotice { get; }

    /// <summary>
    /// Null while saving works. After a failed commit, one line saying what failed; the changes are kept
    /// in memory and retried, and this turns null again once a retry succeeds. Still set after
    /// <see cref="Dispose"/> when the last changes could not be written.
    /// </summary>
    public string? LastError => _writer.LastError;

    /// <summary>Raised on the writer thread, with the text of <see cref="LastError"/>, each time a commit fails.</summary>
    public event Action<string>? WriteFailed
    {
        add => _writer.Failed += value;
        remove => _writer.Failed -= value;
    }

    public int GetInt(string key)
    {
        lock (_gate)
            return _values.GetValueOrDefault(key);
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
            _writer.Enqueue(key, value);
        }
    }

    /// <summary>Blocks until every write made so far is in the file. False when that takes longer than the timeout.</summary>
    public bool Flush(TimeSpan timeout) => _writer.Flush(timeout);

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
                return;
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
            throw new SaveStoreException(folder, $"the folder cannot be created ({FileInTheWay(folder) ?? ex.Message})", ex);
        }

        var path = Path.Combine(folder, LockFileName);
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException ex)
        {
            throw new SaveStoreException(folder, $"the folder cannot be written ({ex.Message})", ex);
        }
        catch (IOException ex) when (File.Exists(path))
        {
            throw new SaveStoreException(folder, "another running MallStack is using it", ex);
        }
        catch (IOException ex)
        {
            throw new SaveStoreException(folder, $"the folder cannot be written ({ex.Message})", ex);
        }
    }
}
