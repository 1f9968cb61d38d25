/*
 * Checks that BotWalker can cross between the cinema counter and the popcorn pad without picking
 * up a drink on the way. The test loads a saved mall with a cinema, puts the player at one end,
 * and describes the other end as a BotTask. Each step then lets the walker write its input, ticks
 * the world so the player moves, and looks at the player's hands.
 */
using System.Numerics;
using MallStack.Content;
using MallStack.Content.Malls;
using MallStack.Engine.Core;
using MallStack.Engine.Services;
using MallStack.Game.Autoplay;
using MallStack.Game.Customers;
using MallStack.Game.Frame;
using MallStack.Game.Items;
using MallStack.Game.Tests.Content;

namespace MallStack.Game.Tests.Autoplay;

public class BotWalkerTests
{
    [Theory]
    [InlineData(true)]   // stepping off the popcorn pad on the drinks side, to the counter
    [InlineData(false)]  // from the counter to the popcorn pad, past the drinks pad
    public void Walks_between_the_cinema_counter_and_the_popcorn_pad_keep_off_the_drinks_pad_beside_it(bool toCounter)
    {
        var prefs = new MemoryPreferenceStore();
        // The save is written before the world is made from the same store, so the mall loads with
        // its cinema already built.
        FirstMallSaves.Built(prefs, FirstMallSaves.WestFront, 100, RoomType.Cinema);
        var world = new World(new GameServices { Prefs = prefs });
        GameScenes.Register(world);
        world.Scenes.LoadScene(MallScene.BuildIndex);
        // Gives the scene some frames to start up before its objects are looked for.
        world.RunFrames(12);
        var ctx = MallScene.Last!;
        ctx.PlayerMovement._isFirstInputTaken = true;
        var cinema = ctx.Root.GameObject.GetComponentsInChildren<SingleCinemaRoom>().Single(r => r.IsActivated);
        var suppliers = cinema.GameObject.GetComponentsInChildren<SingleSupplier>();
        var popcorn = suppliers.Single(s => s.GetSupplierType() == ItemType.Popcorn)._handsTrigger.Transform.Position;
        var drinks = suppliers.Single(s => s.GetSupplierType() == ItemType.CinemaDrink)._handsTrigger;
        var counter = cinema.GameObject.GetComponentInChildren<SingleCinemaCashRegister>()!;

        var popcornZone = suppliers.Single(s => s.GetSupplierType() == ItemType.Popcorn)._handsTrigger;
        // Where a walk from the door stops: just onto the popcorn pad, on the drinks side.
        var towardDrinks = Vector3.Normalize(drinks.Transform.Position - popcorn);
        // Starts 0.9 units from the popcorn pad's centre, towards the drinks pad, where a careless
        // path would cross it.
        ctx.Player.Transform.Position = toCounter
            ? new Vector3(popcorn.X, 0, popcorn.Z) + towardDrinks * 0.9f
            : new Vector3(counter.GetWorkerPosition().X, 0, counter.GetWorkerPosition().Z);
        world.RunFrames(2);

        var scene = new BotScene();
        Assert.True(scene.Refresh(world));
        var walker = new BotWalker(world, scene, new BotPointer(world));
        var task = toCounter
            ? new BotTask(BotTaskKind.Counter, counter, counter.GetWorkerPosition(), counter._handsTrigger)
            : new BotTask(BotTaskKind.Fetch, popcornZone, popcorn, popcornZone);
        // The goal is replaced by the standing point the walker works out for the spot, so Steer
        // and Arrived judge by the same place.
        task = task with { Goal = walker.StandingPoint(task.Spot) };
        // The drinks trigger is passed as the one to keep off.
        walker.Begin((float)world.Time, [drinks]);
        // Allows 720 frames, or 12 game seconds, and stops early on arrival.
        for (int frame = 0; frame < 60 * 12 && !walker.Arrived(task); frame++)
        {
            // Steering comes before the tick so that the tick uses this frame's input. A false
            // result means the walker gave up.
            Assert.True(walker.Steer(world.Input, task, (float)world.Time), $"gave up at {ctx.Player.Transform.Position}");
            world.Tick(1f / 60f);
            Assert.False(ctx.PlayerHands.HasItem(ItemType.CinemaDrink), $"took a drink at {ctx.Player.Transform.Position}");
        }
        // Tells a real arrival from a loop that simply ran out of frames.
        Assert.True(walker.Arrived(task), $"still at {ctx.Player.Transform.Position}");
    }
}
