/*
 * Runs four checks, each in a fresh world, and turns their results into the exit code: 0 when all
 * pass, 1 otherwise. Three of them warm the world up, time single ticks and pass when the median
 * stays under 1 ms; the trigger check also compares its event counts with the physics. The last
 * one measures no time and passes only if the frames allocate nothing. Objects are created without
 * naming a world, so each world must be the current one while its scene is built.
 */
using System.Diagnostics;
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Physics;

namespace MallStack.Bench.Engine;

/// <summary>
/// Engine costs: a frame with many running components, trigger contacts of many moving bodies
/// against many zones, a character sliding through furniture, and the allocations of a steady frame.
/// </summary>
public static class EngineBench
{
    private const float Frame = 1f / 60f;

    public static int Run(string[] args)
    {
        Console.WriteLine($"engine: {Environment.ProcessorCount} cores, .NET {Environment.Version}, {(Debugger.IsAttached ? "debugger" : "no debugger")}");
        // The &= operator does not short-circuit, so the later checks still run and print after
        // one has failed.
        bool ok = true;
        ok &= FrameWithComponents(5000);
        ok &= TriggerContacts(500, 300);
        ok &= CharacterThroughFurniture(400);
        ok &= SteadyFrameAllocations(1000);
        return ok ? 0 : 1;
    }

    /// <summary>
    /// Puts five tickers on each object, so 5,000 components make 1,000 objects. A count that is
    /// not a multiple of five is rounded down: 5,003 also gives 5,000.
    /// </summary>
    private static bool FrameWithComponents(int count)
    {
        var world = new World();
        for (int i = 0; i < count / 5; i++)
        {
            var obj = new GameObject("o" + i);
            for (int k = 0; k < 5; k++) obj.AddComponent(new Ticker());
        }
        Warm(world, Frame);
        var times = TimeFrames(world, 3000, Frame);
        Print($"frame with {world.RunningComponents} active components (1/60 s frames, fixed steps included)", times, 1.0);
        // The same limit is passed to Print for its verdict; change both together, or the text and
        // the exit code can disagree.
        return Median(times) < 1.0;
    }

    private static bool TriggerContacts(int bodies, int zones)
    {
        var world = new World();
        var counters = BuildTriggerScene(world, bodies, zones, 60f);
        Warm(world, world.FixedDeltaTime);
        // The counters have been running since the scene was built, so the enters of the warm-up
        // are summed here and taken off below. With 900 before and 5,900 after, 5,000 remain, or
        // 2.5 per step.
        int enters0 = 0;
        foreach (var c in counters) enters0 += c.Enters;
        // Every tick of one fixed step length runs exactly one fixed step.
        var times = TimeFrames(world, 2000, world.FixedDeltaTime);
        int enters = -enters0, inside = 0;
        foreach (var c in counters) { enters += c.Enters; inside += c.Inside; }
        Print($"fixed step: {bodies} moving bodies, {zones} trigger zones ({world.Physics.ContactCount} contacts now, {enters / 2000.0:0.0} enters per step)", times, 1.0);

        // The same walkers without any collider: what the step costs without contacts.
        var bare = new World();
        BuildTriggerScene(bare, bodies, 0, 60f, withHands: false);
        Warm(bare, bare.FixedDeltaTime);
        var bareTimes = TimeFrames(bare, 2000, bare.FixedDeltaTime);
        Console.WriteLine($"    the same walkers without colliders: median {Median(bareTimes):0.000} ms, so contacts cost about {Median(times) - Median(bareTimes):0.000} ms");
        // Creating the second world made that one current, so the first is put back.
        world.MakeCurrent();
        // Speed alone is not enough: enters minus exits over all zones must equal the contacts the
        // physics holds now. A lost or doubled event therefore fails the check.
        return Median(times) < 1.0 && inside == world.Physics.ContactCount;
    }

    private static bool CharacterThroughFurniture(int pieces)
    {
        var world = new World();
        var rnd = new Random(7);
        // The fixed seed gives the same layout on each run, as long as the order of the random
        // draws stays the same. Each box is 1 high and centred at 0.5, so it stands on the floor
        // at height 0.
        for (int i = 0; i < pieces; i++)
        {
            var obj = new GameObject("f" + i);
            obj.Transform.Position = new Vector3(Range(rnd, -50, 50), 0.5f, Range(rnd, -50, 50));
            obj.Transform.Rotation = MathX.Euler(0, Range(rnd, 0, 90), 0);
            obj.AddComponent(new BoxCollider { Size = new Vector3(Range(rnd, 0.5f, 3), 1, Range(rnd, 0.5f, 3)) });
        }
        var player = new GameObject("player");
        player.Transform.Position = new Vector3(0, 0, 0);
        player.AddComponent(new Rigidbody { CollidesWithStatic = true });
        player.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        // The velocity (4, 0, 3) is a speed of 5. The walker turns at 48, just inside the 50 over
        // which the furniture is spread.
        player.AddComponent(new Walker { Velocity = new Vector3(4, 0, 3), HalfArea = 48 });
        Warm(world, world.FixedDeltaTime);
        var times = TimeFrames(world, 2000, world.FixedDeltaTime);
        Print($"fixed step: a walking character among {pieces} pieces of furniture", times, 1.0);
        return Median(times) < 1.0;
    }

    private static bool SteadyFrameAllocations(int frames)
    {
        var world = new World();
        for (int i = 0; i < 1000; i++)
        {
            var obj = new GameObject("o" + i);
            for (int k = 0; k < 5; k++) obj.AddComponent(new Ticker());
        }
        BuildTriggerScene(world, 500, 300, 60f);
        Warm(world, Frame);
        // Read after the warm-up, so building the scene is not counted. The frames go through
        // RunFrames because TimeFrames would allocate its result array inside the measured span.
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.RunFrames(frames, Frame);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"  allocated over {frames} steady frames (5,000 components, 500 bodies, 300 zones): {bytes} bytes");
        return bytes == 0;
    }

    /// <summary>
    /// Returns the counters of the zones only. Walkers carry counters too, but those stay out of
    /// the list, so a sum over it counts each contact from the zone's side alone.
    /// </summary>
    private static List<ZoneCounter> BuildTriggerScene(World world, int bodies, int zones, float area, bool withHands = true)
    {
        var rnd = new Random(12345);
        var counters = new List<ZoneCounter>();
        float half = area / 2;
        for (int i = 0; i < zones; i++)
        {
            var zone = new GameObject("zone" + i) { IsStatic = true };
            zone.Transform.Position = new Vector3(Range(rnd, -half, half), 0, Range(rnd, -half, half));
            zone.Transform.Rotation = MathX.Euler(0, Range(rnd, 0, 90), 0);
            zone.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(Range(rnd, 1, 4), 2, Range(rnd, 1, 4)) });
            counters.Add(zone.AddComponent(new ZoneCounter()));
        }
        for (int i = 0; i < bodies; i++)
        {
            var walker = new GameObject("walker" + i);
            walker.Transform.Position = new Vector3(Range(rnd, -half, half), 0, Range(rnd, -half, half));
            walker.AddComponent(new Rigidbody());
            walker.AddComponent(new ZoneCounter());
            float angle = Range(rnd, 0, MathF.Tau);
            walker.AddComponent(new Walker { Velocity = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * Range(rnd, 1, 4), HalfArea = half });
            // Without hands a walker has a body but no collider at all, and so can touch nothing.
            if (!withHands) continue;
            // The hands: a small trigger sphere on a child, as the characters carry.
            var hands = new GameObject("hands", walker.Transform);
            hands.Transform.LocalPosition = new Vector3(0, 1, 0.3f);
            hands.AddComponent(new SphereCollider { Radius = 0.4f, IsTrigger = true });
        }
        return counters;
    }

    /// <summary>Lets the JIT finish its optimised tiers before anything is timed.</summary>
    private static void Warm(World world, float dt)
    {
        // Runs for 1.5 s of real time, not a set number of ticks, so how far the scene has moved
        // on depends on the machine. Callers must read their starting counts after this call.
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 1500) world.Tick(dt);
        // Clears the garbage of building and warming up, so that it is less likely to cause a
        // collection while frames are measured.
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }

    /// <summary>
    /// Returns the times in the order the frames ran; the array is allocated before the first
    /// reading.
    /// </summary>
    private static double[] TimeFrames(World world, int frames, float dt)
    {
        var times = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            world.Tick(dt);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        return times;
    }

    private static void Print(string what, double[] times, double budgetMs)
    {
        // Sorts a copy, which leaves the caller's array in frame order. The verdict here is only
        // text; the calling check decides for itself whether it passed.
        var sorted = (double[])times.Clone();
        Array.Sort(sorted);
        double mean = 0;
        foreach (var t in times) mean += t;
        mean /= times.Length;
        string verdict = sorted[sorted.Length / 2] < budgetMs ? "ok" : "OVER BUDGET";
        Console.WriteLine($"  {what}:");
        Console.WriteLine($"    mean {mean:0.000} ms, median {sorted[sorted.Length / 2]:0.000} ms, p99 {sorted[(int)(sorted.Length * 0.99)]:0.000} ms, max {sorted[^1]:0.000} ms (budget {budgetMs} ms: {verdict})");
    }

    private static double Median(double[] times)
    {
        var sorted = (double[])times.Clone();
        Array.Sort(sorted);
        // Takes the upper of the two middle values for an even count: 2,000 samples give index
        // 1,000, with no averaging.
        return sorted[sorted.Length / 2];
    }

    /// <summary>
    /// Scales a draw from 0 up to 1 onto the span: 0.25 between -30 and 30 gives -15.
    /// </summary>
    private static float Range(Random rnd, float min, float max) => min + (max - min) * (float)rnd.NextDouble();
}
