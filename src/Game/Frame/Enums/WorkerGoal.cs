namespace MallStack.Game.Frame;

/// <summary>The goal of an item-carrying worker. The numbers are stored and compared: never renumber.</summary>
public enum WorkerGoal
{
    Wait = 0,
    GetSupplies = 1,
    PutSupplies = 2,
}
