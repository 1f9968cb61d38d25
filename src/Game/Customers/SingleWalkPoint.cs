using MallStack.Engine.Core;

namespace MallStack.Game.Customers;

/// <summary>
/// One node of the customers' route. A point may have a room slot attached; the built room of
/// that slot, once found, stays this point's room.
/// </summary>
public partial class SingleWalkPoint : Component
{
    public bool HasConnectedRooms;
    public SingleWalkPoint? NextWalkPoint;
    public bool IsFinish;
    public bool IsStart;

    internal bool _hasActiveRoom;

    protected override bool ReceivesStepCalls => false;

    protected override void Start()
    {
        if (HasConnectedRooms) FindActiveRoom();
    }

    public bool HasActiveRoom()
    {
        if (!HasConnectedRooms) return false;
        FindActiveRoom();
        return _hasActiveRoom;
    }

    /// <summary>Looks through the attached slot for a built room; the rooms fill this in.</summary>
    partial void FindActiveRoom();
}
