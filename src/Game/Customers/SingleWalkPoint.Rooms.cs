namespace MallStack.Game.Customers;

// The room side of a walk point: the rooms of the slot attached to it, and the built one.
public partial class SingleWalkPoint
{
    /// <summary>The rooms of the attached slot, in the slot's order; the first activated one becomes this point's room.</summary>
    internal SingleRoom[] _connectedRooms = [];

    internal SingleRoom? _activeConnectedRoom;

    public SingleRoom? ActiveRoom => _activeConnectedRoom;

    /// <summary>Whether the slot holds the room.</summary>
    public bool HasRoom(SingleRoom room) => Array.IndexOf(_connectedRooms, room) >= 0;

    partial void FindActiveRoom()
    {
        if (_hasActiveRoom) return;
        foreach (var room in _connectedRooms)
        {
            if (!room.IsActivated) continue;
            _activeConnectedRoom = room;
            _hasActiveRoom = true;
            return;
        }
    }
}
