/*
 * Runs two scenarios one after the other, each in a world of its own made by Build, with a wallet,
 * four piles, eight customers and a zone. A scenario first puts its bills in the air, then
 * switches on the spend effect and hands over to Measure. Measure ticks the world unrecorded for a
 * while, then records every step and prints the figures. The optional first argument sets how many
 * steps are recorded.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using MallStack.Content.Economy;
using MallStack.Engine.Core;
using MallStack.Engine.Services;
using MallStack.Game.Economy;

namespace MallStack.Bench.Economy;

/// <summary>
/// The wallet's flight loop with a thousand bills in the air: collection flights towards a
/// player far away, arcs onto piles kept topped up by paying customers, and the spend effect
/// throwing into a zone. Reports the cost of one fixed step and the bytes allocated per step.
/// </summary>
public static class MoneyBench
{
    const int Bills = 1000;
    const int WarmupSteps = 300;
    const float Step = 0.02f;

    public static int Run(string[] args)
    {
        int steps = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 2000;
        Console.WriteLine($"money: {Bills} bills in flight, {steps} fixed steps of {Step * 1000:0} ms per scenario");
        Collection(steps);
        PileArcs(steps);
        return 0;
    }

    // Every bill flies to a player so far away that none arrives during the run.
    static void Collection(int steps)
    {
        // Warm-up and the default run take 2,300 steps, which is 46 simulated seconds. A larger
        // step count lengthens that, and the distance to the player has to outlast it.
        var (world, wallet, piles, _, zone) = Build(new Vector3(0, 0, 5000));
        var pile = piles[0];
        // The start points form a grid ten bills wide with 0.1 between neighbours: bill 237 starts
        // at x 0.7 and z 2.3 from the pile.
        for (int i = 0; i < Bills; i++)
            wallet.PickUpMoney(pile.Transform.Position + new Vector3(i % 10 * 0.1f, 0, i / 10 * 0.1f), Quaternion.Identity, MoneyTuning.BillWorth);
        wallet.EnableSpendEffect(true, zone);
        Measure("collection flights", world, wallet, steps, null);
    }

    // Customers pay every step so that about a thousand bills are always arcing onto the piles.
    static void PileArcs(int steps)
    {
        var (world, wallet, piles, customers, zone) = Build(new Vector3(0, 0, -5));
        // Rounds the flight up to whole steps and adds one, then divides the bills over those
        // steps, rounding up. A flight time of 0.51 s would give 27 steps and 38 bills per step,
        // enough for 1,026.
        int flightSteps = (int)MathF.Ceiling(MoneyTuning.PileFlightTime / Step) + 1;
        int perStep = (Bills + flightSteps - 1) / flightSteps;
        int turn = 0;
        void Pay()
        {
            // Pays only for the bills missing from the target, at most perStep at a time, and
            // nothing when the target is already reached or passed.
            int room = Bills - wallet.BillsFlyingToPiles;
            int bills = System.Math.Min(perStep, System.Math.Max(0, room));
            // The turn carries over from call to call, so payments keep going round the piles and
            // customers. With 4 piles and 8 customers the pairs are fixed: customer 5 pays pile 1
            // each time.
            for (int b = 0; b < bills; b++, turn++)
                piles[turn % piles.Length].AddMoney(MoneyTuning.BillWorth, customers[turn % customers.Length]);
        }
        // Two flight times of payments fill the air before the spend effect starts.
        for (int i = 0; i < flightSteps * 2; i++) { Pay(); world.Tick(Step); }
        wallet.EnableSpendEffect(true, zone);
        Measure("arcs onto piles, topped up by payments", world, wallet, steps, Pay);
    }

    /// <summary>
    /// Needs at least one step, since the mean and the percentiles are taken from the recorded
    /// times. The callback, if any, runs before each step in the warm-up as well, so that recording
    /// starts from the same load.
    /// </summary>
    static void Measure(string name, World world, MoneyManager wallet, int steps, Action? beforeStep)
    {
        for (int i = 0; i < WarmupSteps; i++) { beforeStep?.Invoke(); world.Tick(Step); }

        var times = new double[steps];
        long inFlight = 0;
        var clock = new Stopwatch();
        int gen0 = GC.CollectionCount(0);
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++)
        {
            // Runs before the clock starts, so its time is left out of the step times; what it
            // allocates still counts in the byte total.
            beforeStep?.Invoke();
            clock.Restart();
            world.Tick(Step);
            clock.Stop();
            times[i] = clock.Elapsed.TotalMilliseconds;
            inFlight += wallet.BillsInFlight;
        }
        // Read before the sort and the printing, so the report's own strings are not counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(times);
        Console.WriteLine($"  {name}: {inFlight / (double)steps:0} bills in flight on average, {wallet.CreatedBills} bills created");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"    per fixed step: mean {times.Average():0.000} ms, median {times[steps / 2]:0.000} ms, p99 {times[(int)(steps * 0.99)]:0.000} ms, max {times[^1]:0.000} ms"));
        Console.WriteLine($"    allocated: {allocated} bytes in {steps} steps ({allocated / (double)steps:0.0} per step), gen0 collections {GC.CollectionCount(0) - gen0}");
    }

    /// <summary>
    /// The world comes first because the objects below are created without naming one. Ten steps
    /// run before the scene is handed back.
    /// </summary>
    static (World, MoneyManager, SingleMoneyPile[], Transform[], Component) Build(Vector3 playerPosition)
    {
        var world = new World(new GameServices { Prefs = new MemoryPreferenceStore() });
        var player = new GameObject("Player").Transform;
        player.Position = playerPosition;
        var prefab = BillModel.Prefab(MoneyTuning.BillWorth);
        var wallet = WalletBuilder.Create(player, prefab);
        var mall = new GameObject("Mall").Transform;
        var piles = new SingleMoneyPile[4];
        for (int i = 0; i < piles.Length; i++)
            piles[i] = MoneyPileBuilder.Create(mall, new Vector3(i * 3 - 4.5f, 0, 2), "bench" + i, 0, prefab);
        var customers = new Transform[8];
        for (int i = 0; i < customers.Length; i++)
        {
            customers[i] = new GameObject("Customer").Transform;
            customers[i].Position = new Vector3(i - 4, 1, -2);
        }
        var zone = new GameObject("Zone").AddComponent<BenchZone>();
        zone.Transform.Position = new Vector3(0, 0, -8);
        world.RunFrames(10, Step);
        return (world, wallet, piles, customers, zone);
    }

    /// <summary>
    /// Carries no behaviour; it gives the spend effect a component with a position to throw at.
    /// </summary>
    sealed class BenchZone : Component { }
}
