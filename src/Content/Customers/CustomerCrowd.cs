using MallStack.Engine.Core;
using MallStack.Game.Customers;

namespace MallStack.Content.Customers;

/// <summary>
/// For measurements only: fills the whole route once the customer flow has started, as a game
/// past its first tutorial does, so a crowd is there from the first frames; then holds the flow's
/// spawns back while the crowd is full, so it stays at its size however slowly it moves.
/// </summary>
public sealed class CustomerCrowd : Component
{
    internal CustomerController _controller = null!;
    internal int _size;

    protected override void Update()
    {
        if (!_controller._isActive) return;
        if (_controller._totalDistance <= 0f) _controller.FillRoute();
        if (_controller.ActiveCustomersAmount >= _size) _controller._spawnTimer = _controller._customersSpawnInterval;
    }
}
