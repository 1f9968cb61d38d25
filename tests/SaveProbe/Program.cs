namespace MallStack.SaveProbe;

/// <summary>
/// A child process for the save tests, which kill it while it writes.
/// <c>sequence DIR</c>: the store alone, numbered frames (<see cref="SequenceProbe"/>).
/// <c>mall DIR</c>: the real mall scene on the real store, moving money round (<see cref="MallProbe"/>).
/// <c>zone DIR</c>: the player paying a real buy zone (<see cref="ZonePayer"/>).
/// <c>room DIR</c>: a room chosen for the first slot of the real mall (<see cref="RoomChooser"/>).
/// <c>grown DIR [KIND,KIND...]</c>: writes the saves of a fully built first mall (<see cref="GrownMall"/>), for pictures
/// and benchmarks; the kinds, if given, are built in the slots in turn.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 2 && !(args.Length == 3 && args[0] == "grown"))
        {
            Console.Error.WriteLine("usage: SaveProbe sequence|mall|zone|room DIR, or SaveProbe grown DIR [KIND,KIND...]");
            return 2;
        }
        return args[0] switch
        {
            "sequence" => SequenceProbe.Run(args[1]),
            "mall" => MallProbe.Run(args[1]),
            "zone" => ZonePayer.Run(args[1]),
            "room" => RoomChooser.Run(args[1]),
            "grown" => GrownMall.Run(args[1], args.Length == 3 ? GrownMall.ParseKinds(args[2]) : GrownMall.Kinds),
            _ => 2,
        };
    }
}
