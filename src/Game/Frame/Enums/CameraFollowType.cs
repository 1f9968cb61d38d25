namespace MallStack.Game.Frame;

/// <summary>How a camera follows. The numbers are stored and compared: never renumber.</summary>
public enum CameraFollowType
{
    Smooth = 0,
    Direct = 1,
}
