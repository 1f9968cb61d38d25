using MallStack.Engine.Core;

namespace MallStack.Game.Frame;

/// <summary>Marks a scene object as a trigger zone; carries no behaviour.</summary>
public sealed class SingleTriggerZone : Component
{
    protected override bool ReceivesStepCalls => false;
}
