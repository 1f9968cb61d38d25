using MallStack.Engine.Core;
using MallStack.Game.Customers;

namespace MallStack.Content.Rooms;

/// <summary>For the showcase and its measurements: holds back new customers while the route has as many as asked for.</summary>
public sealed class CrowdCap : Component
{
    internal CustomerController _controller = null!;
    internal int _most = 100;

    protected override void Update()
    {
        if (_controller.ActiveCustomersAmount >= _most && _controller._spawnTimer <= _controller._customersSpawnInterval)
            _controller._spawnTimer = _controller._customersSpawnInterval;
    }
}
