using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using MallStack.Content.Items;
using MallStack.Engine.Core;
using MallStack.Game.Frame;
using MallStack.Game.Items;

namespace MallStack.Bench.Items;

/// <summary>
/// Item flights at scale: N items (default 500) always in the air between carriers that walk in
/// circles, each flight restarted towards the next carrier from its arrival callback. Reports the
/// cost of one frame holding one fixed step (nothing else runs in this world) and the bytes
/// allocated over 1,000 steady frames.
/// </summary>
public static class ItemsBench
{
    const int Carriers = 40;
    const int WarmUpFrames = 500;
    const int MeasuredFrames = 1000;

    public static int Run(string[] args)
    {
        int count = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 500;
        var world = new World();
        var managers = new GameObject("Managers").Transform;
        var flights = ItemManagers.Create(managers);
        world.Tick(0f);

        var holds = new Transform[Carriers];
        for (int i = 0; i < Carriers; i++)
        {
            var carrier = new GameObject("Carrier" + i);
            carrier.Transform.Position = Ring(i, 0);
            holds[i] = new GameObject("Hold", carrier.Transform).Transform;
            holds[i].LocalPosition = new Vector3(0, 1.1f, 0.5f);
        }

        float angle = 0;
        void Frame()
        {
            angle += 0.02f;
            for (int c = 0; c < Carriers; c++) holds[c].Parent!.Position = Ring(c, angle);
            world.Tick(0.02f);
        }

        // Launch in batches over one flight time so that every step has some arrivals.
        int batches = (int)MathF.Ceiling(ItemManagers.FlightTime / 0.02f);
        var kinds = Enum.GetValues<ItemType>();
        for (int i = 0; i < count; i++)
        {
            if (i % (count / batches + 1) == 0) Frame();
            var item = ItemsPoolManager.Current!.GetItem(kinds[i % kinds.Length]);
            item.Transform.Position = Ring(i, 0) + new Vector3(0, 1, 0);
            int next = i;
            Action? landed = null;
            landed = () =>
            {
                next = (next + 7) % Carriers;
                flights.StartMoveItem(item, holds[next], new Vector3(0, 0.2f * (next % 5), 0), false, false, landed);
            };
            // Spread the arrivals over the flight time so every step has some.
            flights.StartMoveItem(item, holds[i % Carriers], Vector3.Zero, false, false, landed);
        }

        for (int i = 0; i < WarmUpFrames; i++) Frame();
        if (flights.FlightCount != count) throw new InvalidOperationException($"{flights.FlightCount} flights instead of {count}");

        var frameTimes = new double[MeasuredFrames];
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int gen0 = GC.CollectionCount(0);
        for (int i = 0; i < MeasuredFrames; i++)
        {
            sw.Restart();
            Frame();
            frameTimes[i] = sw.Elapsed.TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        int collections = GC.CollectionCount(0) - gen0;

        Console.WriteLine($"items: {count} items in flight between {Carriers} moving carriers, flight {ItemManagers.FlightTime} s");
        Print("frame with one fixed step", frameTimes);
        Console.WriteLine($"  allocated over {MeasuredFrames} frames: {allocated} bytes ({collections} gen0 collections)");
        return 0;
    }

    static Vector3 Ring(int i, float angle)
    {
        float a = angle + i * MathF.Tau / Carriers;
        float r = 6f + (i % 3) * 2f;
        return new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
    }

    static void Print(string what, double[] ms)
    {
        var sorted = (double[])ms.Clone();
        Array.Sort(sorted);
        double mean = 0;
        foreach (var v in ms) mean += v;
        mean /= ms.Length;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {what}: mean {mean:0.000} ms, median {sorted[sorted.Length / 2]:0.000} ms, p99 {sorted[(int)(sorted.Length * 0.99)]:0.000} ms, max {sorted[^1]:0.000} ms"));
    }
}
