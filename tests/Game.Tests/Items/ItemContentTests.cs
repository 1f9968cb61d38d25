/*
 * Checks the game's real item and station templates by instantiating them and measuring their
 * meshes, colours and wiring. Every test makes a World before it instantiates anything; most never
 * hand that world on, so the line looks idle but has to come first. Shape checks turn mesh corners
 * into world space and compare extents, while the station tests load the mall scene or build a
 * shelf and a player and let items travel between them.
 */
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
        // Inactive looks are left out by this search. With no renderer found the result is
        // (float.MaxValue, float.MinValue, 0), which is why the template test also checks the part
        // count.
        var renderers = obj.GetComponentsInChildren<MeshRenderer>();
        float min = float.MaxValue, max = float.MinValue;
        float baseY = obj.Transform.Position.Y;
        foreach (var r in renderers)
        {
            var m = r.Transform.LocalToWorld;
            for (int c = 0; c < 8; c++)
            {
                // The three bits of c pick a corner of a unit cube centred on the part: c = 5
                // gives (0.5, -0.5, 0.5). Each mesh is measured by that box, with its rotation and
                // scale applied by the matrix.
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
        // The sequences are compared in order, so a new ItemType fails here until All() lists a
        // template for it at the matching place.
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
            // An item may be up to 12% taller than its stacking height: at a height of 0.3
            // anything below 0.336 passes and sinks slightly into the item above.
            Assert.True(max < item.ItemHieght * 1.12f, $"{prefab.Type} is {max:0.000} tall for a stacking height of {item.ItemHieght}");

            // An item with a single look has no storage models to check. The others must leave the
            // template in the carried state with each lying look hidden, since nothing has placed
            // them yet.
            if (!item.HasDiffrentModels) continue;
            Assert.True(item._isHolding);
            Assert.NotEmpty(item.StorageModels);
            Assert.All(item.StorageModels, look => Assert.False(look.ActiveSelf));
        }
    }

    /// <summary>
    /// Cloth is recognised by part name, so a renamed or newly named part drops out of the
    /// comparison. Inactive parts are included because the lying looks are hidden until the item is
    /// placed.
    /// </summary>
    private static HashSet<Engine.Math.Color> ClothColours(GameObject look) =>
        look.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .Where(r => r.GameObject.Name is "Fold" or "Body" or "LeftSleeve" or "RightSleeve" or "LeftLeg" or "RightLeg")
            .Select(r => r.Color).ToHashSet();

    [Theory]
    [InlineData(ItemType.TShirt)]
    [InlineData(ItemType.Pants)]
    public void Clothes_keep_their_colour_on_every_holder_and_neighbouring_items_differ(ItemType type)
    {
        _ = new World();
        // Two instances made one after the other stand for neighbours in a stack, and their
        // colours must differ.
        var items = Enumerable.Range(0, 2).Select(_ => ItemTemplates.For(type).Instantiate().GetComponent<SingleItem>()!).ToArray();
        foreach (var item in items)
        {
            var carried = ClothColours(item.HoldingModel!);
            // Requiring exactly one colour also rules out an empty set, which would make the
            // comparisons below pass without checking anything.
            Assert.Single(carried);
            // Whichever slot it lands on, it lies in the colour it was carried in.
            foreach (var lying in item.StorageModels) Assert.Equal(carried, ClothColours(lying));
        }
        Assert.NotEqual(ClothColours(items[0].HoldingModel!), ClothColours(items[1].HoldingModel!));
    }

    [Fact]
    public void Hangers_on_the_clothes_rail_do_not_overlap_their_neighbours()
    {
        var world = new World();
        var rail = ClothesShelf.Template(ItemType.TShirt, 6).Instantiate();
        var shirt = ItemTemplates.For(ItemType.TShirt).Instantiate().GetComponent<SingleItem>()!;
        var look = shirt.StorageModels[0];
        // The lying look starts hidden and would otherwise be skipped by the renderer search
        // below.
        look.SetActive(true);
        var slots = Enumerable.Range(0, 6).Select(i => rail.Transform.Find("Slot" + i)!).ToArray();
        // The shirt's footprint along the rail, hung on each slot in turn.
        var spans = slots.Select(slot =>
        {
            // Passing false keeps the shirt's local pose, so it moves to the slot. One shirt
            // serves all six slots, which is why its corners are stored with ToArray before it
            // moves on to the next.
            shirt.Transform.SetParent(slot, false);
            var xs = look.GetComponentsInChildren<MeshRenderer>().SelectMany(r => Enumerable.Range(0, 8).Select(c =>
                Vector3.Transform(new Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f), r.Transform.LocalToWorld).X)).ToArray();
            return (Min: xs.Min(), Max: xs.Max());
        }).ToArray();
        // Comparing each slot only with the one before relies on X rising with the slot number.
        // Touching edges count as an overlap.
        for (int i = 1; i < spans.Length; i++)
            Assert.True(spans[i].Min > spans[i - 1].Max, $"hangers {i - 1} and {i} overlap: {spans[i - 1]} and {spans[i]}");
    }

    [Fact]
    public void Hair_paints_carry_the_three_dye_colours()
    {
        _ = new World();
        var colours = new[] { ItemType.HairPaintYellow, ItemType.HairPaintBlue, ItemType.HairPaintRed }
            .Select(t => ItemTemplates.For(t).Instantiate().GetComponent<SingleItem>()!.GetColorType());
        // Colours are matched to kinds by position, and HairPaintRed yields ColorType.Green, so
        // the dye cannot be read off the kind's name.
        Assert.Equal([ColorType.Yellow, ColorType.Blue, ColorType.Green], colours);
    }

    [Fact]
    public void First_mall_has_the_carrying_stations_and_the_players_hands_are_wired()
    {
        var world = new World();
        // The scene has to be registered before it can be loaded by index. The frames then let it
        // build, and only after that do the static MallScene.Last and LastItemStations refer to
        // this mall.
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
        Assert.NotNull(ItemsPoolManager.Current);
        Assert.NotNull(ItemMovementManager.Current);

        var hands = ctx.PlayerHands;
        Assert.True(hands.IsPlayerHands);
        Assert.Equal(MallScene.PlayerHandsCapacity, hands.GetCurrentCapacity());
        Assert.Same(ctx.PlayerHoldPoint, hands._handsHoldTransform);

        // Everything stands on the floor or above it.
        foreach (var station in new[] { stations.Grill, stations.ShirtRack, stations.ClothesShelf, stations.CafeTable, stations.TrashBin })
            Assert.True(VerticalExtent(station).Min > -0.01f, station.Name);
    }

    [Fact]
    public void Product_shelf_shows_unloaded_consoles_unboxed_on_its_boards()
    {
        var world = new World();
        // The managers have to exist before the takes below, which draw their consoles from
        // ItemsPoolManager.Current.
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
        // The consoles need this time to land in the hands before the shelf starts to take them.
        world.RunSeconds(1.5f, 0.02f);

        // The contact is reported by hand, so the player need not stand at the shelf for the
        // transfer to begin.
        shelf._handsTrigger.ReportEnter(player.GetComponent<Engine.Physics.Collider>()!);
        world.RunSeconds(3f, 0.02f);

        Assert.Equal(ProductShelf.Slots, shelf.GetStorageItemsAmount());
        // Ten consoles were carried and the shelf stops when its slots are full, so the surplus
        // stays in the hands.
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
