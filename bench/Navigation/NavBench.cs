/*
 * Loads the first mall without a window, silences its own shoppers and measures what navigation
 * costs. Run collects reachable random points, then calls Crowd twice (random walks, then a fixed
 * round), Queries and Rebakes in turn on the same world, surface and random generator, so each
 * section starts from what the one before left. Warm runs frames until the code is hot, Time
 * records the milliseconds of each tick, and Percentile reduces such arrays to single figures.
 * Each section prints its results and returns whether its budget was met, which Run turns into the
 * exit code.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using MallStack.Content;
using MallStack.Content.Malls;
using MallStack.Engine.Core;
using MallStack.Engine.Navigation;
using MallStack.Engine.Physics;
using MallStack.Game.Customers;

namespace MallStack.Bench.Navigation;

/// <summary>
/// Navigation in the first mall, headless, its own shoppers taken out: AGENTS agents (default
/// 200) walking with avoidance from random point to random point of the hall, the shops and
/// the plaza, then a shoppers' round through the hall (the cost of a frame with them, less
/// the same mall's frame without them, and the bytes allocated); path queries
/// across the mall; and local re-bakes (a bench, a shop's walls, a new counter appearing and
/// going), each timed as the frame in which it happens, less an ordinary frame.
/// </summary>
public static class NavBench
{
    private const float Frame = 1f / 60f;

    public static int Run(string[] args)
    {
        int count = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 200;
        var world = new World();
        GameScenes.Register(world);
        world.Scenes.LoadScene(MallScene.BuildIndex);
        var ctx = MallScene.Last!;
        world.RunFrames(5, Frame);
        // The mall's own shoppers go, so the agents measured are only the ones made here.
        var controllers = new List<CustomerController>();
        world.FindAll(controllers, includeInactive: true);
        foreach (var c in controllers) c.Enabled = false;
        var shoppers = new List<SingleCustomer>();
        world.FindAll(shoppers, includeInactive: true);
        foreach (var c in shoppers) c.GameObject.SetActive(false);
        world.RunFrames(2, Frame);
        var surface = ctx.Root.GameObject.GetComponentInChildren<NavSurface>()!;
        var (w, h) = surface.GridSize;
        Console.WriteLine($"nav: first mall, grid {w} x {h} cells of {surface.CellSize} m, {world.Physics.ColliderCount} colliders, {Environment.ProcessorCount} cores, .NET {Environment.Version}");

        // The fixed seed gives the same sequence of draws in each run. Crowd and Queries go on
        // drawing from this generator, so one draw more or less in an early section changes the
        // agents and pairs of the later ones.
        var rnd = new Random(11);
        var entrance = new Vector3(0, 0, -9);
        var points = new List<Vector3>();
        // Draws are thrown away unless the surface can reach them from the entrance, so the loop
        // ends only when 400 usable points are found.
        while (points.Count < 400)
        {
            var p = new Vector3(Range(rnd, -13.5f, 13.5f), 0, Range(rnd, -12f, 25.5f));
            if (surface.IsReachable(entrance, p)) points.Add(p);
        }

        // A shoppers' round: in at the entrance, past the shop fronts and doors, out again.
        Vector3[] route =
        [
            new(0, 0, -9), new(-3, 0, 2), new(-5, 0, 6.5f), new(-3, 0, 14), new(-5, 0, 17), new(0, 0, 18.5f),
            new(5, 0, 17), new(3, 0, 14), new(5, 0, 6.5f), new(3, 0, 2), new(1.5f, 0, -9),
        ];
        // The &= operator does not short-circuit: a section over its budget still lets the
        // following ones run and print, and the exit code is 0 only if all four pass.
        bool ok = true;
        ok &= Crowd(world, surface, points, count, rnd, null);
        ok &= Crowd(world, surface, points, count, rnd, route);
        ok &= Queries(surface, points, rnd);
        ok &= Rebakes(world, ctx, surface);
        return ok ? 0 : 1;
    }

    /// <summary>
    /// Measures the mall alone, then with the agents, and takes the difference as the cost of
    /// navigation. A null route means random destinations; otherwise the agents follow the route's
    /// points in order and start again. Passes when the cost is under 1 ms and the counted frames
    /// allocated nothing on this thread.
    /// </summary>
    private static bool Crowd(World world, NavSurface surface, List<Vector3> points, int count, Random rnd, Vector3[]? route)
    {
        Warm(world, 300, null);
        // Taken before the agents exist, since it is subtracted from the frames with them.
        var baseline = Time(world, 1500, null);

        var agents = new List<NavMeshAgent>();
        var root = new GameObject("BenchAgents");
        // For each agent, the index of the route point it is heading for; unused in the random
        // walk.
        var leg = new int[count];
        for (int i = 0; i < count; i++)
        {
            var obj = new GameObject("agent" + i, root.Transform);
            // Spreads the starts over the round: with 11 points, agent 12 begins at point 1, and
            // 200 agents make 18 or 19 a point. The offset of up to 1 m each way keeps them from
            // starting on one spot.
            leg[i] = route is null ? 0 : i % route.Length;
            obj.Transform.Position = route is null ? points[rnd.Next(points.Count)] : route[leg[i]] + new Vector3(Range(rnd, -1, 1), 0, Range(rnd, -1, 1));
            var a = obj.AddComponent(new NavMeshAgent { Speed = Range(rnd, 2.2f, 3.5f), Acceleration = 8, AngularSpeed = 360, Radius = 0.3f });
            agents.Add(a);
        }
        int paths = 0, frame = 0;
        void Walk()
        {
            // Like customers: a new destination once the last one is reached.
            for (int i = 0; i < agents.Count; i++)
            {
                var a = agents[i];
                // An agent still on its way is left alone; one without a path gets a destination
                // at once.
                if (a.HasPath && a.RemainingDistance > (route is null ? 0.3f : 0.45f)) continue;
                // Picks a point by arithmetic, without drawing from rnd. Agent 2 in frame 3 after
                // 10 paths takes (74 + 21 + 10) % 400, point 105.
                if (route is null) a.SetDestination(points[(i * 37 + frame * 7 + paths) % points.Count]);
                else
                {
                    // The next point of the round, and on arrival the way on at the same speed.
                    var kept = a.Velocity;
                    leg[i] = (leg[i] + 1) % route.Length;
                    a.SetDestination(route[leg[i]]);
                    a.Velocity = kept;
                }
                paths++;
            }
            frame++;
        }
        // Converting Walk to a delegate allocates, because it captures locals. Doing it once here
        // keeps that out of the byte count below.
        Action walk = Walk;
        Warm(world, 600, walk);
        // Drops the warm-up's paths. The count then covers 3000 timed and 3000 byte-counted
        // frames, hence the division by 6000 in the report.
        paths = 0;
        var with = Time(world, 3000, walk);
        // Bytes are counted in a run of their own, as Time allocates its result array. Only
        // allocations of the current thread are seen.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 3000; i++) { walk(); world.Tick(Frame); }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // Compares each pair once, 19,900 pairs for 200 agents, at their final positions only.
        float least = float.MaxValue;
        for (int i = 0; i < agents.Count; i++)
            for (int j = i + 1; j < agents.Count; j++)
                least = MathF.Min(least, Vector3.Distance(agents[i].Transform.Position, agents[j].Transform.Position));
        int walking = 0, waiting = 0;
        foreach (var a in agents)
        {
            // An agent counts as held up when it is slow but still has more than 0.3 m to go; a
            // slow one that is nearer or has no path is in neither count.
            if (a.Velocity.Length() > 0.2f) walking++;
            else if (a.HasPath && a.RemainingDistance > 0.3f) waiting++;
        }
        float speedSum = 0;
        foreach (var a in agents) speedSum += a.Velocity.Length();
        string flow = $"at the end {walking} walking, {waiting} held up, mean speed {speedSum / agents.Count:0.00} m/s";
        double cost = Median(with) - Median(baseline);
        Console.WriteLine($"  {count} agents walking {(route is null ? "between random points" : "a shoppers' round")} with avoidance, {paths / 6000.0:0.00} new paths a frame:");
        Console.WriteLine($"    frame median {Median(with):0.000} ms (mall alone {Median(baseline):0.000} ms): navigation {cost:0.000} ms a frame (budget 1 ms: {(cost < 1 ? "ok" : "OVER BUDGET")}); p99 {Percentile(with, 0.99):0.000} ms");
        Console.WriteLine($"    allocated over 3000 steady frames: {bytes} bytes; {flow}; closest pair {least:0.00} m apart");
        // Removes the agents and lets two frames pass, so the next section's baseline is again the
        // mall without them.
        GameObject.Destroy(root);
        world.RunFrames(2, Frame);
        return cost < 1 && bytes == 0;
    }

    /// <summary>
    /// Times single PathLength calls between distant points and passes when their median is under
    /// 50 microseconds.
    /// </summary>
    private static bool Queries(NavSurface surface, List<Vector3> points, Random rnd)
    {
        var pairs = new List<(Vector3, Vector3)>();
        while (pairs.Count < 500)
        {
            var a = points[rnd.Next(points.Count)];
            var b = points[rnd.Next(points.Count)];
            if (Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z)) > 25f) pairs.Add((a, b));
        }
        // The walk the customers make end to end: from the entrance to the back of the far shops.
        pairs.Add((new Vector3(0, 0, -10), new Vector3(-10, 0, 24)));
        pairs.Add((new Vector3(0, 0, -10), new Vector3(10, 0, 24)));
        float sum = 0;
        // Three untimed rounds warm the query code. With the four timed rounds below, each pair
        // adds its length to sum seven times, which is why the mean divides by 7.
        for (int round = 0; round < 3; round++)
            foreach (var (a, b) in pairs) sum += surface.PathLength(a, b);
        var times = new double[pairs.Count * 4];
        for (int k = 0; k < times.Length; k++)
        {
            var (a, b) = pairs[k % pairs.Count];
            long t0 = Stopwatch.GetTimestamp();
            sum += surface.PathLength(a, b);
            times[k] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds * 1000;
        }
        double median = Median(times);
        Console.WriteLine($"  path queries across the mall (ends over 25 m apart, {pairs.Count} pairs, mean length {sum / (pairs.Count * 7):0.0} m):");
        Console.WriteLine($"    median {median:0.0} us, p95 {Percentile(times, 0.95):0.0} us, max {Percentile(times, 1):0.0} us (budget 50 us: {(median < 50 ? "ok" : "OVER BUDGET")})");
        return median < 50;
    }

    /// <summary>
    /// Switches three objects on and off and times the frames in which the surface adapts. Judged
    /// by the worst change, not the median as in the other sections.
    /// </summary>
    private static bool Rebakes(World world, MallContext ctx, NavSurface surface)
    {
        Warm(world, 120, null);
        double frame = Median(Time(world, 600, null));
        var hall = ctx.Root.Find("Hall")!;
        var bench = hall.Find("WalkProps/Bench")!.GameObject;
        var shop = hall.Find("ShopEastBack")!.GameObject;
        var counter = new GameObject("BenchCounter", hall);
        counter.Transform.Position = new Vector3(0, 0.45f, 18);
        counter.AddComponent(new BoxCollider { Size = new Vector3(3, 0.9f, 0.8f) });
        // Hidden before the 60 settling frames, so that the first measured change is the counter
        // appearing.
        counter.SetActive(false);
        world.RunFrames(60, Frame);

        bool ok = true;
        foreach (var (name, obj) in new[] { ("a bench", bench), ("a shop's walls and counter", shop), ("a new counter", counter) })
        {
            double worst = 0;
            var all = new List<double>();
            // Forty changes, an even number, bring the object back to the state it started in.
            for (int i = 0; i < 40; i++)
            {
                // The clock covers SetActive as well as the tick, so work done in either one is
                // counted.
                long t0 = Stopwatch.GetTimestamp();
                obj.SetActive(!obj.ActiveSelf);
                world.Tick(Frame);
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                // Frames until the region labels are done (one, with the default budget).
                while (surface.IsRebaking)
                {
                    t0 = Stopwatch.GetTimestamp();
                    world.Tick(Frame);
                    // Keeps the longest single frame of the re-bake, not the sum, because the
                    // budget is for one frame.
                    ms = Math.Max(ms, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                }
                all.Add(ms - frame);
                worst = Math.Max(worst, ms - frame);
                world.RunFrames(3, Frame);
            }
            var arr = all.ToArray();
            Console.WriteLine($"  local re-bake, {name} appearing or going: median {Median(arr):0.000} ms, max {worst:0.000} ms over an ordinary frame (budget 2 ms: {(worst < 2 ? "ok" : "OVER BUDGET")})");
            ok &= worst < 2;
            // The counter started hidden and so ends hidden; this leaves it standing.
            if (!obj.ActiveSelf) obj.SetActive(true);
            world.RunFrames(3, Frame);
        }
        return ok;
    }

    /// <summary>
    /// Ticks for one second, then for the given number of frames: while the first test holds,
    /// frames-- is not evaluated. Ends with a collection, so earlier garbage weighs less on the
    /// measurement that follows.
    /// </summary>
    private static void Warm(World world, int frames, Action? before)
    {
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 1000 || frames-- > 0) { before?.Invoke(); world.Tick(Frame); }
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }

    /// <summary>
    /// Calls before ahead of the timestamp, so its own duration is not in the result, only that of
    /// the tick.
    /// </summary>
    private static double[] Time(World world, int frames, Action? before)
    {
        var times = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            before?.Invoke();
            long t0 = Stopwatch.GetTimestamp();
            world.Tick(Frame);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        return times;
    }

    private static double Median(double[] values) => Percentile(values, 0.5);

    /// <summary>
    /// Sorts a copy, leaving the caller's array in order, and takes the element at length times q.
    /// For 40 values the median is index 20, the upper of the two middle ones; q = 1 would run past
    /// the end and is held to the last, the maximum. The array must not be empty.
    /// </summary>
    private static double Percentile(double[] values, double q)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * q))];
    }

    private static float Range(Random rnd, float min, float max) => min + (max - min) * (float)rnd.NextDouble();
}
