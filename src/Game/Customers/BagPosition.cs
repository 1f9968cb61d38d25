using MallStack.Engine.Core;

namespace MallStack.Game.Customers;

/// <summary>A place in a customer's hands where one bag hangs.</summary>
public sealed class BagPosition
{
    public Transform PositionTransform = null!;
    public bool IsTaken;
}
