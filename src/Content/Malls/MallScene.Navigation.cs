using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Navigation;

namespace MallStack.Content.Malls;

// The first mall's walkable floor: the hall and the plaza in front of it. Agents walk round
// the hall's walls, shop fronts, counters and props and the item stations (all baked in),
// and steer round the player, who moves.
public static partial class MallScene
{
    /// <summary>How far the plaza in front of the entrance reaches (z), hedges included.</summary>
    private const float PlazaFarZ = -13.5f;

    static partial void AddNavigation(MallContext ctx)
    {
        var surface = new GameObject("NavSurface", ctx.Root).AddComponent<NavSurface>();
        surface.Min = new Vector3(HallMinX - 0.5f, 0, PlazaFarZ);
        surface.Max = new Vector3(HallMaxX + 0.5f, 0, HallMaxZ + 0.5f);
        surface.CellSize = 0.25f;
        surface.AgentRadius = 0.3f;

        MarkStatic(ctx.Root.Find("Hall"));
        MarkStatic(ctx.Root.Find("ItemStations"));
        var player = ctx.Player.AddComponent<NavObstacle>();
        player.IsMoving = true;
        player.Radius = 0.4f;
    }

    private static void MarkStatic(Transform? group)
    {
        if (group is not null && group.GameObject.GetComponent<NavObstacle>() is null) group.GameObject.AddComponent<NavObstacle>();
    }
}
