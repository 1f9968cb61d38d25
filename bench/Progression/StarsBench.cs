using System.Diagnostics;
using System.Globalization;
using MallStack.Content.Definitions;
using MallStack.Content.Screens;
using MallStack.Engine.Core;
using MallStack.Engine.Services;
using MallStack.Engine.UI;
using MallStack.Game.Frame;
using MallStack.Game.Progression;

namespace MallStack.Bench.Progression;

/// <summary>
/// The HUD with the star effect kept busy: whenever stars land, as many are launched again, so
/// about 200 are always in flight, landing on the bar, which fills and counts. Reports the cost of
/// a frame's simulation (the world's tick and the HUD's layout) and the bytes allocated per frame.
/// </summary>
public static class StarsBench
{
    const int Stars = 200;
    const float Frame = 1f / 60f;
    const int Warmup = 600;

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 6000;
        var world = new World(new GameServices { Prefs = new MemoryPreferenceStore() });
        world.Input.SetScreen(1080, 1920);
        var managers = new GameObject("Managers").Transform;
        var hud = HudBuilder.Create(UIFactory.Overlay("HUD"), null, null, null);
        // Thresholds far apart: the bar fills and counts all run long without a level-up panel.
        var table = new List<LevelDefinition>();
        for (int i = 1; i <= 40; i++) table.Add(new LevelDefinition(i * 60_000, 100, null, null, UnlockableObjectType.None));
        ProgressionBuilder.CreateRooms(managers, hud);
        var levels = ProgressionBuilder.CreateLevels(managers, hud, table);
        var stars = HudBuilder.CreateStars(hud.GetComponentInParent<Canvas>()!, managers, Stars);
        world.RunFrames(5, Frame);

        void KeepFlying()
        {
            for (int n = stars.StarsInFlight; n < Stars; n++) stars.MakeLevelUpStar();
        }
        for (int i = 0; i < Warmup; i++) { KeepFlying(); world.Tick(Frame); world.UI.Layout(); }

        var times = new double[frames];
        long flying = 0;
        int landedBefore = levels.CurrentPoints;
        var clock = new Stopwatch();
        int gen0 = GC.CollectionCount(0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            KeepFlying();
            clock.Restart();
            world.Tick(Frame);
            world.UI.Layout();
            clock.Stop();
            times[i] = clock.Elapsed.TotalMilliseconds;
            flying += stars.StarsInFlight;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        Console.WriteLine($"stars: {flying / (double)frames:0} stars in flight on average over {frames} frames of 1/60 s, {levels.CurrentPoints - landedBefore} landed");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  per frame (tick + HUD layout): mean {times.Average():0.000} ms, median {times[frames / 2]:0.000} ms, p99 {times[(int)(frames * 0.99)]:0.000} ms, max {times[^1]:0.000} ms"));
        Console.WriteLine($"  allocated: {allocated} bytes in {frames} frames ({allocated / (double)frames:0.0} per frame), gen0 collections {GC.CollectionCount(0) - gen0}");
        return 0;
    }
}
