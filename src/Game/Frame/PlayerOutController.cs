using MallStack.Engine.Core;
using MallStack.Game.Items;

namespace MallStack.Game.Frame;

/// <summary>Watches the exit zones and tells its subscribers when the player's hands walk into one.</summary>
public sealed class PlayerOutController : Component
{
    internal SingleHandsTrigger[] _handsTrigger = [];
    private Action<SingleHands>? _onHandsEnter;

    public event Action? onPlayerOut;

    protected override bool ReceivesStepCalls => false;

    protected override void Start()
    {
        _onHandsEnter = HandsEnter;
        foreach (var zone in _handsTrigger) zone.onHandsTriggerEnter += _onHandsEnter;
    }

    protected override void OnDestroy()
    {
        if (_onHandsEnter is null) return;
        foreach (var zone in _handsTrigger) zone.onHandsTriggerEnter -= _onHandsEnter;
    }

    private void HandsEnter(SingleHands hands)
    {
        // Customers and workers pass through exits without ending the game.
        if (hands.IsPlayerHands) onPlayerOut?.Invoke();
    }
}
