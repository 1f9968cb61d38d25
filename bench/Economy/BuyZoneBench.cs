using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using MallStack.Content;
using MallStack.Content.Definitions;
using MallStack.Content.Economy;
using MallStack.Content.Malls;
using MallStack.Engine.Core;
using MallStack.Engine.Navigation;
using MallStack.Engine.Physics;
using MallStack.Game.Economy;
using MallStack.Game.Items;

namespace MallStack.Bench.Economy;

/// <summary>
/// The whole mall scene, headless, with 100 walkers on navigation agents crossing the hall
/// between random points (through the zones too). First the player stands idle
/// beside a zone, then in it: a zone priced far beyond one run, so it takes a payment step every
/// fixed step with bills thrown into it. Reports the 60 Hz frame cost of both phases, the
/// difference, and the bytes allocated while paying.
/// </summary>
public static class BuyZoneBench
{
    const int DefaultWalkers = 100;
    const int WarmUpFrames = 600;

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 6000;
        int Walkers = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : DefaultWalkers;
        var world = new World();
        world.Prefs.SetInt("moneyAmount", 2_000_000_000);
        GameScenes.Register(world);
        world.Scenes.LoadScene(MallScene.BuildIndex);
        var ctx = MallScene.Last!;

        var spot = new Vector3(0, 0, 0.5f);
        var def = new BuyZoneDefinition("BenchZone", spot, [2_000_000_000], 0, 1_000_000f);
        var zone = BuyZoneBuilder.Create<SingleObjectBuyZone>(ctx.Root, def, "zone/Bench");
        zone.InitializeBuyZone(0);
        zone.SetPriceInGroup(0, 0);
        zone.CheckIfBought();
        zone.EnableBuyZone(true);

        var random = new Random(7);
        var agents = new NavMeshAgent[Walkers];
        for (int i = 0; i < Walkers; i++)
        {
            var walker = new GameObject("Walker" + i, ctx.Root);
            walker.Transform.Position = RandomPoint(random);
            walker.AddComponent<Rigidbody>();
            var capsule = walker.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.3f;
            capsule.Height = 1.8f;
            capsule.Center = new Vector3(0, 0.9f, 0);
            var agent = walker.AddComponent<NavMeshAgent>();
            agent.Speed = 2.5f;
            agents[i] = agent;
        }

        int frame = 0;
        void Frame()
        {
            foreach (var agent in agents)
                if (agent.RemainingDistance < 0.4f) agent.SetDestination(RandomPoint(random));
            world.Tick(1f / 60f);
            frame++;
        }

        // Idle beside the zone.
        ctx.PlayerMovement.MovePlayerToPosition(spot + new Vector3(3.5f, 0, -2.5f));
        for (int i = 0; i < WarmUpFrames; i++) Frame();
        var idle = Measure(Frame, frames, out long idleBytes);

        // Into it, standing still while it is paid.
        ctx.PlayerMovement.MovePlayerToPosition(spot);
        for (int i = 0; i < WarmUpFrames; i++) Frame();
        int paidBefore = zone.Paid;
        var paying = Measure(Frame, frames, out long payingBytes);
        int steps = (zone.Paid - paidBefore) / Math.Max(1, zone.PayStep);

        Console.WriteLine($"buy zone: {Walkers} walkers, {frames} frames of 1/60 s per phase, {world.Physics.ColliderCount} colliders");
        Console.WriteLine($"idle beside the zone: median {idle.Median:0.000} ms, p95 {idle.P95:0.000} ms; allocated {idleBytes} bytes");
        Console.WriteLine($"paying the zone:      median {paying.Median:0.000} ms, p95 {paying.P95:0.000} ms; allocated {payingBytes} bytes");
        Console.WriteLine($"paying adds: median {paying.Median - idle.Median:0.000} ms, mean {paying.Mean - idle.Mean:0.000} ms per frame; " +
            $"{steps} payment steps of {zone.PayStep}, {MoneyManager.Current!.BillsFlyingToZones} bills in the air at the end, bought: {zone.IsBought}");
        return 0;
    }

    private readonly record struct Times(double Median, double P95, double Mean);

    private static Times Measure(Action frame, int frames, out long allocated)
    {
        var times = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        double mean = times.Average();
        Array.Sort(times);
        return new Times(times[frames / 2], times[frames * 95 / 100], mean);
    }

    // Somewhere on the hall's walk between the shops.
    private static Vector3 RandomPoint(Random random) =>
        new((float)(random.NextDouble() * 10 - 5), 0, (float)(random.NextDouble() * 28 - 5));
}
