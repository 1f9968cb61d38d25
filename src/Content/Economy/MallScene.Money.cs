using MallStack.Content.Economy;
using MallStack.Game.Economy;

namespace MallStack.Content.Malls;

// The first mall's money: the wallet and the piles its data file places (the HUD shows the amount).
public static partial class MallScene
{
    static partial void AddMoney(MallContext ctx)
    {
        var money = Mall.Money;
        var bill = BillModel.Prefab(money.BillWorth);
        var wallet = WalletBuilder.Create(ctx.Player.Transform, bill, ctx.Managers);

        int bills = money.SpareBills;
        foreach (var p in money.Piles)
        {
            var pile = MoneyPileBuilder.Create(ctx.Root, p.At, p.SaveParameter, p.StartAmount, bill, p.Layout);
            ctx.MoneyPiles.Add(pile);
            bills += pile.Capacity;
        }

        // Enough bills for every pile at once and a few payments on the way, made while the scene loads.
        wallet._poolWarmUp = bills;

        DebugMoneyPayer.AddTo(ctx);
    }
}
