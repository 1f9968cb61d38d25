namespace MallStack.Game.Frame;

/// <summary>The goal of a cinema worker. The numbers are stored and compared: never renumber.</summary>
public enum CinemaWorkerGoal
{
    Wait = 0,
    GetItem = 1,
    ServeCustomers = 3,
}
