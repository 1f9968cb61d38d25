using MallStack.Engine.Core;

namespace MallStack.Game.Customers;

/// <summary>A standing place in front of a shelf; its own transform is the place.</summary>
public class SingleWaitPosition : Component
{
    public bool IsTaken { get; private set; }

    protected override bool ReceivesStepCalls => false;

    public void SetTaken(bool state) => IsTaken = state;
}
