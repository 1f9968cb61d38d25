using System.Numerics;
using MallStack.Engine.Navigation;

namespace MallStack.Engine.Tests.Navigation;

public class PathTests
{
    private const float Radius = 0.3f;

    public static TheoryData<string> Layouts => new() { "wall", "pillar", "turned box", "cup", "boxes touching at a corner" };

    // Each layout blocks the straight line from the start to the goal; the last value is the
    // length of the shortest way round for a disc of the agent's radius (0 when not worked out).
    // Corners sit on cell centres beside the grown outline, so a path may be up to a cell or so
    // longer per corner.
    private static (Vector3 From, Vector3 To, float Shortest) Build(NavScene s, string layout)
    {
        switch (layout)
        {
            case "wall":
                s.Wall(0, -5, 0, 5);
                // Round the end at (0, 5.1) grown by the radius: two straight legs.
                return (new Vector3(-4, 0, 0), new Vector3(4, 0, 0), 2 * MathF.Sqrt(16 + 5.4f * 5.4f));
            case "pillar":
                s.Pillar(0, 0, 1.5f);
                {
                    float r = 1.5f + Radius, d = 5f;
                    float tangent = MathF.Sqrt(d * d - r * r), arc = r * (MathF.PI - 2 * MathF.Acos(r / d));
                    return (new Vector3(-d, 0, 0), new Vector3(d, 0, 0), 2 * tangent + arc);
                }
            case "turned box":
                s.Box(new Vector3(0, 1, 0), new Vector3(7, 2, 1), yaw: 60);
                return (new Vector3(-4, 0, 0.5f), new Vector3(4, 0, -0.5f), 0);
            case "cup":
                // Open towards +x; the start sits inside, the goal behind its back.
                s.Wall(-2, -3, -2, 3);
                s.Wall(-2, 3, 2, 3);
                s.Wall(-2, -3, 2, -3);
                return (new Vector3(0, 0, 0), new Vector3(-5, 0, 0), 0);
            default:
                // Two blocks meeting only at the origin: the diagonal between them is closed.
                s.Box(new Vector3(-1.5f, 1, -1.5f), new Vector3(3, 2, 3));
                s.Box(new Vector3(1.5f, 1, 1.5f), new Vector3(3, 2, 3));
                return (new Vector3(-3, 0, 3), new Vector3(3, 0, -3), 0);
        }
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_path_goes_round_obstacles_in_a_few_straight_legs_never_closer_than_the_radius(string layout)
    {
        var s = new NavScene();
        var (from, to, shortest) = Build(s, layout);
        var corners = new List<Vector3>();

        Assert.Equal(NavPathStatus.Complete, s.Surface.CalculatePath(from, to, corners));

        Assert.InRange(corners.Count, 2, 6);
        Assert.Equal(to.X, corners[^1].X, 3);
        Assert.Equal(to.Z, corners[^1].Z, 3);
        // Measured against the real outlines, not the grid: no leg clips a corner.
        Assert.True(s.PathClearance(from, corners) >= Radius - 1e-3f, $"clearance {s.PathClearance(from, corners)}");
        if (shortest > 0) Assert.InRange(NavScene.Length(from, corners), shortest - 0.01f, shortest + 4 * 0.25f);
    }

    [Theory]
    [InlineData(6f, true)]    // open at both ends: the long way round, where two can pass
    [InlineData(11f, false)]  // from wall to wall: the gap is the only way
    public void A_gap_too_narrow_for_two_is_walked_round_when_there_is_another_way(float reach, bool goesRound)
    {
        var s = new NavScene();
        // A barrier across the floor at x = 0 with a gap 1.4 m wide (two cells for the centres).
        s.Box(new Vector3(0, 1, -(0.7f + reach) / 2), new Vector3(0.4f, 2, reach - 0.7f));
        s.Box(new Vector3(0, 1, (0.7f + reach) / 2), new Vector3(0.4f, 2, reach - 0.7f));
        var from = new Vector3(-5, 0, 0);
        var corners = new List<Vector3>();

        Assert.Equal(NavPathStatus.Complete, s.Surface.CalculatePath(from, new Vector3(5, 0, 0), corners));

        float widest = 0;
        foreach (var c in corners) widest = MathF.Max(widest, MathF.Abs(c.Z));
        if (goesRound) Assert.True(widest > reach, $"corners {string.Join(" ", corners)}");
        else Assert.True(widest < 0.7f && corners.Count <= 3, $"corners {string.Join(" ", corners)}");
        Assert.True(s.PathClearance(from, corners) >= Radius - 1e-3f);
    }

    [Theory]
    [InlineData(8f, 0f)]
    [InlineData(0f, -2f)]
    [InlineData(4.1f, -0.5f)]
    [InlineData(4.1f, 1.9f)]
    [InlineData(9f, -5f)]
    public void A_goal_in_a_slot_too_narrow_for_two_is_reached_the_short_way(float x, float z)
    {
        // A bin's zone between the bin and a planter in front of it: the slot, open to the east,
        // is narrow, yet the goal in it must not send the path on a tour of the floor.
        var s = new NavScene();
        s.Box(new Vector3(4.6f, 0.5f, -2.25f), new Vector3(1.6f, 1, 1.0f));
        s.Box(new Vector3(5.5f, 0.5f, -4.6f), new Vector3(0.9f, 1, 0.6f));
        var from = new Vector3(x, 0, z);
        var to = new Vector3(5.6f, 0, -3.4f);
        var corners = new List<Vector3>();

        Assert.Equal(NavPathStatus.Complete, s.Surface.CalculatePath(from, to, corners));

        // Round the planter's east end at most: never more than a few metres over the straight line.
        float straight = Vector2.Distance(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z));
        Assert.True(NavScene.Length(from, corners) < straight + 3f, $"corners {string.Join(" ", corners)}");
    }

    [Fact]
    public void A_goal_in_a_closed_room_gives_a_partial_path_to_the_nearest_point_outside_it()
    {
        var s = new NavScene();
        // A room from x 2 to 6 and z -2 to 2, walls 0.2 thick, no door.
        s.Wall(2, -2, 6, -2); s.Wall(2, 2, 6, 2); s.Wall(2, -2, 2, 2); s.Wall(6, -2, 6, 2);
        var from = new Vector3(-6, 0, 0.4f);
        var goal = new Vector3(3, 0, 0.4f);
        var corners = new List<Vector3>();

        Assert.Equal(NavPathStatus.Partial, s.Surface.CalculatePath(from, goal, corners));
        Assert.False(s.Surface.IsReachable(from, goal));

        // The nearest reachable point is in front of the west wall (outer face at 1.9), level with the goal.
        var end = corners[^1];
        Assert.InRange(end.X, 1.9f - Radius - 0.26f, 1.9f - Radius);
        Assert.Equal(goal.Z, end.Z, 1);
    }

    [Fact]
    public void A_room_with_a_doorway_is_entered_through_it()
    {
        var s = new NavScene();
        s.Wall(2, -2, 6, -2); s.Wall(2, 2, 6, 2); s.Wall(6, -2, 6, 2);
        s.Wall(2, -2, 2, -0.8f); s.Wall(2, 0.8f, 2, 2); // a 1.6 m doorway round z = 0
        var from = new Vector3(-6, 0, 5);
        var goal = new Vector3(5, 0, 1);
        var corners = new List<Vector3>();

        Assert.Equal(NavPathStatus.Complete, s.Surface.CalculatePath(from, goal, corners));
        Assert.True(s.PathClearance(from, corners) >= Radius - 1e-3f);
        Assert.True(s.Surface.IsReachable(from, goal));
    }

    [Fact]
    public void A_goal_inside_furniture_ends_beside_it_and_a_start_inside_steps_out_first()
    {
        var s = new NavScene();
        s.Box(new Vector3(3, 1, 0), new Vector3(2, 2, 2)); // x 2..4
        var corners = new List<Vector3>();

        Assert.Equal(NavPathStatus.Partial, s.Surface.CalculatePath(new Vector3(-5, 0, 0), new Vector3(2.5f, 0, 0.3f), corners));
        Assert.InRange(corners[^1].X, 2 - Radius - 0.26f, 2 - Radius);

        // Standing in a spot that became blocked: the first corner is the way out.
        Assert.Equal(NavPathStatus.Complete, s.Surface.CalculatePath(new Vector3(3.9f, 0, 0), new Vector3(8, 0, 0), corners));
        Assert.True(corners[0].X >= 4 + Radius, $"first corner {corners[0]}");
    }
}
