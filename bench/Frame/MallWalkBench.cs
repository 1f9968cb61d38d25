using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using MallStack.Content;
using MallStack.Content.Malls;
using MallStack.Engine.Core;

namespace MallStack.Bench.Frame;

/// <summary>
/// The whole mall scene, headless, with the player walking a slow circle through the walk,
/// into doorways and along walls (stick held, camera easing, collisions, zone contacts, and
/// whatever the other builders put in the mall). Reports the cost of one 60 Hz frame and the
/// bytes allocated over the measured frames.
/// </summary>
public static class MallWalkBench
{
    const int WarmUpFrames = 600;

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 6000;
        var world = new World();
        GameScenes.Register(world);
        world.Scenes.LoadScene(MallScene.BuildIndex);
        var ctx = MallScene.Last!;

        int frame = 0;
        void Frame()
        {
            float a = frame++ * 0.006f;
            ctx.Joystick.Direction = new Vector2(MathF.Cos(a), MathF.Sin(a));
            world.Tick(1f / 60f);
        }

        for (int i = 0; i < WarmUpFrames; i++) Frame();

        var times = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Frame();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);

        var p = ctx.Player.Transform.Position;
        Console.WriteLine($"mall walk: {frames} frames of 1/60 s, {world.Physics.ColliderCount} colliders, player ended at ({p.X:0.0}, {p.Z:0.0})");
        Console.WriteLine($"frame ms: median {times[frames / 2]:0.000}, p95 {times[frames * 95 / 100]:0.000}, max {times[^1]:0.000}");
        Console.WriteLine($"allocated: {allocated} bytes over {frames} frames; gen0 collections: {GC.CollectionCount(0) - gcBefore}");
        return 0;
    }
}
