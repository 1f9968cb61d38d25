using MallStack.Engine.Core;

namespace MallStack.Game.Customers;

/// <summary>A seat: the customer walks to <see cref="WalkGoalTransform"/>, and its body is placed on <see cref="SitTransform"/>.</summary>
public class SingleChair : Component
{
    public Transform WalkGoalTransform = null!;
    public Transform SitTransform = null!;

    public bool IsTaken { get; private set; }

    protected override bool ReceivesStepCalls => false;

    public void SetTaken(bool state) => IsTaken = state;
}
