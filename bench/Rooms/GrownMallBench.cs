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
    static readonly RoomType[] Kinds = [RoomType.BurgerCafe, RoomType.ClothesShop, RoomType.SneakersShop, RoomType.MintendoShop];

    public static int Run(string[] args)
    {
        int count = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 100;
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3000;
        MallScene.CrowdSize = count;
        var world = new World(new GameServices { Prefs = Grown() });
        var clock = Stopwatch.StartNew();
        GameScenes.Register(world);
        world.Scenes.LoadScene(MallScene.BuildIndex);
        world.Tick(1f / 60f);
        double start = clock.Elapsed.TotalMilliseconds;
        var ctx = MallScene.Last!;
        for (int i = 0; i < WarmUpFrames; i++) world.Tick(1f / 60f);

        var times = new double[frames];
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            world.Tick(1f / 60f);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        int built = 0;
        foreach (var slot in ctx.Slots)
        foreach (var room in slot.Rooms) if (room.Room.IsActivated) built++;
        Console.WriteLine($"grown mall: {built} rooms standing in {ctx.Slots.Count} slots, {ctx.Customers!.ActiveCustomersAmount} customers; scene built and first frame in {start:0} ms");
        Console.WriteLine($"frame ms: median {times[frames / 2]:0.000}, p95 {times[frames * 95 / 100]:0.000}, max {times[^1]:0.000} over {frames} frames after {WarmUpFrames} of warm-up");
        Console.WriteLine($"allocated: {allocated} bytes over {frames} frames; gen0 collections: {GC.CollectionCount(0) - gcBefore}");
        return 0;
    }

    static MemoryPreferenceStore Grown()
    {
        var prefs = new MemoryPreferenceStore();
        var mall = GameData.FirstMall;
        prefs.SetInt("points", 60);
        prefs.SetInt("levelsClaimed", 5);
        foreach (var kind in mall.Kinds.All) prefs.SetInt("roomType" + (int)kind.Kind, 1);
        int i = 0;
        foreach (var r in mall.Rooms)
        {
            if (r.Slot is not { } slot) continue;
            var type = Kinds[i++ % Kinds.Length];
            Paid(prefs, slot.SaveParameter);
            prefs.SetInt(slot.SaveParameter + "RoomType", (int)type);
            int n = prefs.GetInt(type + "RoomsBuild") + 1;
            prefs.SetInt(type + "RoomsBuild", n);
            prefs.SetInt(type + slot.SaveParameter + type, n);
            foreach (var z in mall.Kinds[type].Zones) Paid(prefs, slot.SaveParameter + type + z.Name);
        }
        foreach (var z in mall.BuyZones) Paid(prefs, z.SaveParameter);
        return prefs;
    }

    static void Paid(MemoryPreferenceStore prefs, string save)
    {
        prefs.SetInt(save + "BuyZoneMoney", 1_000_000);
        prefs.SetInt(save + "BuyZoneBought", 1);
    }
}
