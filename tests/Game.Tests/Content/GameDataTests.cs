using MallStack.Content.Definitions;
using MallStack.Game.Frame;

namespace MallStack.Game.Tests.Content;

public class GameDataTests
{
    [Fact]
    public void Shipped_files_load_and_give_the_first_mall()
    {
        var data = GameData.Load(GameData.ShippedDirectory);

        var mall = data.FirstMall;
        Assert.Equal(5, mall.Rooms.Count);
        Assert.Equal(7, mall.Stations.Count);
        Assert.Equal(["FirstMallWestPile", "FirstMallEastPile"], mall.Money.Piles.Select(p => p.SaveParameter));
        Assert.Equal(CameraState.forward, mall.Rooms.Single(r => r.Name == "ShopBack").View);
        Assert.Same(data.Suppliers[SupplierTables.BurgerGrill], mall.Station(StationKind.BurgerGrill).Levels);
        // Any sound missing from the table would quietly play the fallback instead.
        Assert.Equal(Enum.GetValues<SoundType>(), data.Sounds.Effects.Select(e => e.Type).Order());
    }

    public static TheoryData<string, string, string, string, string> BrokenFiles => new()
    {
        // file, text in the shipped file, what it becomes, the entry named, a piece of the problem
        { GameData.FirstMallFile, "\"playerStart\": [0, 0, -2],", "", "playerStart", "required but missing" },
        { GameData.FirstMallFile, "\"item\": \"Burger\"", "\"item\": \"Burgers\"", "carrying.warmUp[0].item", "\"Burgers\" is not a known ItemType" },
        { GameData.FirstMallFile, "\"camera\": \"left\"", "\"camera\": \"Left\"", "rooms[0].camera", "\"Left\" is not a known CameraState" },
        { GameData.FirstMallFile, "\"serves\": \"Burger\"", "\"serves\": \"0\"", "stations[1].serves", "is not a known ItemType" },
        { GameData.FirstMallFile, "\"FirstMallEastPile\"", "\"FirstMallWestPile\"", "money.piles[1].saveParameter", "another pile saves under \"FirstMallWestPile\"" },
        { GameData.FirstMallFile, "\"pitch\": 56", "\"pitch\": 95", "camera.pitch", "95 is out of range (1 to 89)" },
        { GameData.FirstMallFile, "\"handsCapacity\": 6", "\"handsCapacity\": 6.5", "carrying.handsCapacity", "expected a whole number" },
        { GameData.FirstMallFile, "\"background\": \"#BFE3F2\"", "\"background\": \"blue\"", "camera.background", "not a colour" },
        { GameData.FirstMallFile, "\"door\": { \"side\": \"East\", \"at\": 6.5 }", "\"door\": { \"side\": \"East\", \"at\": 2.5 }", "rooms[0].door.at", "out of range (4 to 9)" },
        { GameData.FirstMallFile, "\"min\": [-14, 2], \"max\": [-6, 11]", "\"min\": [-15, 2], \"max\": [-6, 11]", "rooms[0].max", "outside the hall" },
        { GameData.FirstMallFile, "\"min\": [6, 2], \"max\": [14, 11]", "\"min\": [-7, 2], \"max\": [14, 11]", "rooms[1].max", "overlaps the room \"ShopWestFront\"" },
        { GameData.FirstMallFile, "\"counter\": false }", "\"counter\": false, \"colour\": \"#FFFFFF\" }", "rooms[0].colour", "unknown field" },
        { GameData.FirstMallFile, "\"levels\": \"burgerGrill\"", "\"levels\": \"burgerGril\"", "stations[0].levels", "no supplier table \"burgerGril\"" },
        { GameData.FirstMallFile, "\"kind\": \"TrashBin\", \"at\": [-7.3, 0, 2.8], \"facing\": 0", "\"kind\": \"TrashBin\", \"at\": [-7.3, 0, 2.8], \"facing\": 0, \"capacity\": 5", "stations[5].capacity", "a TrashBin does not take this setting" },
        { GameData.FirstMallFile, "\"at\": [-7.3, 0, 2.8]", "\"at\": [-12.5, 0, 4.2]", "stations[5]", "the TrashBin overlaps the BurgerGrill (stations[0])" },
        { GameData.FirstMallFile, "\"at\": [-7.3, 0, 2.8]", "\"at\": [-13.8, 0, 2.8]", "stations[5].at", "outside the hall" },
        { GameData.FirstMallFile, "\"kind\": \"TrashBin\", \"at\": [-7.3, 0, 2.8], \"facing\": 0", "\"kind\": \"Doors\", \"at\": [-7.3, 0, 2.8], \"facing\": 0, \"width\": 1", "stations", "the mall needs a TrashBin" },
        { GameData.FirstMallFile, "\"at\": [2.4, 0, 3.6]", "\"at\": [-2.0, 0, 3.6]", "money.piles[1]", "overlaps the pile \"FirstMallWestPile\"" },
        { GameData.FirstMallFile, "\"pitch\": 56", "\"pitch\": 56, \"pitch\": 40", "camera.pitch", "given twice" },
        { GameData.FirstMallFile, "{ \"kind\": \"Planter\", \"at\": [4.4, 0, 0.5] }", "{ \"kind\": \"Planter\", \"at\": [3.4, 0, 3.0] }", "props[2]", "the Planter overlaps the pile \"FirstMallEastPile\"" },
        { GameData.FirstMallFile, "{ \"kind\": \"Fountain\", \"at\": [0, 0, 8] }", "{ \"kind\": \"Fontain\", \"at\": [0, 0, 8] }", "props[0].kind", "\"Fontain\" is not a known PropKind" },
        { GameData.FirstMallFile, "\"rooms\": [", "\"rooms\": [[", "line ", "not valid JSON" },
        { GameData.FirstMallFile, "\"pile\": \"FirstMallClothesRegisterPile\"", "\"pile\": \"FirstMallBurgerCafe\"", "stations[6].pile", "another room saves under \"FirstMallBurgerCafe\" already (rooms[0].saveParameter" },
        { GameData.FirstMallFile, "\"saveParameter\": \"FirstMallEastPile\"", "\"saveParameter\": \"FirstMallCafeTablePile\"", "money.piles[1].saveParameter", "another pile saves under \"FirstMallCafeTablePile\"" },
        { GameData.FirstMallFile, "\"kind\": \"BurgerCafe\", \"saveParameter\": \"FirstMallBurgerCafe\", ", "\"kind\": \"BurgerCafe\", ", "rooms[0].saveParameter", "required but missing" },
        { GameData.FirstMallFile, "\"kind\": \"BurgerCafe\"", "\"kind\": \"Cinema\"", "rooms[0].kind", "a Cinema cannot be open from the start" },
        { GameData.FirstMallFile, "\"kind\": \"BurgerCafe\"", "\"kind\": \"PantsShop\"", "rooms[0].kind", "needs a ClothesShelf standing on its floor" },
        { GameData.FirstMallFile, "\"at\": [7.6, 0, 6.6]", "\"at\": [7.6, 0, 12.6]", "rooms[1].kind", "needs exactly one CashRegister" },
        { GameData.FirstMallFile, "\"FirstMallRackUpgrade\"", "\"FirstMallGrillUpgrade\"", "buyZones[1].saveParameter", "another zone saves under \"FirstMallGrillUpgrade\"" },
        { GameData.FirstMallFile, "\"FirstMallPlants\"", "\"FirstMallWestPile\"", "buyZones[4].saveParameter", "another pile saves under \"FirstMallWestPile\"" },
        { GameData.FirstMallFile, "{ \"at\": [-3.0, 0, 11.5] }", "{ \"at\": [-1.0, 0, 8.0] }", "customers.route[3].at", "stands on the Fountain" },
        { GameData.FirstMallFile, "{ \"at\": [-3.0, 0, 15.5] }", "{ \"at\": [-8.0, 0, 5.0] }", "customers.route[4].at", "inside the room \"ShopWestFront\"" },
        { GameData.FirstMallFile, "\"room\": \"ShopBack\"", "\"room\": \"ShopBak\"", "customers.route[6].room", "no room called \"ShopBak\"" },
        { GameData.FirstMallFile, "\"spawnInterval\": 2.5", "\"spawnInterval\": 0", "customers.spawnInterval", "out of range" },
        { GameData.FirstMallFile, "\"points\": 14,", "\"points\": 6,", "playerLevels[1].points", "must be above the level before (6)" },
        { GameData.FirstMallFile, "\"room\": \"ClothesShop\"", "\"room\": \"ToyShop\"", "playerLevels[0].room", "\"ToyShop\" is not a known RoomType" },
        { GameData.FirstMallFile, "\"room\": \"ClothesShop\"", "\"room\": \"ClothesShop\", \"mall\": \"MoonMall\"", "playerLevels[0].mall", "there is no mall \"MoonMall\"" },
        { GameData.FirstMallFile, "\"room\": \"ClothesShop\"", "\"room\": \"ClothesShop\", \"mall\": \"FirstMall\"", "playerLevels[0].mall", "cannot unlock itself" },
        { GameData.FirstMallFile, "{ \"points\": 204, \"bonus\": 500 }", "{ \"points\": 204, \"bonus\": 500, \"unlock\": \"Map\" }", "playerLevels[11].unlock", "another level unlocks the Map already" },
        { GameData.FirstMallFile, "{ \"points\": 14, \"bonus\": 75 }", "{ \"points\": 14, \"bonus\": 75, \"prize\": 5 }", "playerLevels[1].prize", "unknown field" },
        { GameData.FirstMallFile, "\"at\": [-9.6, 0, 3.2]", "\"at\": [-7.6, 0, 3.2]", "buyZones[0]", "the square of \"FirstMallGrillUpgrade\" overlaps the TrashBin" },
        { GameData.FirstMallFile, "{ \"kind\": \"Bench\", \"at\": [2.6, 0, 1.0] }", "{ \"kind\": \"Bench\", \"at\": [2.4, 0, 3.4] }", "buyZones[5]", "the Bench bought by \"FirstMallBenches\" overlaps the pile \"FirstMallEastPile\"" },
        { GameData.FirstMallFile, "\"station\": \"ShirtRack\"", "\"station\": \"CafeTable\"", "buyZones[1].upgrade.station", "only a BurgerGrill or a ShirtRack" },
        { GameData.FirstMallFile, "\"station\": \"BurgerGrill\", \"level\": 1", "\"station\": \"BurgerGrill\", \"level\": 4", "buyZones[0].upgrade.level", "out of range (1 to 3)" },
        { GameData.FirstMallFile, "\"prices\": [30]", "\"prices\": []", "buyZones[4].prices", "at least 1" },
        { GameData.SuppliersFile, "{ \"spawnDelay\": 0.45, \"maxCapacity\": 12 }", "{ \"spawnDelay\": 0.7, \"maxCapacity\": 12 }", "burgerGrill[1]", "slower than the level before" },
        { GameData.SuppliersFile, "\"consoleFactory\":", "\"machine\": [{ \"spawnDelay\": 1, \"maxCapacity\": 1 }], \"consoleFactory\":", "machine", "given twice" },
        { GameData.SuppliersFile, "\"consoleFactory\":", "\"consolefactory\":", "consoleFactory", "required but missing" },
        { GameData.SuppliersFile, "{ \"spawnDelay\": 0.45, \"maxCapacity\": 8 }", "{ \"spawnDelay\": 0.45, \"maxCapacity\": 9 }", "sneakerShelf[3].maxCapacity", "more than the shelf's 8 places" },
        { GameData.SoundsFile, "\"sound\": \"Unbop\"", "\"sound\": \"Bop\"", "effects[2].sound", "Bop is listed twice" },
        { GameData.SoundsFile, "\"volume\": 0.8, \"climbTo\": 1.6", "\"volume\": 0.8, \"climbTo\": 1.6, \"fallTo\": 0.7", "effects[1]", "at most one of climbTo, fallTo and randomPitch" },
        { GameData.SoundsFile, "\"music\": { \"volume\": 0.55", "\"music\": { \"volume\": 1.5", "music.volume", "out of range (0 to 1)" },
        { GameData.SoundsFile, "\"randomPitch\": [0.9, 1.15]", "\"randomPitch\": [1.15, 0.9]", "effects[5].randomPitch", "lowest <= highest" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_names_the_file_the_entry_and_the_problem(string file, string shipped, string broken, string entry, string problem)
    {
        using var dir = new DataCopy();
        dir.Edit(file, shipped, broken);

        var error = Assert.Throws<ContentDataException>(() => GameData.Load(dir.Path));

        Assert.Equal(System.IO.Path.Combine(dir.Path, file), error.File);
        if (entry.EndsWith(' ')) Assert.StartsWith(entry, error.Entry);
        else Assert.Equal(entry, error.Entry);
        Assert.Contains(problem, error.Problem);
        Assert.Contains(file, error.Message);
        Assert.Contains(error.Entry, error.Message);
        Assert.Contains(error.Problem, error.Message);
    }

    [Fact]
    public void The_level_table_paces_the_first_mall_and_the_authoring_tool_lengthens_it_in_place()
    {
        var levels = GameData.Load(GameData.ShippedDirectory).FirstMall.Levels;
        Assert.True(levels.Count >= 40);
        // Every room type but the one open from the start is unlocked by a level, each once.
        var rooms = levels.Where(l => l.Room is not null).Select(l => l.Room!.Value).ToList();
        Assert.Equal(Enum.GetValues<RoomType>().Where(t => t != RoomType.BurgerCafe).Order(), rooms.Order());
        Assert.Single(levels, l => l.Unlock == UnlockableObjectType.Map);

        using var dir = new DataCopy();
        string path = System.IO.Path.Combine(dir.Path, GameData.FirstMallFile);
        string before = File.ReadAllText(path);
        File.WriteAllText(path, LevelTableFile.ExtendLevels(before, 2, 1.5f));
        var longer = GameData.Load(dir.Path).FirstMall.Levels;

        Assert.Equal(levels, longer.Take(levels.Count));
        int step = levels[^1].Points - levels[^2].Points;
        int next = levels[^1].Points + (int)(1.5f * step);
        Assert.Equal([next, next + (int)(1.5f * (next - levels[^1].Points))], longer.Skip(levels.Count).Select(l => l.Points));
        string after = File.ReadAllText(path);
        Assert.Equal(before[..before.IndexOf("\"playerLevels\"", StringComparison.Ordinal)], after[..after.IndexOf("\"playerLevels\"", StringComparison.Ordinal)]);
    }

    [Fact]
    public void A_missing_file_says_so()
    {
        using var dir = new DataCopy();
        File.Delete(System.IO.Path.Combine(dir.Path, GameData.SoundsFile));

        var error = Assert.Throws<ContentDataException>(() => GameData.Load(dir.Path));

        Assert.EndsWith(GameData.SoundsFile, error.File);
        Assert.Equal("", error.Entry);
        Assert.Contains("missing", error.Message);
    }

    /// <summary>A copy of the shipped files in a temporary folder, to break one of them.</summary>
    private sealed class DataCopy : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("mallstack-data-").FullName;

        public DataCopy()
        {
            foreach (var f in Directory.GetFiles(GameData.ShippedDirectory, "*.json"))
                File.Copy(f, System.IO.Path.Combine(Path, System.IO.Path.GetFileName(f)));
        }

        public void Edit(string file, string shipped, string broken)
        {
            string path = System.IO.Path.Combine(Path, file);
            string text = File.ReadAllText(path);
            Assert.Contains(shipped, text); // the case must still match the shipped file
            File.WriteAllText(path, text.Replace(shipped, broken));
        }

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
