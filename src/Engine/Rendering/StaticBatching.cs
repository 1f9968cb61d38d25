using MallStack.Engine.Core;

namespace MallStack.Engine.Rendering;

/// <summary>
/// Combining geometry into static batches: the objects are marked static, and the renderer merges
/// the mesh renderers of static objects into a few large meshes (redone when that set changes).
/// </summary>
public static class StaticBatching
{
    /// <summary>Marks <paramref name="root"/> and every object below it, inactive ones included, as static.</summary>
    public static void Combine(GameObject root)
    {
        root.IsStatic = true;
        var t = root.Transform;
        for (int i = 0; i < t.ChildCount; i++) Combine(t.GetChild(i).GameObject);
    }
}
