/*
 * Checks the malls' JSON content by running it through GameData.Load, both as shipped and with
 * deliberate damage. Tests of the shipped files compare values across malls, rooms, zones and
 * levels, taking most numbers from the loaded data, so prices and points may be retuned as long as
 * the relations between them hold. Tests that need a changed or absent file work in a DataCopy,
 * which copies the shipped files to a temporary folder, lets the test alter them, and deletes the
 * folder when disposed. The BrokenFiles table feeds one theory, which expects a
 * ContentDataException that places the error by file and entry and describes the problem.
 */
using MallStack.Content.Definitions;
using MallStack.Game.Frame;

namespace MallStack.Game.Tests.Content;

/// <summary>
/// The shipped directory is just read here and changes go to a temporary copy, so the tests do not
/// depend on the order in which xUnit runs them.
/// </summary>
public class GameDataTests
{
    /// <summary>
    /// Pins the few facts about the first mall that other tests and saved games lean on by name,
    /// then the rules that let a new game begin at all.
    /// </summary>
    [Fact]
    public void Shipped_files_load_and_give_the_first_mall()
    {
        var data = GameData.Load(GameData.ShippedDirectory);

        var mall = data.FirstMall;
        // A room without a slot is one that is open from the start, so this counts the rooms a
        // player has to buy.
        Assert.True(mall.Rooms.Count(r => r.Slot is not null) >= 4);
        // The order matters as well as the names: error entries such as money.piles[1] in the
        // table below count on the east pile being second.
        Assert.Equal(["FirstMallWestPile", "FirstMallEastPile"], mall.Money.Piles.Select(p => p.SaveParameter));
        // Single throws if the name is absent or used twice, so this line checks the room's name
        // as well as the view read from its "camera" setting.
        Assert.Equal(CameraState.left, mall.Rooms.Single(r => r.Name == "ShopWestFront").View);
        // Both sides are sorted, so the file may list the kinds in any order, but a kind that is
        // missing, extra or repeated makes the sequences differ.
        Assert.Equal(MallStack.Content.Rooms.RoomTemplates.Kinds.Order(), mall.Kinds.All.Select(k => k.Kind).Order());
        // A new game: nothing in the wallet, and the first zone costs no more than the first piles hold.
        var first = mall.Rooms.First(r => r.Slot is not null).Slot!;
        // The first rule must hold exactly one zone, the first slot's. Single throws if a second
        // zone is added to that rule, even when the first slot is still in it.
        Assert.Equal(first.SaveParameter, mall.ZoneRules[0].Zones.Single());
        // With nothing in the wallet, the start piles are what pays for the first slot, which is
        // why the next check compares its price with their sum.
        Assert.Equal(0, mall.Money.WalletStart);
        // Prices[0] is the first price of the zone. The first slot costs 100, so the start amounts
        // of the piles must add up to 100 or more, or a new game could not make its first
        // purchase.
        Assert.True(first.Prices[0] <= mall.Money.Piles.Sum(p => p.StartAmount));
        // Any sound missing from the table would quietly play the fallback instead.
        Assert.Equal(Enum.GetValues<SoundType>(), data.Sounds.Effects.Select(e => e.Type).Order());
    }

    /// <summary>
    /// These must match the file names in the shipped directory, because DataCopy.Edit opens the
    /// copy under this name and the theory expects the same name in the error.
    /// </summary>
    private const string SecondMall = "second-mall.json", ThirdMall = "third-mall.json";

    /// <summary>
    /// Walks the malls in pairs, each against the one before it, so that a price changed in one
    /// mall is checked against both of its neighbours.
    /// </summary>
    [Fact]
    public void The_three_malls_load_in_map_order_each_with_its_own_slots_and_dearer_than_the_one_before()
    {
        var data = GameData.Load(GameData.ShippedDirectory);
        // Names are compared in sequence, so a swapped pair fails. The index in this list is also
        // what a level's MallIndex refers to further down.
        Assert.Equal(GameData.MallNames, data.Malls.Select(m => m.Name));
        // FirstMall must be the very object at index 0, not an equal second copy, so code may
        // reach the first mall either way.
        Assert.Same(data.FirstMall, data.Malls[0]);
        // Starts at 1 because the first mall has no earlier mall to be compared with.
        for (int i = 1; i < data.Malls.Count; i++)
        {
            var mall = data.Malls[i];
            var before = data.Malls[i - 1];
            // Same checks the reference: the later malls share the first mall's level table. A
            // later mall that brings its own "playerLevels" is refused, as one of the broken cases
            // shows.
            Assert.Same(data.FirstMall.Levels, mall.Levels);
            // Compares the opening price of each mall's first slot. The first mall asks 100, so
            // the second must ask more than 100, and the third more than the second.
            Assert.True(mall.Rooms.First(r => r.Slot is not null).Slot!.Prices[0] > before.Rooms.First(r => r.Slot is not null).Slot!.Prices[0]);
            Assert.True(mall.Customers.Prices.BurgerEat > before.Customers.Prices.BurgerEat);
            // The wallet may come empty: the mall's own piles pay its first slot.
            Assert.True(mall.Rooms.First(r => r.Slot is not null).Slot!.Prices[0] <= mall.Money.Piles.Sum(p => p.StartAmount), $"{mall.Name}'s piles cannot pay its first slot");
            // Each slot holds every room kind, as in the first mall.
            Assert.Equal(data.FirstMall.Kinds.All.Select(k => k.Kind), mall.Kinds.All.Select(k => k.Kind));
            // ...and every one of its rooms' zones costs more than in the mall before.
            foreach (var kind in mall.Kinds.All)
                foreach (var zone in kind.Zones)
                {
                    // Zones are matched by name within the same room kind, not by position. Single
                    // throws if the earlier mall has no such zone or has two, so a kind needs the
                    // same zone names in both malls.
                    var earlier = before.Kinds[kind.Kind].Zones.Single(z => z.Name == zone.Name);
                    // Zip pairs the prices by position and ends with the shorter list. The
                    // comparison is strict, so a price that stays equal from one mall to the next
                    // fails, and the message names the mall, the kind and the zone.
                    Assert.All(zone.Prices.Zip(earlier.Prices), p => Assert.True(p.First > p.Second, $"{mall.Name} {kind.Kind}.{zone.Name}: {p.First} after {p.Second}"));
                }
            // The map entrance may be left out of a mall file in general, since the loader
            // complains about it when a tutorial step needs it, so its presence in the later malls
            // has to be checked here.
            Assert.NotNull(mall.MapEntrance);
            // A level of the shared table opens the mall.
            Assert.Single(mall.Levels, l => l.MallIndex == i);
            // Guards against a mall file copied from the one before it without giving the hall a
            // look or shape of its own.
            Assert.NotEqual(before.Hall, mall.Hall);
        }
    }

    // The first slot's zone, to turn it into a room open from the start.
    private const string FirstSlot = "\"slot\": { \"saveParameter\": \"FirstMallSlotWestFront\", \"at\": [-3.9, 0, 1.1], \"prices\": [100], \"points\": 3, \"buyTime\": 1.5 }";

    // A lamp of the second mall's plaza, to move where it must not stand.
    private const string LampAt9 = "{ \"kind\": \"Lamp\", \"at\": [-6.5, 0, 9] }";

    /// <summary>
    /// Each row is one edit to a shipped file and the error it must cause. For example, "pitch": 56
    /// becomes 95, and the loader must name camera.pitch and say that 95 is out of range (1 to 89).
    /// Indexes in the entry count from zero, so rooms[1] is the second room. The second column must
    /// match the shipped text to the character, spaces included, so changing a content file can
    /// mean updating its rows. MemberData needs this member to be public and static.
    /// </summary>
    public static TheoryData<string, string, string, string, string> BrokenFiles => new()
    {
        // file, text in the shipped file, what it becomes, the entry named, a piece of the problem
        { GameData.FirstMallFile, "\"playerStart\": [0, 0, -2],", "", "playerStart", "required but missing" },
        { GameData.FirstMallFile, "\"walkTo\": \"pile:FirstMallEastPile\"", "\"walkTo\": \"pile:FirstMallEastPiel\"", "tutorials.custom[0].steps[1]", "names no place of the hall" },
        { GameData.FirstMallFile, "\"walkTo\": \"Table0\", \"delay\": 2.5, \"text\": \"Carry the burgers", "\"walkTo\": \"Shelf0\", \"delay\": 2.5, \"text\": \"Carry the burgers", "tutorials.rooms[0].steps[1]", "names no place of a BurgerCafe" },
        { GameData.FirstMallFile, "{ \"customer\": true, \"text\": \"Here comes your first customer!\", \"sweep\": 3 },", "{ \"customer\": true, \"hint\": \"MapTutorialPart1\" },", "tutorials.rooms[0].steps[2]", "a step does one thing" },
        { GameData.FirstMallFile, "\"mapEntrance\": [-10, 0, -3],", "", "tutorials.custom[3].steps[1]", "no \"mapEntrance\" for the step" },
        { GameData.FirstMallFile, "\"item\": \"Burger\"", "\"item\": \"Burgers\"", "carrying.warmUp[0].item", "\"Burgers\" is not a known ItemType" },
        { GameData.FirstMallFile, "\"camera\": \"left\"", "\"camera\": \"Left\"", "rooms[0].camera", "\"Left\" is not a known CameraState" },
        { GameData.FirstMallFile, "\"FirstMallEastPile\"", "\"FirstMallWestPile\"", "money.piles[1].saveParameter", "another pile saves under \"FirstMallWestPile\"" },
        { GameData.FirstMallFile, "\"pitch\": 56", "\"pitch\": 95", "camera.pitch", "95 is out of range (1 to 89)" },
        { GameData.FirstMallFile, "\"handsCapacity\": 6", "\"handsCapacity\": 6.5", "carrying.handsCapacity", "expected a whole number" },
        { GameData.FirstMallFile, "\"background\": \"#BFE3F2\"", "\"background\": \"blue\"", "camera.background", "not a colour" },
        { GameData.FirstMallFile, "\"door\": { \"side\": \"East\", \"at\": 2.9 }", "\"door\": { \"side\": \"East\", \"at\": 1.0 }", "rooms[0].door.at", "out of range (2.5 to 9.5)" },
        { GameData.FirstMallFile, "\"min\": [-16, 1], \"max\": [-6, 11]", "\"min\": [-17, 1], \"max\": [-7, 11]", "rooms[0].max", "outside the hall" },
        { GameData.FirstMallFile, "\"min\": [6, 1], \"max\": [16, 11]", "\"min\": [-7, 1], \"max\": [3, 11]", "rooms[1].max", "overlaps the room \"ShopWestFront\"" },
        { GameData.FirstMallFile, "\"counter\": false,", "\"counter\": false, \"colour\": \"#FFFFFF\",", "rooms[0].colour", "unknown field" },
        { GameData.FirstMallFile, "\"kind\": \"TrashBin\", \"at\": [5.6, 0, -4.3], \"facing\": 0", "\"kind\": \"TrashBin\", \"at\": [5.6, 0, -4.3], \"facing\": 0, \"capacity\": 5", "stations[0].capacity", "a TrashBin does not take this setting" },
        { GameData.FirstMallFile, "\"at\": [5.6, 0, -4.3]", "\"at\": [17.5, 0, -4.3]", "stations[0].at", "outside the hall" },
        { GameData.FirstMallFile, "\"at\": [2.4, 0, 3.6]", "\"at\": [-2.0, 0, 3.6]", "money.piles[1]", "overlaps the pile \"FirstMallWestPile\"" },
        { GameData.FirstMallFile, "\"pitch\": 56", "\"pitch\": 56, \"pitch\": 40", "camera.pitch", "given twice" },
        { GameData.FirstMallFile, "{ \"kind\": \"Planter\", \"at\": [4.6, 0, -2.0] }", "{ \"kind\": \"Planter\", \"at\": [3.4, 0, 3.0] }", "props[2]", "the Planter overlaps the pile \"FirstMallEastPile\"" },
        { GameData.FirstMallFile, "{ \"kind\": \"Fountain\", \"at\": [0, 0, 8] }", "{ \"kind\": \"Fontain\", \"at\": [0, 0, 8] }", "props[0].kind", "\"Fontain\" is not a known PropKind" },
        { GameData.FirstMallFile, "\"rooms\": [", "\"rooms\": [[", "line ", "not valid JSON" },
        { GameData.FirstMallFile, "\"saveParameter\": \"FirstMallSlotEastFront\"", "\"saveParameter\": \"FirstMallSlotWestFront\"", "rooms[1].slot.saveParameter", "another room slot saves under \"FirstMallSlotWestFront\"" },
        { GameData.FirstMallFile, "\"saveParameter\": \"FirstMallEastPile\"", "\"saveParameter\": \"FirstMallSlotEastFrontCoffeeShop\"", "rooms[1].slot.saveParameter", "the CoffeeShop of ShopEastFront would save under \"FirstMallSlotEastFrontCoffeeShop\"" },
        { GameData.FirstMallFile, FirstSlot, "\"kind\": \"BurgerCafe\"", "rooms[0].saveParameter", "required but missing" },
        { GameData.FirstMallFile, FirstSlot, "\"kind\": \"Cinema\", \"saveParameter\": \"Open\"", "rooms[0].kind", "a Cinema cannot be open from the start" },
        { GameData.FirstMallFile, FirstSlot, "\"kind\": \"PantsShop\", \"saveParameter\": \"Open\"", "rooms[0].kind", "needs a ClothesShelf standing on its floor" },
        { GameData.FirstMallFile, "\"door\": { \"side\": \"West\", \"at\": 9.1 }", "\"door\": { \"side\": \"West\", \"at\": 8.0 }", "rooms[1].slot", "the slot's door must be at 9.1" },
        { GameData.FirstMallFile, "\"at\": [-3.9, 0, 1.1]", "\"at\": [-8.6, 0, 5.2]", "rooms[0].slot.at", "in front of the shut room, not inside it" },
        { GameData.FirstMallFile, "\"saveParameter\": \"FirstMallPlants\"", "\"saveParameter\": \"FirstMallBenches\"", "buyZones[1].saveParameter", "another zone saves under \"FirstMallBenches\"" },
        { GameData.FirstMallFile, "\"saveParameter\": \"FirstMallBenches\"", "\"saveParameter\": \"FirstMallWestPile\"", "buyZones[0].saveParameter", "another pile saves under \"FirstMallWestPile\"" },
        { GameData.FirstMallFile, "{ \"at\": [-3.0, 0, 8.0] }", "{ \"at\": [-1.0, 0, 8.0] }", "customers.route[3].at", "stands on the Fountain" },
        { GameData.FirstMallFile, "{ \"at\": [-3.0, 0, 12.5] }", "{ \"at\": [-8.0, 0, 5.0] }", "customers.route[4].at", "inside the room \"ShopWestFront\"" },
        { GameData.FirstMallFile, "\"room\": \"ShopWestBack\"", "\"room\": \"ShopWesBack\"", "customers.route[5].room", "no room called \"ShopWesBack\"" },
        { GameData.FirstMallFile, "\"spawnInterval\": 2.5", "\"spawnInterval\": 0", "customers.spawnInterval", "out of range" },
        { GameData.FirstMallFile, "\"points\": 14,", "\"points\": 6,", "playerLevels[1].points", "must be above the level before (6)" },
        { GameData.FirstMallFile, "\"room\": \"ClothesShop\"", "\"room\": \"ToyShop\"", "playerLevels[0].room", "\"ToyShop\" is not a known RoomType" },
        { GameData.FirstMallFile, "\"room\": \"ClothesShop\"", "\"room\": \"ClothesShop\", \"mall\": \"MoonMall\"", "playerLevels[0].mall", "there is no mall \"MoonMall\"" },
        { GameData.FirstMallFile, "\"room\": \"ClothesShop\"", "\"room\": \"ClothesShop\", \"mall\": \"FirstMall\"", "playerLevels[0].mall", "cannot unlock itself" },
        { GameData.FirstMallFile, "\"room\": \"CoffeeShop\"", "\"room\": \"IceCreamShop\"", "playerLevels[2].room", "the level unlocks IceCreamShop, but the slots have no room of that kind" },
        { GameData.FirstMallFile, "{ \"points\": 204, \"bonus\": 500, \"room\": \"Cinema\" }", "{ \"points\": 204, \"bonus\": 500, \"room\": \"Cinema\", \"unlock\": \"Map\" }", "playerLevels[11].unlock", "another level unlocks the Map already" },
        { GameData.FirstMallFile, "{ \"points\": 14, \"bonus\": 75 }", "{ \"points\": 14, \"bonus\": 75, \"prize\": 5 }", "playerLevels[1].prize", "unknown field" },
        { GameData.FirstMallFile, "\"at\": [-2.8, 0, -3.0]", "\"at\": [4.8, 0, -4.0]", "buyZones[0]", "the square of \"FirstMallBenches\" overlaps the TrashBin" },
        { GameData.FirstMallFile, "{ \"kind\": \"Bench\", \"at\": [2.6, 0, 1.2] }", "{ \"kind\": \"Bench\", \"at\": [2.4, 0, 3.4] }", "buyZones[0]", "the Bench bought by \"FirstMallBenches\" overlaps the pile \"FirstMallEastPile\"" },
        { GameData.FirstMallFile, "\"prices\": [30, 60]", "\"prices\": []", "buyZones[1].prices", "at least 1" },
        { GameData.FirstMallFile, "\"requires\": [\"FirstMallSlotEastFront\"]", "\"requires\": [\"FirstMallSlotEast\"]", "zoneRules[3].requires[0]", "there is no zone \"FirstMallSlotEast\"" },
        { GameData.FirstMallFile, "{ \"zones\": [\"FirstMallSlotWestFront\"] },", "", "zoneRules", "the zone \"FirstMallSlotWestFront\" is in no rule" },
        { SecondMall, "\"saveParameter\": \"SecondMallWestPile\"", "\"saveParameter\": \"FirstMallWestPile\"", "money.piles[0].saveParameter", "another pile saves under \"FirstMallWestPile\" already (money.piles[0].saveParameter in first-mall.json)" },
        { SecondMall, "\"mapEntrance\": [-8, 0, -3],", "\"mapEntrance\": [-8, 0, -3], \"playerLevels\": [],", "playerLevels", "the level table is the first mall's" },
        { SecondMall, "\"mapEntrance\": [-8, 0, -3],", "\"mapEntrance\": [-23.5, 0, -3],", "mapEntrance", "must lie inside the hall" },
        { SecondMall, "\"roomPriceFactor\": 1.5", "\"roomPriceFactor\": 0", "roomPriceFactor", "out of range (0.25 to 20)" },
        { ThirdMall, "\"name\": \"ThirdMall\"", "\"name\": \"FoodMall\"", "name", "must be called \"ThirdMall\"" },
        // The hall's dressing keeps off the shops, their doors and the squares, and stays on the hall's floor and back wall.
        { SecondMall, LampAt9, "{ \"kind\": \"Lamp\", \"at\": [-16, 0, 9] }", "props[16]", "the Lamp stands in the room \"WestWingFront\"" },
        { SecondMall, LampAt9, "{ \"kind\": \"Lamp\", \"at\": [-13.4, 0, 2.4] }", "props[16]", "the Lamp stands in the doorway of \"WestWingFront\"" },
        { SecondMall, LampAt9, "{ \"kind\": \"Lamp\", \"at\": [-12.0, 0, 5.8] }", "props[16]", "the Lamp stands in the square of \"SecondMallSlotWestFront\"" },
        { SecondMall, LampAt9, "{ \"kind\": \"Lamp\", \"at\": [-8, 0, -2.5] }", "props[16]", "the Lamp stands in the map entrance" },
        { SecondMall, LampAt9, "{ \"kind\": \"Lamp\", \"at\": [-6.5, 0, 9], \"text\": \"Hi\" }", "props[16].text", "a Lamp does not take this setting" },
        { SecondMall, "\"text\": \"Twin Plaza\", ", "", "props[28].text", "required but missing" },
        { SecondMall, "\"kind\": \"Sign\", \"at\": [0, 0, 35.6]", "\"kind\": \"Sign\", \"at\": [0, 0, 35.6], \"facing\": 90", "props[28].facing", "a sign always turns to the camera" },
        { SecondMall, "{ \"from\": [-12.5, 13.2], \"to\": [12.5, 14.8]", "{ \"from\": [-15, 13.2], \"to\": [12.5, 14.8]", "hall.inlays[1]", "the inlay runs into the room \"WestWingMiddle\"" },
        { SecondMall, "{ \"from\": [-1.1, -6], \"to\": [1.1, 37]", "{ \"from\": [-1.1, -6], \"to\": [1.1, 38]", "hall.inlays[0].to", "outside the hall" },
        { SecondMall, "\"walls\": \"#F1F6FA\",", "\"walls\": \"#F1F6FA\", \"runner\": \"#9CC6EA\",", "hall.inlays", "not both" },
        { SecondMall, "{ \"at\": -11.2, \"size\": [1.3, 1.0]", "{ \"at\": -15, \"size\": [1.3, 1.0]", "hall.posters[0]", "inside the room \"WestWingBack\"" },
        { SecondMall, "{ \"at\": -11.2, \"size\": [1.3, 1.0]", "{ \"at\": -11.2, \"size\": [1.3, 2.5]", "hall.posters[0].size", "0.2 to 1.8 m tall" },
        { ThirdMall, "{ \"kind\": \"Parasol\", \"at\": [3.2, 0, 7.2]", "{ \"kind\": \"Parasol\", \"at\": [0.5, 0, 12.2]", "customers.route[8].at", "the route point stands on the Parasol" },
        { GameData.RoomKindsFile, "\"zones\": [\"SecondTable\", \"GrillUpgrade\"]", "\"zones\": [\"SecondTable\", \"GrilUpgrade\"]", "kinds[0].rules[0].zones[1]", "there is no zone \"GrilUpgrade\"" },
        { GameData.RoomKindsFile, "\"buys\": [\"Table2\"]", "\"buys\": [\"Table3\"]", "kinds[0].zones[2].buys[0]", "the BurgerCafe has no piece \"Table3\"" },
        { GameData.RoomKindsFile, "\"kind\": \"DonutCafe\"", "\"kind\": \"IceCreamShop\"", "kinds[7].kind", "there is no room template for IceCreamShop" },
        { GameData.RoomKindsFile, "\"name\": \"RackUpgrade\", \"at\": [-2.8, 0, 0.6], \"prices\": [225]", "\"name\": \"SecondRail\", \"at\": [-2.8, 0, 0.6], \"prices\": [225]", "kinds[1].zones[1].name", "another zone of the ClothesShop is called \"SecondRail\"" },
        { GameData.RoomKindsFile, "\"hires\": \"Carrier\" }", "\"hires\": \"Cashier\" }", "kinds[0].zones[3].hires", "the BurgerCafe has no Cashier in its \"staff\"" },
        { GameData.RoomKindsFile, "\"staff\": [ { \"worker\": \"Carrier\", \"waitAt\": [4.0, 0, 4.0] }", "\"staff\": [ { \"worker\": \"Carrier\", \"waitAt\": [4.0, 0, 4.0] }, { \"worker\": \"Cashier\", \"waitAt\": [4.0, 0, 3.0] }", "kinds[0].staff[1].worker", "the BurgerCafe has no register for a cashier" },
        { GameData.RoomKindsFile, "\"staff\": [ { \"worker\": \"Carrier\", \"waitAt\": [4.0, 0, 4.0] }", "\"staff\": [ { \"worker\": \"Carrier\", \"waitAt\": [4.0, 0, 4.0] }, { \"worker\": \"Barber\", \"waitAt\": [4.0, 0, 3.0] }", "kinds[0].staff[1].worker", "the BurgerCafe has no barber chairs for a barber" },
        { GameData.RoomKindsFile, "\"zones\": [ { \"name\": \"SecondRow\"", "\"zones\": [ { \"name\": \"Attendant\", \"at\": [0, 0, -2], \"prices\": [100], \"points\": 1, \"buyTime\": 1, \"hires\": \"Attendant\" }, { \"name\": \"SecondRow\"", "kinds[9].zones[0].hires", "nobody hires it" },
        { GameData.FirstMallFile, ", { \"walkSpeed\": 3.3, \"handsCapacity\": 6 } ]", " ]", "staff", "buys level 2 of the Carrier, but the staff table has 1 level(s)" },
        { GameData.FirstMallFile, "{ \"walkSpeed\": 3.3, \"handsCapacity\": 6 }", "{ \"walkSpeed\": 2.5, \"handsCapacity\": 6 }", "staff.carrier.levels[1].walkSpeed", "at least as fast" },
        { GameData.SuppliersFile, "{ \"spawnDelay\": 0.45, \"maxCapacity\": 12 }", "{ \"spawnDelay\": 0.7, \"maxCapacity\": 12 }", "burgerGrill[1]", "slower than the level before" },
        { GameData.SuppliersFile, "\"consoleFactory\":", "\"machine\": [{ \"spawnDelay\": 1, \"maxCapacity\": 1 }], \"consoleFactory\":", "machine", "given twice" },
        { GameData.SuppliersFile, "\"consoleFactory\":", "\"consolefactory\":", "consoleFactory", "required but missing" },
        { GameData.SuppliersFile, "{ \"spawnDelay\": 0.45, \"maxCapacity\": 8 }", "{ \"spawnDelay\": 0.45, \"maxCapacity\": 9 }", "sneakerShelf[3].maxCapacity", "more than the shelf's 8 places" },
        { GameData.SoundsFile, "\"sound\": \"Unbop\"", "\"sound\": \"Bop\"", "effects[2].sound", "Bop is listed twice" },
        { GameData.SoundsFile, "\"volume\": 0.8, \"climbTo\": 1.6", "\"volume\": 0.8, \"climbTo\": 1.6, \"fallTo\": 0.7", "effects[1]", "at most one of climbTo, fallTo and randomPitch" },
        { GameData.SoundsFile, "\"music\": { \"volume\": 0.55", "\"music\": { \"volume\": 1.5", "music.volume", "out of range (0 to 1)" },
        { GameData.SoundsFile, "\"randomPitch\": [0.9, 1.15]", "\"randomPitch\": [1.15, 0.9]", "effects[5].randomPitch", "lowest <= highest" },
    };

    /// <summary>
    /// Runs once per row of BrokenFiles. The row's edit is made in a fresh copy, so the damage of
    /// one row cannot reach another.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_names_the_file_the_entry_and_the_problem(string file, string shipped, string broken, string entry, string problem)
    {
        // The using declaration removes the folder when the method ends, also when an assertion
        // throws.
        using var dir = new DataCopy();
        dir.Edit(file, shipped, broken);

        // Assert.Throws accepts this exact exception type, so a raw JSON or file exception that
        // escapes the loader fails the case.
        var error = Assert.Throws<ContentDataException>(() => GameData.Load(dir.Path));

        // The error must give the full path of the edited file. This matters when two files clash:
        // if the second mall reuses a first mall pile's save name, the second mall's file is
        // blamed and first-mall.json appears in the problem text.
        Assert.Equal(System.IO.Path.Combine(dir.Path, file), error.File);
        // An expected entry that ends in a space is a prefix. Invalid JSON is reported by line,
        // and the row holds just "line ", so the test does not depend on where in the file the
        // parser gives up. Other rows must match the entry exactly.
        if (entry.EndsWith(' ')) Assert.StartsWith(entry, error.Entry);
        else Assert.Equal(entry, error.Entry);
        // The row holds a piece of the problem text, so the rest of the wording can change without
        // touching the table.
        Assert.Contains(problem, error.Problem);
        // The message alone must be enough to find the mistake, so it has to carry the file name,
        // the entry and the problem that the separate properties hold.
        Assert.Contains(file, error.Message);
        Assert.Contains(error.Entry, error.Message);
        Assert.Contains(error.Problem, error.Message);
    }

    /// <summary>
    /// Checks the shipped level table first, then lengthens it in a copy and loads the result,
    /// which proves that the tool's output is still a valid file.
    /// </summary>
    [Fact]
    public void The_level_table_paces_the_first_mall_and_the_authoring_tool_lengthens_it_in_place()
    {
        var levels = GameData.Load(GameData.ShippedDirectory).FirstMall.Levels;
        Assert.True(levels.Count >= 40);
        // Every room kind the slots hold but the one open from the start is unlocked by a level, each once.
        var rooms = levels.Where(l => l.Room is not null).Select(l => l.Room!.Value).ToList();
        // Leaves repeats in, so in the comparison below a room unlocked by two levels makes the
        // sorted lists differ.
        var kinds = GameData.Load(GameData.ShippedDirectory).FirstMall.Kinds.All.Select(k => k.Kind);
        Assert.Equal(kinds.Where(t => t != RoomType.BurgerCafe).Order(), rooms.Order());
        // The map must be opened by exactly one level; the loader refuses a second one, and this
        // also catches a table with none.
        Assert.Single(levels, l => l.Unlock == UnlockableObjectType.Map);

        using var dir = new DataCopy();
        string path = System.IO.Path.Combine(dir.Path, GameData.FirstMallFile);
        string before = File.ReadAllText(path);
        // ExtendLevels takes and returns the file's text, so the test does the writing. It is
        // asked for 2 more levels, with each gap 1.5 times the gap before.
        File.WriteAllText(path, LevelTableFile.ExtendLevels(before, 2, 1.5f));
        var longer = GameData.Load(dir.Path).FirstMall.Levels;

        // The levels already in the table must come back unchanged and in the same order, with the
        // new ones after them.
        Assert.Equal(levels, longer.Take(levels.Count));
        // The gap between the last two shipped levels is the start of the growth.
        int step = levels[^1].Points - levels[^2].Points;
        // The cast drops the fraction. If the last levels stood at 200 and 220, the step would be
        // 20, the next level 220 + 30 = 250, and the one after 250 + 45 = 295. The second gap
        // grows from the rounded first gap, not from the unrounded value.
        int next = levels[^1].Points + (int)(1.5f * step);
        Assert.Equal([next, next + (int)(1.5f * (next - levels[^1].Points))], longer.Skip(levels.Count).Select(l => l.Points));
        string after = File.ReadAllText(path);
        // Everything ahead of the "playerLevels" key must be identical character by character, so
        // the tool may not reformat or reorder the rest of that text.
        Assert.Equal(before[..before.IndexOf("\"playerLevels\"", StringComparison.Ordinal)], after[..after.IndexOf("\"playerLevels\"", StringComparison.Ordinal)]);
    }

    /// <summary>
    /// Plays the malls through on paper with one running total of points, checking each gate before
    /// adding what lies behind it.
    /// </summary>
    [Fact]
    public void Each_mall_earns_the_points_for_its_slots_and_the_next_mall_whichever_rooms_the_player_builds()
    {
        // The least a player can earn: every slot holds the kind whose zones give the fewest points,
        // and a later mall is entered as soon as it opens. Short of that, a slot or the next mall
        // waits for a level nothing left to buy there can reach.
        var data = GameData.Load(GameData.ShippedDirectory);
        var levels = data.FirstMall.Levels;
        // Levels count from 1 while the list counts from 0, and level 0 asks for nothing. The
        // first two entries stand at 6 and 14 points, so Needs(1) is 6 and Needs(2) is 14.
        int Needs(int level) => level == 0 ? 0 : levels[level - 1].Points;
        // Adds up the zone points of each room kind and keeps the smallest sum. It is taken once
        // from the first mall's kinds and used for the slots of all malls.
        int least = data.FirstMall.Kinds.All.Min(k => k.Zones.Sum(z => z.Points));
        int points = 0;
        for (int m = 0; m < data.Malls.Count; m++)
        {
            var mall = data.Malls[m];
            // On entering a later mall the total is set back to the points that open it, dropping
            // any surplus from the mall before. That is the poorest a player can arrive.
            if (m > 0) points = levels.Single(l => l.MallIndex == m).Points;
            // Keeps the order of the file, and the loop below takes the slots to be bought in that
            // order. Moving a slot in the file therefore changes what it is checked against.
            var slots = mall.Rooms.Where(r => r.Slot is not null).Select(r => r.Slot!).ToList();
            for (int i = 0; i < slots.Count; i++)
            {
                // Comes before the addition below, so a slot must be within reach of the points
                // earned from earlier slots, not counting its own.
                Assert.True(points >= Needs(slots[i].Level), $"{mall.Name}'s {slots[i].SaveParameter} waits for level {slots[i].Level} ({Needs(slots[i].Level)} points); at least {points} can be earned");
                // The slot itself gives points when bought, and the room built in it gives at
                // least the smallest sum. A slot worth 3 points thus raises the total by 3 plus
                // that sum.
                points += slots[i].Points + least;
                // The hall's own buy zones are counted once, after the first slot, so they can
                // help to reach the second slot but not the first.
                if (i == 0) points += mall.BuyZones.Sum(z => z.Points);
            }
            // The last mall has no next one to open, and without this condition Single would find
            // no level and throw.
            if (m + 1 < data.Malls.Count)
            {
                int opens = levels.Single(l => l.MallIndex == m + 1).Points;
                // By now the total holds the mall's slots, rooms and hall zones, so a shortfall
                // means a player could buy everything here and still not open the next mall.
                Assert.True(points >= opens, $"the mall after {mall.Name} opens at {opens} points; at least {points} can be earned");
            }
            // The first mall must also earn enough for the level that unlocks the map.
            if (m == 0) Assert.True(points >= levels.Single(l => l.Unlock == UnlockableObjectType.Map).Points);
        }
    }

    /// <summary>
    /// The loader must turn a missing file into the same exception type as bad content, so callers
    /// have one kind of error to handle.
    /// </summary>
    [Fact]
    public void A_missing_file_says_so()
    {
        using var dir = new DataCopy();
        File.Delete(System.IO.Path.Combine(dir.Path, GameData.SoundsFile));

        var error = Assert.Throws<ContentDataException>(() => GameData.Load(dir.Path));

        // Checks just the end of the path, since the folder in front of it is a temporary one.
        Assert.EndsWith(GameData.SoundsFile, error.File);
        Assert.Equal("", error.Entry);
        Assert.Contains("missing", error.Message);
    }

    /// <summary>A copy of the shipped files in a temporary folder, to break one of them.</summary>
    private sealed class DataCopy : IDisposable
    {
        /// <summary>
        /// The initialiser runs before the constructor body, so the folder exists when the copying
        /// starts. The system adds a unique part to the prefix, so copies in use at the same time
        /// do not meet. Inside this class the property hides System.IO.Path, which is why that type
        /// is written out in full.
        /// </summary>
        public string Path { get; } = Directory.CreateTempSubdirectory("mallstack-data-").FullName;

        /// <summary>
        /// Copies the JSON files that lie directly in the shipped directory, keeping their names,
        /// because GameData.Load looks for them by name.
        /// </summary>
        public DataCopy()
        {
            foreach (var f in Directory.GetFiles(GameData.ShippedDirectory, "*.json"))
                File.Copy(f, System.IO.Path.Combine(Path, System.IO.Path.GetFileName(f)));
        }

        /// <summary>
        /// Replaces a piece of one file in the copy. The file must still contain the text, or the
        /// test stops here instead of loading an undamaged file.
        /// </summary>
        public void Edit(string file, string shipped, string broken)
        {
            string path = System.IO.Path.Combine(Path, file);
            string text = File.ReadAllText(path);
            Assert.Contains(shipped, text); // the case must still match the shipped file
            // Replace changes every occurrence, so the searched text must be specific enough.
            // Searching for "FirstMallEastPile" with both quotes changes the pile's save name but
            // leaves "pile:FirstMallEastPile" in the tutorial alone, as no quote stands directly
            // before the name there.
            File.WriteAllText(path, text.Replace(shipped, broken));
        }

        /// <summary>
        /// The folder still holds the copied files, and Directory.Delete throws on a folder that is
        /// not empty unless it is told to go through its contents.
        /// </summary>
        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
