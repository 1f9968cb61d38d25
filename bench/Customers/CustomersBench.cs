using System.Globalization;
using MallStack.Content;
using MallStack.Content.Malls;
using MallStack.Bench.Rooms;
using MallStack.Engine.Core;

namespace MallStack.Bench.Customers;

/// <summary>
/// A crowd walking the first mall's route, headless: the whole mall scene with COUNT customers on
/// the route from the start (as --customers gives the game), the navigation steering them round
/// each other and the furniture. Reports the cost of one 60 Hz frame of the whole world, the same
/// for the mall with its own light flow, the difference (what the crowd costs), and the bytes
/// allocated over the measured frames.
/// </summary>
public static class CustomersBench
{
    const int WarmUpFrames = 900;

    public static int Run(string[] args)
    {
        int count = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 200;
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3000;

        var light = Measure(0, frames);
        var crowd = Measure(count, frames);
        Console.WriteLine($"customers: {crowd.Active} active (mall's own flow: {light.Active}), {frames} frames of 1/60 s after {WarmUpFrames} of warm-up");
        Console.WriteLine($"frame ms with the crowd: median {crowd.Median:0.000}, p95 {crowd.P95:0.000}, max {crowd.Max:0.000}");
        Console.WriteLine($"frame ms with the mall's flow: median {light.Median:0.000}, p95 {light.P95:0.000}");
        Console.WriteLine($"the crowd's simulation: {crowd.Median - light.Median:0.000} ms per frame (median difference)");
        Console.WriteLine($"the crowd walked at {crowd.MeanSpeed:0.00} m/s on average; {crowd.Finished} customers came in (as many as left) during the measurement");
        Console.WriteLine($"allocated with the crowd: {crowd.Allocated} bytes over {frames} frames; gen0 collections: {crowd.Collections}");
        return 0;
    }

    readonly record struct Result(int Active, double Median, double P95, double Max, long Allocated, int Collections, double MeanSpeed, int Finished);

    static Result Measure(int crowd, int frames)
    {
        MallScene.CrowdSize = crowd;
        var world = new World();
        GameScenes.Register(world);
        world.Scenes.LoadScene(MallScene.BuildIndex);
        var flow = MallScene.Last!.Customers!;
        for (int i = 0; i < WarmUpFrames; i++) world.Tick(1f / 60f);

        double speedSum = 0;
        long speedCount = 0;
        int spawned = 0;
        flow.onCustomerSpawned += _ => spawned++;
        var sample = FrameSample.Of(world, frames, i =>
        {
            if (i % 60 != 0) return;
            var active = flow.ActiveCustomers;
            for (int k = 0; k < active.Count; k++) speedSum += active[k].Agent.Velocity.Length();
            speedCount += active.Count;
        });
        MallScene.CrowdSize = 0;
        return new Result(flow.ActiveCustomersAmount, sample.Median, sample.P95, sample.Max, sample.Allocated, sample.Collections, speedSum / System.Math.Max(1, speedCount), spawned);
    }
}
