/*
 * Builds a small running world for the economy tests: a wallet, a player, a recording vibrator and
 * a preference store, with helpers that add piles, ads, hands and customers. Tests add what they
 * need, call Start to get past the wallet's delayed load, then advance time through Steps or
 * RunUntil. Time moves only through these calls, in ticks of 0.02 s. Passing an earlier fixture's
 * store to the constructor plays the part of a restart, because the saved amounts live there.
 */
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Rendering;
using MallStack.Engine.Services;
using MallStack.Engine.Physics;
using MallStack.Game.Economy;
using MallStack.Game.Items;
using MallStack.Game.Services;

namespace MallStack.Game.Tests.Economy;

/// <summary>A wallet, a player and piles in a fresh world; a reload is a new fixture on the same store.</summary>
internal sealed class MoneyFixture
{
    public const float Step = 0.02f;

    public MoneyFixture(MemoryPreferenceStore? prefs = null, int worth = 5, Action<MoneyManager>? setup = null)
    {
        Prefs = prefs ?? new MemoryPreferenceStore();
        // The world comes before the game objects, whose constructors take no world argument.
        World = new World(new GameServices { Prefs = Prefs, Vibrator = Vibrator });
        Prefab = new MoneyPrefab(new Template("Bill", BuildBill), worth);

        Player = new GameObject("Player").Transform;
        Player.Position = new Vector3(0, 0, -3);

        var walletObject = new GameObject("Wallet");
        Wallet = walletObject.AddComponent<MoneyManager>();
        Wallet._moneyPrefab = Prefab;
        Wallet._playerTransform = Player;
        Wallet._movementCurve = MallStack.Content.Economy.MoneyTuning.Arc();
        // The setup runs after the defaults and before the first tick, so it can replace a default
        // and the wallet's start sees the new values.
        setup?.Invoke(Wallet);
        // Subscribed before any tick, so the list also receives the announcement made during
        // Start; tests that count only later changes clear it first.
        Wallet.onMoneyChange += Changes.Add;
    }

    public World World { get; }
    public RecordingVibrator Vibrator { get; } = new();
    public MemoryPreferenceStore Prefs { get; }
    public MoneyPrefab Prefab { get; }
    public Transform Player { get; }
    public MoneyManager Wallet { get; }
    public List<int> Changes { get; } = new();

    /// <summary>
    /// Serves as the build delegate of the bill template. The renderer sits on a child object, so
    /// the visual has a transform of its own below the bill's.
    /// </summary>
    public static GameObject BuildBill()
    {
        var obj = new GameObject("Bill");
        var bill = obj.AddComponent<SingleMoney>();
        var visual = new GameObject("Visual", obj.Transform);
        bill.MoneyRenderer = visual.AddComponent<MeshRenderer>();
        bill.MoneyLenght = 0.6f;
        bill.MoneyHieght = 0.05f;
        bill.MoneyWidth = 0.3f;
        return obj;
    }

    /// <summary>A pile at <paramref name="position"/> with rows × columns × layers resting bills.</summary>
    public SingleMoneyPile AddPile(string saveParameter, int rows = 2, int columns = 3, int layers = 2,
        Vector3 position = default, Action<SingleMoneyPile>? setup = null)
    {
        var obj = new GameObject("Pile " + saveParameter);
        obj.Transform.Position = position;
        var zone = obj.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        var pile = obj.AddComponent<SingleMoneyPile>();
        pile._handsTrigger = obj.AddComponent<SingleHandsTrigger>();
        pile._saveParameter = saveParameter;
        pile._rowAmount = rows;
        pile._columnAmount = columns;
        pile._maxLayers = layers;
        pile._moneyPrefab = Prefab;
        pile._staticMoneyParent = obj.Transform;
        // Creating the resting bills comes after the grid, prefab and parent are set. The defaults
        // give 2 × 3 × 2 = 12 bills.
        pile._staticMoney = pile.CreateStaticMoney();
        pile._needToSaveMoney = true;
        // Runs once the resting bills exist, so grid sizes belong in the arguments and not in this
        // callback.
        setup?.Invoke(pile);
        return pile;
    }

    /// <summary>An ads manager whose wait between interstitials is already over.</summary>
    public ADSManager AddAds()
    {
        // The fields are set inside the template's builder, so they are in place before
        // Instantiate returns the manager.
        var obj = new Template("Ads", () =>
        {
            var o = new GameObject("Ads");
            var ads = o.AddComponent<ADSManager>();
            ads._interstitialTimeWait = -1;
            ads._noADPeriodTime = 0;
            return o;
        }).Instantiate();
        return obj.GetComponent<ADSManager>()!;
    }

    public VibrationsManager AddVibrations() => new GameObject("Vibrations").AddComponent<VibrationsManager>();

    /// <summary>Hands with a collider, as a character carries them into zones.</summary>
    public Collider AddHands(bool isPlayer)
    {
        var obj = new GameObject(isPlayer ? "PlayerHands" : "WorkerHands");
        var hands = obj.AddComponent<SingleHands>();
        hands._isPlayerHands = isPlayer;
        hands._handsHoldTransform = obj.Transform;
        return obj.AddComponent<CapsuleCollider>();
    }

    /// <summary>A customer standing at the given place.</summary>
    public Transform AddCustomer(Vector3 position)
    {
        var t = new GameObject("Customer").Transform;
        t.Position = position;
        return t;
    }

    public void Steps(int count)
    {
        for (int i = 0; i < count; i++) World.Tick(Step);
    }

    /// <summary>Runs the wallet's start and its delayed load of the amount.</summary>
    public void Start() => Steps(8);

    /// <summary>
    /// Tests the condition before each tick and returns the number of ticks run, so 0 means it
    /// already held. The default limit of 2000 steps is 40 s of game time; reaching it throws, so a
    /// flight that never ends fails the test and does not hang it.
    /// </summary>
    public int RunUntil(Func<bool> done, int maxSteps = 2000)
    {
        for (int i = 0; i < maxSteps; i++)
        {
            if (done()) return i;
            World.Tick(Step);
        }
        throw new Xunit.Sdk.XunitException($"Not done after {maxSteps} steps.");
    }

    public void RunUntilNoFlights() => RunUntil(() => Wallet.BillsInFlight == 0);
}
