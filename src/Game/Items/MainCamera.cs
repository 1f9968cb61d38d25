using MallStack.Engine.Core;
using MallStack.Engine.Rendering;

namespace MallStack.Game.Items;

/// <summary>Finds the camera the picture is drawn from (the last enabled one).</summary>
internal static class MainCamera
{
    public static Transform? Find(World world)
    {
        var cameras = world.Set<Camera>();
        Camera? main = null;
        for (int i = 0; i < cameras.Count; i++)
            if (main is null || cameras[i].Depth >= main.Depth) main = cameras[i];
        return main?.Transform;
    }
}
