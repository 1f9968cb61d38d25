/*
 * Takes the first command-line argument as the name of a benchmark and hands the remaining ones to
 * that benchmark's Run method. What Run returns becomes the exit code of the process. A missing or
 * unknown name prints the usage text to the error stream and exits with 2.
 */
using MallStack.Bench.Items;
using MallStack.Bench.Economy;
using MallStack.Bench.Engine;
using MallStack.Bench.Audio;
using MallStack.Bench.Saves;
using MallStack.Bench.Frame;
using MallStack.Bench.Customers;
using MallStack.Bench.Rooms;
using MallStack.Bench.Progression;
using MallStack.Bench.Navigation;
using MallStack.Bench.Screens;
using MallStack.Bench.Workers;
using MallStack.Bench.Start;

namespace MallStack.Bench;

/// <summary>
/// Runs one benchmark, chosen by the first argument:
/// <c>dotnet run -c Release --project bench -- NAME [options]</c>.
/// Add a benchmark with one more case below.
/// </summary>
public static class Program
{
    /// <summary>
    /// Written by hand, not built from the switch in Main: a new case, option or default needs its
    /// line here too. The defaults shown repeat those in the Run methods, such as the 200 agents of
    /// nav.
    /// </summary>
    const string Usage = """
        usage: dotnet run -c Release --project bench -- NAME [options]
          items [COUNT]     cost and allocations of a fixed step with COUNT items in flight (default 500)
          money [STEPS]     the wallet's fixed step with 1,000 bills in flight (default 2000 steps per scenario)
          buyzone [FRAMES]  a zone paid every fixed step while 100 walkers cross the mall: added frame cost, allocations
          mall [FRAMES]     the mall scene walked with the stick: frame cost and allocations (default 6000 frames)
          customers [N] [FRAMES]  N customers walking the first mall's route: frame cost and allocations (default 200, 3000 frames)
          grown [N] [FRAMES] [LAYOUT] the first mall with every slot built and N customers (default 100), grown three
                            ways so that every room kind stands once (LAYOUT 0-2: one of them): frame cost, allocations
          workers [W] [N] [FRAMES] [WARMUP] the first mall staffed by W workers, N customers (default 30, 100): frame cost, allocations
          rooms [N] [FRAMES] every café and shop kind with N customers visiting (default 100): frame cost and allocations
          engine            frame cost with 5,000 components, trigger contacts, character sliding, steady-frame allocations
          audio [DIR]       time the synthesis of sound effects and music; write them as WAV files to DIR
          stars [FRAMES]    the HUD with 200 level stars in flight: frame cost and allocations (default 6000 frames)
          nav [AGENTS]      navigation in the first mall: AGENTS agents walking with avoidance (default 200), path queries, local re-bakes
          traffic [COUNT]   street cars all driving on their trajectories, then map cars on two lanes with clouds (default 40)
          saves [SECONDS]   cost of the save writes per frame (60 frames/s for SECONDS, default 20, then back to back)
          start [RUNS] [DLL] the game's start in a window (under xvfb-run): later launches into each mall, a first launch
                            without the intro, changes of mall; RUNS each (default 3), with the start's phases (DLL: another build)
        """;

    public static int Main(string[] args)
    {
        // For "nav 300" this is ["300"], and for "nav" alone it is empty. The length test is
        // needed because slicing from 1 throws on an empty array.
        var rest = args.Length > 0 ? args[1..] : [];
        // The match is exact and case-sensitive, so "Nav" ends in the default branch, as does the
        // empty string used when there is no argument.
        switch (args.Length > 0 ? args[0] : "")
        {
            case "items":
                return ItemsBench.Run(rest);
            case "money":
                return MoneyBench.Run(rest);
            case "buyzone":
                return BuyZoneBench.Run(rest);
            case "mall":
                return MallWalkBench.Run(rest);
            case "customers":
                return CustomersBench.Run(rest);
            case "workers":
                return WorkersBench.Run(rest);
            case "rooms":
                return RoomsBench.Run(rest);
            // Options go by position: to pick a layout, the customers and frames must be given
            // first, as in "grown 100 3000 1" for the second layout.
            case "grown":
                return GrownMallBench.Run(rest);
            case "engine":
                return EngineBench.Run(rest);
            case "audio":
                return AudioBench.Run(rest);
            case "stars":
                return StarsBench.Run(rest);
            // Returns 1 when a budget is missed, so a script can tell a slow result from the 2 of
            // a wrong name.
            case "nav":
                return NavBench.Run(rest);
            case "traffic":
                return TrafficBench.Run(rest);
            // SECONDS may be a fraction: 0.5 gives 30 paced frames. The database lies in a
            // temporary folder that is deleted at the end.
            case "saves":
                return SaveBench.Run(rest);
            case "start":
                return StartBench.Run(rest);
            default:
                Console.Error.WriteLine(Usage);
                return 2;
        }
    }
}
