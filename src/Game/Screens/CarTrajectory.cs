using MallStack.Engine.Core;

namespace MallStack.Game.Screens;

/// <summary>One straight street run: cars appear at the start, take its facing, and drive to the goal.</summary>
public sealed class CarTrajectory
{
    public Transform StartPoint = null!;
    public Transform GoalPoint = null!;

    /// <summary>Seconds until the next car sets off here; the scene gives the first wait.</summary>
    public float CurrentInterval;
}
