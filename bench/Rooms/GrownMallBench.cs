using System.Diagnostics;
using System.Globalization;
using MallStack.Content;
using MallStack.Content.Definitions;
using MallStack.Content.Malls;
using MallStack.Engine.Core;
using MallStack.Engine.Services;
using MallStack.Game.Frame;

namespace MallStack.Bench.Rooms;

/// <summary>
/// The first mall grown full, headless: every slot built (a café, a clothes shop, a sneakers shop
/// and a console shop), every zone of the hall and the rooms bought, COUNT customers on the route.
/// Reports the cost of one 60 Hz frame of the whole world and the bytes allocated in steady play.
/// </summary>
public static class GrownMallBench
{
    const int WarmUpFrames = 900;

    public static int Run(string[] args)
    {
        int count = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 100;
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3000;
        MallScene.CrowdSize = count;
        var world = new World(new GameServices { Prefs = GrownMallSave.Make(GrownMallSave.FourKinds, roomTutorialsDone: false) });
        var clock = Stopwatch.StartNew();
        GameScenes.Register(world);
        world.Scenes.LoadScene(MallScene.BuildIndex);
        world.Tick(1f / 60f);
        double start = clock.Elapsed.TotalMilliseconds;
        var ctx = MallScene.Last!;
        for (int i = 0; i < WarmUpFrames; i++) world.Tick(1f / 60f);

        var sample = FrameSample.Of(world, frames);
        int built = 0;
        foreach (var slot in ctx.Slots)
        foreach (var room in slot.Rooms) if (room.Room.IsActivated) built++;
        Console.WriteLine($"grown mall: {built} rooms standing in {ctx.Slots.Count} slots, {ctx.Customers!.ActiveCustomersAmount} customers; scene built and first frame in {start:0} ms");
        sample.Print(WarmUpFrames);
        return 0;
    }
}
