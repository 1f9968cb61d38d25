using MallStack.Engine.Core;
using MallStack.Game.Customers;

namespace MallStack.Content.Rooms;

/// <summary>Starts the showcase's customer flow before the first frame, as the mall's game controller does.</summary>
public sealed class RoomShowcaseStarter : Component
{
    internal CustomerController _controller = null!;

    protected override bool ReceivesStepCalls => false;

    protected override void Start() => _controller.InitializeController();
}
