using System.Collections;
using System.Numerics;
using MallStack.Content.Malls;
using MallStack.Engine.Core;
using MallStack.Engine.Input;
using MallStack.Game.Economy;
using MallStack.Game.Frame;

namespace MallStack.Content.Economy;

/// <summary>
/// A developer's aid, present only in debug builds: F2 lets a stand-in customer pay onto the
/// next money pile, so the arcs of arriving bills can be watched without a working shop. With
/// MALLSTACK_MONEY_DEMO=1 it also plays a short scene by itself (payments, then the player
/// walks over both piles, then onto the nearest zone it can pay for), for screenshots of a run that takes no input.
/// </summary>
public sealed class DebugMoneyPayer : Component
{
    /// <summary>What one press pays: five bills.</summary>
    public static int Payment => 5 * MoneyTuning.BillWorth;

    public const string DemoVariable = "MALLSTACK_MONEY_DEMO";

    /// <summary>Names a zone's save parameter: the player is given its price and set down beside it, then walks in.</summary>
    public const string ZoneDemoVariable = "MALLSTACK_ZONE_DEMO";

    private static readonly Vector3 CustomerOffset = new(0.64f, 1.1f, 2.9f);

    internal SingleMoneyPile[] _piles = [];
    internal Transform? _customer;
    internal PlayerMovementController? _player;
    internal bool _playDemo;
    internal string? _zoneDemo;
    private int _next;

    /// <summary>Adds the payer in debug builds; release builds get nothing.</summary>
    public static void AddTo(MallContext ctx)
    {
#if DEBUG
        Create(ctx);
#else
        _ = ctx;
#endif
    }

    /// <summary>Builds the payer whatever the build (tests use it in release builds too).</summary>
    internal static DebugMoneyPayer Create(MallContext ctx)
    {
        var obj = new GameObject("DebugMoneyPayer", ctx.Managers);
        var payer = obj.AddComponent<DebugMoneyPayer>();
        payer._piles = ctx.MoneyPiles.ToArray();
        payer._customer = new GameObject("StandInCustomer", obj.Transform).Transform;
        payer._player = ctx.PlayerMovement;
        payer._playDemo = Environment.GetEnvironmentVariable(DemoVariable) == "1";
        payer._zoneDemo = Environment.GetEnvironmentVariable(ZoneDemoVariable);
        return payer;
    }

    protected override void Start()
    {
        if (_playDemo) StartCoroutine(Demo());
        else if (!string.IsNullOrEmpty(_zoneDemo)) StartCoroutine(ZoneDemo(_zoneDemo));
    }

    private IEnumerator ZoneDemo(string save)
    {
        yield return new WaitForSeconds(1f);
        BuyZone? zone = null;
        foreach (var z in MallScene.LastBuyZones)
            if (z.SaveParameter == save) zone = z;
        if (zone is null || _player is null || MoneyManager.Current is not { } wallet) yield break;
        wallet.AddMoney(zone.Missing);
        var body = _player.GetComponent<MallStack.Engine.Physics.Rigidbody>();
        if (body is not null) body.Position = zone.Transform.Position + new Vector3(0, 0, 2.2f);
        yield return new WaitForSeconds(1f);
        _player.MovePlayerToPosition(zone.Transform.Position);
    }

    protected override void Update()
    {
        if (World.Input.WasPressed(Key.F2)) PayNext();
    }

    internal void PayNext()
    {
        if (_piles.Length == 0 || _customer is null) return;
        var pile = _piles[_next++ % _piles.Length];
        _customer.Position = pile.Transform.Position + CustomerOffset;
        pile.AddMoney(Payment, _customer);
    }

    private IEnumerator Demo()
    {
        yield return new WaitForSeconds(1.5f);
        PayNext();
        yield return new WaitForSeconds(0.4f);
        PayNext();
        yield return new WaitForSeconds(1.6f);
        if (_player is null || _piles.Length < 2) yield break;
        _player.MovePlayerToPosition(Centre(_piles[1]));
        yield return new WaitForSeconds(4f);
        _player.MovePlayerToPosition(Centre(_piles[0]));

        // Then onto the nearest zone the money pays for, to stand there while it is paid and bought.
        yield return new WaitForSeconds(3f);
        var zone = NearestAffordableZone(_player.Transform.Position);
        if (zone is null) yield break;
        _player.MovePlayerToPosition(zone.Transform.Position);
    }

    private static BuyZone? NearestAffordableZone(Vector3 from)
    {
        BuyZone? best = null;
        float bestDistance = float.MaxValue;
        foreach (var zone in MallScene.LastBuyZones)
        {
            if (!zone.IsEnabled || zone.IsBought || MoneyManager.Current is not { } wallet || !wallet.CanSpend(zone.Missing)) continue;
            float d = Vector3.Distance(from, zone.Transform.Position);
            if (d < bestDistance) (best, bestDistance) = (zone, d);
        }
        return best;
    }

    private static Vector3 Centre(SingleMoneyPile pile) =>
        pile.Transform.Position + new Vector3(pile._rowAmount * BillModel.Length / 2, 0, pile._columnAmount * BillModel.Width / 2);
}
