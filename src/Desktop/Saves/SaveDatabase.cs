using Microsoft.Data.Sqlite;

namespace MallStack.Desktop.Saves;

/// <summary>Opening the save database: settings, damage check, moving a damaged file aside, loading.</summary>
internal static class SaveDatabase
{
    internal const string Table = "prefs";

    // SQLite primary result codes that mean the file itself is broken (as opposed to busy, read-only, full...).
    const int SqliteCorrupt = 11;
    const int SqliteNotADatabase = 26;
    const int SqliteError = 1;

    /// <summary>
    /// Opens the database at <paramref name="path"/> (creating it when missing) and loads every entry into
    /// <paramref name="values"/>. A damaged file is moved aside and replaced by an empty one; the returned
    /// notice says so, and is null otherwise.
    /// </summary>
    internal static SqliteConnection Open(string path, Dictionary<string, int> values, out string? notice)
    {
        notice = null;
        var directory = Path.GetDirectoryName(path)!;
        for (var attempt = 0; ; attempt++)
        {
            SqliteConnection? connection = null;
            try
            {
                connection = Connect(path);
                var damage = Prepare(connection, values);
                if (damage is null)
                    return connection;
                if (attempt > 0)
                    throw new SaveStoreException(directory, $"a fresh save file failed its check ({damage})");
                connection.Dispose();
                notice = MoveAside(path, damage);
            }
            catch (SqliteException ex) when (attempt == 0 && IsDamage(ex))
            {
                connection?.Dispose();
                notice = MoveAside(path, Describe(ex));
            }
            catch (SqliteException ex)
            {
                connection?.Dispose();
                throw new SaveStoreException(directory, $"the save file {path} cannot be used ({ex.Message})", ex);
            }
            catch
            {
                connection?.Dispose();
                throw;
            }
            values.Clear();
        }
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
        connection.Open();
        // Brief lock clashes between our own writer and checkpointer happen; SQLite's own busy wait
        // retries within a millisecond, where the managed retry would sleep 150 ms.
        SQLitePCL.raw.sqlite3_busy_timeout(connection.Handle, 1000);
        return connection;
    }

    // Returns a description of the damage, or null when the file is sound and loaded.
    static string? Prepare(SqliteConnection connection, Dictionary<string, int> values)
    {
        var check = Scalar(connection, "PRAGMA integrity_check");
        if (!string.Equals(check, "ok", StringComparison.Ordinal))
            return $"failed its integrity check: {check}";

        if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
            throw new SaveStoreException(Path.GetDirectoryName(connection.DataSource)!,
                $"the save file {connection.DataSource} is read-only");

        Execute(connection, "PRAGMA journal_mode=WAL");
        var mode = Scalar(connection, "PRAGMA journal_mode");
        if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            throw new SaveStoreException(Path.GetDirectoryName(connection.DataSource)!,
                $"the save file cannot use a write-ahead log (journal mode stays \"{mode}\")");

        // A commit is in the file (safe from a crash or kill) without waiting for a disk sync; the syncs
        // come with the checkpoints, which run on a thread of their own and never as a side effect of a
        // commit. A power cut can take back at most the commits since the last checkpoint.
        Execute(connection, "PRAGMA synchronous=NORMAL");
        Execute(connection, "PRAGMA wal_autocheckpoint=0");
        Execute(connection, "PRAGMA journal_size_limit=1048576");
        Execute(connection,
            $"CREATE TABLE IF NOT EXISTS {Table} (key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL) WITHOUT ROWID");

        using var select = connection.CreateCommand();
        select.CommandText = $"SELECT key, value FROM {Table}";
        using var reader = select.ExecuteReader();
        while (reader.Read())
            values[reader.GetString(0)] = (int)Math.Clamp(reader.GetInt64(1), int.MinValue, int.MaxValue);
        return null;
    }

    static string Describe(SqliteException ex) => (ex.SqliteErrorCode & 0xFF) switch
    {
        SqliteNotADatabase => "not a SQLite database",
        SqliteCorrupt => "damaged pages",
        _ => "not a save of this game",
    };

    static bool IsDamage(SqliteException ex)
    {
        var primary = ex.SqliteErrorCode & 0xFF;
        return primary is SqliteCorrupt or SqliteNotADatabase
            // A table of ours whose columns are not ours: the file is not a save of this game.
            || (primary == SqliteError && ex.Message.Contains("no such column", StringComparison.Ordinal));
    }

    /// <summary>Renames the damaged file (and its log files) to prefs.db.corrupt-&lt;UTC time&gt;; returns the notice.</summary>
    static string MoveAside(string path, string damage)
    {
        var directory = Path.GetDirectoryName(path)!;
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (var n = 2; File.Exists(target); n++)
            target = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(path, target);
            // The log files belong to the damaged file; keep them next to it under matching names.
            foreach (var suffix in new[] { "-wal", "-shm" })
            {
                if (File.Exists(path + suffix))
                    File.Move(path + suffix, target + suffix);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new SaveStoreException(directory, $"the save file is damaged and cannot be moved aside ({ex.Message})", ex);
        }
        return $"The save file was damaged ({OneLine(damage)}), so the game starts fresh; the old file was moved to {target}.";
    }

    // SQLite's reports can span lines; the notice is one short line.
    static string OneLine(string text)
    {
        var line = string.Join(' ', text.Split((char[])['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        return line.Length <= 160 ? line : line[..157] + "...";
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
