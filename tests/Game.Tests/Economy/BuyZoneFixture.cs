using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Physics;
using MallStack.Engine.Services;
using MallStack.Engine.UI;
using MallStack.Game.Economy;
using MallStack.Game.Frame;
using MallStack.Game.Items;

namespace MallStack.Game.Tests.Economy;

/// <summary>
/// A wallet, a walking player, the purchase show and a camera rig in a fresh world, with zones
/// built as the mall builds them; a reload is a new fixture on the same store.
/// </summary>
internal sealed class BuyZoneFixture
{
    public readonly MoneyFixture Money;
    public readonly OnScreenJoystick Stick;
    public readonly PlayerMovementController Movement;
    public readonly SingleHands PlayerHands;
    public readonly BuyEffectManager Effects;
    public readonly CameraManager Camera;

    public BuyZoneFixture(MemoryPreferenceStore? prefs = null, int wallet = 0, bool withEffects = true)
    {
        Money = new MoneyFixture(prefs);
        if (wallet > 0 && !Money.Prefs.HasKey("moneyAmount")) Money.Prefs.SetInt("moneyAmount", wallet);
        Stick = new GameObject("Stick").AddComponent<OnScreenJoystick>();
        var player = Money.Player.GameObject;
        player.AddComponent<Rigidbody>();
        PlayerHands = player.AddComponent(new SingleHands { _handsHoldTransform = player.Transform, _isPlayerHands = true });
        Movement = player.AddComponent(new PlayerMovementController { _playerTransform = player.Transform, _isFirstInputTaken = true });
        Movement.EnableMovement(true);

        var rig = new GameObject("Rig").Transform;
        rig.Position = player.Transform.Position + new Vector3(0, 10, -8);
        Camera = new GameObject("CameraManager").AddComponent(new CameraManager { _cameraTransform = rig, _playerTarget = player.Transform });
        Effects = withEffects ? new GameObject("BuyEffects").AddComponent<BuyEffectManager>() : null!;
    }

    public MemoryPreferenceStore Prefs => Money.Prefs;
    public MoneyManager Wallet => Money.Wallet;

    /// <summary>A zone of variant <typeparamref name="T"/> with its trigger, bar and label.</summary>
    public T AddZone<T>(string save, int price, float buyTime = 1f, Action<T>? setup = null, Vector3 at = default) where T : BuyZone, new()
    {
        var root = new GameObject("Zone " + save);
        root.Transform.Position = at;
        var triggerObject = new GameObject("Trigger", root.Transform);
        triggerObject.AddComponent<BoxCollider>().IsTrigger = true;
        var canvas = new GameObject("Canvas", root.Transform);
        var digits = new GameObject("Digits", canvas.Transform).AddComponent<PriceDigits>();
        var labels = new TextLabel[9];
        for (int i = 0; i < labels.Length; i++) labels[i] = new GameObject("Digit", digits.Transform).AddComponent<TextLabel>();
        digits._characters = labels;
        var zone = root.AddComponent(new T
        {
            _handsTrigger = triggerObject.AddComponent<SingleHandsTrigger>(),
            _zoneCanvas = canvas,
            _slider = new GameObject("Bar", canvas.Transform).AddComponent<Slider>(),
            _priceText = digits,
            _saveParameter = save,
            _prices = [price],
            _buyTime = buyTime,
        });
        setup?.Invoke(zone);
        // Hidden until shown, as the mall builds them.
        triggerObject.SetActive(false);
        canvas.SetActive(false);
        return zone;
    }

    /// <summary>Prices the zone, restores it and shows it, as the mall does at its start; then lets it settle.</summary>
    public void Show(BuyZone zone)
    {
        zone.InitializeBuyZone(0);
        zone.SetPriceInGroup(0, 0);
        zone.CheckIfBought();
        if (!zone.IsBought) zone.EnableBuyZone(true);
    }

    /// <summary>Runs the starts, the wallet's load and the zones' 0.1 s switch.</summary>
    public void Start() => Money.Steps(10);

    public void Enter(BuyZone zone) => zone.OnHandsEnter(PlayerHands);

    public void Leave(BuyZone zone) => zone.OnHandsExit(PlayerHands);

    public void Steps(int n) => Money.Steps(n);

    /// <summary>Fixed steps until the zone is bought; returns how many it took.</summary>
    public int StepsUntilBought(BuyZone zone, int max = 5000)
    {
        for (int i = 1; i <= max; i++)
        {
            Money.Steps(1);
            if (zone.IsBought) return i;
        }
        throw new Xunit.Sdk.XunitException($"Not bought after {max} steps.");
    }

    /// <summary>A piece of furniture with a solid collider, standing at <paramref name="at"/> under <paramref name="parent"/>.</summary>
    public static GameObject Furniture(string name, Transform parent, Vector3 at)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.Position = at;
        obj.AddComponent<BoxCollider>();
        return obj;
    }
}
