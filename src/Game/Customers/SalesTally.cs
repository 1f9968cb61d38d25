using MallStack.Engine.Core;

namespace MallStack.Game.Customers;

/// <summary>Counts the sales of the run and the money customers paid for them, for the run's report.</summary>
public class SalesTally : Component
{
    public static SalesTally? Current { get; private set; }

    public int Sales { get; private set; }

    public long MoneyEarned { get; private set; }

    protected override bool ReceivesStepCalls => false;

    protected override void Awake() => Current = this;

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }

    readonly int[] _salesByGoal = new int[16];
    readonly long[] _moneyByGoal = new long[16];

    public void Record(int price)
    {
        Sales++;
        MoneyEarned += System.Math.Max(0, price);
    }

    /// <summary>A sale of a room of the kind the customer came for.</summary>
    public void Record(int price, Frame.CustomerGoalType goal)
    {
        Record(price);
        int i = (int)goal;
        if (i < 0 || i >= _salesByGoal.Length) return;
        _salesByGoal[i]++;
        _moneyByGoal[i] += System.Math.Max(0, price);
    }

    public int SalesOf(Frame.CustomerGoalType goal) => (uint)goal < (uint)_salesByGoal.Length ? _salesByGoal[(int)goal] : 0;

    public long MoneyOf(Frame.CustomerGoalType goal) => (uint)goal < (uint)_moneyByGoal.Length ? _moneyByGoal[(int)goal] : 0;
}
