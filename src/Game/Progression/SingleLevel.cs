using MallStack.Engine.Core;
using MallStack.Game.Frame;

namespace MallStack.Game.Progression;

/// <summary>One row of the level table: the running total that completes the level and what completing it gives.</summary>
public sealed class SingleLevel
{
    public int RequiredPoints;
    public int MoneyBonus;
    public bool UnlockRoom;
    public RoomType UnlockedRoom;
    public bool UnlockeNewMall;
    public int UnlockedMallIndex;
    public UnlockableObjectType UnlockableObject;

    public SingleLevel CopyWithPoints(int requiredPoints) => new()
    {
        RequiredPoints = requiredPoints,
        MoneyBonus = MoneyBonus,
        UnlockRoom = UnlockRoom,
        UnlockedRoom = UnlockedRoom,
        UnlockeNewMall = UnlockeNewMall,
        UnlockedMallIndex = UnlockedMallIndex,
        UnlockableObject = UnlockableObject,
    };
}
