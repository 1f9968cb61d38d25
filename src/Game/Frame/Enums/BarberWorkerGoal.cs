namespace MallStack.Game.Frame;

/// <summary>The goal of a barber worker. The numbers are stored and compared: never renumber.</summary>
public enum BarberWorkerGoal
{
    Wait = 0,
    GetPaint = 1,
    MakeHair = 2,
}
