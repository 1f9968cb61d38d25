using System.Numerics;
using MallStack.Content;
using MallStack.Content.Items;
using MallStack.Content.Malls;
using MallStack.Engine.Core;
using MallStack.Game.Frame;
using MallStack.Game.Items;
using Xunit.Abstractions;

namespace MallStack.Game.Tests.Items;

/// <summary>The first mall played headless with the stick: the whole carry loop, zone by zone.</summary>
public class CarryLoopScenarioTests(ITestOutputHelper output)
{
    private static Vector2 P(float x, float z) => new(x, z);

    private sealed class Run
    {
        public readonly World World = new(new Engine.Services.GameServices { Prefs = Content.FirstMallSaves.WithFirstRooms() });
        public readonly MallContext Ctx;

        public Run()
        {
            GameScenes.Register(World);
            World.Scenes.LoadScene(MallScene.BuildIndex);
            World.RunFrames(2);
            Ctx = MallScene.Last!;
            // These runs count what the player carries; customers would eat from the table meanwhile.
            foreach (var slot in Ctx.Slots)
            foreach (var room in slot.Rooms) room.Room._visitChance = -1f;
        }

        /// <summary>The floor point <paramref name="distance"/> in front of a station.</summary>
        public static Vector2 Front(GameObject station, float distance)
        {
            var p = station.Transform.Position + station.Transform.Forward * distance;
            return new Vector2(p.X, p.Z);
        }

        public Vector3 Player => Ctx.Player.Transform.Position;

        /// <summary>Steers with the stick through the given floor points (x, z); fails if the player gets stuck.</summary>
        public void WalkThrough(params Vector2[] points)
        {
            foreach (var p in points) StickWalk.To(World, Ctx, p);
        }

        public void Wait(float seconds) => World.RunSeconds(seconds);

        public T Station<T>(GameObject obj) where T : class => obj.GetComponent<T>()!;
    }

    // The café stands in the west front slot, its doorway at (-6, 2.9), the grill at its back wall
    // and the first table between; the way to the grill goes round the table's north side.
    private static readonly Vector2[] IntoCafe = [P(-2.5f, 2.9f), P(-5f, 2.9f), P(-8f, 2.9f), P(-9f, 6.6f), P(-13.3f, 6.6f)];

    [Fact]
    public void Burgers_go_from_the_grill_to_the_table_and_the_rest_into_the_bin()
    {
        var run = new Run();
        var stations = MallScene.LastItemStations!;
        var hands = run.Ctx.PlayerHands;
        var grill = run.Station<SingleSupplier>(stations.Grill);
        var table = run.Station<SingleStorage>(stations.CafeTable);

        // Let the grill fill up while the player is away.
        run.Wait(14f);
        Assert.Equal(grill.ItemsCapacity, grill.GetItemsAmount());

        run.WalkThrough(IntoCafe);
        run.WalkThrough(Run.Front(stations.Grill, 1.3f));
        run.Wait(2f);
        Assert.Equal(MallScene.PlayerHandsCapacity, hands.GetItemsAmount());
        Assert.All(hands._holdingItems, i => Assert.Equal(ItemType.Burger, i.Type));
        Assert.All(hands._holdingItems, i => Assert.False(i.IsMoving));
        for (int i = 0; i < hands._holdingItems.Count; i++)
            Assert.Equal(new Vector3(0, hands._holdingItems[i].ItemHieght * i, 0), hands._holdingItems[i].Transform.LocalPosition);
        Assert.True(hands._maxImage.IsActivated);
        output.WriteLine($"grill left with {grill.GetItemsAmount()} burgers");

        run.WalkThrough(P(-9f, 6.6f), P(-8f, 3.6f), Run.Front(stations.CafeTable, 1.05f));
        run.Wait(2f);
        Assert.Equal(CafeTableStorage.Capacity, table.GetStorageItemsAmount());
        Assert.Equal(MallScene.PlayerHandsCapacity - CafeTableStorage.Capacity, hands.GetItemsAmount());
        Assert.False(hands._maxImage.IsActivated);

        run.WalkThrough(P(-8f, 2.9f), P(-4f, 2.9f), P(3f, -1f), Run.Front(stations.TrashBin, 0.95f));
        run.Wait(1f);
        Assert.False(hands.HasItem());
    }

    [Fact]
    public void A_second_round_of_the_burger_loop_allocates_nothing()
    {
        var run = new Run();
        var hands = run.Ctx.PlayerHands;
        var stations = MallScene.LastItemStations!;
        // The routes are made up front: the measured round should count the game's bytes only.
        Vector2[] toGrill = [.. IntoCafe, Run.Front(stations.Grill, 1.3f)], toTable = [P(-9f, 6.6f), P(-8f, 3.6f), Run.Front(stations.CafeTable, 1.05f)],
            toBin = [P(-8f, 2.9f), P(-4f, 2.9f), P(3f, -1f), Run.Front(stations.TrashBin, 0.95f)], back = [P(3f, -1f), P(-2.5f, 2.9f)];
        void Round()
        {
            run.WalkThrough(toGrill);
            run.Wait(2f);
            run.WalkThrough(toTable);
            run.Wait(1.5f);
            run.WalkThrough(toBin);
            run.Wait(1.5f);
            run.WalkThrough(back);
            // Customers would empty the table; here the pool takes the burgers back.
            var table = MallScene.LastItemStations!.CafeTable.GetComponent<SingleStorage>()!;
            while (table.HasItem()) table.GetItem().DestroyItem();
        }
        run.Wait(12f);
        Round();
        run.Wait(12f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.False(hands.HasItem());
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Shirts_go_from_the_rack_onto_the_rail_one_per_hanger()
    {
        var run = new Run();
        var stations = MallScene.LastItemStations!;
        var hands = run.Ctx.PlayerHands;
        var shelf = run.Station<SingleStorage>(stations.ClothesShelf);

        run.Wait(12f);
        // The shop stands in the east front slot, its doorway at (6, 9.1), the rack along its back wall.
        run.WalkThrough(P(2.5f, 5.5f), P(3f, 9.1f), P(8f, 9.1f), Run.Front(stations.ShirtRack, 1.15f));
        run.Wait(2f);
        Assert.Equal(MallScene.PlayerHandsCapacity, hands.GetItemsAmount());
        Assert.All(hands._holdingItems, i => Assert.True(i._isHolding));

        run.WalkThrough(Run.Front(stations.ClothesShelf, 1.15f));
        run.Wait(2f);
        Assert.Equal(ClothesShelf.Slots, shelf.GetStorageItemsAmount());
        Assert.False(hands.HasItem());
        for (int i = 0; i < ClothesShelf.Slots; i++)
        {
            var shirt = shelf._holdingItems[i];
            Assert.Same(shelf._placeTransforms[i], shirt.Transform.Parent);
            Assert.True(shirt.StorageModels[i % 2].ActiveSelf);
        }
    }
}
