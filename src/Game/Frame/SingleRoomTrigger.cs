using MallStack.Engine.Core;

namespace MallStack.Game.Frame;

/// <summary>Marks a room's trigger object; its contacts do nothing by themselves.</summary>
public sealed class SingleRoomTrigger : Component
{
    protected override bool ReceivesStepCalls => false;
}
