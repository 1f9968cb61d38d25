/*
 * Checks how InputManager passes pointer presses and releases to its subscribers. One test pushes
 * pointer events into the world and ticks it; the others call Notify directly, which needs no
 * tick. Listeners write to a shared log, so its contents give both the order and the number of
 * calls.
 */
using MallStack.Engine.Core;
using MallStack.Game.Frame;

namespace MallStack.Game.Tests.Frame;

public class InputManagerTests
{
    private sealed class Listener
    {
        public readonly List<string> Log;
        public readonly string Name;
        public InputManager? Input;
        public bool LeaveOnDown;
        public Listener(List<string> log, string name) { Log = log; Name = name; }

        public void Down()
        {
            Log.Add(Name + ".down");
            // Input must be set whenever LeaveOnDown is, since the listener unsubscribes through
            // it.
            if (LeaveOnDown) Input!.onMouseButtonDown -= Down;
        }

        public void Up() => Log.Add(Name + ".up");
    }

    [Fact]
    public void PressThenReleaseInOneFrameArriveInThatOrder()
    {
        _ = new World();
        var input = new GameObject("Input").AddComponent<InputManager>();
        Assert.Same(input, InputManager.Current);
        var log = new List<string>();
        var a = new Listener(log, "a");
        input.onMouseButtonDown += a.Down;
        input.onMouseButtonUp += a.Up;
        var world = input.World;
        // Both events are queued before the first tick, so neither may swallow the other; the
        // second tick leaves time for a release delivered one frame later.
        world.Input.PushPointerDown(new System.Numerics.Vector2(10, 10));
        world.Input.PushPointerUp(new System.Numerics.Vector2(10, 10));
        world.Tick(1f / 60f);
        world.Tick(1f / 60f);
        Assert.Equal(["a.down", "a.up"], log);
    }

    [Fact]
    public void UnsubscribingWithAFreshCallbackRemovesTheSubscription()
    {
        _ = new World();
        var input = new GameObject("Input").AddComponent<InputManager>();
        var log = new List<string>();
        var a = new Listener(log, "a");
        input.onMouseButtonDown += a.Down;
        // Delegates are equal when target and method match, so a new Action still finds the
        // earlier subscription.
        input.onMouseButtonDown -= new Action(a.Down);
        input.Notify(true, false);
        Assert.Empty(log);
    }

    [Fact]
    public void ACallbackLeavingDuringANotificationDoesNotCutItShort()
    {
        _ = new World();
        var input = new GameObject("Input").AddComponent<InputManager>();
        var log = new List<string>();
        var a = new Listener(log, "a") { Input = input, LeaveOnDown = true };
        var b = new Listener(log, "b");
        input.onMouseButtonDown += a.Down;
        input.onMouseButtonDown += b.Down;
        // Here a unsubscribes while being called, and b must still hear this press. The second
        // press then reaches b alone.
        input.Notify(true, false);
        input.Notify(true, false);
        Assert.Equal(["a.down", "b.down", "b.down"], log);
    }
}
