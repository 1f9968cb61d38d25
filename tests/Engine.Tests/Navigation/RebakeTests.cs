/*
 * Checks that a navigation surface keeps up with colliders that change after its first bake, and
 * that agents already under way react to it. The tests build a NavScene, run frames so the surface
 * is baked, change the scene, and run more frames before reading cells, path status or agent
 * positions. The first test also bakes a second surface from scratch and compares the two cell by
 * cell through AssertSameArea.
 */
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Navigation;
using MallStack.Engine.Physics;

namespace MallStack.Engine.Tests.Navigation;

public class RebakeTests
{
    /// <summary>Same walkable cells and the same split into regions (labels may differ).</summary>
    private static void AssertSameArea(NavSurface expected, NavSurface actual)
    {
        var a = expected.Grid;
        var b = actual.Grid;
        Assert.Equal(a.CellCount, b.CellCount);
        // Pairs each expected region label with the actual label found at the first cell that has
        // it; later cells of that region must show the same partner.
        var map = new Dictionary<int, int>();
        for (int c = 0; c < a.CellCount; c++)
        {
            Assert.True(a.IsWalkable(c) == b.IsWalkable(c), $"cell {c} at {a.CellCenter(c)}: walkable {a.IsWalkable(c)} vs {b.IsWalkable(c)}");
            // Blocked cells take no part in the label comparison.
            if (!a.IsWalkable(c)) continue;
            if (map.TryGetValue(a.Region(c), out int r)) Assert.Equal(r, b.Region(c));
            else map[a.Region(c)] = b.Region(c);
        }
        // The loop alone would accept two expected regions merged into one. If labels 1 and 2 both
        // pair with 7, the map has 2 entries but 1 distinct value, and this fails.
        Assert.Equal(map.Count, new HashSet<int>(map.Values).Count);
    }

    [Fact]
    public void Furniture_appearing_moving_and_vanishing_leaves_the_area_a_fresh_bake_would_give()
    {
        var s = new NavScene();
        var shown = s.Box(new Vector3(-5, 0.5f, 5), new Vector3(2, 1, 1));
        shown.SetActive(false);
        var moved = s.Box(new Vector3(0, 0.5f, 0), new Vector3(1, 1, 3), yaw: 30);
        var hidden = s.Box(new Vector3(5, 0.5f, -5), new Vector3(2, 1, 2));
        var destroyed = s.Pillar(5, 5, 0.7f);
        s.Run(2);
        Assert.False(s.Surface.IsWalkable(new Vector3(5, 0, -5)));

        // One change of each kind happens between the same two runs: a box switched on, one moved,
        // one switched off and one destroyed.
        shown.SetActive(true);
        moved.Transform.Position = new Vector3(2, 0.5f, 1);
        hidden.SetActive(false);
        GameObject.Destroy(destroyed);
        // Built later under the marked group, and a new marked object of its own.
        var added = new GameObject("shelf", s.Obstacles.Transform);
        added.Transform.Position = new Vector3(-6, 0.5f, -6);
        added.AddComponent(new BoxCollider { Size = new Vector3(3, 1, 0.5f) });
        var room = new GameObject("room");
        room.AddComponent<NavObstacle>();
        var wall = new GameObject("wall", room.Transform);
        wall.Transform.Position = new Vector3(0, 1, 8);
        wall.AddComponent(new BoxCollider { Size = new Vector3(20, 2, 0.3f) });
        s.Run(3);

        Assert.False(s.Surface.IsWalkable(new Vector3(-5, 0, 5)));
        Assert.True(s.Surface.IsWalkable(new Vector3(5, 0, -5)));
        Assert.True(s.Surface.IsWalkable(new Vector3(5, 0, 5)));
        // The new wall lies along z = 8 and is 20 long, so it cuts the strip at z = 9 off from the
        // middle.
        Assert.False(s.Surface.IsReachable(new Vector3(0, 0, 0), new Vector3(0, 0, 9)));
        // Uses the same bounds as the updated surface, because AssertSameArea compares cells by
        // index and the two grids must line up.
        var fresh = new GameObject("fresh").AddComponent(new NavSurface { Min = s.Surface.Min, Max = s.Surface.Max });
        fresh.Bake();
        AssertSameArea(fresh, s.Surface);
    }

    [Fact]
    public void A_door_closing_makes_the_room_unreachable_at_once_and_opening_it_lets_the_agent_in()
    {
        var s = new NavScene();
        s.Wall(2, -2, 6, -2); s.Wall(2, 2, 6, 2); s.Wall(6, -2, 6, 2);
        s.Wall(2, -2, 2, -0.8f); s.Wall(2, 0.8f, 2, 2);
        // The gap in the west wall runs from z = -0.8 to 0.8; the door is 1.8 wide and so overlaps
        // the wall by 0.1 at each side.
        var door = s.Box(new Vector3(2, 1, 0), new Vector3(0.2f, 2, 1.8f));
        door.SetActive(false);
        var agent = s.Agent(-6, 0);
        var goal = new Vector3(3, 0, 0);
        s.Run(1);
        agent.SetDestination(goal);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        s.Run(30);

        door.SetActive(true);
        s.Run(1);
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        s.Run(240);
        // The door's near face is at x = 2 - 0.1 = 1.9, and an agent of radius 0.3 must keep its
        // centre short of 1.6.
        Assert.True(agent.Transform.Position.X < 1.9f - 0.3f + 1e-3f, $"at {agent.Transform.Position}");

        door.SetActive(false);
        // The destination is not set again: the agent has to take up its old goal once the door is
        // open.
        s.Run(240);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.True(Vector3.Distance(agent.Transform.Position, goal) < 0.05f, $"at {agent.Transform.Position}");
    }

    [Fact]
    public void A_wall_built_across_a_walking_agent_s_way_is_walked_round()
    {
        var s = new NavScene();
        var agent = s.Agent(-6, 0);
        s.Run(1);
        agent.SetDestination(new Vector3(6, 0, 0));
        s.Run(20);
        var wall = s.Wall(0, -4, 0, 4);
        float least = float.MaxValue;
        for (int i = 0; i < 480; i++)
        {
            // Runs one frame at a time so that the smallest clearance of the whole detour is
            // caught, not just the one at the end.
            s.Run(1);
            var p = agent.Transform.Position;
            least = MathF.Min(least, s.Clearance(new Vector2(p.X, p.Z)));
        }
        Assert.True(least >= 0.3f - 0.02f, $"came within {least} of the new wall");
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(6, 0, 0)) < 0.05f);
    }

    [Fact]
    public void Region_labelling_is_spread_over_frames_and_paths_stay_sound_meanwhile()
    {
        var s = new NavScene(30, 30);
        s.Surface.RelabelBudget = 2000;
        s.Wall(2, -2, 6, -2); s.Wall(2, 2, 6, 2); s.Wall(6, -2, 6, 2); s.Wall(2, -2, 2, 2);
        s.Run(1);
        // The first bake is complete after one frame, despite the small budget set above.
        Assert.False(s.Surface.IsRebaking);

        // Stands far from the closed room, so it starts a relabelling without changing whether the
        // room can be reached.
        s.Box(new Vector3(-10, 1, -10), new Vector3(1, 2, 1));
        s.Run(1);
        Assert.True(s.Surface.IsRebaking);
        // While the labels are redone, the closed room still gives no way in.
        var corners = new List<Vector3>();
        Assert.Equal(NavPathStatus.Partial, s.Surface.CalculatePath(new Vector3(-6, 0, 0), new Vector3(3, 0, 0), corners));
        Assert.True(corners[^1].X < 2f);
        // About 58,000 cells at 2,000 a frame.
        s.Run(25);
        // By now 26 frames have passed, enough for 52,000 cells at most, so labelling must still
        // be going on. The 40 frames that follow leave ample room to finish.
        Assert.True(s.Surface.IsRebaking);
        s.Run(40);
        Assert.False(s.Surface.IsRebaking);
        Assert.False(s.Surface.IsReachable(new Vector3(-6, 0, 0), new Vector3(3, 0, 0)));
    }
}
