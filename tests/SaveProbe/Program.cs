namespace MallStack.SaveProbe;

/// <summary>
<<<<<<< HEAD
/// A child process for the save tests, which kill it while it writes.
/// <c>sequence DIR</c>: the store alone, numbered frames (<see cref="SequenceProbe"/>).
/// <c>mall DIR</c>: the real mall scene on the real store, moving money round (<see cref="MallProbe"/>).
=======
/// Writes an endless numbered sequence into the store in the given folder: change i sets
/// "k" + (i % KeyCount) to i, then "n" to i. Every so often it waits until the file holds
/// everything and prints "committed i". It resumes after the stored "n".
/// With "zone" before the folder it pays a buy zone instead (<see cref="ZonePayer"/>).
>>>>>>> main
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
<<<<<<< HEAD
        if (args.Length != 2)
=======
        if (args.Length > 1 && args[0] == "zone") return ZonePayer.Run(args[1]);
        using var store = new SqlitePreferenceStore(args[0]);
        Console.WriteLine("started");
        for (var i = store.GetInt("n") + 1; ; i++)
>>>>>>> main
        {
            Console.Error.WriteLine("usage: SaveProbe sequence|mall DIR");
            return 2;
        }
        return args[0] switch
        {
            "sequence" => SequenceProbe.Run(args[1]),
            "mall" => MallProbe.Run(args[1]),
            _ => 2,
        };
    }
}
