namespace MallStack.Game.Frame;

/// <summary>The goal of a cashier worker. The numbers are stored and compared: never renumber.</summary>
public enum CashierWorkerGoal
{
    Wait = 0,
    ServeCustomers = 1,
}
