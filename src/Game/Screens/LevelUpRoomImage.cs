using MallStack.Engine.Core;
using MallStack.Game.Frame;

namespace MallStack.Game.Screens;

/// <summary>The picture the level-up panel shows for one room type.</summary>
public sealed class LevelUpRoomImage
{
    public GameObject? ImageObject;
    public RoomType Type;
}
