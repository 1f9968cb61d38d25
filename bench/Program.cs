using MallStack.Bench.Items;
using MallStack.Bench.Saves;

namespace MallStack.Bench;

/// <summary>
/// Runs one benchmark, chosen by the first argument:
/// <c>dotnet run -c Release --project bench -- NAME [options]</c>.
/// Add a benchmark with one more case below.
/// </summary>
public static class Program
{
    const string Usage = """
        usage: dotnet run -c Release --project bench -- NAME [options]
          items [COUNT]     cost and allocations of a fixed step with COUNT items in flight (default 500)
          saves [SECONDS]   latency of save writes of one key (50/s for SECONDS, default 20, then full speed)
        """;

    public static int Main(string[] args)
    {
        var rest = args.Length > 0 ? args[1..] : [];
        switch (args.Length > 0 ? args[0] : "")
        {
            case "items":
                return ItemsBench.Run(rest);
            case "saves":
                return SaveBench.Run(rest);
            default:
                Console.Error.WriteLine(Usage);
                return 2;
        }
    }
}
