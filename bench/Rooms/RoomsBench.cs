using System.Globalization;
using MallStack.Content.Rooms;
using MallStack.Engine.Core;
using MallStack.Game.Customers;

namespace MallStack.Bench.Rooms;

/// <summary>
/// A mall with one room of every café and shop kind, stocked and staffed, and a route full of
/// customers visiting them (sitting, eating, queueing, paying), headless. Reports the cost of one
/// 60 Hz frame of the whole simulation and the bytes allocated over the measured frames.
/// </summary>
public static class RoomsBench
{
    const int WarmUpFrames = 10800;

    public static int Run(string[] args)
    {
        int customers = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 100;
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 6000;
        var world = new World();
        RoomShowcaseScene.Register(world, null, customers);
        world.Scenes.LoadScene(RoomShowcaseScene.BuildIndex);

        // Three minutes of play first: every room has had its customers, every pool and list its size.
        for (int i = 0; i < WarmUpFrames; i++) world.Tick(1f / 60f);
        var tally = world.FindFirst<SalesTally>()!;
        int salesBefore = tally.Sales;

        var sample = FrameSample.Of(world, frames);

        var flow = RoomShowcaseScene.LastCustomers!;
        int visiting = 0;
        foreach (var c in flow.ActiveCustomers)
            if (c.CurrentGoalType is not (Game.Frame.CustomerGoalType.Walk or Game.Frame.CustomerGoalType.Exit) && c.HasGoal) visiting++;
        Console.WriteLine($"rooms: {RoomShowcaseScene.LastRooms.Count} rooms, {flow.ActiveCustomersAmount} customers on the route ({visiting} in rooms at the end), {frames} frames of 1/60 s");
        Console.WriteLine($"sales while measured: {tally.Sales - salesBefore} (total {tally.Sales}, earned {tally.MoneyEarned})");
        sample.Print(WarmUpFrames);
        return 0;
    }
}
