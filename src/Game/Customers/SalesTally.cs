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

    public void Record(int price)
    {
        Sales++;
        MoneyEarned += System.Math.Max(0, price);
    }
}
