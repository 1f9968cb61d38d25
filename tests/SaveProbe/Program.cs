using MallStack.Desktop.Saves;

namespace MallStack.SaveProbe;

/// <summary>
/// Writes an endless numbered sequence into the store in the given folder: change i sets
/// "k" + (i % KeyCount) to i, then "n" to i. Every so often it waits until the file holds
/// everything and prints "committed i". It resumes after the stored "n".
/// With "zone" before the folder it pays a buy zone instead (<see cref="ZonePayer"/>).
/// </summary>
public static class Program
{
    public const int KeyCount = 20;
    public const int ReportEvery = 64;

    public static int Main(string[] args)
    {
        if (args.Length > 1 && args[0] == "zone") return ZonePayer.Run(args[1]);
        using var store = new SqlitePreferenceStore(args[0]);
        Console.WriteLine("started");
        for (var i = store.GetInt("n") + 1; ; i++)
        {
            store.SetInt("k" + (i % KeyCount), i);
            store.SetInt("n", i);
            if (i % ReportEvery == 0 && store.Flush(TimeSpan.FromSeconds(10)))
                Console.WriteLine($"committed {i}");
        }
    }
}
