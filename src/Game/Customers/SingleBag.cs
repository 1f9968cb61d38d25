using MallStack.Engine.Core;

namespace MallStack.Game.Customers;

/// <summary>A shopping bag a register hands to a customer with a sale; it goes when the customer's looks are cleared.</summary>
public class SingleBag : Component
{
    protected override bool ReceivesStepCalls => false;
}
