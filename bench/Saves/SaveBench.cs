using System.Diagnostics;
using System.Globalization;
using MallStack.Desktop.Saves;
using Microsoft.Data.Sqlite;

namespace MallStack.Bench.Saves;

/// <summary>
/// Save writes as the game makes them, grouped by frame: each frame writes a few keys (a zone being
/// paid and the wallet) and, every so often, a collection's burst (every bill of a pile put on the
/// way, the pile emptied); then the frame ends. Reports what the write path costs the game's thread
/// per frame (the SetInt calls plus the frame's end), what it allocates, and how long a frame takes
/// to be visible in the file to a second connection. First at 60 frames per second, then back to back.
/// </summary>
public static class SaveBench
{
    const string Probe = "moneyAmount";
    const int BurstEvery = 120;
    const int BurstKeys = 60;
    const int FullSpeedFrames = 500_000;

    static readonly string[] Keys = MakeKeys();

    public static int Run(string[] args)
    {
        var seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 20;
        var folder = Path.Combine(Path.GetTempPath(), "mallstack-save-bench-" + Environment.ProcessId);
        try
        {
            using var store = new SqlitePreferenceStore(folder);
            Console.WriteLine($"saves: frames of 3 writes, every {BurstEvery}th a collection of {BurstKeys}; prefs.db in {folder}");

            // Warm up until the runtime has recompiled the hot code: its tier-up pauses every thread
            // once, some 10 ms, and would show up here as a save stall.
            Measure(store, 1, 300_000, 0, out _);
            Measure(store, 300_001, 60, 60, out _);
            Thread.Sleep(500);

            var paced = (int)(seconds * 60);
            var pacedResult = Measure(store, 1_000_000, paced, 60, out var pacedRate);
            Print($"60 frames/s, {paced} frames", pacedResult, pacedRate);

            var fullResult = Measure(store, 2_000_000, FullSpeedFrames, 0, out var fullRate);
            Print($"back to back, {FullSpeedFrames} frames", fullResult, fullRate);
            Console.WriteLine($"  GCs during the runs: gen0 {GC.CollectionCount(0)}, gen1 {GC.CollectionCount(1)}, gen2 {GC.CollectionCount(2)}");
            var log = new FileInfo(store.DatabasePath + "-wal");
            Console.WriteLine($"  write-ahead log after the runs: {(log.Exists ? log.Length / 1024 : 0)} KiB");
            if (store.LastError is { } error)
                Console.WriteLine("  save error: " + error);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        return 0;
    }

    static string[] MakeKeys()
    {
        var keys = new string[BurstKeys + 2];
        keys[0] = "FirstMallCafeZoneBuyZoneMoney";
        keys[1] = "moneyOnTheWay";
        for (var i = 2; i < keys.Length; i++)
            keys[i] = $"FirstMallPile{i}MoneyPileMoney";
        return keys;
    }

    readonly record struct Result(double[] FrameMicros, double[] ReachMillis, long AllocatedBytes, int Collections);

    // Frames first .. first + count - 1 (the frame number is the value written), at the given rate
    // (0: back to back), while a second connection polls the file for the newest frame.
    static Result Measure(SqlitePreferenceStore store, int first, int count, int framesPerSecond, out double framesPerSecondSeen)
    {
        var endedAt = new long[count];
        var cost = new double[count];
        var seenAt = new long[count + 1];
        var seenValue = new int[count + 1];
        var seenCount = 0;
        var done = false;
        var last = first + count - 1;

        using var reader = new SqliteConnection($"Data Source={store.DatabasePath};Mode=ReadOnly;Pooling=False");
        reader.Open();
        using var select = reader.CreateCommand();
        select.CommandText = "SELECT value FROM prefs WHERE key = $key";
        select.Parameters.AddWithValue("$key", Probe);

        var poller = new Thread(() =>
        {
            var previous = int.MinValue;
            while (!Volatile.Read(ref done))
            {
                var value = select.ExecuteScalar() is long v ? (int)v : 0;
                if (value != previous && value >= first)
                {
                    seenAt[seenCount] = Stopwatch.GetTimestamp();
                    seenValue[seenCount++] = value;
                    previous = value;
                    if (value == last)
                        break;
                }
                // Poll about every 50 µs: fine enough for the figures, light enough not to crowd the writer.
                var next = Stopwatch.GetTimestamp() + Stopwatch.Frequency / 20_000;
                while (Stopwatch.GetTimestamp() < next)
                    Thread.SpinWait(10);
            }
        }) { IsBackground = true };
        poller.Start();

        var ticks = framesPerSecond > 0 ? Stopwatch.Frequency / framesPerSecond : 0;
        var start = Stopwatch.GetTimestamp();
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var collectionsBefore = GC.CollectionCount(0);
        for (var i = 0; i < count; i++)
        {
            if (ticks > 0)
            {
                var due = start + i * ticks;
                while (Stopwatch.GetTimestamp() < due - Stopwatch.Frequency / 500)
                    Thread.Sleep(1);
                while (Stopwatch.GetTimestamp() < due)
                    Thread.SpinWait(20);
            }
            var frame = first + i;
            var before = Stopwatch.GetTimestamp();
            store.SetInt(Keys[0], frame);
            store.SetInt(Keys[1], frame & 1023);
            if (frame % BurstEvery == 0)
            {
                for (var k = 2; k < Keys.Length; k++)
                    store.SetInt(Keys[k], frame + k);
            }
            store.SetInt(Probe, frame);
            store.EndFrame();
            var after = Stopwatch.GetTimestamp();
            endedAt[i] = after;
            cost[i] = (after - before) * 1e6 / Stopwatch.Frequency;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var collections = GC.CollectionCount(0) - collectionsBefore;
        framesPerSecondSeen = count / Stopwatch.GetElapsedTime(start).TotalSeconds;

        if (!store.Flush(TimeSpan.FromSeconds(30)))
            Console.WriteLine("  the store did not reach the file within 30 s");
        if (!poller.Join(TimeSpan.FromSeconds(5)))
            Volatile.Write(ref done, true);
        poller.Join();

        // Frame i is in the file from the first poll that saw a value >= it.
        var reach = new double[count];
        var s = 0;
        for (var i = 0; i < count; i++)
        {
            while (s < seenCount && seenValue[s] < first + i)
                s++;
            reach[i] = s < seenCount ? (seenAt[s] - endedAt[i]) * 1e3 / Stopwatch.Frequency : double.NaN;
        }
        return new Result(cost, reach, allocated, collections);
    }

    static void Print(string title, Result result, double rate)
    {
        var frames = result.FrameMicros;
        Console.WriteLine($"  {title} ({rate:F0} frames/s):");
        Console.WriteLine($"    write path per frame:  p50 {Percentile(frames, 50):F2} µs, p99 {Percentile(frames, 99):F2} µs, " +
                          $"max {frames.Max():F1} µs, frames over 100 µs: {frames.Count(t => t > 100)}, over 1 ms: {frames.Count(t => t > 1000)}");
        Console.WriteLine($"    allocations:           {result.AllocatedBytes} bytes in all ({result.AllocatedBytes / (double)frames.Length:F2} B per frame); " +
                          $"garbage collections during the run: {result.Collections}");
        Console.WriteLine($"    frame end to the file: p50 {Percentile(result.ReachMillis, 50):F2} ms, p99 {Percentile(result.ReachMillis, 99):F2} ms, " +
                          $"max {result.ReachMillis.Max():F2} ms");
    }

    static double Percentile(double[] values, double percent)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(percent / 100 * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
