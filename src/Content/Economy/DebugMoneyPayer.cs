using System.Numerics;
using MallStack.Content.Malls;
using MallStack.Engine.Core;
using MallStack.Engine.Input;
using MallStack.Game.Economy;

namespace MallStack.Content.Economy;

/// <summary>
/// A developer's aid, present only in debug builds: F2 lets a stand-in customer pay onto the
/// next money pile, so the arcs of arriving bills can be watched without a working shop.
/// </summary>
public sealed class DebugMoneyPayer : Component
{
    /// <summary>What one press pays: five bills.</summary>
    public const int Payment = 5 * MoneyTuning.BillWorth;

    private static readonly Vector3 CustomerOffset = new(0.56f, 1.1f, 2.8f);

    internal SingleMoneyPile[] _piles = [];
    internal Transform? _customer;
    private int _next;

    /// <summary>Adds the payer in debug builds; release builds get nothing.</summary>
    public static void AddTo(MallContext ctx)
    {
#if DEBUG
        var obj = new GameObject("DebugMoneyPayer", ctx.Managers);
        var payer = obj.AddComponent<DebugMoneyPayer>();
        payer._piles = ctx.MoneyPiles.ToArray();
        payer._customer = new GameObject("StandInCustomer", obj.Transform).Transform;
#else
        _ = ctx;
#endif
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
}
