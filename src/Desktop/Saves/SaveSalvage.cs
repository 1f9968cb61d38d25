using System.Buffers.Binary;
using System.Text;
using Microsoft.Data.Sqlite;

namespace MallStack.Desktop.Saves;

/// <summary>
/// Reads whatever can still be read from a damaged save: first through SQLite, in key order from both
/// ends (a damaged page stops a scan, so the two scans together get everything on either side of it),
/// then page by page straight from the file's bytes, which finds entries on intact pages that the
/// damaged parts of the tree no longer lead to. The damaged copy itself is never changed: the reading
/// works on a scratch copy that is deleted afterwards.
/// </summary>
internal static class SaveSalvage
{
    internal readonly record struct Result(Dictionary<string, int> Values, bool Complete);

    /// <summary>The scratch copy's name: short, so it fits wherever prefs.db fits.</summary>
    internal const string ScratchName = "prefs.sv";

    // The type bytes of the pages of an index tree, which is what a table without row ids is stored in:
    // its entries sit on the leaves and, as dividers, on the inner pages.
    const byte IndexLeafPage = 0x0A;
    const byte IndexInnerPage = 0x02;

    internal static Result Read(string damagedPath)
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        var scratch = Path.Combine(Path.GetDirectoryName(damagedPath)!, ScratchName);
        DeleteScratch(scratch);
        try
        {
            if (!File.Exists(damagedPath))
                return new Result(values, false);
            File.Copy(damagedPath, scratch, overwrite: true);
            if (File.Exists(damagedPath + "-wal"))
                File.Copy(damagedPath + "-wal", scratch + "-wal", overwrite: true);

            var complete = ReadThroughSqlite(scratch, values);
            if (!complete)
                ReadPages(File.ReadAllBytes(scratch), values);
            return new Result(values, complete);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new Result(values, false);
        }
        finally
        {
            DeleteScratch(scratch);
        }
    }

    // True when a full scan went through without an error.
    static bool ReadThroughSqlite(string path, Dictionary<string, int> values)
    {
        SqliteConnection connection;
        try
        {
            connection = SaveDatabase.Connect(path, SqliteOpenMode.ReadWrite);
        }
        catch (SqliteException)
        {
            return false;
        }
        using (connection)
        {
            if (Scan(connection, "ASC", values))
                return true;
            Scan(connection, "DESC", values);
            try
            {
                // Copies the log's pages into the scratch file, so the page reading sees the newest ones.
                using var checkpoint = connection.CreateCommand();
                checkpoint.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
                checkpoint.ExecuteNonQuery();
            }
            catch (SqliteException)
            {
            }
            return false;
        }
    }

    static bool Scan(SqliteConnection connection, string order, Dictionary<string, int> values)
    {
        try
        {
            using var select = connection.CreateCommand();
            select.CommandText = $"SELECT key, value FROM {SaveDatabase.Table} ORDER BY key {order}";
            using var reader = select.ExecuteReader();
            while (reader.Read())
            {
                if (reader.IsDBNull(0) || reader.IsDBNull(1))
                    continue;
                values.TryAdd(reader.GetString(0), (int)Math.Clamp(reader.GetInt64(1), int.MinValue, int.MaxValue));
            }
            return true;
        }
        catch (Exception ex) when (ex is SqliteException or InvalidCastException or FormatException)
        {
            return false;
        }
    }

    /// <summary>Adds every (key, value) entry found on an intact page of the table, unless the key is known already.</summary>
    internal static void ReadPages(byte[] file, Dictionary<string, int> values)
    {
        var pageSize = 4096;
        var reserved = 0;
        if (file.Length >= 100 && file.AsSpan(0, 16).SequenceEqual("SQLite format 3\0"u8))
        {
            int size = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(16));
            size = size == 1 ? 65536 : size;
            if (size >= 512 && size <= 65536 && (size & (size - 1)) == 0)
                pageSize = size;
            reserved = file[20];
        }
        var usable = pageSize - reserved;
        if (usable < 480)
            return;
        // A cell bigger than this spills to overflow pages; save entries never do, so such a cell is skipped.
        var maxLocal = (usable - 12) * 64 / 255 - 23;

        for (var start = 0; start + pageSize <= file.Length; start += pageSize)
        {
            var page = file.AsSpan(start, pageSize);
            var header = start == 0 ? 100 : 0;
            var inner = page[header] == IndexInnerPage;
            if (page[header] != IndexLeafPage && !inner)
                continue;
            int cells = BinaryPrimitives.ReadUInt16BigEndian(page[(header + 3)..]);
            var pointers = header + (inner ? 12 : 8);
            // An inner cell starts with the number of its child page.
            var skip = inner ? 4 : 0;
            if (pointers + 2 * cells > usable)
                continue;
            for (var i = 0; i < cells; i++)
            {
                int at = BinaryPrimitives.ReadUInt16BigEndian(page[(pointers + 2 * i)..]);
                if (at < pointers + 2 * cells || at + skip >= usable)
                    continue;
                if (TryReadCell(page[(at + skip)..usable], maxLocal, out var key, out var value))
                    values.TryAdd(key, value);
            }
        }
    }

    static bool TryReadCell(ReadOnlySpan<byte> cell, int maxLocal, out string key, out int value)
    {
        key = "";
        value = 0;
        if (!TryVarint(cell, out var payloadSize, out var n) || payloadSize > maxLocal || n + payloadSize > cell.Length)
            return false;
        var record = cell.Slice(n, (int)payloadSize);
        if (!TryVarint(record, out var headerSize, out var h1) || headerSize > record.Length
            || !TryVarint(record[h1..], out var keyType, out var h2)
            || !TryVarint(record[(h1 + h2)..], out var valueType, out var h3)
            || h1 + h2 + h3 != headerSize)
            return false;
        if (keyType < 13 || keyType % 2 == 0)
            return false;
        var keyLength = (int)((keyType - 13) / 2);
        var valueLength = valueType switch { 8 or 9 => 0, 1 => 1, 2 => 2, 3 => 3, 4 => 4, 5 => 6, 6 => 8, _ => -1 };
        if (valueLength < 0 || headerSize + keyLength + valueLength != record.Length || keyLength == 0)
            return false;
        try
        {
            key = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(record.Slice((int)headerSize, keyLength));
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
        var bytes = record.Slice((int)headerSize + keyLength, valueLength);
        long number = valueType == 9 ? 1 : 0;
        if (valueLength > 0)
        {
            number = (sbyte)bytes[0];
            for (var i = 1; i < valueLength; i++)
                number = (number << 8) | bytes[i];
        }
        value = (int)Math.Clamp(number, int.MinValue, int.MaxValue);
        return true;
    }

    // SQLite's variable-length integer: 1 to 9 bytes, big-endian, 7 bits each (the ninth gives 8).
    static bool TryVarint(ReadOnlySpan<byte> bytes, out long value, out int length)
    {
        value = 0;
        for (length = 0; length < 9 && length < bytes.Length; length++)
        {
            var b = bytes[length];
            if (length == 8)
            {
                value = (value << 8) | b;
                length++;
                return true;
            }
            value = (value << 7) | (b & 0x7FL);
            if ((b & 0x80) == 0)
            {
                length++;
                return value >= 0;
            }
        }
        return false;
    }

    static void DeleteScratch(string scratch)
    {
        foreach (var suffix in new[] { "", "-wal", "-shm", "-journal" })
        {
            try
            {
                File.Delete(scratch + suffix);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
            }
        }
    }
}
