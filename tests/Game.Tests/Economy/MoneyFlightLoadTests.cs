using System.Diagnostics;
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Game.Economy;
using Xunit.Abstractions;

namespace MallStack.Game.Tests.Economy;

public class MoneyFlightLoadTests(ITestOutputHelper output)
{
    [Fact]
    public void A_thousand_bills_in_every_kind_of_flight_allocate_nothing_per_step()
    {
        // The flights land within 50 steps, too soon for the runtime to finish compiling what they
        // run: a first whole round warms it up and the compiler is left to settle before the second.
        Round(measure: false);
        JitSettling.Warm(() => { });
        Round(measure: true);
    }

    private void Round(bool measure)
    {
        var f = new MoneyFixture(worth: 5);
        // 1,000 resting bills to collect, and a second pile that 1,000 paid bills fly onto.
        var full = f.AddPile("full", rows: 10, columns: 10, layers: 10, setup: p => { p._hasStartAmount = true; p._startAmount = 5000; });
        var paid = f.AddPile("paid", rows: 10, columns: 10, layers: 10, position: new Vector3(6, 0, 0));
        var zone = new GameObject("Zone").Transform;
        zone.Position = new Vector3(-4, 0, 4);
        f.Start();

        full.SetPlayerInPile(true);
        full.SetPlayerInPile(false);
        paid.AddMoney(5000, f.AddCustomer(new Vector3(3, 1, -3)));
        f.Wallet.WarmPool(16); // the throws of the next steps take pooled bills
        f.Wallet.EnableSpendEffect(true, zone.GameObject.AddComponent<Marker>());
        f.Steps(2);
        Assert.True(f.Wallet.BillsInFlight >= 2000, $"only {f.Wallet.BillsInFlight} bills in flight");

        const int steps = 20; // all of them still in the air: a pile flight lasts 50 steps, a collection longer
        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        f.Steps(steps);
        var elapsed = Stopwatch.GetElapsedTime(start);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(1000, f.Wallet.BillsFlyingToPiles);
        if (measure)
        {
            output.WriteLine($"{f.Wallet.BillsInFlight} bills in flight: {elapsed.TotalMilliseconds / steps:F3} ms per fixed step");
            Assert.True(allocated == 0, $"{allocated} bytes allocated; {JitSettling.CompiledSince(compiled)} methods compiled meanwhile");
        }

        // And they all come down again: every bill back in the pool, every unit of worth counted.
        f.Wallet.EnableSpendEffect(false, null);
        f.RunUntilNoFlights();
        Assert.Equal(5000, f.Wallet.GetMoneyAmount());
        Assert.Equal(1000, paid.ShownBills);
        Assert.Equal(f.Wallet.CreatedBills, f.Wallet._moneyPool.Count);
    }

    [Fact]
    public void Bills_parked_on_a_pile_by_their_landing_never_grow_it()
    {
        // A landed bill stays a child of its pile when it goes back to the pool: a pile can come to
        // hold the whole pool. The first pile warms the landing up; the second is measured.
        var f = new MoneyFixture(worth: 5, setup: w => w._poolWarmUp = 150);
        var warm = f.AddPile("warm", rows: 10, columns: 10, layers: 2);
        var measured = f.AddPile("measured", rows: 10, columns: 10, layers: 2, position: new Vector3(6, 0, 0));
        f.Start();
        var customer = f.AddCustomer(new Vector3(3, 1, -3));
        measured.AddMoney(5, customer); // its first landing builds its save key
        warm.AddMoney(700, customer);
        f.RunUntilNoFlights();
        JitSettling.Warm(() => { warm.AddMoney(5, customer); f.Steps(60); });

        measured.AddMoney(700, customer);
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Steps(60); // a pile flight lasts 50 steps
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, f.Wallet.BillsInFlight);
        Assert.Equal(141, measured.ShownBills);
        Assert.Equal(150, f.Wallet.CreatedBills);
        Assert.True(allocated == 0, $"{allocated} bytes allocated by the landings");
    }

    private sealed class Marker : Component { }
}
