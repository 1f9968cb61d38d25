using MallStack.Engine.Core;
using MallStack.Game.Services;

namespace MallStack.Content.Malls;

// Preparation of the scene rather than play: the hall's fixed geometry is combined for drawing at start.
public static partial class MallScene
{
    /// <summary>Parts of the hall that never move, fade or switch: the floor tiles and the streets around.</summary>
    internal static readonly string[] BatchedHallParts = ["Hall/Tiles", "Hall/Surroundings"];

    static partial void AddSceneTools(MallContext ctx)
    {
        foreach (var path in BatchedHallParts)
            ctx.Root.Find(path)?.GameObject.AddComponent<EnabledBatchingObject>();
        var batching = new GameObject("BatchingController", ctx.Managers).AddComponent<BatchingController>();
        batching._shop = ctx.Root.GameObject;
    }
}
