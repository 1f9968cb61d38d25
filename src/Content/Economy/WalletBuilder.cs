using MallStack.Engine.Core;
using MallStack.Game.Economy;

namespace MallStack.Content.Economy;

/// <summary>Builds the scene's wallet with its bill template and tuning.</summary>
public static class WalletBuilder
{
    public static MoneyManager Create(Transform? player, MoneyPrefab prefab, Transform? parent = null)
    {
        var obj = new Template("MoneyManager", () =>
        {
            var o = new GameObject("MoneyManager");
            var wallet = o.AddComponent<MoneyManager>();
            wallet._moneyPrefab = prefab;
            wallet._playerTransform = player;
            wallet._moneyMovementSpeed = MoneyTuning.CollectSpeed;
            wallet._movementTime = MoneyTuning.PileFlightTime;
            wallet._movementMaxHieght = MoneyTuning.PileArcHeight;
            wallet._movementCurve = MoneyTuning.Arc();
            wallet._hasStartMoney = MoneyTuning.WalletStartMoney > 0;
            wallet._startMoneyAmount = MoneyTuning.WalletStartMoney;
            return o;
        }).Instantiate(parent);
        return obj.GetComponent<MoneyManager>()!;
    }
}
