using MallStack.Engine.Core;

namespace MallStack.Game.Customers;

/// <summary>A barber chair as the barbershop room sees it: its seat. The haircut itself is the barbershop's own.</summary>
public class SingleBarberChair : Component
{
    internal SingleChair _chair = null!;

    protected override bool ReceivesStepCalls => false;

    public bool HasFreeChair() => !_chair.IsTaken;

    public SingleChair GetFreeChair() => _chair;
}
