using MallStack.Desktop.Saves;

namespace MallStack.SaveProbe;

/// <summary>
/// Writes an endless numbered sequence into the store in the given folder, one frame per number:
/// frame i sets "k" + (i % KeyCount) to i, then "n" to i. Every so often it waits until the file holds
/// everything and prints "committed i". It resumes after the stored "n".
/// </summary>
public static class SequenceProbe
{
    public const int KeyCount = 20;
    public const int ReportEvery = 64;

    public static int Run(string folder)
    {
        using var store = new SqlitePreferenceStore(folder);
        Console.WriteLine("started");
        for (var i = store.GetInt("n") + 1; ; i++)
        {
            store.SetInt("k" + (i % KeyCount), i);
            store.SetInt("n", i);
            store.EndFrame();
            if (i % ReportEvery == 0 && store.Flush(TimeSpan.FromSeconds(10)))
                Console.WriteLine($"committed {i}");
        }
    }
}
