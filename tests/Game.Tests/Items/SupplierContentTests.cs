/*
 * Runs the real station templates from the game content, each in its own world with the real item
 * managers. A station name picks a template and the item type it should make. The test starts the
 * station, stocks it with motherboards if it needs material, lets it work for 8 s and then checks
 * the number, type and height of what it made. It catches wrong set-up in the content, whereas the
 * supplier tests check the rules on hand-made suppliers.
 */
using MallStack.Content.Items;
using MallStack.Engine.Core;
using MallStack.Game.Frame;
using MallStack.Game.Items;

namespace MallStack.Game.Tests.Items;

public class SupplierContentTests
{
    /// <summary>
    /// The list holds names, so a template is built inside the test, after the world and the
    /// managers exist.
    /// </summary>
    public static TheoryData<string> Stations => new()
    {
        "grill", "rack", "coffee", "paint-yellow", "paint-blue", "paint-red", "popcorn", "drink", "donut", "motherboard",
        "console-ps", "console-switch", "console-wii", "sneaker-white", "sneaker-blue", "sneaker-red",
    };

    /// <summary>
    /// The last arm takes every name not matched above it, so a new station needs its own arm here
    /// as well as a name in Stations.
    /// </summary>
    private static (Template Template, ItemType Makes) Station(string name) => name switch
    {
        "grill" => (BurgerGrill.Template(), ItemType.Burger),
        "rack" => (ShirtRack.Template(), ItemType.TShirt),
        "coffee" => (SupplierMachine.Template(SupplierMachine.CoffeeMachine), ItemType.Coffee),
        "paint-yellow" => (SupplierMachine.Template(SupplierMachine.PaintMixer(ItemType.HairPaintYellow)), ItemType.HairPaintYellow),
        "paint-blue" => (SupplierMachine.Template(SupplierMachine.PaintMixer(ItemType.HairPaintBlue)), ItemType.HairPaintBlue),
        "paint-red" => (SupplierMachine.Template(SupplierMachine.PaintMixer(ItemType.HairPaintRed)), ItemType.HairPaintRed),
        "popcorn" => (SupplierMachine.Template(SupplierMachine.PopcornMachine), ItemType.Popcorn),
        "drink" => (SupplierMachine.Template(SupplierMachine.DrinkDispenser), ItemType.CinemaDrink),
        "donut" => (SupplierMachine.Template(SupplierMachine.DonutFryer), ItemType.Donut),
        "motherboard" => (SupplierMachine.Template(SupplierMachine.MotherboardPress), ItemType.MotherBoard),
        "console-ps" => (ConsoleFactory.Template(ItemType.PStation), ItemType.PStation),
        "console-switch" => (ConsoleFactory.Template(ItemType.NSwitch), ItemType.NSwitch),
        "console-wii" => (ConsoleFactory.Template(ItemType.Wii), ItemType.Wii),
        "sneaker-white" => (SneakerShelf.Template(ItemType.WhiteSneaker), ItemType.WhiteSneaker),
        "sneaker-blue" => (SneakerShelf.Template(ItemType.BlueSneaker), ItemType.BlueSneaker),
        _ => (SneakerShelf.Template(ItemType.RedSneaker), ItemType.RedSneaker),
    };

    [Theory]
    [MemberData(nameof(Stations))]
    public void Every_station_makes_its_kind_and_lays_it_out_above_the_floor(string name)
    {
        var world = new World();
        ItemManagers.Create(new GameObject("Managers").Transform);
        var (template, makes) = Station(name);
        var station = template.Instantiate();
        var supplier = station.GetComponent<SingleSupplier>()!;
        world.Tick(0.02f);
        // Three boards go straight into the storage, after the first tick has let the station
        // start. One board makes one item, so this also sets how many items to expect.
        if (supplier._needSpawnMaterial)
            for (int i = 0; i < 3; i++) supplier.Storage!._holdingItems.Add(ItemsPoolManager.Current!.GetItem(ItemType.MotherBoard));

        world.RunSeconds(8f, 0.02f);

        // A station with material must turn all three boards into items, while the others must
        // reach at least four in 400 frames. Neither may go over its capacity.
        Assert.InRange(supplier.GetItemsAmount(), supplier._needSpawnMaterial ? 3 : 4, supplier.ItemsCapacity);
        foreach (var item in supplier._currentItems)
        {
            Assert.Equal(makes, item.Type);
            // Items stand on their origin: it must be on a shelf or table, not in the floor.
            if (!item.IsMoving) Assert.True(item.Transform.Position.Y >= 0.05f, $"{name}: an item lies at {item.Transform.Position}");
        }
        if (supplier._needSpawnMaterial) Assert.False(supplier.Storage!.HasItem());
    }
}
