using MallStack.Engine.Core;
using MallStack.Game.Customers;

namespace MallStack.Content.Customers;

/// <summary>
/// For measurements only: fills the whole route once the customer flow has started, as a game
/// past its first tutorial does, so a crowd is there from the first frames.
/// </summary>
public sealed class CustomerCrowd : Component
{
    internal CustomerController _controller = null!;

    protected override void Update()
    {
        if (!_controller._isActive) return;
        if (_controller._totalDistance <= 0f) _controller.FillRoute();
        Enabled = false;
    }
}
