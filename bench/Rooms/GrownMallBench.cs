using System.Diagnostics;
using System.Globalization;
using MallStack.Content;
using MallStack.Content.Definitions;
using MallStack.Content.Malls;
using MallStack.Engine.Core;
using MallStack.Engine.Services;
using MallStack.Game.Customers;
using MallStack.Game.Frame;

namespace MallStack.Bench.Rooms;

/// <summary>
/// The first mall grown full, headless: every slot built, every zone of the hall and the rooms
/// bought, COUNT customers on the route. Four slots hold four of the ten room kinds, so the mall is
/// grown three times (<see cref="GrownMallSave.Layouts"/>; LAYOUT picks one) to build every kind.
/// Reports the cost of one 60 Hz frame of the whole world and the bytes allocated in steady play.
/// </summary>
public static class GrownMallBench
{
    const int WarmUpFrames = 900;

    public static int Run(string[] args)
    {
        int count = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 100;
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3000;
        int only = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : -1;
        MallScene.CrowdSize = count;
        long allocated = 0;
        for (int i = 0; i < GrownMallSave.Layouts.Length; i++)
        {
            if (only >= 0 && i != only) continue;
            allocated += RunLayout(GrownMallSave.Layouts[i], frames);
        }
        if (only < 0) Console.WriteLine($"all layouts: {allocated} bytes allocated in steady play");
        return 0;
    }

    static long RunLayout(RoomType[] kinds, int frames)
    {
        var world = new World(new GameServices { Prefs = GrownMallSave.Make(kinds, roomTutorialsDone: true) });
        var clock = Stopwatch.StartNew();
        GameScenes.Register(world);
        world.Scenes.LoadScene(MallScene.BuildIndex);
        world.Tick(1f / 60f);
        double start = clock.Elapsed.TotalMilliseconds;
        var ctx = MallScene.Last!;
        for (int i = 0; i < WarmUpFrames; i++) world.Tick(1f / 60f);

        int salesBefore = SalesTally.Current?.Sales ?? 0;
        var sample = FrameSample.Of(world, frames);
        int sales = (SalesTally.Current?.Sales ?? 0) - salesBefore;

        var standing = new List<string>();
        foreach (var slot in ctx.Slots)
        foreach (var room in slot.Rooms) if (room.Room.IsActivated) standing.Add(room.Type.ToString());
        Console.WriteLine($"grown mall: {standing.Count} rooms standing in {ctx.Slots.Count} slots ({string.Join(", ", standing)}), {ctx.Customers!.ActiveCustomersAmount} customers, {sales} sales while measured; scene built and first frame in {start:0} ms");
        sample.Print(WarmUpFrames);
        return sample.Allocated;
    }
}
