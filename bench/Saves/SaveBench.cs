using System.Diagnostics;
using System.Globalization;
using MallStack.Desktop.Saves;
using Microsoft.Data.Sqlite;

namespace MallStack.Bench.Saves;

/// <summary>
/// Save writes as the game makes them: one key (a buy zone's money) written on every fixed step
/// (50 per second), then as fast as the caller can. Reports how long SetInt holds the caller and how
/// long a change takes to be visible in the file to a second connection.
/// </summary>
public static class SaveBench
{
    const string Key = "BuyZoneMoney";
    const int FullSpeedWrites = 2_000_000;

    public static int Run(string[] args)
    {
        var seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 20;
        var folder = Path.Combine(Path.GetTempPath(), "mallstack-save-bench-" + Environment.ProcessId);
        try
        {
            using var store = new SqlitePreferenceStore(folder);
            Console.WriteLine($"saves: SetInt of one key, prefs.db in {folder}");

            // Warm up until the runtime has recompiled the hot code: its tier-up pauses every thread
            // once, some 10 ms, and would show up here as a save stall.
            Measure(store, 1, 3_000_000, TimeSpan.Zero, out _);
            Measure(store, 3_000_001, 50, TimeSpan.FromMilliseconds(20), out _);
            Thread.Sleep(500);

            var paced = (int)(seconds * 50);
            var pacedResult = Measure(store, 10_000_000, paced, TimeSpan.FromMilliseconds(20), out var pacedRate);
            Print($"50 writes/s, {paced} writes", pacedResult, pacedRate);

            var fullResult = Measure(store, 10_000_000 + paced + 1, FullSpeedWrites, TimeSpan.Zero, out var fullRate);
            Print($"full speed, {FullSpeedWrites} writes", fullResult, fullRate);
            var baseline = Baseline(FullSpeedWrites);
            Console.WriteLine($"  baseline, a plain dictionary write timed the same way: p99 {Percentile(baseline, 99):F2} µs, max {baseline.Max():F1} µs, " +
                              $"over 100 µs: {baseline.Count(t => t > 100)}, over 1 ms: {baseline.Count(t => t > 1000)} (the machine's own noise)");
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

    readonly record struct Result(double[] SetIntMicros, double[] ReachMillis, long AllocatedBytes, int Collections);

    // Writes values first .. first + count - 1 to the key, one every interval (or back to back when zero),
    // while a second connection polls the file for the newest value.
    static Result Measure(SqlitePreferenceStore store, int first, int count, TimeSpan interval, out double writesPerSecond)
    {
        var writtenAt = new long[count];
        var setInt = new double[count];
        var seenAt = new long[count + 1];
        var seenValue = new int[count + 1];
        var seenCount = 0;
        var done = false;
        var last = first + count - 1;

        using var reader = new SqliteConnection($"Data Source={store.DatabasePath};Mode=ReadOnly;Pooling=False");
        reader.Open();
        using var select = reader.CreateCommand();
        select.CommandText = "SELECT value FROM prefs WHERE key = $key";
        select.Parameters.AddWithValue("$key", Key);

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

        var ticks = (long)(interval.TotalSeconds * Stopwatch.Frequency);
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
            var before = Stopwatch.GetTimestamp();
            store.SetInt(Key, first + i);
            var after = Stopwatch.GetTimestamp();
            writtenAt[i] = before;
            setInt[i] = (after - before) * 1e6 / Stopwatch.Frequency;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var collections = GC.CollectionCount(0) - collectionsBefore;
        writesPerSecond = count / Stopwatch.GetElapsedTime(start).TotalSeconds;

        if (!store.Flush(TimeSpan.FromSeconds(30)))
            Console.WriteLine("  the store did not reach the file within 30 s");
        if (!poller.Join(TimeSpan.FromSeconds(5)))
            Volatile.Write(ref done, true);
        poller.Join();

        // Change i is in the file from the first poll that saw a value >= it.
        var reach = new double[count];
        var s = 0;
        for (var i = 0; i < count; i++)
        {
            while (s < seenCount && seenValue[s] < first + i)
                s++;
            reach[i] = s < seenCount ? (seenAt[s] - writtenAt[i]) * 1e3 / Stopwatch.Frequency : double.NaN;
        }
        return new Result(setInt, reach, allocated, collections);
    }

    static double[] Baseline(int count)
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal) { [Key] = 0 };
        var micros = new double[count];
        for (var i = 0; i < count; i++)
        {
            var before = Stopwatch.GetTimestamp();
            values[Key] = i;
            micros[i] = (Stopwatch.GetTimestamp() - before) * 1e6 / Stopwatch.Frequency;
        }
        return micros;
    }

    static void Print(string title, Result result, double rate)
    {
        Console.WriteLine($"  {title} ({rate:F0} writes/s):");
        Console.WriteLine($"    SetInt on the caller:  p50 {Percentile(result.SetIntMicros, 50):F2} µs, p99 {Percentile(result.SetIntMicros, 99):F2} µs, " +
                          $"max {result.SetIntMicros.Max():F1} µs, calls over 100 µs: {result.SetIntMicros.Count(t => t > 100)}, over 1 ms: {result.SetIntMicros.Count(t => t > 1000)}");
        Console.WriteLine($"    caller allocations:    {result.AllocatedBytes / (double)result.SetIntMicros.Length:F1} B per call; garbage collections during the run: {result.Collections}");
        Console.WriteLine($"    change to the file:    p50 {Percentile(result.ReachMillis, 50):F2} ms, p99 {Percentile(result.ReachMillis, 99):F2} ms, " +
                          $"max {result.ReachMillis.Max():F2} ms");
    }

    static double Percentile(double[] values, double percent)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(percent / 100 * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
