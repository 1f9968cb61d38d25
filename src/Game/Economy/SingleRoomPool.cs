using MallStack.Engine.Core;
using MallStack.Game.Customers;
using MallStack.Game.Frame;

namespace MallStack.Game.Economy;

/// <summary>
/// The rooms an empty slot can become, one per type, all switched off: building a type
/// switches its room on and lets it rise into place; a restored slot switches it on at once.
/// </summary>
public sealed class SingleRoomPool : Component
{
    internal RoomPrefab[] _rooms = [];

    protected override bool ReceivesStepCalls => false;

    public RoomPrefab[] Rooms => _rooms;

    private RoomPrefab? Find(RoomType type)
    {
        foreach (var prefab in _rooms)
            if (prefab.Type == type) return prefab;
        return null;
    }

    /// <summary>The room of this type in this slot, or null.</summary>
    public SingleRoom? RoomOf(RoomType type) => Find(type)?.Room;

    public void BuildRoom(RoomType type, bool isFirstRoom, Action? onBuyAction)
    {
        if (Find(type) is not { } prefab) return;
        prefab.Room.GameObject.SetActive(true);
        prefab.Room.BuildRoom(onBuyAction, isFirstRoom);
    }

    public void FastBuildRoom(RoomType type)
    {
        if (Find(type) is not { } prefab) return;
        prefab.Room.GameObject.SetActive(true);
        prefab.Room.ActivateRoom();
    }

    public float GetRoomBuildingDuration(RoomType type) => Find(type)?.Room.GetBuildingDuration() ?? 0f;

    /// <summary>Whether <paramref name="room"/> is this slot's room of its type.</summary>
    public bool HasRoom(SingleRoom room) => Find(room.Type) is { } prefab && prefab.Room == room;
}
