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
using MallStack.Engine.Services;
using MallStack.Game.Economy;
using MallStack.Game.Items;

namespace MallStack.Bench.Economy;

/// <summary>
/// The whole mall scene, headless, with 100 walkers on navigation agents crossing the hall
/// between random points (through the zones too), and the player standing still in a zone priced
/// far beyond one run, so that it takes a payment step every fixed step with bills thrown into it.
/// The player steps in and out in turns; reports the 60 Hz frame cost of both phases, the
/// difference, and the bytes allocated in each.
/// </summary>
public static class BuyZoneBench
{
    const int DefaultWalkers = 100;
    const int WarmUpFrames = 600;

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 6000;
        int Walkers = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : DefaultWalkers;
        // The desktop's vibrator shakes the screen; the headless default would record every request.
        var world = new World(new GameServices { Vibrator = new SilentVibrator() });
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

        // The player steps into the zone and out beside it in turns, so both phases see the same
        // mall (customers keep arriving over the run).
        var beside = spot + new Vector3(3.5f, 0, -2.5f);
        ctx.PlayerMovement.MovePlayerToPosition(beside);
        for (int i = 0; i < WarmUpFrames; i++) Frame();
        const int Block = 400, Settle = 100;
        int blocks = Math.Max(2, frames / Block);
        var idleTimes = new List<double>();
        var payingTimes = new List<double>();
        long idleBytes = 0, payingBytes = 0;
        int paidBefore = zone.Paid;
        for (int block = 0; block < blocks; block++)
        {
            bool paying = block % 2 == 1;
            ctx.PlayerMovement.MovePlayerToPosition(paying ? spot : beside);
            for (int i = 0; i < Settle; i++) Frame();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < Block - Settle; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                Frame();
                (paying ? payingTimes : idleTimes).Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (paying) payingBytes += bytes;
            else idleBytes += bytes;
        }
        // Then a long stay in the zone without stepping out: what paying itself allocates.
        ctx.PlayerMovement.MovePlayerToPosition(spot);
        for (int i = 0; i < Settle; i++) Frame();
        long stayBefore = GC.GetAllocatedBytesForCurrentThread();
        int stayPaid = zone.Paid;
        for (int i = 0; i < frames; i++) Frame();
        long stayBytes = GC.GetAllocatedBytesForCurrentThread() - stayBefore;
        int staySteps = (zone.Paid - stayPaid) / Math.Max(1, zone.PayStep);

        var idleSummary = Summary(idleTimes);
        var payingSummary = Summary(payingTimes);
        int steps = (zone.Paid - paidBefore) / Math.Max(1, zone.PayStep);

        Console.WriteLine($"buy zone: {Walkers} walkers, {frames} frames of 1/60 s in blocks of {Block} taking turns, {world.Physics.ColliderCount} colliders");
        Console.WriteLine($"standing beside it:   median {idleSummary.Median:0.000} ms, p95 {idleSummary.P95:0.000} ms; allocated {idleBytes} bytes");
        Console.WriteLine($"paying the zone:      median {payingSummary.Median:0.000} ms, p95 {payingSummary.P95:0.000} ms; allocated {payingBytes} bytes");
        Console.WriteLine($"paying adds: median {payingSummary.Median - idleSummary.Median:0.000} ms, mean {payingSummary.Mean - idleSummary.Mean:0.000} ms per frame; " +
            $"{steps} payment steps of {zone.PayStep}, {MoneyManager.Current!.BillsFlyingToZones} bills in the air at the end, bought: {zone.IsBought}");
        Console.WriteLine($"staying in the zone for {frames} more frames: {staySteps} payment steps, allocated {stayBytes} bytes");
        return 0;
    }

    private readonly record struct Times(double Median, double P95, double Mean);

    private static Times Summary(List<double> times)
    {
        double mean = times.Average();
        times.Sort();
        return new Times(times[times.Count / 2], times[times.Count * 95 / 100], mean);
    }

    // Somewhere on the hall's walk between the shops.
    private static Vector3 RandomPoint(Random random) =>
        new((float)(random.NextDouble() * 10 - 5), 0, (float)(random.NextDouble() * 28 - 5));

    private sealed class SilentVibrator : IVibrator
    {
        public void Vibrate(int milliseconds) { }
    }
}
