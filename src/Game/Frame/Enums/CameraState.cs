namespace MallStack.Game.Frame;

/// <summary>The three viewing directions of the main camera. The numbers are stored and compared: never renumber.</summary>
public enum CameraState
{
    forward = 0,
    right = 1,
    left = 2,
}
