using Microsoft.Data.Sqlite;

namespace MallStack.Desktop.Saves;

/// <summary>
/// The background thread that owns the writing connection, so the game's thread never waits on the
/// disk. A change handed over by <see cref="Enqueue"/> is committed at once when the writer is idle;
/// changes that arrive during a commit, or within 5 ms after one, go together into the next
/// transaction (only the newest value of a key is written). A failed commit keeps its changes and is
/// retried. Checkpoints run on their own thread (<see cref="SaveCheckpointer"/>).
/// </summary>
internal sealed class SaveWriter : IDisposable
{
    static readonly TimeSpan CommitSpacing = TimeSpan.FromMilliseconds(5);
    static readonly TimeSpan RetryDelay = TimeSpan.FromMilliseconds(250);
    // When stopping with a failing disk, give up after this many more attempts rather than hang the exit.
    const int AttemptsWhenStopping = 3;

    readonly SqliteConnection _connection;
    readonly SqliteCommand _upsert;
    readonly SqliteParameter _key;
    readonly SqliteParameter _value;
    readonly string _path;
    readonly Thread _thread;
    readonly SaveCheckpointer _checkpointer;
    readonly object _gate = new();

    // Guarded by _gate: changes waiting for the writer, and the change counters.
    Dictionary<string, int> _pending = new(StringComparer.Ordinal);
    long _handedOver;
    long _committed;
    bool _stopping;
    bool _idle;

    // Writer thread only.
    Dictionary<string, int> _batch = new(StringComparer.Ordinal);

    volatile string? _lastError;

    internal SaveWriter(SqliteConnection connection)
    {
        _connection = connection;
        _path = connection.DataSource;
        _upsert = connection.CreateCommand();
        _upsert.CommandText =
            $"INSERT INTO {SaveDatabase.Table} (key, value) VALUES ($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value";
        _key = _upsert.Parameters.Add("$key", SqliteType.Text);
        _value = _upsert.Parameters.Add("$value", SqliteType.Integer);
        _upsert.Prepare();

        // An empty commit that still takes the write lock: it proves the file can be written now, and runs
        // the commit path once so the first real save is not slowed by JIT.
        var directory = Path.GetDirectoryName(_path)!;
        if (Commit() is { } error)
        {
            _upsert.Dispose();
            throw new SaveStoreException(directory, $"the save file {_path} cannot be written ({error})");
        }
        try
        {
            _checkpointer = new SaveCheckpointer(_path);
        }
        catch (SqliteException ex)
        {
            _upsert.Dispose();
            throw new SaveStoreException(directory, $"the save file {_path} cannot be opened twice ({ex.Message})", ex);
        }

        _thread = new Thread(Run) { IsBackground = true, Name = "Save writer" };
        _thread.Start();
    }

    /// <summary>Raised on the writer thread each time a commit fails; the change is kept and retried.</summary>
    internal event Action<string>? Failed;

    /// <summary>The latest failure, or null once a commit has succeeded again.</summary>
    internal string? LastError => _lastError;

    internal void Enqueue(string key, int value)
    {
        lock (_gate)
        {
            _pending[key] = value;
            _handedOver++;
            // Wake the writer only when it waits for work; waking it while it lets changes gather
            // would only make it contend for this lock.
            if (_idle)
            {
                _idle = false;
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>Waits until every change handed over so far is in the file; false on timeout.</summary>
    internal bool Flush(TimeSpan timeout)
    {
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_gate)
        {
            var target = _handedOver;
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
                {
                    _idle = true;
                    Monitor.Wait(_gate);
                }
                _idle = false;
                if (_pending.Count == 0)
                    return;
                // Right after a commit, let the changes gather for a moment: one commit then carries
                // everything a game step wrote, and a burst of writes cannot flood the log.
                for (var left = nextCommit - Environment.TickCount64; left > 0 && !_stopping; left = nextCommit - Environment.TickCount64)
                    Monitor.Wait(_gate, (int)left);
                (_pending, _batch) = (_batch, _pending);
                target = _handedOver;
            }

            var error = Commit();
            nextCommit = Environment.TickCount64 + (long)CommitSpacing.TotalMilliseconds;
            if (error is null)
            {
                _batch.Clear();
                _lastError = null;
                lock (_gate)
                {
                    _committed = target;
                    Monitor.PulseAll(_gate);
                }
                _checkpointer.Committed();
                continue;
            }

            bool givingUp;
            lock (_gate)
            {
                // Put the batch back under any newer values, then wait before the retry.
                foreach (var entry in _batch)
                    _pending.TryAdd(entry.Key, entry.Value);
                _batch.Clear();
                givingUp = _stopping && ++failuresWhileStopping >= AttemptsWhenStopping;
                _lastError = givingUp
                    ? $"Progress could not be saved to {_path} ({error}); the last {_pending.Count} changed values are lost."
                    : $"Progress could not be saved to {_path} ({error}); retrying.";
            }
            Report(_lastError);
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

    void Report(string error)
    {
        try
        {
            Failed?.Invoke(error);
        }
        catch (Exception)
        {
            // A faulty listener must not stop the saving; the error stays readable in LastError.
        }
    }

    // Writes the batch in one transaction; returns what went wrong, or null on success.
    string? Commit()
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
            return null;
        }
        catch (Exception ex) when (ex is SqliteException or IOException or InvalidOperationException)
        {
            return ex.Message;
        }
        finally
        {
            _upsert.Transaction = null;
        }
    }
}
