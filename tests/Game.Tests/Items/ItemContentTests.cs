using System.Numerics;
using MallStack.Content;
using MallStack.Content.Items;
using MallStack.Content.Malls;
using MallStack.Engine.Core;
using MallStack.Engine.Rendering;
using MallStack.Game.Frame;
using MallStack.Game.Items;

namespace MallStack.Game.Tests.Items;

public class ItemContentTests
{
    /// <summary>Lowest and highest point of the visible parts of an object, relative to its own origin.</summary>
    private static (float Min, float Max, int Parts) VerticalExtent(GameObject obj)
    {
        var renderers = obj.GetComponentsInChildren<MeshRenderer>();
        float min = float.MaxValue, max = float.MinValue;
        float baseY = obj.Transform.Position.Y;
        foreach (var r in renderers)
        {
            var m = r.Transform.LocalToWorld;
            for (int c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f);
                float y = Vector3.Transform(corner, m).Y - baseY;
                min = MathF.Min(min, y);
                max = MathF.Max(max, y);
            }
        }
        return (min, max, renderers.Length);
    }

    [Fact]
    public void Every_kind_has_a_template_that_stands_on_its_origin_and_fits_its_stacking_height()
    {
        _ = new World();
        var prefabs = ItemTemplates.All();
        Assert.Equal(Enum.GetValues<ItemType>(), prefabs.Select(p => p.Type));
        foreach (var prefab in prefabs)
        {
            var obj = prefab.Prefab.Instantiate();
            var item = obj.GetComponent<SingleItem>()!;
            Assert.Equal(prefab.Type, item.Type);
            Assert.True(item.ItemHieght > 0 && item.ItemLenght > 0 && item.ItemWidth > 0);

            // The look it is made in is the carried one; suppliers stack it like that.
            var carried = item.HasDiffrentModels ? item.HoldingModel! : obj;
            Assert.True(carried.ActiveSelf);
            var (min, max, parts) = VerticalExtent(carried);
            Assert.True(parts >= 3, $"{prefab.Type} has a shape of its own");
            Assert.True(min > -0.005f, $"{prefab.Type} reaches {min:0.000} below its origin");
            Assert.True(max < item.ItemHieght * 1.12f, $"{prefab.Type} is {max:0.000} tall for a stacking height of {item.ItemHieght}");

            if (!item.HasDiffrentModels) continue;
            Assert.True(item._isHolding);
            Assert.NotEmpty(item.StorageModels);
            Assert.All(item.StorageModels, look => Assert.False(look.ActiveSelf));
        }
    }

    [Fact]
    public void Hair_paints_carry_the_three_dye_colours()
    {
        _ = new World();
        var colours = new[] { ItemType.HairPaintYellow, ItemType.HairPaintBlue, ItemType.HairPaintRed }
            .Select(t => ItemTemplates.For(t).Instantiate().GetComponent<SingleItem>()!.GetColorType());
        Assert.Equal([ColorType.Yellow, ColorType.Blue, ColorType.Green], colours);
    }

    [Fact]
    public void First_mall_has_the_carrying_stations_and_the_players_hands_are_wired()
    {
        var world = new World();
        GameScenes.Register(world);
        world.Scenes.LoadScene(MallScene.BuildIndex);
        world.RunFrames(3);

        var ctx = MallScene.Last!;
        var stations = MallScene.LastItemStations!;
        Assert.NotNull(stations.Grill.GetComponent<SingleBurgerSupplier>());
        Assert.NotNull(stations.ShirtRack.GetComponent<SingleAnimatedSupplier>());
        Assert.NotNull(stations.ClothesShelf.GetComponent<SingleItemStand>());
        Assert.NotNull(stations.CafeTable.GetComponent<SingleStorage>());
        Assert.NotNull(stations.TrashBin.GetComponent<SingleTrashBin>());
        Assert.NotNull(stations.Doors.GetComponent<SingleDoor>());
        Assert.NotNull(ItemsPoolManager.Current);
        Assert.NotNull(ItemMovementManager.Current);

        var hands = ctx.PlayerHands;
        Assert.True(hands.IsPlayerHands);
        Assert.Equal(MallScene.PlayerHandsCapacity, hands.GetCurrentCapacity());
        Assert.Same(ctx.PlayerHoldPoint, hands._handsHoldTransform);

        // Everything stands on the floor or above it.
        foreach (var station in new[] { stations.Grill, stations.ShirtRack, stations.ClothesShelf, stations.CafeTable, stations.TrashBin, stations.Doors })
            Assert.True(VerticalExtent(station).Min > -0.01f, station.Name);
    }

    [Fact]
    public void Product_shelf_shows_unloaded_consoles_unboxed_on_its_boards()
    {
        var world = new World();
        ItemManagers.Create(new GameObject("Managers").Transform);
        var shelf = ProductShelf.Template(ItemType.PStation, Engine.Math.Color.White).Instantiate().GetComponent<SingleStorage>()!;
        var player = ItemsFixture.Build(() =>
        {
            var root = new GameObject("Player");
            root.AddComponent<Engine.Physics.SphereCollider>();
            var hands = root.AddComponent<SingleHands>();
            hands._handsHoldTransform = new GameObject("Hold", root.Transform).Transform;
            hands._startHandsCapacity = 10;
            hands._isPlayerHands = true;
            return root;
        });
        var playerHands = player.GetComponent<SingleHands>()!;
        world.Tick(0.02f);
        for (int i = 0; i < 10; i++) playerHands.TakeItem(ItemsPoolManager.Current!.GetItem(ItemType.PStation));
        world.RunSeconds(1.5f, 0.02f);

        shelf._handsTrigger.ReportEnter(player.GetComponent<Engine.Physics.Collider>()!);
        world.RunSeconds(3f, 0.02f);

        Assert.Equal(ProductShelf.Slots, shelf.GetStorageItemsAmount());
        Assert.Equal(2, playerHands.GetItemsAmount());
        for (int i = 0; i < ProductShelf.Slots; i++)
        {
            var item = shelf._holdingItems[i];
            Assert.Same(shelf._placeTransforms[i], item.Transform.Parent);
            Assert.True(item.StorageModels[0].ActiveSelf);
            Assert.False(item.HoldingModel!.ActiveSelf);
        }
    }
}
