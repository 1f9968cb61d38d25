/*
 * Checks LevelSetupTools.Prepare, which takes a mall's JSON as text and returns that text with
 * missing save parameters written in, plus a list of what it added. One sample mall covers the
 * naming cases, and its result is fed back through Prepare to show that a second run adds nothing.
 * Further tests cover refused input and the malls read from the Data folder. The last test is
 * separate: it builds a small shop by hand and checks which children BatchingController marks
 * static.
 */
using MallStack.Content.Definitions;
using MallStack.Engine.Core;
using MallStack.Game.Services;

namespace MallStack.Game.Tests.Content;

public class LevelSetupToolsTests
{
    /// <summary>
    /// The expected entries address this text by position, so adding or moving an entry changes
    /// paths such as rooms[3].slot. Some entries must gain nothing: West, South and the register
    /// already carry a name, ShutSlot is marked as a counter, and the TrashBin has no pile.
    /// </summary>
    private const string Mall = """
        {
          // the mall's name starts every new parameter
          "name": "Corner Mall",
          "rooms": [
            { "name": "West", "kind": "BurgerCafe", "saveParameter": "KeepThisRoom" },
            { "name": "east shop", "kind": "ClothesShop" },
            { "name": "ShutSlot", "counter": true },
            // the room's name comes after its slot here
            { "slot": { "at": [0, 0, 0], "prices": [100] }, "name": "North Space" },
            { "name": "South", "slot": { "saveParameter": "KeepThisSlot", "prices": [200] } },
            { "name": "Bare", "slot": {} }
          ],
          "stations": [
            { "kind": "CafeTable", "at": [0, 0, 0] },
            { "kind": "TrashBin", "at": [1, 0, 0] },
            { "kind": "CashRegister", "pile": "KeepThisPile" }
          ],
          "money": { "piles": [ { "at": [0, 0, 0] }, {} ] },
          "buyZones": [
            { "saveParameter": "CornerMallZone2", "stations": [ { "kind": "CafeTable" } ] },
            { "prices": [10] }
          ]
        }
        """;

    [Fact]
    public void Missing_parameters_are_filled_once_with_stable_unique_names_and_existing_ones_stay()
    {
        var first = LevelSetupTools.Prepare(Mall, "mall.json");
        // ToDictionary throws on a repeated key, so an entry reported twice fails here.
        var added = first.Added.ToDictionary(a => a.Entry, a => a.Parameter);
        // Names join the mall's name, a part for the kind of entry and the entry's own name, with
        // spaces dropped and words capitalised: "Corner Mall" and "east shop" give
        // CornerMallEastShop. Piles and zones without a name are numbered from one. A name already
        // in use gets a suffix, so the second CafeTable becomes CornerMallCafeTablePile_2. The
        // comparison covers the whole dictionary, so an unexpected addition fails too.
        Assert.Equal(new Dictionary<string, string>
        {
            ["rooms[1]"] = "CornerMallEastShop",
            ["rooms[3].slot"] = "CornerMallSlotNorthSpace",
            ["rooms[5].slot"] = "CornerMallSlotBare",
            ["stations[0]"] = "CornerMallCafeTablePile",
            ["money.piles[0]"] = "CornerMallPile1",
            ["money.piles[1]"] = "CornerMallPile2",
            ["buyZones[0].stations[0]"] = "CornerMallCafeTablePile_2",
            // the second zone's natural name is taken by the first: it gets its own
            ["buyZones[1]"] = "CornerMallZone2_2",
        }, added);
        // These match exact spacing and the file's own comments, so Prepare has to insert into the
        // text it was given; writing the parsed JSON out afresh would break them.
        Assert.Contains("\"saveParameter\": \"KeepThisRoom\"", first.Text);
        Assert.Contains("\"pile\": \"KeepThisPile\"", first.Text);
        Assert.Contains("\"saveParameter\": \"KeepThisSlot\", \"prices\": [200]", first.Text);
        Assert.Contains("// the mall's name starts every new parameter", first.Text);
        Assert.DoesNotContain("TrashBinPile", first.Text);

        // What it wrote is read back as complete, and a second run changes nothing.
        var second = LevelSetupTools.Prepare(first.Text, "mall.json");
        Assert.Empty(second.Added);
        Assert.Equal(first.Text, second.Text);
        // JsonDocument rejects comments by default, and the prepared text keeps them. Trailing
        // commas are still refused, which matters for the entries that began as {} and received
        // their first property.
        using var doc = System.Text.Json.JsonDocument.Parse(first.Text, new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip });
        Assert.Equal("CornerMallPile2", doc.RootElement.GetProperty("money").GetProperty("piles")[1].GetProperty("saveParameter").GetString());
        var rooms = doc.RootElement.GetProperty("rooms");
        // This room's name follows its slot in the text, so the slot's parameter depends on
        // something that is read later. The price beside it must survive the insertion.
        Assert.Equal("CornerMallSlotNorthSpace", rooms[3].GetProperty("slot").GetProperty("saveParameter").GetString());
        Assert.Equal(100, rooms[3].GetProperty("slot").GetProperty("prices")[0].GetInt32());
        Assert.Equal("CornerMallSlotBare", rooms[5].GetProperty("slot").GetProperty("saveParameter").GetString());
    }

    /// <summary>
    /// Room, slot, zone and pile names share one space, so the same name in any two of these places
    /// is a clash. The expected fragment is either the quoted name, the path of an entry involved
    /// or the parse failure.
    /// </summary>
    [Theory]
    [InlineData("""{ "rooms": [ { "saveParameter": "A" } ], "buyZones": [ { "saveParameter": "A" } ] }""", "\"A\"")]
    [InlineData("""{ "rooms": [ { "saveParameter": "A" } ], "stations": [ { "kind": "CashRegister", "pile": "A" } ] }""", "rooms[0]")]
    [InlineData("""{ "rooms": [ { "slot": { "saveParameter": "A" } } ], "buyZones": [ { "saveParameter": "A" } ] }""", "rooms[0].slot")]
    [InlineData("""{ "rooms": [ { "slot": { "saveParameter": "A" } }, { "slot": { "saveParameter": "A" } } ] }""", "rooms[0].slot")]
    [InlineData("""{ "rooms": [ { "saveParameter": "A" } """, "not valid JSON")]
    public void Duplicates_and_broken_files_are_refused(string text, string message)
    {
        // Assert.Throws accepts only this exact type, so a JSON parser exception that escaped
        // unwrapped would fail the last case.
        var ex = Assert.Throws<ContentDataException>(() => LevelSetupTools.Prepare(text, "mall.json"));
        Assert.Contains(message, ex.Message);
    }

    [Theory]
    [InlineData("first-mall.json")]
    [InlineData("second-mall.json")]
    [InlineData("third-mall.json")]
    public void The_shipped_malls_need_nothing(string name)
    {
        // Read from the test's output folder, so the mall files must be copied there by the build.
        string file = Path.Combine(AppContext.BaseDirectory, "Data", name);
        Assert.Empty(LevelSetupTools.Prepare(File.ReadAllText(file), file).Added);
    }

    [Fact]
    public void Batching_combines_shown_geometry_marked_enabled_and_every_disabled_marker()
    {
        var world = new World();
        var shop = new GameObject("Shop");
        GameObject Child(string name, bool active)
        {
            // The nested Part lets the test see whether marking a child static also reaches what
            // is below it.
            var o = new GameObject(name, shop.Transform);
            new GameObject("Part", o.Transform);
            o.SetActive(active);
            return o;
        }
        var shown = Child("Shown", true);
        var hiddenEnabled = Child("HiddenEnabled", false);
        var hiddenDisabled = Child("HiddenDisabled", false);
        var loose = Child("Loose", true);
        shown.AddComponent<EnabledBatchingObject>();
        hiddenEnabled.AddComponent<EnabledBatchingObject>();
        hiddenDisabled.AddComponent<DisabledBatchingObject>();
        var batching = new GameObject("Batching").AddComponent<BatchingController>();

        // Four cases: an active child with the enabled marker is combined, an inactive one with it
        // is not, an inactive child with the disabled marker is combined anyway, and an active
        // child without a marker is left alone.
        batching.CombineBuyZonesInShop(shop);
        Assert.True(shown.IsStatic && shown.Transform.GetChild(0).GameObject.IsStatic);
        Assert.True(hiddenDisabled.IsStatic && hiddenDisabled.Transform.GetChild(0).GameObject.IsStatic);
        Assert.False(hiddenEnabled.IsStatic);
        Assert.False(loose.IsStatic);
        // Two objects carry the enabled marker, but only the active one may be listed.
        Assert.Single(batching.EnabledObjects);
        Assert.Single(batching.DisabledObjects);
    }
}
