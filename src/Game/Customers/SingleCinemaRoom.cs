namespace MallStack.Game.Customers;

/// <summary>
/// A cinema: a customer fits while fewer customers are in the room than it has seats and the
/// ticket queue has space. The film itself is the cinema's own.
/// </summary>
public class SingleCinemaRoom : SingleRoom
{
    internal SingleChair[] _cinemaChairs = [];

    /// <summary>The queue of the cinema's register.</summary>
    internal SingleQueue _cinemaQueue = null!;

    internal readonly List<IQueueCustomer> _customersInRoom = new();

    public override bool HasPlace() => _customersInRoom.Count < GetAvailableChairsAmount() && _cinemaQueue.HasSpace();

    public void AddCustomerToRoom(IQueueCustomer customer) => _customersInRoom.Add(customer);

    public SingleChair GetFreeChair()
    {
        foreach (var chair in _cinemaChairs)
            if (Counts(chair) && !chair.IsTaken) return chair;
        return _cinemaChairs[0];
    }

    /// <summary>Seats shown and switched on, taken or not.</summary>
    public int GetAvailableChairsAmount()
    {
        int count = 0;
        foreach (var chair in _cinemaChairs)
            if (Counts(chair)) count++;
        return count;
    }
}
