using MallStack.Engine.Core;
using MallStack.Engine.Rendering;
using MallStack.Game.Frame;

namespace MallStack.Game.Items;

/// <summary>Finds the main camera: the camera manager's, else the one drawn last.</summary>
internal static class MainCamera
{
    public static Transform? Find(World world)
    {
        // The map camera may draw over it, but billboards face the camera that follows the player.
        if (CameraManager.Current is { MainCamera: { } managed } manager && manager.World == world) return managed.Transform;
        var cameras = world.Set<Camera>();
        Camera? main = null;
        for (int i = 0; i < cameras.Count; i++)
            if (main is null || cameras[i].Depth >= main.Depth) main = cameras[i];
        return main?.Transform;
    }
}
