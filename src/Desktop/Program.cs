/*
 * Takes the process from its arguments to an exit code: bad arguments, the help text and the
 * mall-preparation command each return before the game host is reached. Only the host runs inside
 * the try, so an exception from the preparation command is not reduced to the one-line message.
 */
using MallStack.Desktop.Hosting;

namespace MallStack.Desktop;

public static class Program
{
    public const int CrashExitCode = 1;

    public static int Main(string[] args)
    {
        StartPhases.Begin();
        // Comes ahead of the bulk of the work because the heap settings steer later allocations; a
        // false result is ignored.
        Native.NativeHeap.KeepFreedMemory();
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(CommandLine.Usage);
            return CommandLine.UsageExitCode;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.PrepareMall is { } mallFile) return PrepareMallCommand.Run(mallFile, Console.Out, Console.Error);
        StartCollections.HoldOff();
        try
        {
            return GameHost.Run(options, Console.Out, Console.Error);
        }
        catch (Exception ex) when (Environment.GetEnvironmentVariable("MALLSTACK_DEBUG") is null)
        {
            // A player gets one readable line (a bad data file names itself here); developers set
            // MALLSTACK_DEBUG to see the whole trace instead.
            Console.Error.WriteLine($"MallStack stopped: {ex.Message}");
            return CrashExitCode;
        }
    }
}
