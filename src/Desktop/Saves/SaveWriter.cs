using Microsoft.Data.Sqlite;

namespace MallStack.Desktop.Saves;

/// <summary>
/// The background thread that owns the writing connection, so the game's thread never waits on the
/// disk. The store hands over whole frames (<see cref="HandOver"/>), which the writer picks up within
/// a couple of milliseconds; a commit carries one or more
/// whole frames and never part of one, so every state in the file is a state the game was in between
/// two frames. Frames that arrive during a commit, or within 5 ms after one, go together into the
/// next transaction (only the newest value of a key is written). A failed commit keeps its frames
/// and is retried, after newer frames are merged on top. Checkpoints run on their own thread
/// (<see cref="SaveCheckpointer"/>).
/// </summary>
internal sealed class SaveWriter : IDisposable
{
    static readonly TimeSpan CommitSpacing = TimeSpan.FromMilliseconds(5);
    const int PollInterval = 2; // ms
    static readonly TimeSpan RetryDelay = TimeSpan.FromMilliseconds(250);
    // When stopping with a failing disk, give up after this many more attempts rather than hang the exit.
    const int AttemptsWhenStopping = 3;

    readonly SqliteConnection _connection;
    readonly SqliteCommand _upsert;
    readonly SqliteParameter _key;
    readonly SqliteParameter _value;
    readonly string _path;
    readonly string _folder;
    readonly Thread _thread;
    readonly SaveCheckpointer _checkpointer;
    readonly object _gate = new();

    // Guarded by _gate: whole frames waiting for the writer, and the frame counters.
    Dictionary<string, int> _pending = new(StringComparer.Ordinal);
    long _handedOver;
    long _committed;
    bool _stopping;

    // Writer thread only.
    Dictionary<string, int> _batch = new(StringComparer.Ordinal);
    SaveProblem _reported;

    volatile string? _lastError;
    volatile int _problem;

    internal SaveWriter(SqliteConnection connection)
    {
        _connection = connection;
        _path = connection.DataSource;
        _folder = Path.GetDirectoryName(_path)!;
        _upsert = connection.CreateCommand();
        _upsert.CommandText =
            $"INSERT INTO {SaveDatabase.Table} (key, value) VALUES ($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value";
        _key = _upsert.Parameters.Add("$key", SqliteType.Text);
        _value = _upsert.Parameters.Add("$value", SqliteType.Integer);
        _upsert.Prepare();

        // An empty commit that still takes the write lock: it proves the file can be written now, and runs
        // the commit path once so the first real save is not slowed by JIT.
        if (Commit() is var problem and not SaveProblem.None)
        {
            _upsert.Dispose();
            throw new SaveStoreException(_folder, $"the save file {_path} cannot be written: {SaveProblems.Describe(problem)}");
        }
        try
        {
            _checkpointer = new SaveCheckpointer(_path);
        }
        catch (SqliteException ex)
        {
            _upsert.Dispose();
            throw new SaveStoreException(_folder,
                $"the save file {_path} cannot be opened a second time for its upkeep: {SaveProblems.Describe(SaveProblems.Classify(ex, _folder))}", ex);
        }

        _thread = new Thread(Run) { IsBackground = true, Name = "Save writer" };
        _thread.Start();
    }

    /// <summary>
    /// Raised on the writer thread when commits start failing, and again only when the reason changes
    /// (a retry that fails the same way stays quiet); the changes are kept and retried.
    /// </summary>
    internal event Action<string>? Failed;

    /// <summary>Raised on the writer thread when a commit succeeds after failures.</summary>
    internal event Action? Recovered;

    /// <summary>The latest failure, or null once a commit has succeeded again.</summary>
    internal string? LastError => _lastError;

    /// <summary>Why the latest commit failed, or <see cref="SaveProblem.None"/>.</summary>
    internal SaveProblem Problem => (SaveProblem)_problem;

    /// <summary>
    /// Takes one whole frame of changes and returns an empty map for the next frame (the same one
    /// when its entries were merged in, the writer's spare one when it was taken as it is), so the
    /// hand-over allocates nothing.
    /// </summary>
    internal Dictionary<string, int> HandOver(Dictionary<string, int> frame)
    {
        if (frame.Count == 0)
            return frame;
        lock (_gate)
        {
            if (_pending.Count == 0)
            {
                (_pending, frame) = (frame, _pending);
            }
            else
            {
                foreach (var entry in frame)
                    _pending[entry.Key] = entry.Value;
                frame.Clear();
            }
            _handedOver++;
            // No wake-up call: the writer looks for work every couple of milliseconds, which keeps a
            // system call (and the odd wait behind it) off the game's thread.
        }
        return frame;
    }

    /// <summary>Waits until every frame handed over so far is in the file; false on timeout.</summary>
    internal bool Flush(TimeSpan timeout)
    {
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_gate)
        {
            var target = _handedOver;
            Monitor.PulseAll(_gate);
            while (_committed < target)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0 || _stopping && !_thread.IsAlive)
                    return false;
                Monitor.Wait(_gate, (int)Math.Min(left, int.MaxValue));
            }
            return true;
        }
    }

    /// <summary>Commits what is left, checkpoints the log into the database and closes it.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _thread.Join();
        _checkpointer.Dispose();
        try
        {
            using var checkpoint = _connection.CreateCommand();
            checkpoint.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
            checkpoint.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            // Committed changes are safe in the log; SQLite replays it at the next open.
        }
        _upsert.Dispose();
        _connection.Dispose();
    }

    void Run()
    {
        var failuresWhileStopping = 0;
        var nextCommit = 0L;
        while (true)
        {
            long target;
            lock (_gate)
            {
                while (_pending.Count == 0 && !_stopping)
                    Monitor.Wait(_gate, PollInterval);
                if (_pending.Count == 0)
                {
                    _committed = _handedOver;
                    Monitor.PulseAll(_gate);
                    return;
                }
                // Right after a commit, let frames gather for a moment: a fast run (thousands of frames
                // a second without a window) then cannot flood the log with tiny commits.
                for (var left = nextCommit - Environment.TickCount64; left > 0 && !_stopping; left = nextCommit - Environment.TickCount64)
                    Monitor.Wait(_gate, (int)left);
                (_pending, _batch) = (_batch, _pending);
                target = _handedOver;
            }

            var problem = Commit();
            nextCommit = Environment.TickCount64 + (long)CommitSpacing.TotalMilliseconds;
            if (problem == SaveProblem.None)
            {
                _batch.Clear();
                var wasFailing = _lastError is not null;
                _lastError = null;
                _problem = (int)SaveProblem.None;
                _reported = SaveProblem.None;
                lock (_gate)
                {
                    _committed = target;
                    Monitor.PulseAll(_gate);
                }
                _checkpointer.Committed();
                if (wasFailing)
                    Raise(Recovered);
                continue;
            }

            bool givingUp;
            lock (_gate)
            {
                // Put the batch back under any newer frames, then wait before the retry. The result is
                // still a whole-frame state: the newest frame's values over older frames'.
                foreach (var entry in _batch)
                    _pending.TryAdd(entry.Key, entry.Value);
                _batch.Clear();
                givingUp = _stopping && ++failuresWhileStopping >= AttemptsWhenStopping;
                _problem = (int)problem;
                _lastError = givingUp
                    ? $"Progress could not be saved to {_path}: {SaveProblems.Describe(problem)}; the last {_pending.Count} changed values are lost."
                    : $"Progress is not being saved to {_path}: {SaveProblems.Describe(problem)}; the game keeps it and tries again.";
            }
            if (problem != _reported || givingUp)
            {
                _reported = problem;
                Raise(Failed, _lastError);
            }
            if (givingUp)
                return;
            lock (_gate)
            {
                var until = Environment.TickCount64 + (long)RetryDelay.TotalMilliseconds;
                for (var left = RetryDelay.TotalMilliseconds; left > 0; left = until - Environment.TickCount64)
                    Monitor.Wait(_gate, (int)left);
            }
        }
    }

    static void Raise(Action<string>? listeners, string message)
    {
        try
        {
            listeners?.Invoke(message);
        }
        catch (Exception)
        {
            // A faulty listener must not stop the saving; the error stays readable in LastError.
        }
    }

    static void Raise(Action? listeners)
    {
        try
        {
            listeners?.Invoke();
        }
        catch (Exception)
        {
            // As above.
        }
    }

    // Writes the batch in one transaction; returns what went wrong.
    SaveProblem Commit()
    {
        try
        {
            using var transaction = _connection.BeginTransaction(deferred: false);
            _upsert.Transaction = transaction;
            foreach (var entry in _batch)
            {
                _key.Value = entry.Key;
                _value.Value = entry.Value;
                _upsert.ExecuteNonQuery();
            }
            transaction.Commit();
            return SaveProblem.None;
        }
        catch (Exception ex) when (ex is SqliteException or IOException or InvalidOperationException)
        {
            return SaveProblems.Classify(ex, _folder);
        }
        finally
        {
            _upsert.Transaction = null;
        }
    }
}
