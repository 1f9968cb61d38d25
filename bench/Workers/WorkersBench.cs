using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using MallStack.Bench.Rooms;
using MallStack.Content;
using MallStack.Content.Definitions;
using MallStack.Content.Malls;
using MallStack.Engine.Core;
using MallStack.Engine.Services;
using MallStack.Game.Customers;
using MallStack.Game.Frame;
using MallStack.Game.Items;
using MallStack.Game.Workers;

namespace MallStack.Bench.Workers;

/// <summary>
/// The first mall with every slot built and staffed (a café, a clothes shop, a sneakers shop and
/// a console shop, every zone bought), more carriers added until WORKERS work, and CUSTOMERS
/// shoppers on the route. Reports the cost of one 60 Hz frame of the whole world and the bytes
/// allocated in steady play.
/// </summary>
public static class WorkersBench
{
    const int DefaultWarmUp = 3600;

    public static int Run(string[] args)
    {
        int workers = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 30;
        int customers = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 100;
        int frames = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 3000;
        int warmUp = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : DefaultWarmUp;
        MallScene.CrowdSize = customers;
        var world = new World(new GameServices { Prefs = GrownMallSave.Make(GrownMallSave.FourKinds, roomTutorialsDone: true) });
        GameScenes.Register(world);
        world.Scenes.LoadScene(MallScene.BuildIndex);
        world.Tick(1f / 60f);
        var ctx = MallScene.Last!;

        var rooms = new List<SingleRoom>();
        foreach (var slot in ctx.Slots)
        foreach (var room in slot.Rooms) if (room.Room.GameObject.ActiveInHierarchy) rooms.Add(room.Room);
        var staff = new List<SingleWorker>();
        world.FindAll(staff);
        staff.RemoveAll(w => !w.IsBought);
        int hired = staff.Count;
        for (int i = 0; staff.Count < workers && rooms.Count > 0; i++)
        {
            // Spread over the room's middle, a metre apart.
            var at = new Vector3(-1.5f + i / rooms.Count % 4, 0, -1f + i / rooms.Count / 4 % 3);
            staff.Add(MallScene.AddStaff(rooms[i % rooms.Count], WorkerRole.Carrier, at));
        }
        MakeItemsForExtraStaff(staff.Count - hired);
        for (int i = 0; i < warmUp; i++) world.Tick(1f / 60f);

        long salesBefore = SalesTally.Current?.Sales ?? 0;
        var sample = FrameSample.Of(world, frames);
        int working = staff.Count(w => w.IsActive);
        Console.WriteLine($"staffed mall: {rooms.Count} rooms, {working} workers working ({hired} hired on the rooms' zones), {ctx.Customers!.ActiveCustomersAmount} customers; {(SalesTally.Current?.Sales ?? 0) - salesBefore} sales while measured");
        sample.Print(warmUp);
        return 0;
    }

    /// <summary>
    /// The carriers added here keep far more items in circulation than the mall's own staff, who
    /// are what its file makes items for at the start; made now, as the mall makes its own, they
    /// are not counted as allocations of steady play (without them the pool still grows for some
    /// minutes, until every storage has been filled once).
    /// </summary>
    static void MakeItemsForExtraStaff(int extra)
    {
        if (extra <= 0 || ItemsPoolManager.Current is not { } pool) return;
        var lent = new List<SingleItem>();
        foreach (var (type, count) in GameData.FirstMall.Carrying.WarmUp)
            for (int i = pool.GetIdleCount(type) + count * extra / 10; i > 0; i--) lent.Add(pool.GetItem(type));
        foreach (var item in lent) pool.ReturnItemToPool(item);
    }
}
