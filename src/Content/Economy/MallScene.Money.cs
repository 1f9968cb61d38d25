using System.Numerics;
using MallStack.Content.Economy;
using MallStack.Game.Economy;

namespace MallStack.Content.Malls;

// The first mall's money: the wallet, two piles by the entrance that already hold some bills,
// and the money counter at the top of the screen.
public static partial class MallScene
{
    private static readonly Vector3 WestPileAt = new(-2.4f, 0, 3.6f);
    private static readonly Vector3 EastPileAt = new(2.4f, 0, 3.6f);

    static partial void AddMoney(MallContext ctx)
    {
        var bill = BillModel.Prefab(MoneyTuning.BillWorth);
        var wallet = WalletBuilder.Create(ctx.Player.Transform, bill, ctx.Managers);

        var west = MoneyPileBuilder.Create(ctx.Root, WestPileAt, "FirstMallWestPile", 60, bill);
        var east = MoneyPileBuilder.Create(ctx.Root, EastPileAt, "FirstMallEastPile", 150, bill);
        ctx.MoneyPiles.Add(west);
        ctx.MoneyPiles.Add(east);

        // Enough bills for both piles at once and a few payments on the way, made while the scene loads.
        wallet._poolWarmUp = west.Capacity + east.Capacity + 10;

        MoneyCounterBuilder.Create(ctx.HudCanvas);
        DebugMoneyPayer.AddTo(ctx);
    }
}
