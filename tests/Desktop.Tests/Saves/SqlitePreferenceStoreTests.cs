using System.Diagnostics;
using System.Text.RegularExpressions;
using MallStack.Desktop.Saves;
using Microsoft.Data.Sqlite;

namespace MallStack.Desktop.Tests.Saves;

public class SqlitePreferenceStoreTests
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [Fact]
    public void Values_survive_reopening_and_the_folder_is_left_clean()
    {
        using var folder = new TempFolder();
        var dataDir = Path.Combine(folder.Path, "deeper", "mallstack");
        using (var store = new SqlitePreferenceStore(dataDir))
        {
            Assert.False(store.HasKey("moneyAmount"));
            Assert.Equal(0, store.GetInt("moneyAmount"));
            store.SetInt("moneyAmount", 5);
            store.SetInt("moneyAmount", 1250);
            store.SetInt("zeroIsKept", 0);
            store.SetInt("lowest", int.MinValue);
            store.SetInt("highest", int.MaxValue);
        }

        Assert.False(File.Exists(Path.Combine(dataDir, SqlitePreferenceStore.FileName + "-wal")));
        using var reopened = new SqlitePreferenceStore(dataDir);
        Assert.Null(reopened.StartupNotice);
        Assert.Equal(1250, reopened.GetInt("moneyAmount"));
        Assert.True(reopened.HasKey("zeroIsKept"));
        Assert.Equal(int.MinValue, reopened.GetInt("lowest"));
        Assert.Equal(int.MaxValue, reopened.GetInt("highest"));
        Assert.False(reopened.HasKey("never"));
    }

    [Fact]
    public void A_write_reaches_the_file_within_100_ms_while_the_store_stays_open()
    {
        using var folder = new TempFolder();
        using var store = new SqlitePreferenceStore(folder.Path);
        using var reader = OpenReader(store.DatabasePath);

        for (var value = 1; value <= 5; value++)
        {
            var clock = Stopwatch.StartNew();
            store.SetInt("BuyZoneMoney", value);
            while (ReadFromFile(reader, "BuyZoneMoney") != value && clock.ElapsedMilliseconds < 1000)
                Thread.Sleep(1);
            Assert.True(clock.ElapsedMilliseconds < 100, $"change {value} took {clock.ElapsedMilliseconds} ms to reach the file");
            Thread.Sleep(20);
        }
    }

    public static TheoryData<string, Func<string, byte[]>> DamagedFiles => new()
    {
        { "not a database", _ => "These are not the saves you are looking for.\n"u8.ToArray() },
        { "a damaged page", MakeDatabaseWithDamagedPage },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_and_the_store_starts_empty(string what, Func<string, byte[]> damage)
    {
        using var folder = new TempFolder();
        var path = folder.File(SqlitePreferenceStore.FileName);
        var damagedBytes = damage(folder.Path);
        File.WriteAllBytes(path, damagedBytes);

        using (var store = new SqlitePreferenceStore(folder.Path))
        {
            var moved = Assert.Single(Directory.GetFiles(folder.Path, SqlitePreferenceStore.FileName + ".corrupt-*"));
            Assert.Matches(new Regex(@"prefs\.db\.corrupt-\d{8}T\d{6}Z$"), moved);
            Assert.Equal(damagedBytes, File.ReadAllBytes(moved));
            Assert.NotNull(store.StartupNotice);
            Assert.Contains(moved, store.StartupNotice);
            Assert.DoesNotContain('\n', store.StartupNotice);
            Assert.False(store.HasKey("moneyAmount"), what);
            store.SetInt("moneyAmount", 7);
        }

        using var reopened = new SqlitePreferenceStore(folder.Path);
        Assert.Null(reopened.StartupNotice);
        Assert.Equal(7, reopened.GetInt("moneyAmount"));
    }

    // Each case makes the folder unusable and returns it, with whatever keeps it so until the end.
    public static TheoryData<string, Func<TempFolder, (string, IDisposable?)>, string> UnusableFolders => new()
    {
        { "parent is a file", f => (Path.Combine(FileIn(f), "mallstack"), null), "is a file, not a folder" },
        { "folder is a file", f => (FileIn(f), null), "is a file, not a folder" },
        { "folder in use", f => (f.Path, new SqlitePreferenceStore(f.Path)), "another running MallStack is using it" },
        { "save file locked", f => (f.Path, LockSaveFile(f.Path)), "cannot be written" },
    };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void An_unusable_folder_stops_the_start_with_a_message_naming_it(string what, Func<TempFolder, (string, IDisposable?)> makeUnusable, string problem)
    {
        using var folder = new TempFolder();
        var (dataDir, holder) = makeUnusable(folder);
        using (holder)
        {
            var error = Assert.Throws<SaveStoreException>(() => new SqlitePreferenceStore(dataDir));

            Assert.Equal(dataDir, error.Directory);
            Assert.Contains($"\"{dataDir}\"", error.Message);
            Assert.True(error.Message.Contains(problem, StringComparison.Ordinal), $"{what}: {error.Message}");
        }
    }

    static string FileIn(TempFolder folder)
    {
        var path = folder.File("file");
        File.WriteAllText(path, "x");
        return path;
    }

    // A sound save whose write lock another program holds.
    static IDisposable LockSaveFile(string folder)
    {
        new SqlitePreferenceStore(folder).Dispose();
        var other = SaveDatabase.Connect(Path.Combine(folder, SqlitePreferenceStore.FileName));
        using var begin = other.CreateCommand();
        begin.CommandText = "BEGIN IMMEDIATE";
        begin.ExecuteNonQuery();
        return other;
    }

    [Fact]
    public void A_failing_commit_is_reported_and_retried_while_the_game_goes_on()
    {
        using var folder = new TempFolder();
        using var store = new SqlitePreferenceStore(folder.Path);
        using var failed = new ManualResetEventSlim();
        store.WriteFailed += _ => failed.Set();
        using var other = SaveDatabase.Connect(store.DatabasePath);

        // Another program holds the write lock: every commit of the store fails until it lets go.
        var blocking = other.BeginTransaction(deferred: false);
        var clock = Stopwatch.StartNew();
        for (var i = 1; i <= 1000; i++)
            store.SetInt("BuyZoneMoney", i);
        Assert.True(clock.ElapsedMilliseconds < 100, $"writes waited on the disk: {clock.ElapsedMilliseconds} ms");
        Assert.True(failed.Wait(Patience));
        Assert.Contains(store.DatabasePath, store.LastError);
        Assert.False(store.Flush(TimeSpan.FromMilliseconds(50)));

        blocking.Rollback();
        Assert.True(store.Flush(Patience));
        Assert.Null(store.LastError);
        using var reader = OpenReader(store.DatabasePath);
        Assert.Equal(1000, ReadFromFile(reader, "BuyZoneMoney"));
    }

    static SqliteConnection OpenReader(string path) => SaveDatabase.Connect(path, SqliteOpenMode.ReadOnly);

    static long? ReadFromFile(SqliteConnection connection, string key)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM prefs WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        return command.ExecuteScalar() as long?;
    }

    // A real save with enough entries for several pages, then one of its table pages overwritten.
    static byte[] MakeDatabaseWithDamagedPage(string folder)
    {
        var dataDir = Path.Combine(folder, "source");
        using (var store = new SqlitePreferenceStore(dataDir))
        {
            for (var i = 0; i < 2000; i++)
                store.SetInt("key number " + i, i);
        }
        var bytes = File.ReadAllBytes(Path.Combine(dataDir, SqlitePreferenceStore.FileName));
        const int pageSize = 4096;
        Assert.True(bytes.Length >= 4 * pageSize);
        for (var i = 2 * pageSize + 8; i < 3 * pageSize; i++)
            bytes[i] = 0x5A;
        return bytes;
    }
}
