using Microsoft.Data.Sqlite;

namespace MallStack.Desktop.Saves;

/// <summary>
/// Copies committed changes from the write-ahead log into the database, on a thread and connection
/// of its own, so its disk syncs delay neither the game nor the next commit. It runs soon after a
/// commit and then at most once per interval: the interval bounds what a power cut can take back
/// (commits are in the file at once, but the disk has them for sure only after a checkpoint).
/// </summary>
internal sealed class SaveCheckpointer : IDisposable
{
    internal static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(200);

    readonly SqliteConnection _connection;
    readonly SqliteCommand _checkpoint;
    readonly Thread _thread;
    readonly object _gate = new();
    bool _dirty;
    bool _stopping;

    internal SaveCheckpointer(string path)
    {
        _connection = SaveDatabase.Connect(path);
        try
        {
            using (var settings = _connection.CreateCommand())
            {
                settings.CommandText = "PRAGMA synchronous=FULL; PRAGMA wal_autocheckpoint=0";
                settings.ExecuteNonQuery();
            }
            _checkpoint = _connection.CreateCommand();
            _checkpoint.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
        }
        catch
        {
            _connection.Dispose();
            throw;
        }
        _thread = new Thread(Run) { IsBackground = true, Name = "Save checkpointer" };
        _thread.Start();
    }

    /// <summary>Called by the writer after each commit.</summary>
    internal void Committed()
    {
        lock (_gate)
        {
            if (_dirty)
                return;
            _dirty = true;
            Monitor.Pulse(_gate);
        }
    }

    /// <summary>Stops the thread and closes the connection; the writer does the final checkpoint.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _stopping = true;
            Monitor.Pulse(_gate);
        }
        _thread.Join();
        _checkpoint.Dispose();
        _connection.Dispose();
    }

    void Run()
    {
        while (true)
        {
            lock (_gate)
            {
                while (!_dirty && !_stopping)
                    Monitor.Wait(_gate);
                if (_stopping)
                    return;
                _dirty = false;
            }

            try
            {
                _checkpoint.ExecuteNonQuery();
            }
            catch (SqliteException)
            {
                // Nothing is lost: the log keeps every commit and the next checkpoint tries again.
            }

            lock (_gate)
            {
                var until = Environment.TickCount64 + (long)Interval.TotalMilliseconds;
                for (var left = Interval.TotalMilliseconds; left > 0 && !_stopping; left = until - Environment.TickCount64)
                    Monitor.Wait(_gate, (int)left);
            }
        }
    }
}
