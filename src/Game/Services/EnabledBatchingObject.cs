using MallStack.Engine.Core;

namespace MallStack.Game.Services;

/// <summary>Marks the root of static geometry that is shown from the start; merged for drawing when the mall starts.</summary>
public sealed class EnabledBatchingObject : Component
{
    protected override bool ReceivesStepCalls => false;
}
