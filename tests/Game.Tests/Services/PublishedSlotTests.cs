/*
 * Checks how managers are found through their static Current slots, and what happens when one of
 * them is missing. The theory takes each listed manager through the same stages: published, hidden
 * by a newer world, visible again, then destroyed. Publish supplies the manager and a way to read
 * its slot, so a single test body serves every type. The second test removes the flight manager
 * and calls the static Fly, which then has to finish the move by itself.
 */
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Game.Economy;
using MallStack.Game.Frame;
using MallStack.Game.Items;
using MallStack.Game.Services;

namespace MallStack.Game.Tests.Services;

public class PublishedSlotTests
{
    /// <summary>
    /// A name added here needs its own arm in Publish. Without one it falls to the default arm and
    /// tests ItemMovementManager under the wrong name.
    /// </summary>
    public static TheoryData<string> Managers => new()
    {
        nameof(AudioManager), nameof(VibrationsManager), nameof(ParticlesManager), nameof(AnalyticsManager),
        nameof(CameraManager), nameof(InputManager), nameof(MoneyManager), nameof(ItemsPoolManager), nameof(ItemMovementManager),
    };

    /// <summary>
    /// The slot comes back as a delegate, not a value, because its answer changes with the current
    /// world and has to be read afresh at every stage.
    /// </summary>
    private static (Component Made, Func<Component?> Current) Publish(string name, GameObject host) => name switch
    {
        nameof(AudioManager) => (host.AddComponent<AudioManager>(), () => AudioManager.Current),
        nameof(VibrationsManager) => (host.AddComponent<VibrationsManager>(), () => VibrationsManager.Current),
        nameof(ParticlesManager) => (host.AddComponent<ParticlesManager>(), () => ParticlesManager.Current),
        nameof(AnalyticsManager) => (host.AddComponent<AnalyticsManager>(), () => AnalyticsManager.Current),
        nameof(CameraManager) => (host.AddComponent<CameraManager>(), () => CameraManager.Current),
        nameof(InputManager) => (host.AddComponent<InputManager>(), () => InputManager.Current),
        nameof(MoneyManager) => (host.AddComponent<MoneyManager>(), () => MoneyManager.Current),
        nameof(ItemsPoolManager) => (host.AddComponent<ItemsPoolManager>(), () => ItemsPoolManager.Current),
        _ => (host.AddComponent<ItemMovementManager>(), () => ItemMovementManager.Current),
    };

    [Theory]
    [MemberData(nameof(Managers))]
    public void A_published_manager_counts_only_while_alive_and_in_the_running_world(string name)
    {
        var first = new World();
        var (made, current) = Publish(name, new GameObject("Managers"));
        if (name == nameof(VibrationsManager)) first.Tick(0f); // it publishes itself at its start
        Assert.Same(made, current());

        // Constructing a World makes it the current one, which is the whole purpose of this line.
        // The manager itself still lives in the first world.
        _ = new World();
        Assert.Null(current()); // left over from another world

        first.MakeCurrent();
        Assert.Same(made, current());
        made.GameObject.SetActive(false);
        GameObject.Destroy(made.GameObject);
        // The slot is read after a tick, so the test does not demand that it empties at the very
        // moment of Destroy.
        first.Tick(0f);
        Assert.Null(current()); // gone with its scene
    }

    [Fact]
    public void Without_a_flight_manager_an_item_is_put_in_place_and_its_landing_still_reported()
    {
        var f = new Items.ItemsFixture();
        var item = f.Item(ItemType.Burger);
        GameObject.Destroy(f.Flights.GameObject);
        f.Step();
        var goal = new GameObject("Shelf").Transform;
        goal.Position = new Vector3(1, 0, 2);
        int landed = 0;

        ItemMovementManager.Fly(item, goal, Vector3.UnitY, false, false, () => landed++);

        // No step runs after Fly, so the callback must have been called inside it, and exactly
        // once.
        Assert.Equal(1, landed);
        Assert.Same(goal, item.Transform.Parent);
        // The offset is added to the goal's position: (1, 0, 2) + (0, 1, 0) = (1, 1, 2).
        Assert.Equal(new Vector3(1, 1, 2), item.Transform.Position);
    }
}
