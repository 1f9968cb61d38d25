/*
 * Tests the save store against real files in temporary folders, from ordinary use to damage.
 * Values go in through SetInt and are grouped by EndFrame; a second, raw SQLite connection then
 * shows what has truly reached the file, while Flush waits for pending frames. The damage tests
 * build a sound save, spoil its bytes or its log, and open the store on the result to see what is
 * recovered and what the player is told. The last group makes folders unusable and expects the
 * constructor to refuse them. Small helpers at the end run the raw SQL.
 */
using System.Diagnostics;
using MallStack.Desktop.Saves;
using Microsoft.Data.Sqlite;

namespace MallStack.Desktop.Tests.Saves;

public class SqlitePreferenceStoreTests
{
    /// <summary>
    /// Upper limit for waits that are expected to succeed; a passing test normally returns long
    /// before it.
    /// </summary>
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [Fact]
    public void Values_survive_reopening_and_the_folder_is_left_clean()
    {
        using var folder = new TempFolder();
        var dataDir = Path.Combine(folder.Path, "deeper", "mallstack");
        using (var store = new SqlitePreferenceStore(dataDir))
        {
            Assert.False(store.HasKey("moneyAmount"));
            // A missing key reads as 0, so only HasKey tells it from a stored zero; zeroIsKept
            // below covers the other half.
            Assert.Equal(0, store.GetInt("moneyAmount"));
            store.SetInt("moneyAmount", 5);
            store.EndFrame();
            store.SetInt("moneyAmount", 1250);
            store.SetInt("zeroIsKept", 0);
            store.SetInt("lowest", int.MinValue);
            // No EndFrame: closing saves the frame in progress too.
            store.SetInt("highest", int.MaxValue);
        }

        // A clean close has to fold the log into the database file, so the file can be copied or
        // moved alone.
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
    public void A_frame_reaches_the_file_within_100_ms_of_its_end_while_the_store_stays_open()
    {
        using var folder = new TempFolder();
        using var store = new SqlitePreferenceStore(folder.Path);
        // A separate connection sees committed data only, so a value still waiting in the store's
        // memory cannot pass for a saved one.
        using var reader = OpenReader(store.DatabasePath);

        for (var value = 1; value <= 5; value++)
        {
            store.SetInt("BuyZoneMoney", value);
            var clock = Stopwatch.StartNew();
            store.EndFrame();
            // Polls for up to a second although the limit is 100 ms, so that a failure can report
            // how long the frame really took.
            while (ReadFromFile(reader, "BuyZoneMoney") != value && clock.ElapsedMilliseconds < 1000)
                Thread.Sleep(1);
            Assert.True(clock.ElapsedMilliseconds < 100, $"frame {value} took {clock.ElapsedMilliseconds} ms to reach the file");
            Thread.Sleep(20);
        }
    }

    [Fact]
    public void A_frame_is_never_split_between_commits()
    {
        // A collection in miniature: within each frame money leaves the pile and reaches the wallet
        // by several writes. Whatever moment another reader looks, the file holds whole frames.
        using var folder = new TempFolder();
        using var store = new SqlitePreferenceStore(folder.Path);
        using var reader = OpenReader(store.DatabasePath);
        using var select = reader.CreateCommand();
        // One SELECT reads one snapshot, so a wrong sum must come from a commit and not from the
        // reader seeing two of them. The sum is NULL over no rows, which coalesce turns into 0.
        select.CommandText = "SELECT coalesce(sum(value), 0), count(*) FROM prefs WHERE key IN ('pile', 'onTheWay', 'wallet')";
        const int total = 1000;
        var done = false;
        var states = 0;
        var broken = new List<string>();
        var watcher = new Thread(() =>
        {
            // The flag is set by the test thread, and the volatile read makes sure this loop
            // notices.
            while (!Volatile.Read(ref done))
            {
                using var row = select.ExecuteReader();
                row.Read();
                var sum = row.GetInt64(0);
                if (row.GetInt64(1) == 3 && sum != total && broken.Count < 5)
                    broken.Add($"sum {sum}");
                states++;
            }
        });

        store.SetInt("pile", total);
        store.SetInt("onTheWay", 0);
        store.SetInt("wallet", 0);
        // The starting amounts must be in the file before the watcher looks, or it would find
        // fewer than three rows.
        Assert.True(store.Flush(Patience));
        watcher.Start();
        for (var frame = 0; frame < 4000; frame++)
        {
            // Runs from 1 to 1000 and starts again. With moved = 999 the frame ends as pile 1,
            // onTheWay 499 and wallet 500, again 1000 in total. Between the writes the sum is
            // usually off, and that is what the watcher would catch if a commit fell there.
            var moved = frame % total + 1;
            store.SetInt("pile", total - moved);
            store.SetInt("onTheWay", moved);
            Thread.SpinWait(200); // time for the writer to wake between the writes, if it would
            store.SetInt("onTheWay", moved / 2);
            store.SetInt("wallet", moved - moved / 2);
            store.EndFrame();
        }
        Assert.True(store.Flush(Patience));
        Volatile.Write(ref done, true);
        // The watcher must have ended before its list and counter are read without a lock.
        watcher.Join();

        Assert.True(broken.Count == 0, $"{broken.Count} states between frames seen in {states}: {string.Join(", ", broken)}");
    }

    [Fact]
    public void A_commit_that_fails_is_retried_with_its_whole_batch_and_reported_once()
    {
        using var folder = new TempFolder();
        using var store = new SqlitePreferenceStore(folder.Path);
        var failures = new List<string>();
        using var recovered = new ManualResetEventSlim();
        // The lock allows for the event being raised on a thread other than the test's.
        store.WriteFailed += message => { lock (failures) failures.Add(message); };
        store.WriteRecovered += recovered.Set;
        using var other = SaveDatabase.Connect(store.DatabasePath);

        // Another program holds the write lock: every commit of the store fails until it lets go.
        var blocking = other.BeginTransaction(deferred: false);
        var clock = Stopwatch.StartNew();
        for (var frame = 1; frame <= 200; frame++)
        {
            store.SetInt("key" + frame % 50, frame);
            store.SetInt("BuyZoneMoney", frame);
            store.EndFrame();
        }
        // SetInt and EndFrame must return without waiting for the commit, even while the file is
        // locked, or the game would stutter.
        Assert.True(clock.ElapsedMilliseconds < 100, $"writes waited on the disk: {clock.ElapsedMilliseconds} ms");
        // Flush gives up with false after its time limit; 1.5 seconds leave room for several
        // failed attempts.
        Assert.False(store.Flush(TimeSpan.FromMilliseconds(1500)));
        Assert.Equal(SaveProblem.HeldByAnotherProgram, store.Problem);
        Assert.Contains(store.DatabasePath, store.LastError);
        Assert.DoesNotContain("SQLite", store.LastError);

        blocking.Rollback();
        Assert.True(store.Flush(Patience));
        Assert.True(recovered.Wait(Patience));
        Assert.Null(store.LastError);
        // Several retries failed, the same way: one message.
        Assert.Single(failures);
        using var reader = OpenReader(store.DatabasePath);
        Assert.Equal(200, ReadFromFile(reader, "BuyZoneMoney"));
        // Key k was last written by the highest frame up to 200 with frame % 50 == k. For k = 0
        // that is 200; for k = 1 it is 200 - 199 % 50 = 151. Values from early frames must
        // therefore survive the failed commits too.
        for (var key = 0; key < 50; key++)
            Assert.Equal(200 - (200 - key) % 50, ReadFromFile(reader, "key" + key));
    }

    [Fact]
    public void During_play_the_log_stays_small_and_the_database_file_catches_up()
    {
        using var folder = new TempFolder();
        using var store = new SqlitePreferenceStore(folder.Path);
        var wal = new FileInfo(store.DatabasePath + "-wal");
        long largest = 0;
        var clock = Stopwatch.StartNew();
        for (var frame = 1; clock.ElapsedMilliseconds < 2000; frame++)
        {
            for (var k = 0; k < 40; k++)
                store.SetInt($"pile{k}MoneyPileMoney", frame + k);
            store.EndFrame();
            if (frame % 50 == 0)
            {
                // FileInfo remembers the size it read first, so it has to be refreshed before each
                // measurement.
                wal.Refresh();
                largest = Math.Max(largest, wal.Exists ? wal.Length : 0);
                Thread.Sleep(1);
            }
        }
        var last = store.GetInt("pile0MoneyPileMoney");
        Assert.True(store.Flush(Patience));
        // The shift binds tighter than the comparison, so the limit is 4 MiB.
        Assert.True(largest < 4 << 20, $"the log grew to {largest / 1024} KiB");

        // The database file alone (as a power cut might leave it, without its log) has the latest values soon after.
        var copy = Path.Combine(folder.Path, "copy.db");
        var deadline = Stopwatch.StartNew();
        long? seen;
        // The copy leaves the log behind, so the value shows up only once a checkpoint has moved
        // it into the database file. The reader is closed at the end of each pass, before the copy
        // is overwritten.
        do
        {
            Thread.Sleep(50);
            File.Copy(store.DatabasePath, copy, overwrite: true);
            using var alone = OpenReader(copy);
            seen = ReadFromFile(alone, "pile0MoneyPileMoney");
        }
        while (seen != last && deadline.ElapsedMilliseconds < 3000);
        Assert.Equal(last, seen);
    }

    // ---- damaged files ----

    const int Entries = 2000;
    const int Money = 1234;

    /// <summary>A closed save of <see cref="Entries"/> numbered keys and the wallet; returns the file's bytes.</summary>
    static byte[] SoundSave(string folder)
    {
        // Built in a subfolder, so the folder under test holds no save until the damaged bytes are
        // put there. Closing the store brings everything into the one file that is read back.
        var dataDir = Path.Combine(folder, "source");
        using (var store = new SqlitePreferenceStore(dataDir))
        {
            for (var i = 0; i < Entries; i++)
                store.SetInt("key number " + i, i);
            store.SetInt("moneyAmount", Money);
        }
        return File.ReadAllBytes(Path.Combine(dataDir, SqlitePreferenceStore.FileName));
    }

    /// <summary>
    /// Pages count from 0, so page 3 covers bytes 12288 to 16383. The default offset spares the
    /// first 8 bytes, the header of a leaf page, so the page still looks like one while its
    /// contents are ruined; offset 0 wipes the header as well. The array is changed in place and
    /// returned for chaining.
    /// </summary>
    static byte[] Overwrite(byte[] bytes, int page, int from = 8)
    {
        const int pageSize = 4096;
        Assert.True(bytes.Length >= (page + 1) * pageSize);
        for (var i = page * pageSize + from; i < (page + 1) * pageSize; i++)
            bytes[i] = 0x5A;
        return bytes;
    }

    public enum Comes { AllBack, MoneyBack, NothingBack }

    /// <summary>
    /// The damage is a function because it needs the folder of the running test. Comes describes
    /// what is said about the money: a NothingBack case can still require numbered entries, as the
    /// half file does with 2000 / 3 = 666. Halving divides by 8192 and multiplies by 4096 to end on
    /// a page boundary.
    /// </summary>
    public static TheoryData<string, Func<string, byte[]>, Comes, int> DamagedFiles => new()
    {
        // case, damaged bytes, what the player is told, entries at least recovered
        { "a leaf page overwritten", f => Overwrite(SoundSave(f), 3), Comes.MoneyBack, Entries - 200 },
        // The root's own entries (the dividers between its pages) go with it.
        { "the table's root page overwritten", f => Overwrite(SoundSave(f), 1, 0), Comes.MoneyBack, Entries - 50 },
        { "cut to half its pages", f => SoundSave(f)[..(SoundSave(f).Length / 8192 * 4096)], Comes.NothingBack, Entries / 3 },
        { "cut inside a page", f => SoundSave(f)[..(4096 * 3 + 1000)], Comes.NothingBack, 1 },
        { "cut to one byte", f => SoundSave(f)[..1], Comes.NothingBack, 0 },
        { "cut to nothing", _ => [], Comes.NothingBack, 0 },
        { "not a database", _ => "These are not the saves you are looking for.\n"u8.ToArray(), Comes.NothingBack, 0 },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_and_what_can_be_read_of_it_comes_back(string what, Func<string, byte[]> damage, Comes comes, int atLeast)
    {
        using var folder = new TempFolder();
        var path = folder.File(SqlitePreferenceStore.FileName);
        var damagedBytes = damage(folder.Path);
        File.WriteAllBytes(path, damagedBytes);

        using (var store = new SqlitePreferenceStore(folder.Path))
        {
            var moved = Assert.Single(Directory.GetFiles(folder.Path, SqlitePreferenceStore.FileName + ".corrupt-*"));
            Assert.Matches(@"prefs\.db\.corrupt-\d{8}T\d{6}Z$", moved);
            // The copy set aside must be byte for byte the damaged file, so that nothing is lost
            // by the attempt to recover it.
            Assert.Equal(damagedBytes, File.ReadAllBytes(moved));
            var notice = store.StartupNotice;
            Assert.NotNull(notice);
            Assert.StartsWith(comes switch
            {
                Comes.AllBack => "Your save was damaged; your money and mall were recovered",
                Comes.MoneyBack => "Your save was damaged; your money was recovered, but part of your mall could not be; a copy is kept in " + moved,
                _ => "Your save was damaged; your money and mall could not be recovered; a copy is kept in " + moved,
            }, notice.ForPlayer);
            Assert.Contains(moved, notice.ForTerminal);
            Assert.DoesNotContain("SQLite", notice.ForTerminal);

            var numbered = 0;
            for (var i = 0; i < Entries; i++)
            {
                // A missing entry is only counted, but one that came back must hold its own
                // number; a wrong value is worse than none.
                if (!store.HasKey("key number " + i))
                    continue;
                Assert.Equal(i, store.GetInt("key number " + i));
                numbered++;
            }
            var recovered = numbered + (store.HasKey("moneyAmount") ? 1 : 0);
            Assert.True(recovered >= atLeast, $"{what}: only {recovered} entries came back");
            Assert.Equal(comes == Comes.NothingBack ? 0 : Money, store.GetInt("moneyAmount"));
            // Shows that the fresh file takes new writes; the value is read again after reopening.
            store.SetInt("later", 7);
        }

        // What came back is in the fresh file for good, and the fresh file is sound.
        using var reopened = new SqlitePreferenceStore(folder.Path);
        // The damage is reported once: the second start finds a sound file and has nothing to
        // tell.
        Assert.Null(reopened.StartupNotice);
        Assert.Equal(7, reopened.GetInt("later"));
        Assert.Equal(comes == Comes.NothingBack ? 0 : Money, reopened.GetInt("moneyAmount"));
        Assert.False(File.Exists(folder.File(SaveSalvage.ScratchName)));
    }

    [Fact]
    public void A_damaged_file_with_a_log_is_moved_aside_with_its_log_files_and_their_pages_are_recovered()
    {
        using var folder = new TempFolder();
        // Opening and closing a store creates an empty save with its table, which the raw
        // connection then fills.
        new SqlitePreferenceStore(folder.Path).Dispose();
        var path = folder.File(SqlitePreferenceStore.FileName);
        // A run that was killed: its newest entries only in the log, which still has its index file.
        using (var killed = SaveDatabase.Connect(path))
        {
            // With automatic checkpoints off, the new rows stay in the log and do not reach the
            // database file.
            Execute(killed, "PRAGMA wal_autocheckpoint=0");
            for (var i = 0; i < Entries; i += 100)
                Execute(killed, $"INSERT INTO prefs VALUES ('key number {i}', {i})");
            Execute(killed, $"INSERT INTO prefs VALUES ('moneyAmount', {Money})");
            // Copied while the connection is open, because closing the last one would checkpoint
            // the log and delete it. The copies are put back afterwards to recreate the state a
            // kill leaves.
            foreach (var suffix in new[] { "", "-wal", "-shm" })
                File.Copy(path + suffix, folder.File("killed" + suffix));
        }
        foreach (var suffix in new[] { "", "-wal", "-shm" })
            File.Copy(folder.File("killed" + suffix), path + suffix, overwrite: true);
        // And the database file's own header page damaged.
        using (var file = File.OpenWrite(path))
        {
            // The first 100 bytes are the SQLite file header and stay intact; the damage hits the
            // start of the first page's own contents, where the schema is kept.
            file.Position = 100;
            file.Write(Enumerable.Repeat((byte)0x5A, 200).ToArray());
        }
        // Read before the store opens, since opening may change the log.
        var logBytes = File.ReadAllBytes(path + "-wal");

        using var store = new SqlitePreferenceStore(folder.Path);

        // The search pattern also matches the log files moved along with the database, so they are
        // filtered out to leave the one main file.
        var moved = Assert.Single(Directory.GetFiles(folder.Path, SqlitePreferenceStore.FileName + ".corrupt-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        Assert.Equal(logBytes, File.ReadAllBytes(moved + "-wal"));
        Assert.True(File.Exists(moved + "-shm"));
        Assert.NotNull(store.StartupNotice);
        Assert.Equal(Money, store.GetInt("moneyAmount"));
        Assert.Equal(1900, store.GetInt("key number 1900"));
    }

    /// <summary>
    /// A SQLite log has a 32-byte header, then frames of a 24-byte header and a 4096-byte page. A
    /// length of 20 thus ends inside the header, and taking off 4096 + 24 removes exactly the last
    /// frame.
    /// </summary>
    public static TheoryData<string, Func<long, long>> LogCuts => new()
    {
        { "inside its header", _ => 20 },
        { "inside a frame", length => length - 1000 },
        { "at a frame's end", length => length - (4096 + 24) },
        { "to half", length => length / 2 },
    };

    [Theory]
    [MemberData(nameof(LogCuts))]
    public void A_cut_log_gives_back_the_state_after_a_whole_frame(string what, Func<long, long> cut)
    {
        // A cut log looks exactly like a kill in the middle of writing it: the commits before the cut
        // are kept whole, the rest is gone; nothing is damaged, so there is nothing to tell the player.
        using var folder = new TempFolder();
        new SqlitePreferenceStore(folder.Path).Dispose();
        var path = folder.File(SqlitePreferenceStore.FileName);
        using (var killed = SaveDatabase.Connect(path))
        {
            Execute(killed, "PRAGMA wal_autocheckpoint=0");
            for (var frame = 1; frame <= 60; frame++)
                Execute(killed, $"BEGIN; INSERT OR REPLACE INTO prefs VALUES ('pile', {1000 - frame}); " +
                                $"INSERT OR REPLACE INTO prefs VALUES ('key {frame}', 0); INSERT OR REPLACE INTO prefs VALUES ('wallet', {frame}); COMMIT");
            // The index file is not copied this time, so SQLite has to rebuild it from the cut
            // log.
            foreach (var suffix in new[] { "", "-wal" })
                File.Copy(path + suffix, folder.File("killed" + suffix));
        }
        // Closing the connection moved the rows into the database file; the earlier copy takes it
        // back to the state before that.
        File.Copy(folder.File("killed"), path, overwrite: true);
        var log = File.ReadAllBytes(folder.File("killed-wal"));
        File.WriteAllBytes(path + "-wal", log[..(int)cut(log.Length)]);

        using var store = new SqlitePreferenceStore(folder.Path);

        Assert.True(store.StartupNotice is null, what);
        // Frame 37 leaves pile 963 and wallet 37. If the cut leaves no whole frame, neither key
        // exists and both read as 0, so the missing 1000 is added.
        Assert.Equal(1000, store.GetInt("pile") + store.GetInt("wallet") + (store.HasKey("pile") ? 0 : 1000));
        // The wallet holds the number of the last surviving frame: keys up to it must exist, and
        // none after it.
        var frames = store.GetInt("wallet");
        for (var frame = 1; frame <= 60; frame++)
            Assert.Equal(frame <= frames, store.HasKey("key " + frame));
    }

    // ---- folders that cannot be used ----

    // Each case makes the folder unusable and returns it, with whatever keeps it so until the end.
    public static TheoryData<string, Func<TempFolder, (string, IDisposable?)>, string> UnusableFolders => new()
    {
        { "parent is a file", f => (Path.Combine(FileIn(f), "mallstack"), null), "is a file, not a folder" },
        { "folder is a file", f => (FileIn(f), null), "is a file, not a folder" },
        { "folder in use", f => (f.Path, new SqlitePreferenceStore(f.Path)), "another running MallStack is using it" },
        { "save file locked", f => (f.Path, LockSaveFile(f.Path)), "another program is holding the save file" },
        { "path too long", f => (LongPath(f.Path, SavePath.MaxFolderBytes + 1), null), "its path is too long for the save file" },
        { "name not UTF-8", f => (Path.Combine(f.Path, "saves\uFFFD"), null), "not valid UTF-8" },
    };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void An_unusable_folder_stops_the_start_with_a_message_naming_it(string what, Func<TempFolder, (string, IDisposable?)> makeUnusable, string problem)
    {
        using var folder = new TempFolder();
        var (dataDir, holder) = makeUnusable(folder);
        // Noted before the attempt, since some cases name a folder that exists and others one that
        // does not; neither may change.
        var existed = Directory.Exists(dataDir);
        using (holder)
        {
            var error = Assert.Throws<SaveStoreException>(() => new SqlitePreferenceStore(dataDir));

            Assert.Equal(dataDir, error.Directory);
            Assert.Contains($"\"{dataDir}\"", error.Message);
            Assert.True(error.Message.Contains(problem, StringComparison.Ordinal), $"{what}: {error.Message}");
            Assert.DoesNotContain("SQLite", error.Message);
            // Refused before anything was made.
            Assert.Equal(existed, Directory.Exists(dataDir));
        }
    }

    [Fact]
    public void The_longest_folder_path_allowed_takes_the_saves()
    {
        using var folder = new TempFolder();
        // The exact limit must work, while the unusable case above goes one byte beyond it.
        var dataDir = LongPath(folder.Path, SavePath.MaxFolderBytes);
        using (var store = new SqlitePreferenceStore(dataDir))
            store.SetInt("moneyAmount", 3);
        using var reopened = new SqlitePreferenceStore(dataDir);
        Assert.Equal(3, reopened.GetInt("moneyAmount"));
    }

    // A folder under root whose full path is exactly the given number of bytes.
    static string LongPath(string root, int bytes)
    {
        // Adds folder names of at most 100 characters, short enough for common file systems. With
        // 250 missing it adds 101, 101 and 48, separators included. Length counts characters,
        // which equal bytes only while the path is ASCII, and the assertion rejects a path that
        // did not land exactly on the target.
        var path = root;
        while (path.Length < bytes)
            path = Path.Combine(path, new string('d', Math.Clamp(bytes - path.Length - 1, 1, 100)));
        Assert.Equal(bytes, path.Length);
        return path;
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
        // The store is closed first so that only the lock, not a running store, stands in the way.
        // BEGIN IMMEDIATE takes the write lock at once, without writing, and it lasts until the
        // caller disposes the connection.
        new SqlitePreferenceStore(folder).Dispose();
        var other = SaveDatabase.Connect(Path.Combine(folder, SqlitePreferenceStore.FileName));
        Execute(other, "BEGIN IMMEDIATE");
        return other;
    }

    /// <summary>
    /// The text may hold several statements, as the frames above do with BEGIN to COMMIT in one
    /// call.
    /// </summary>
    static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Read-only, so that looking at a save cannot change it.
    /// </summary>
    static SqliteConnection OpenReader(string path) => SaveDatabase.Connect(path, SqliteOpenMode.ReadOnly);

    static long? ReadFromFile(SqliteConnection connection, string key)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM prefs WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        // SQLite integers arrive as long, and a key without a row gives null, which callers can
        // tell from a stored 0.
        return command.ExecuteScalar() as long?;
    }
}
