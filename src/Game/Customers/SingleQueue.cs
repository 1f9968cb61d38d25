using System.Numerics;
using MallStack.Engine.Core;

namespace MallStack.Game.Customers;

/// <summary>
/// A line of standing places in front of a register: place 0 is where the customer is served,
/// the others follow it. A customer's place is its index in the line.
/// </summary>
public class SingleQueue : Component
{
    internal Transform[] _queuePositions = [];
    internal Quaternion _queueRotation = Quaternion.Identity;
    internal readonly List<IQueueCustomer> _customersInQueue = new();

    protected override bool ReceivesStepCalls => false;

    public int Count => _customersInQueue.Count;

    protected override void Awake()
    {
        if (_customersInQueue.Capacity < _queuePositions.Length) _customersInQueue.Capacity = _queuePositions.Length;
    }

    protected override void Start()
    {
        if (_queuePositions.Length > 0) _queueRotation = _queuePositions[0].Rotation;
    }

    public void AddCustomerToQueue(IQueueCustomer customer)
    {
        if (!_customersInQueue.Contains(customer)) _customersInQueue.Add(customer);
    }

    /// <summary>The customer's standing place; one not in the line (or beyond the places) gets the last place.</summary>
    public Vector3 GetPositionInQueue(IQueueCustomer customer)
    {
        int index = _customersInQueue.IndexOf(customer);
        if (index < 0 || index >= _queuePositions.Length) index = _queuePositions.Length - 1;
        return _queuePositions[index].Position;
    }

    /// <summary>Serves the front customer, takes it out of the line and lets the others move up.</summary>
    public void ServeCustomer()
    {
        if (_customersInQueue.Count == 0) return;
        var first = _customersInQueue[0];
        first.Serve();
        _customersInQueue.RemoveAt(0);
        foreach (var customer in _customersInQueue) customer.UpdateQueue();
    }

    /// <summary>
    /// When the customer at the front is still on its way but one behind it already stands nearer
    /// the serving place, the one standing goes first and everybody walks to their new place: the
    /// one on its way would otherwise have to get past people standing in line, and could not.
    /// </summary>
    public bool LetStandingCustomerAhead()
    {
        if (_customersInQueue.Count < 2 || _customersInQueue[0].InPlace()) return false;
        var serving = _queuePositions[0].Position;
        float front = Vector3.DistanceSquared(_customersInQueue[0].Transform.Position, serving);
        int best = -1;
        for (int i = 1; i < _customersInQueue.Count; i++)
        {
            var c = _customersInQueue[i];
            if (!c.InPlace()) continue;
            float d = Vector3.DistanceSquared(c.Transform.Position, serving);
            if (d < front && (best < 0 || d < Vector3.DistanceSquared(_customersInQueue[best].Transform.Position, serving))) best = i;
        }
        if (best < 0) return false;
        var ahead = _customersInQueue[best];
        _customersInQueue.RemoveAt(best);
        _customersInQueue.Insert(0, ahead);
        foreach (var customer in _customersInQueue) customer.UpdateQueue();
        return true;
    }

    public bool HasCustomerInFirstPosition() => _customersInQueue.Count > 0 && _customersInQueue[0].InPlace();

    public bool HasSpace() => _customersInQueue.Count < _queuePositions.Length;

    public IQueueCustomer? GetFirstCustomer() => _customersInQueue.Count > 0 ? _customersInQueue[0] : null;

    public int GetClientItemsAmount() => _customersInQueue.Count > 0 ? _customersInQueue[0].GetHoldingItemsAmount() : 0;

    public Quaternion GetQueueRotation() => _queueRotation;
}
