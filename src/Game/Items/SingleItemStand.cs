using MallStack.Engine.Core;
using MallStack.Game.Customers;

namespace MallStack.Game.Items;

/// <summary>A shelf as customers see it: its storage and the spots where they wait to pick from it.</summary>
public class SingleItemStand : Component
{
    internal SingleWaitPosition[] _clientWaitPositions = [];
    internal SingleStorage _hangerStorage = null!;

    protected override bool ReceivesStepCalls => false;

    public SingleStorage Storage => _hangerStorage;

    public bool HasItem() => _hangerStorage.HasItem();

    public SingleItem GetItem() => _hangerStorage.GetItem();

    public bool HasFreeWaitPosition()
    {
        foreach (var spot in _clientWaitPositions)
            if (!spot.IsTaken) return true;
        return false;
    }

    /// <summary>The first free spot, or the first spot when all are taken.</summary>
    public SingleWaitPosition GetFreeWaitPosition()
    {
        foreach (var spot in _clientWaitPositions)
            if (!spot.IsTaken) return spot;
        return _clientWaitPositions[0];
    }
}
