using System.Numerics;

namespace MallStack.Game.Customers;

// The tutorial's customer, asked for by room: the first walk point whose slot holds the room.
public partial class CustomerController
{
    /// <summary>Whether a tutorial customer can be sent to <paramref name="room"/> (a walk point holds it, or one was chosen before).</summary>
    public bool HasWalkPointFor(SingleRoom room)
    {
        foreach (var point in _allWalkPoints)
            if (point.HasConnectedRooms && point.HasRoom(room)) return true;
        return _selectedWalkPoint is not null;
    }

    /// <summary>A new visit-all customer (when asked) walking to the walk point that holds <paramref name="room"/>.</summary>
    public SingleCustomer SpawnAndReturnCustomerNearRoom(SingleRoom room, bool needVisitAll, Vector3 spawnPositionDiffrence) =>
        SpawnAndReturnCustomerNearRoom(p => p.HasRoom(room), needVisitAll, spawnPositionDiffrence);
}
