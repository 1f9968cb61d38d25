using MallStack.Engine.Core;

namespace MallStack.Game.Services;

/// <summary>Marks the root of static geometry that may still be hidden at start (a room not built yet); merged all the same.</summary>
public sealed class DisabledBatchingObject : Component
{
    protected override bool ReceivesStepCalls => false;
}
