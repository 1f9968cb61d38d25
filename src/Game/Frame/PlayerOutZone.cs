using MallStack.Engine.Core;
using MallStack.Engine.Physics;
using MallStack.Game.Items;

namespace MallStack.Game.Frame;

/// <summary>
/// Stand-in for the hands zone of the carrying code until it lands: reports the hands of a
/// collider that enters.
/// </summary>
public sealed class PlayerOutZone : Component
{
    public event Action<SingleHands>? onHandsTriggerEnter;

    protected override bool ReceivesStepCalls => false;

    protected override void OnTriggerEnter(Collider other)
    {
        var hands = other.GetComponent<SingleHands>();
        if (hands is not null) onHandsTriggerEnter?.Invoke(hands);
    }
}
