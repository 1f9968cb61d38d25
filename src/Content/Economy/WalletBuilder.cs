/*
 * Describes the wallet object as a template, instantiates it at once under the given parent and
 * returns its MoneyManager, tuned from the first mall's data file.
 */
using MallStack.Engine.Core;
using MallStack.Game.Economy;

namespace MallStack.Content.Economy;

/// <summary>Builds the scene's wallet with its bill template and tuning.</summary>
public static class WalletBuilder
{
    public static MoneyManager Create(Transform? player, MoneyPrefab prefab, Transform? parent = null)
    {
        float collectSpeed = MoneyTuning.CollectSpeed, flightTime = MoneyTuning.PileFlightTime, arcHeight = MoneyTuning.PileArcHeight;
        int startMoney = MoneyTuning.WalletStartMoney;
        var obj = new Template("MoneyManager", () =>
        {
            var o = new GameObject("MoneyManager");
            var wallet = o.AddComponent<MoneyManager>();
            wallet._moneyPrefab = prefab;
            wallet._playerTransform = player;
            wallet._moneyMovementSpeed = collectSpeed;
            wallet._movementTime = flightTime;
            wallet._movementMaxHieght = arcHeight;
            wallet._movementCurve = MoneyTuning.Arc();
            // The flag follows from the amount, so a start value of 0 in the data file means no
            // start money.
            wallet._hasStartMoney = startMoney > 0;
            wallet._startMoneyAmount = startMoney;
            return o;
        }).Instantiate(parent);
        // The template adds a MoneyManager to its root, so this lookup finds one.
        return obj.GetComponent<MoneyManager>()!;
    }
}
