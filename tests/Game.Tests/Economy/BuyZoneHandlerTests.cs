/*
 * Drives a SingleBuyZoneHandler through whole purchases and checks which zones it shows, what they
 * cost and where the camera accent goes. Each test builds a Setup, places zones, hands the handler
 * its rules, and then calls Init, which must come after the rules and any tutorial or room are in
 * place. Buy then pays for a zone and runs time on, so that the handler's reaction to the purchase
 * can be read from zone prices, IsEnabled, UnlockableZones and the accent position. The tutorial
 * tests instead leave everything hidden until a completion event arrives.
 */
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Services;
using MallStack.Game.Customers;
using MallStack.Game.Economy;
using MallStack.Game.Frame;
using MallStack.Game.Progression;

namespace MallStack.Game.Tests.Economy;

/// <summary>Unlock rules, group prices and the camera over what a purchase revealed.</summary>
public class BuyZoneHandlerTests
{
    /// <summary>
    /// Holds one fixture and one handler per test, so zones, wallet and camera are shared within a
    /// test and not between tests.
    /// </summary>
    private sealed class Setup
    {
        public readonly BuyZoneFixture F;
        public readonly SingleBuyZoneHandler Handler;

        public Setup(MemoryPreferenceStore? prefs = null, int wallet = 100000)
        {
            F = new BuyZoneFixture(prefs, wallet);
            // The accent gets a transform of its own so that tests can read the point the camera
            // was sent to.
            F.Camera._accentTransform = new GameObject("Accent").Transform;
            Handler = new GameObject("Handler").AddComponent<SingleBuyZoneHandler>();
        }

        /// <summary>
        /// Without prices the zone costs 30. With prices the first entry is passed as the plain
        /// price and the whole array becomes the zone's table, so 100, 200, 300 starts at 100 and
        /// can rise with the group.
        /// </summary>
        public SingleObjectBuyZone Zone(string save, Vector3 at = default, params int[] prices) =>
            F.AddZone<SingleObjectBuyZone>(save, prices.Length > 0 ? prices[0] : 30, setup: z => { if (prices.Length > 0) z._prices = prices; }, at: at);

        /// <summary>
        /// Both lists get the same array, so a test that uses this does not depend on whether the
        /// handler picks the beginner or the pro rules.
        /// </summary>
        public void Rules(params BuyZonesRule[] rules)
        {
            Handler._begginersBuyZoneRules = rules;
            Handler._proBuyZoneRules = rules;
        }

        /// <summary>
        /// The handler goes first because it decides which zones to show; F.Start then lets those
        /// zones finish switching on before a test looks at them.
        /// </summary>
        public void Init()
        {
            Handler.InitializeHandler();
            F.Start();
        }

        /// <summary>Walks onto the zone until it is bought, then lets the purchase show end.</summary>
        public void Buy(BuyZone zone)
        {
            F.Enter(zone);
            F.StepsUntilBought(zone);
            F.Leave(zone);
            // A fixed step is 0.02 s, so 100 steps give the purchase show 2 s to end and onBuy
            // time to reach the handler.
            F.Steps(100);
        }
    }

    /// <summary>
    /// The flag follows the list: no required zones means the rule is open from the start.
    /// </summary>
    private static BuyZonesRule Rule(BuyZone[] zones, params BuyZone[] required) =>
        new() { BuyZones = zones, HasRequiredBuyZone = required.Length > 0, RequiredBuyZones = required };

    /// <summary>
    /// The price is the table entry at the number of zones already bought, times 1 + 0.5 × m. With
    /// m = 1 and one zone bought that is 200 × 1.5 = 300.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 200, 300)]
    [InlineData(1, 150, 300, 450)]
    public void A_group_of_three_gets_dearer_as_it_fills_with_the_room_multiplier_on_top(int m, int first, int second, int third)
    {
        var s = new Setup();
        var zones = new[] { s.Zone("A", default, 100, 200, 300), s.Zone("B", new Vector3(4, 0, 0), 100, 200, 300), s.Zone("C", new Vector3(8, 0, 0), 100, 200, 300) };
        s.Rules(Rule(zones));
        // A room never built reads ordinal 0, so its multiplier is base − 1.
        var room = new GameObject("Room").AddComponent(new SingleRoom { Type = RoomType.BurgerCafe, _saveParameter = "R", _basePriceMultiplier = m + 1 });
        // The room is connected before Init, so the very first prices already carry its
        // multiplier.
        s.Handler.SetConnectedRoom(room);
        s.Init();
        Assert.All(zones, z => Assert.Equal(first, z.Price));
        s.Buy(zones[0]);
        Assert.Equal([second, second], new[] { zones[1].Price, zones[2].Price });
        s.Buy(zones[1]);
        Assert.Equal(third, zones[2].Price);
    }

    [Fact]
    public void A_zone_in_several_open_rules_is_priced_by_the_last()
    {
        var prefs = new MemoryPreferenceStore();
        // The key is the zone's save name followed by BuyZoneBought, so this marks the zone named
        // Bought as owned before the handler counts its groups.
        prefs.SetInt("BoughtBuyZoneBought", 1);
        prefs.SetInt("BoughtBuyZoneMoney", 30);
        var s = new Setup(prefs);
        var shared = s.Zone("Shared", default, 100, 200, 300);
        var other = s.Zone("Other", new Vector3(4, 0, 0));
        var bought = s.Zone("Bought", new Vector3(8, 0, 0));
        // In the first rule nothing is bought, which gives 100; in the second one zone is bought,
        // which gives 200. Both rules are open, and the later one overwrites the price.
        s.Rules(Rule([shared, other]), Rule([bought, shared]));
        s.Init();
        Assert.Equal(200, shared.Price);
        // Swapping the order and initialising again must bring the price back down to 100, which
        // shows that order decides and not the higher price.
        s.Rules(Rule([bought, shared]), Rule([shared, other]));
        s.Handler.InitializeHandler();
        Assert.Equal(100, shared.Price);
    }

    [Fact]
    public void Start_shows_only_open_rules_and_each_purchase_reveals_the_next_with_one_accent_over_both()
    {
        var s = new Setup();
        var first = s.Zone("First");
        var left = s.Zone("Left", new Vector3(-6, 0, 10));
        var right = s.Zone("Right", new Vector3(6, 0, 10));
        // An empty requirement list with the flag set still counts as open.
        var open = s.Zone("Open", new Vector3(0, 0, -10));
        s.Rules(Rule([first]), Rule([left, right], first), new BuyZonesRule { HasRequiredBuyZone = true, BuyZones = [open] });
        s.Init();
        Assert.True(first.IsEnabled && open.IsEnabled);
        Assert.False(left.IsEnabled || right.IsEnabled);
        Assert.False(s.F.Camera.IsAccenting); // no accent at start

        s.Buy(first);
        Assert.True(left.IsEnabled && right.IsEnabled);
        // Only the two new ones: the zone already shown is neither revealed again nor accented.
        Assert.Equal([left, right], s.Handler.UnlockableZones);
        // The accent stands at the midpoint of the two revealed zones: x is (−6 + 6) / 2 = 0 and z
        // stays 10.
        Assert.Equal(new Vector3(0, 0, 10), s.F.Camera._accentTransform!.Position);
    }

    [Fact]
    public void Zones_held_back_by_their_level_are_enabled_unseen_and_left_out_of_the_accent()
    {
        var s = new Setup();
        var first = s.Zone("First");
        var shown = s.Zone("Shown", new Vector3(-6, 0, 10));
        var later = s.Zone("Later", new Vector3(6, 0, 10), 30);
        // The zone's rule opens with the purchase, but level 5 has not been reached, so being
        // enabled and being visible come apart here.
        later._hasLevelReqirments = true;
        later._requiredLevel = 5;
        s.Rules(Rule([first]), Rule([shown, later], first));
        s.Init();
        s.Buy(first);
        Assert.True(later.IsEnabled);
        Assert.False(later._handsTrigger!.GameObject.ActiveSelf);
        Assert.Equal([shown], s.Handler.UnlockableZones);
        // Had the hidden zone been counted, the accent would stand at x = 0, midway between the
        // two, instead of at x = −6.
        Assert.Equal(shown.Transform.Position, s.F.Camera._accentTransform!.Position);
    }

    [Fact]
    public void A_second_initialisation_leaves_every_zone_subscribed_once()
    {
        var s = new Setup();
        var first = s.Zone("First");
        var next = s.Zone("Next", new Vector3(5, 0, 0));
        s.Rules(Rule([first]), Rule([next], first));
        s.Init();
        s.Handler.InitializeHandler(); // a room's build, then its activation
        s.F.Steps(10);
        Assert.Equal(2, s.Handler.AllBuyZones.Count);
        // This is checked before the test adds its own listener below, which would make the list
        // two entries long.
        Assert.Single(first.onBuy!.GetInvocationList());
        int reveals = 0;
        first.onBuy += () => reveals++;
        s.Buy(first);
        // The counter shows that one purchase raises onBuy once, even after the handler was
        // initialised twice.
        Assert.Equal(1, reveals);
        Assert.True(next.IsEnabled);
    }

    /// <summary>
    /// A minimal tutorial the test can finish by hand. The flag is set before the event is raised,
    /// so a listener that reads it during the call already sees true.
    /// </summary>
    private sealed class Tutorial : ITutorialModel
    {
        public bool isTutorialCompleted { get; set; }
        public event Action? onTutorialComplete;
        public void Complete()
        {
            isTutorialCompleted = true;
            onTutorialComplete?.Invoke();
        }
    }

    [Fact]
    public void Until_its_tutorial_completes_the_handler_shows_nothing_then_reveals_with_an_accent()
    {
        var s = new Setup();
        var first = s.Zone("First", new Vector3(3, 0, 4));
        s.Rules(Rule([first]));
        var tutorial = new Tutorial();
        s.Handler._hasTutorial = true;
        s.Handler._tutorialModel = tutorial;
        s.Init();
        Assert.False(first.IsEnabled);
        tutorial.Complete();
        // Ten steps are 0.2 s, enough to pass the 0.1 s a zone takes to switch on while the accent
        // is still running.
        s.F.Steps(10);
        Assert.True(first.IsEnabled);
        Assert.True(s.F.Camera.IsAccenting);
    }

    [Fact]
    public void A_completed_tutorial_switches_its_handler_to_the_pro_rules_and_reveals_with_an_accent()
    {
        var s = new Setup();
        var first = s.Zone("First", new Vector3(3, 0, 4));
        var second = s.Zone("Second", new Vector3(-3, 0, 4));
        // Beginners get the second zone only after the first; the pro rules show both at once.
        s.Handler._begginersBuyZoneRules = [Rule([first]), Rule([second], first)];
        s.Handler._proBuyZoneRules = [Rule([first, second])];
        var manager = new GameObject("Tutorials").AddComponent<TutorialManager>();
        // The save name must equal the one passed to CompleteTutorial below, since the manager
        // finds the tutorial by it.
        var model = new GameObject("Room tutorial").AddComponent(new SingleTutorialModel
        {
            _tutorialSaveName = "CafeRoom",
            _tutorialActions = [new SingleTutorialAction { ActionType = TutorialActionType.UITutorial, IsUITutorialCompleteByTap = true }],
        });
        s.Handler._hasTutorial = true;
        s.Handler._tutorialModel = model;
        s.Init();
        Assert.False(first.IsEnabled || second.IsEnabled);

        manager.CompleteTutorial("CafeRoom");
        s.F.Steps(10);
        Assert.True(first.IsEnabled && second.IsEnabled);
        Assert.True(s.F.Camera.IsAccenting);
        // Comparing references is needed because the second zone being shown proves only the
        // effect; this proves which rule array is in use.
        Assert.Same(s.Handler._proBuyZoneRules, s.Handler._currentRules);
    }
}
