namespace MallStack.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the 3D view, sized from the screen and a reference resolution.</summary>
    ScreenOverlay,

    /// <summary>Placed at its transform in the world and drawn facing the camera at its projected position.</summary>
    WorldSpace,
}
