/*
 * Follows single bills on their flights to the player, to a pile and to a zone, checking position,
 * scale, timing and sound. Flights to the player and to a zone are started once and then advanced
 * by calling the bill's move method directly, so one call is one step. Pile flights are advanced
 * by stepping the fixture instead. Step counts rest on a fixed step of 0.02 s.
 */
using System.Numerics;
using MallStack.Engine.Audio;
using MallStack.Engine.Core;
using MallStack.Game.Frame;
using MallStack.Game.Services;
using MallStack.Game.Economy;

namespace MallStack.Game.Tests.Economy;

public class SingleMoneyTests
{
    [Fact]
    public void A_fast_collection_jumps_in_one_step_then_pauses_then_reaches_the_player()
    {
        var f = new MoneyFixture();
        f.Start();
        var bill = f.Wallet.AddMoney(new Vector3(1, 0, 1), Quaternion.Identity);
        // Prepares the flight; the move calls below advance it through the rise, the pause at the
        // top and the way to the player.
        bill.StartPickUPMovement();

        bill.MoveMoneyToPlayer(f.Player, 2f); // speed × factor > 1: the interpolation is clamped
        Assert.False(bill.IsMovingUp);
        Assert.True(bill.IsMovingToPlayer);
        Assert.Equal(new Vector3(1.3f), bill.Transform.LocalScale);
        var top = bill.Transform.Position;
        Assert.InRange(top.Y, 1f, 2f);

        bill.MoveMoneyToPlayer(f.Player, 2f); // DelayTime still holds it at the top
        Assert.Equal(top, bill.Transform.Position);

        // The limit of 50 ends the loop if the bill never arrives, so the test fails at the
        // assertion rather than hanging.
        for (int i = 0; i < 50 && !bill.IsCollected; i++) bill.MoveMoneyToPlayer(f.Player, 2f);
        Assert.True(bill.IsCollected);
        Assert.Equal(f.Player.Position + new Vector3(0, 0.5f, 0), bill.Transform.Position);
    }

    [Fact]
    public void A_bill_follows_a_pile_that_moves_during_its_flight()
    {
        var f = new MoneyFixture();
        var pile = f.AddPile("p");
        var customer = f.AddCustomer(new Vector3(-2, 1, 0));
        f.Start();

        pile.AddMoney(5, customer);
        var bill = f.Wallet._moveMoneyToPile.Single();
        f.Steps(20);
        // The pile moves after 20 of the 50 steps. The bill must neither restart its flight nor
        // land at the old place, so its goal is held in the pile's local space and it ends as the
        // pile's child.
        pile.Transform.Position = new Vector3(5, 0, 5);
        int landedAfter = f.RunUntil(() => bill.IsInPosition);

        Assert.Equal(30, landedAfter); // the flight lasts the wallet's movement time (1 s): 50 steps in all
        Assert.Equal(1, pile.ShownBills);
        Assert.Same(pile.Transform, bill.Transform.Parent);
        Assert.Equal(bill.GoalLocalPosition, pile.GetSlotPosition(0, bill));
    }

    [Fact]
    public void A_delayed_pile_flight_waits_at_its_start()
    {
        var f = new MoneyFixture();
        var pile = f.AddPile("p");
        var customer = f.AddCustomer(new Vector3(-2, 1, 0));
        f.Start();

        var bill = f.Wallet.AddMoney(pile.Transform);
        // Placed directly so that a delay can be given: 0.2 s is 10 steps. Nine steps are still
        // inside it and twelve are past it, which leaves room for rounding at the boundary.
        f.Wallet.PlaceMoney(bill, customer, pile, Vector3.Zero, 0.2f);
        f.Steps(9);
        Assert.Equal(customer.Position, bill.Transform.Position);
        f.Steps(3);
        Assert.NotEqual(customer.Position, bill.Transform.Position);
    }

    [Fact]
    public void A_thrown_bill_flies_twice_its_time_then_shrinks_away_before_it_reports()
    {
        var f = new MoneyFixture();
        f.Start();
        var zone = new GameObject("Zone").Transform;
        zone.Position = new Vector3(2, 0, 2);
        var bill = f.Wallet.AddMoney(f.Player);

        bill.StartMoveToZone(f.Player, zone, new Vector3(0, 1, 0), 0.5f, 0.3f, 0, MallStack.Content.Economy.MoneyTuning.Arc());
        // The bill was added at the player, but the throw detaches it and starts it one unit
        // above.
        Assert.Null(bill.Transform.Parent);
        Assert.Equal(f.Player.Position + new Vector3(0, 1, 0), bill.Transform.Position);
        Assert.Equal(new Vector3(1.25f), bill.Transform.LocalScale);

        int steps = 0;
        // The scale stays constant in flight, so its first change marks the end of the flight.
        while (bill.Transform.LocalScale == new Vector3(1.25f)) { bill.MoveMoneyToZone(); steps++; }
        Assert.Equal(50, steps); // 0.5 s on a clock that runs at half speed
        Assert.InRange(bill.Transform.Position.X, 1.8f, 2.2f);
        Assert.False(bill.IsInPosition);

        // The scale vector is about 2.165 long. Step 50 makes the first cut of 0.4, step 55 the
        // sixth and last, and step 56 reports. The limit of 100 stops a bill that never does.
        while (!bill.IsInPosition && steps < 100) { bill.MoveMoneyToZone(); steps++; }
        Assert.Equal(56, steps); // 1.25·√3 shrinks by 0.4 a step: six steps, then it reports
        Assert.Equal(Vector3.Zero, bill.Transform.LocalScale);
    }

    [Fact]
    public void A_throw_sounds_as_it_leaves_and_again_only_once_it_has_shrunk_away()
    {
        var f = new MoneyFixture();
        var throwClip = new AudioClip("throw", new float[441000]);
        var placeClip = new AudioClip("place", new float[441000]);
        new Template("Audio", () =>
        {
            var o = new GameObject("Audio");
            // The first entry has another type, so a lookup that ignored the type would play the
            // wrong clip.
            o.AddComponent<AudioManager>()._sounds =
            [
                new SingleSound { Type = SoundType.Bop, Clips = [new AudioClip("other", new float[441000])] },
                new SingleSound { Type = SoundType.MoneyThrow, Clips = [throwClip] },
                new SingleSound { Type = SoundType.MoneyPlace, Clips = [placeClip] },
            ];
            return o;
        }).Instantiate();
        var zone = new GameObject("Zone").Transform;
        zone.Position = new Vector3(2, 0, 2);
        f.Start();
        var audio = AudioManager.Current!;
        // Counts the pool's sources now playing this very clip; the counts rely on a started clip
        // still playing when they are taken.
        int Playing(AudioClip clip) => audio.Pool.Count(s => s.IsPlaying && s.Clip == clip);

        var bill = f.Wallet.AddMoney(f.Player);
        bill.StartMoveToZone(f.Player, zone, new Vector3(0, 1, 0), 0.5f, 0.3f, 0, MallStack.Content.Economy.MoneyTuning.Arc());
        Assert.Equal(1, Playing(throwClip));

        // Tests for silence after every move, including the one that brings the scale to zero.
        while (bill.Transform.LocalScale.X > 0) { bill.MoveMoneyToZone(); Assert.Equal(0, Playing(placeClip)); }
        Assert.False(bill.IsInPosition); // landed and shrunk, but reports on the next step
        bill.MoveMoneyToZone();
        Assert.True(bill.IsInPosition);
        Assert.Equal(1, Playing(placeClip));
        Assert.Equal(1, Playing(throwClip));
    }
}
