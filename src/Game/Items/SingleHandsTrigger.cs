using MallStack.Engine.Core;
using MallStack.Engine.Physics;

namespace MallStack.Game.Items;

/// <summary>
/// A zone that reports which hands entered or left it and whether the player's are inside.
/// Subscribers are told before the player flag changes.
/// </summary>
public class SingleHandsTrigger : Component
{
    internal SingleHands? _contactedHands;
    internal bool _hasPlayerHands;

    public event Action<SingleHands>? onHandsTriggerEnter;
    public event Action<SingleHands>? onHandsTriggerExit;

    protected override bool ReceivesStepCalls => false;

    public bool HasPlayerHands() => _hasPlayerHands;

    /// <summary>The hands of the latest contact, or none when that collider had no hands.</summary>
    public SingleHands? GetHands() => _contactedHands;

    protected override void OnTriggerEnter(Collider other)
    {
        _contactedHands = other.GameObject.GetComponent<SingleHands>();
        if (_contactedHands is null) return;
        var hands = _contactedHands;
        onHandsTriggerEnter?.Invoke(hands);
        if (hands.IsPlayerHands) _hasPlayerHands = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        _contactedHands = other.GameObject.GetComponent<SingleHands>();
        if (_contactedHands is null) return;
        var hands = _contactedHands;
        onHandsTriggerExit?.Invoke(hands);
        if (hands.IsPlayerHands) _hasPlayerHands = false;
    }

    // Contacts as the physics reports them; tests drive zones through these.
    internal void ReportEnter(Collider other) => OnTriggerEnter(other);

    internal void ReportExit(Collider other) => OnTriggerExit(other);
}
