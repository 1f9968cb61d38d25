using System.Numerics;
using MallStack.Content.Economy;
using MallStack.Desktop.Saves;
using MallStack.Engine.Core;
using MallStack.Engine.Physics;
using MallStack.Engine.Services;
using MallStack.Engine.UI;
using MallStack.Game.Economy;
using MallStack.Game.Frame;
using MallStack.Game.Items;

namespace MallStack.SaveProbe;

/// <summary>
/// The player standing in a buy zone that costs far more than one run can pay: every fixed step
/// moves <see cref="Step"/> money from the wallet into the zone, both saved in the store in the
/// given folder. Every so often it waits until the file holds everything and prints
/// "committed PAID". It resumes from what the store holds.
/// </summary>
public static class ZonePayer
{
    public const string Save = "probeZone";
    public const int Price = 100_000_000;
    public const float BuyTime = 100_000f;
    public const int Step = 33; // Price / (BuyTime × 30), truncated
    public const int Total = 200_000_000;
    public const int ReportEvery = 50;

    public static int Run(string folder)
    {
        using var store = new SqlitePreferenceStore(folder);
        var world = new World(new GameServices { Prefs = store });

        var player = new GameObject("Player");
        player.AddComponent<Rigidbody>();
        var hands = player.AddComponent(new SingleHands { _handsHoldTransform = player.Transform, _isPlayerHands = true });
        player.AddComponent(new PlayerMovementController { _playerTransform = player.Transform, _isFirstInputTaken = true });
        new GameObject("Stick").AddComponent<OnScreenJoystick>();

        var wallet = new GameObject("Wallet").AddComponent(new MoneyManager
        {
            _moneyPrefab = BillModel.Prefab(5),
            _playerTransform = player.Transform,
            _hasStartMoney = true,
            _startMoneyAmount = Total,
            _poolWarmUp = 40,
        });

        var zoneObject = new GameObject("Zone");
        var trigger = new GameObject("Trigger", zoneObject.Transform);
        trigger.AddComponent<BoxCollider>().IsTrigger = true;
        var zone = zoneObject.AddComponent(new SingleObjectBuyZone
        {
            _handsTrigger = trigger.AddComponent<SingleHandsTrigger>(),
            _saveParameter = Save,
            _prices = [Price],
            _buyTime = BuyTime,
        });

        zone.InitializeBuyZone(0);
        zone.SetPriceInGroup(0, 0);
        zone.CheckIfBought();
        zone.EnableBuyZone(true);
        for (int i = 0; i < 10; i++) world.Tick(0.02f); // the wallet's load and the zone's switch
        zone.OnHandsEnter(hands);
        Console.WriteLine("started");

        for (long i = 1; ; i++)
        {
            world.Tick(0.02f);
            if (i % ReportEvery == 0 && store.Flush(TimeSpan.FromSeconds(10)))
                Console.WriteLine($"committed {zone.Paid}");
        }
    }
}
