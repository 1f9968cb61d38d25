/*
 * Fills a small disk and checks that a failure to save is reported once, in plain words, and that
 * no value is lost. The first test drives SqlitePreferenceStore directly: it sets values frame by
 * frame, learns of failure and recovery through the store's events, and reopens the folder to
 * compare. The second runs a headless game and looks at its exit code, warning and error output.
 * The disk is declared first in both, so it is disposed last, after the stores on it.
 */
using MallStack.Desktop.Hosting;
using MallStack.Desktop.Saves;
using MallStack.Engine.Core;

namespace MallStack.Desktop.Tests.Saves;

public class FullDiskTests
{
    /// <summary>
    /// Upper limit for each wait, not a pause: waiting ends as soon as the awaited thing has
    /// happened.
    /// </summary>
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [SmallDiskFact]
    public void A_full_disk_is_named_so_and_once_space_is_back_everything_is_written()
    {
        using var disk = new SmallDisk(1024);
        var folder = Path.Combine(disk.Path, "saves");
        var failures = new List<string>();
        using var failed = new ManualResetEventSlim();
        using var recovered = new ManualResetEventSlim();
        int frames = 0;
        using (var store = new SqlitePreferenceStore(folder))
        {
            // The event can arrive on another thread than the test's, hence the lock; the message
            // is added before the signal, so whoever wakes finds it in the list.
            store.WriteFailed += message => { lock (failures) failures.Add(message); failed.Set(); };
            store.WriteRecovered += recovered.Set;
            store.SetInt("moneyAmount", 1);
            Assert.True(store.Flush(Patience));

            disk.Fill();
            // New keys make the file grow, which a full disk refuses.
            while (!failed.IsSet && frames < 20_000)
            {
                frames++;
                for (var k = 0; k < 20; k++)
                    store.SetInt($"a rather long key for the room slot {frames} number {k}", frames);
                store.SetInt("moneyAmount", frames);
                store.EndFrame();
                // Gives the writer time to catch up now and then; if no failure comes, the loop
                // ends at 20,000 frames and the assertion below reports it.
                if (frames % 20 == 0)
                    failed.Wait(5);
            }
            Assert.True(failed.IsSet, "writes never failed on a full disk");
            Thread.Sleep(600); // a few retries, which must stay quiet
            Assert.Equal(SaveProblem.DiskFull, store.Problem);
            Assert.Equal("Progress is not being saved: the disk is full", SaveProblems.Warning(store.Problem));
            Assert.Contains("the disk is full", store.LastError);
            lock (failures)
                Assert.Single(failures);

            disk.Free();
            Assert.True(store.Flush(Patience));
            Assert.True(recovered.Wait(Patience));
            Assert.Null(store.LastError);
            Assert.Equal(SaveProblem.None, store.Problem);
        }

        using var reopened = new SqlitePreferenceStore(folder);
        Assert.Equal(frames, reopened.GetInt("moneyAmount"));
        // Number 19 is the last key set in a frame; finding it for every frame shows that those
        // queued while the disk was full were written too.
        for (var frame = 1; frame <= frames; frame++)
            Assert.Equal(frame, reopened.GetInt($"a rather long key for the room slot {frame} number 19"));
    }

    [SmallDiskFact]
    public void A_game_whose_saves_fail_shows_the_warning_and_exits_with_3()
    {
        using var disk = new SmallDisk(1024);
        var folder = Path.Combine(disk.Path, "saves");
        // Creates the database while there is room, so the game later opens an existing file.
        new SqlitePreferenceStore(folder).Dispose();
        // Room for the log's index when the game opens the file, not for one page of the log.
        disk.Fill(leftKilobytes: 36);
        var output = new StringWriter();
        var errors = new StringWriter();
        var options = new CommandLineOptions { Mode = RunMode.Headless, Frames = 120, DataDirectory = folder };

        var code = GameHost.Run(options, TextWriter.Synchronized(output), TextWriter.Synchronized(errors));

        Assert.Equal(GameHost.SaveFailedExitCode, code);
        Assert.Equal("Progress is not being saved: the disk is full", World.Current.Services.Saves.Warning);
        // Dropping empty entries removes the piece after the final line break, so the length is
        // the number of printed lines.
        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length); // once when it began, once at the end: not every retry
        Assert.Contains("the disk is full; the game keeps it and tries again", lines[0]);
        Assert.Contains("the disk is full; the last", lines[1]);
        Assert.DoesNotContain("I/O", errors.ToString());
    }
}
