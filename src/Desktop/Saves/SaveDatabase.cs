using System.Buffers.Binary;
using Microsoft.Data.Sqlite;

namespace MallStack.Desktop.Saves;

/// <summary>Opening the save database: settings, damage check, salvage of a damaged file, loading.</summary>
internal static class SaveDatabase
{
    internal const string Table = "prefs";

    // The wallet's key: the notice tells the player whether the money came back.
    const string MoneyKey = "moneyAmount";

    static readonly string[] LogSuffixes = ["-wal", "-shm"];

    // SQLite writes the file in whole pages of at least this size.
    const int SmallestPage = 512;

    /// <summary>
    /// Opens the database at <paramref name="path"/> (creating it when missing) and loads every entry into
    /// <paramref name="values"/>. A damaged file is moved aside with its log files, a fresh file takes its
    /// place, and every entry that can still be read from the damaged one is copied into it; the returned
    /// notice says what came back, and is null when the file was sound.
    /// </summary>
    internal static SqliteConnection Open(string path, Dictionary<string, int> values, out SaveNotice? notice)
    {
        notice = null;
        var directory = Path.GetDirectoryName(path)!;
        var damage = CutShort(path);
        // The log files that belong to the file; opening it makes them when they are missing.
        var logs = LogSuffixes.Where(suffix => File.Exists(path + suffix)).ToArray();
        SqliteConnection? connection = null;
        if (damage is null)
        {
            try
            {
                connection = Connect(path);
                // Should the file turn out damaged, closing must leave its log as it is (SQLite would
                // otherwise copy the log into the damaged file and delete it), so the copy kept aside is whole.
                KeepLogOnClose(connection, true);
                damage = Prepare(connection, values);
                if (damage is null)
                    KeepLogOnClose(connection, false);
            }
            catch (SqliteException ex) when (SaveProblems.Classify(ex, directory) == SaveProblem.Damaged)
            {
                damage = "it is not a save of this game, or its pages are damaged";
            }
            catch (SqliteException ex)
            {
                connection?.Dispose();
                throw new SaveStoreException(directory, $"the save file {path} cannot be used: {SaveProblems.Describe(SaveProblems.Classify(ex, directory))}", ex);
            }
            catch
            {
                connection?.Dispose();
                throw;
            }
            if (damage is null)
                return connection!;
            connection?.Dispose();
        }

        values.Clear();
        var kept = MoveAside(path, logs);
        var salvaged = SaveSalvage.Read(kept);
        connection = OpenFresh(path, values);
        try
        {
            Restore(connection, salvaged.Values, values);
        }
        catch (SqliteException ex)
        {
            connection.Dispose();
            throw new SaveStoreException(directory, $"the recovered progress cannot be written: {SaveProblems.Describe(SaveProblems.Classify(ex, directory))}", ex);
        }
        notice = SaveNotice.ForSalvage(damage, kept, salvaged.Values.Count, salvaged.Complete, salvaged.Values.ContainsKey(MoneyKey));
        return connection;
    }

    /// <summary>A connection of our own (no pool, so closing really closes the file).</summary>
    internal static SqliteConnection Connect(string path, SqliteOpenMode mode = SqliteOpenMode.ReadWriteCreate)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            Pooling = false,
            // A lock held by someone else fails the commit after a second; the writer then reports and retries.
            DefaultTimeout = 1,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        // Brief lock clashes between our own writer and checkpointer happen; SQLite's own busy wait
        // retries within a millisecond, where the managed retry would sleep 150 ms.
        SQLitePCL.raw.sqlite3_busy_timeout(connection.Handle, 1000);
        return connection;
    }

    const int NoCheckpointOnClose = 1006; // SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE

    static void KeepLogOnClose(SqliteConnection connection, bool keep) =>
        SQLitePCL.raw.sqlite3_db_config(connection.Handle, NoCheckpointOnClose, keep ? 1 : 0, out _);

    // SQLite takes a file shorter than a page for an empty database and would quietly write over it;
    // it never writes one itself (a fresh file waiting for its first checkpoint is empty, with a log).
    static string? CutShort(string path)
    {
        var file = new FileInfo(path);
        if (!file.Exists)
            return null;
        var length = file.Length;
        var log = new FileInfo(path + "-wal");
        if (length == 0)
            return log.Exists && log.Length > 0 ? null : "the file is empty";
        if (length < SmallestPage)
            return $"the file is cut short ({length} bytes)";
        var header = new byte[18];
        using (var stream = file.OpenRead())
            stream.ReadExactly(header);
        if (!header.AsSpan(0, 16).SequenceEqual("SQLite format 3\0"u8))
            return null; // SQLite itself says what it is not
        int pageSize = BinaryPrimitives.ReadUInt16BigEndian(header.AsSpan(16));
        pageSize = pageSize == 1 ? 65536 : pageSize;
        if (pageSize >= SmallestPage && (pageSize & (pageSize - 1)) == 0 && length % pageSize != 0)
            return $"the file is cut short ({length} bytes, not a whole number of pages)";
        return null;
    }

    static SqliteConnection OpenFresh(string path, Dictionary<string, int> values)
    {
        var directory = Path.GetDirectoryName(path)!;
        SqliteConnection? connection = null;
        try
        {
            connection = Connect(path);
            if (Prepare(connection, values) is { } damage)
                throw new SaveStoreException(directory, $"a fresh save file failed its check ({damage})");
            return connection;
        }
        catch (SqliteException ex)
        {
            connection?.Dispose();
            throw new SaveStoreException(directory, $"a fresh save file cannot be made: {SaveProblems.Describe(SaveProblems.Classify(ex, directory))}", ex);
        }
        catch
        {
            connection?.Dispose();
            throw;
        }
    }

    static void Restore(SqliteConnection connection, Dictionary<string, int> salvaged, Dictionary<string, int> values)
    {
        if (salvaged.Count == 0)
            return;
        using var transaction = connection.BeginTransaction();
        using var insert = connection.CreateCommand();
        insert.Transaction = transaction;
        insert.CommandText = $"INSERT OR REPLACE INTO {Table} (key, value) VALUES ($key, $value)";
        var key = insert.Parameters.Add("$key", SqliteType.Text);
        var value = insert.Parameters.Add("$value", SqliteType.Integer);
        foreach (var entry in salvaged)
        {
            key.Value = entry.Key;
            value.Value = entry.Value;
            insert.ExecuteNonQuery();
            values[entry.Key] = entry.Value;
        }
        transaction.Commit();
    }

    // Returns a description of the damage, or null when the file is sound and loaded.
    static string? Prepare(SqliteConnection connection, Dictionary<string, int> values)
    {
        var check = Scalar(connection, "PRAGMA integrity_check");
        if (!string.Equals(check, "ok", StringComparison.Ordinal))
            return "it failed its integrity check";

        var directory = Path.GetDirectoryName(connection.DataSource)!;
        if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
            throw new SaveStoreException(directory, $"the save file {connection.DataSource} is read-only");

        Execute(connection, "PRAGMA journal_mode=WAL");
        var mode = Scalar(connection, "PRAGMA journal_mode");
        if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            throw new SaveStoreException(directory,
                "the save file cannot keep a write-ahead log here (the disk or its file system does not allow it)");

        // A commit is in the file (safe from a crash or kill) without waiting for a disk sync; the syncs
        // come with the checkpoints, which run on a thread of their own and never as a side effect of a
        // commit. A power cut can take back at most the commits since the last checkpoint.
        Execute(connection, "PRAGMA synchronous=NORMAL");
        Execute(connection, "PRAGMA wal_autocheckpoint=0");
        Execute(connection, "PRAGMA journal_size_limit=1048576");
        // Freed pages are zeroed, so a salvage that reads pages one by one never finds an old value.
        Execute(connection, "PRAGMA secure_delete=ON");
        Execute(connection,
            $"CREATE TABLE IF NOT EXISTS {Table} (key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL) WITHOUT ROWID");

        using var select = connection.CreateCommand();
        select.CommandText = $"SELECT key, value FROM {Table}";
        using var reader = select.ExecuteReader();
        while (reader.Read())
            values[reader.GetString(0)] = (int)Math.Clamp(reader.GetInt64(1), int.MinValue, int.MaxValue);
        return null;
    }

    /// <summary>Renames the damaged file and its log files to prefs.db.corrupt-&lt;UTC time&gt;[-wal|-shm]; returns the new name.</summary>
    static string MoveAside(string path, string[] logs)
    {
        var directory = Path.GetDirectoryName(path)!;
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (var n = 2; File.Exists(target); n++)
            target = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            // The log files belong to the damaged file (the log may hold its newest pages): keep them
            // next to it under matching names, so the copy can still be opened as it was.
            foreach (var suffix in LogSuffixes)
            {
                if (logs.Contains(suffix))
                    File.Move(path + suffix, target + suffix);
                else
                    File.Delete(path + suffix);
            }
            if (File.Exists(path))
                File.Move(path, target);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new SaveStoreException(directory,
                $"the save file is damaged and cannot be moved aside: {SaveProblems.Describe(SaveProblems.Classify(ex, directory))}", ex);
        }
        return target;
    }

    static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    static string? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }
}
