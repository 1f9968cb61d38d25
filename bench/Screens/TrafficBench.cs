using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using MallStack.Content.Scenery;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Paths;
using MallStack.Game.Screens;

namespace MallStack.Bench.Screens;

/// <summary>
/// Ambient traffic at scale, with the game's own car models (animator and sway included):
/// COUNT street cars (default 40) all driving at once on straight trajectories, then COUNT map
/// cars on two looping lanes with the clouds drifting over them. Reports the cost of one frame
/// holding one fixed step (nothing else runs in the world) and the bytes allocated meanwhile.
/// </summary>
public static class TrafficBench
{
    const int WarmUpFrames = 600;
    const int MeasuredFrames = 3000;

    public static int Run(string[] args)
    {
        int count = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 40;
        Empty();
        Street(count);
        Map(count);
        return 0;
    }

    // What a frame of a world with nothing in it costs, to tell the traffic's share.
    static void Empty()
    {
        var world = new World();
        for (int i = 0; i < WarmUpFrames; i++) world.Tick(0.02f);
        var (times, _) = Measure(() => world.Tick(0.02f));
        Print("empty world, frame with one fixed step", times);
    }

    static void Street(int count)
    {
        var world = new World();
        var pool = new GameObject("CarPool").Transform;
        pool.Position = new Vector3(0, -60, 0);
        // Short waits on many long streets: every car of the pool is out nearly all the time.
        var trajectories = new CarTrajectory[count / 2];
        for (int i = 0; i < trajectories.Length; i++)
        {
            var start = new GameObject("Start").Transform;
            start.SetPositionAndRotation(new Vector3(-60, 0, i * 6), MathX.LookRotation(MathX.Right));
            var goal = new GameObject("Goal").Transform;
            goal.Position = new Vector3(60, 0, i * 6);
            trajectories[i] = new CarTrajectory { StartPoint = start, GoalPoint = goal, CurrentInterval = i * 0.1f };
        }
        var manager = AmbientTraffic.Streets(null, pool, trajectories, CarModels.Assortment(count / 2), 0.16f, 0.185f, 0.4f, 0.8f);

        for (int i = 0; i < WarmUpFrames; i++) world.Tick(0.02f);
        int leastDriving = int.MaxValue;
        var (times, allocated) = Measure(() =>
        {
            world.Tick(0.02f);
            leastDriving = System.Math.Min(leastDriving, manager.DrivingCount);
        });
        Console.WriteLine($"traffic: {manager.DrivingCount + manager.IdleCount} street cars on {trajectories.Length} trajectories, at least {leastDriving} driving in every measured frame");
        Print("frame with one fixed step", times);
        Console.WriteLine($"  allocated over {MeasuredFrames} frames: {allocated} bytes");
    }

    static void Map(int count)
    {
        var world = new World();
        var right = BezierPath.RoundedRectangle(Vector3.Zero, new Vector2(120, 80), 14);
        var left = BezierPath.RoundedRectangle(Vector3.Zero, new Vector2(113, 73), 10.5f);
        float gap = (right.Length + left.Length) / (count + 2);
        var clouds = new Transform[8];
        for (int i = 0; i < clouds.Length; i++) clouds[i] = CloudModel.Build(null, new Vector3(-70 + i * 18, 20, i * 7 - 25), 9, i);
        Template[] models = [CarModels.MapCar(CarBody.Sedan, CarModels.Paints[0], 6), CarModels.MapCar(CarBody.Van, CarModels.Paints[2], -6)];
        var controller = AmbientTraffic.MapLanes(null, right, left, models, gap, gap);
        var sky = AmbientTraffic.Clouds(null, clouds, 2, -80, 80);
        world.Tick(0.02f);
        controller.EnableController(true);
        sky.EnableController(true);
        for (int i = 0; i < WarmUpFrames; i++) world.Tick(0.02f);

        var (times, allocated) = Measure(() => world.Tick(0.02f));
        Console.WriteLine($"map: {controller.RightLaneCars.Count + controller.LeftLaneCars.Count} cars on two looping lanes ({right.Length:0} m and {left.Length:0} m), {clouds.Length} clouds");
        Print("frame with one fixed step", times);
        Console.WriteLine($"  allocated over {MeasuredFrames} frames: {allocated} bytes");
    }

    static (double[] Times, long Allocated) Measure(Action frame)
    {
        var times = new double[MeasuredFrames];
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            sw.Restart();
            frame();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        return (times, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    static void Print(string what, double[] ms)
    {
        var sorted = (double[])ms.Clone();
        Array.Sort(sorted);
        double mean = 0;
        foreach (var v in ms) mean += v;
        mean /= ms.Length;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {what}: mean {mean:0.0000} ms, median {sorted[sorted.Length / 2]:0.0000} ms, p99 {sorted[(int)(sorted.Length * 0.99)]:0.0000} ms, max {sorted[^1]:0.000} ms"));
    }
}
