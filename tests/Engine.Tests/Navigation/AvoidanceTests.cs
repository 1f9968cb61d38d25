/*
 * Runs groups of agents against each other, walls and a moving obstacle, and checks that they keep
 * apart and still get where they are going. The crowd tests step a NavScene one frame at a time
 * and keep the smallest distances seen, so a single bad frame fails the assertion made after the
 * loop. Gaps between agents are taken centre to centre and compared with two radii less Slack,
 * 0.57 m; wall distances come from NavScene.Clearance. Two further tests cover memory allocated
 * per frame and agents that can be walked through.
 */
using System.Numerics;
using MallStack.Engine.Navigation;

namespace MallStack.Engine.Tests.Navigation;

public class AvoidanceTests
{
    /// <summary>
    /// Must equal the default radius in NavScene.Agent, since the agents here are made without
    /// naming one.
    /// </summary>
    private const float Radius = 0.3f;
    // Pushing apart happens after the move, so a pair may overlap by a hair within a frame.
    private const float Slack = 0.03f;

    /// <summary>
    /// The names select a case in Build. The corridor is its default branch, so a misspelt name
    /// would quietly run the corridor again.
    /// </summary>
    public static TheoryData<string> Crowds => new() { "head-on pair", "circle swap", "corridor swap" };

    // Agents with their goals; the corridor is 2 m wide between walls.
    private static List<(NavMeshAgent Agent, Vector3 Goal)> Build(NavScene s, string crowd)
    {
        var list = new List<(NavMeshAgent, Vector3)>();
        switch (crowd)
        {
            case "head-on pair":
                list.Add((s.Agent(-5, 0), new Vector3(5, 0, 0)));
                list.Add((s.Agent(5, 0), new Vector3(-5, 0, 0)));
                break;
            case "circle swap":
                for (int i = 0; i < 16; i++)
                {
                    // Sixteen agents stand 22.5 degrees apart on a 6 m circle, about 2.3 m from
                    // their neighbours. Each goal is the point opposite, so all the straight
                    // routes cross at the centre.
                    float a = i * MathF.Tau / 16;
                    var p = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 6;
                    list.Add((s.Agent(p.X, p.Z), -p));
                }
                break;
            default:
                // Half of the 0.2 thickness brings the inner faces to z = -1 and 1. Centres can
                // then use z from -0.7 to 0.7, enough for two bodies of 0.6 side by side.
                s.Wall(-6, -1.1f, 6, -1.1f);
                s.Wall(-6, 1.1f, 6, 1.1f);
                // Each group ends up standing clear of the corridor's mouth.
                for (int i = 0; i < 3; i++)
                {
                    // The agent at the front of a group has the nearest goal, so those behind must
                    // get past it after leaving the corridor.
                    list.Add((s.Agent(-8.5f + i * 0.8f, 0.3f), new Vector3(8.5f - i * 0.8f, 0, 0.3f)));
                    list.Add((s.Agent(8.5f - i * 0.8f, -0.3f), new Vector3(-8.5f + i * 0.8f, 0, -0.3f)));
                }
                break;
        }
        // Destinations are given only when the walls and the whole crowd exist, so no path is
        // planned on a half-built scene.
        foreach (var (agent, goal) in list) agent.SetDestination(goal);
        return list;
    }

    [Theory]
    [MemberData(nameof(Crowds))]
    public void Agents_crossing_each_other_never_overlap_never_touch_a_wall_and_all_arrive(string crowd)
    {
        var s = new NavScene();
        var agents = Build(s, crowd);
        float closest = float.MaxValue, wall = float.MaxValue;
        for (int frame = 0; frame < 900; frame++)
        {
            s.Run(1);
            for (int i = 0; i < agents.Count; i++)
            {
                var p = agents[i].Agent.Transform.Position;
                wall = MathF.Min(wall, s.Clearance(new Vector2(p.X, p.Z)));
                // Starting at i + 1 measures each pair once and never an agent against itself.
                for (int j = i + 1; j < agents.Count; j++)
                    closest = MathF.Min(closest, Vector3.Distance(p, agents[j].Agent.Transform.Position));
            }
        }
        Assert.True(closest >= 2 * Radius - Slack, $"{crowd}: two agents came within {closest}");
        Assert.True(wall >= Radius - 0.02f, $"{crowd}: an agent came within {wall} of a wall");
        foreach (var (agent, goal) in agents)
            Assert.True(Vector3.Distance(agent.Transform.Position, goal) < 0.5f, $"{crowd}: stuck at {agent.Transform.Position}, goal {goal}");
    }

    [Fact]
    public void Agents_sent_to_the_closed_end_of_a_corridor_queue_up_without_overlapping_or_pushing_through_walls()
    {
        var s = new NavScene();
        // Room for one file: centres stay within a quarter metre of the middle.
        s.Wall(-8, -0.75f, 4, -0.75f);
        s.Wall(-8, 0.75f, 4, 0.75f);
        s.Wall(4, -0.75f, 4, 0.75f);
        // Gets no destination: it already stands at the point the others are sent to, so none of
        // them can reach it.
        var first = s.Agent(3.2f, 0);
        var queue = new List<NavMeshAgent> { first };
        for (int i = 0; i < 5; i++)
        {
            // Neighbours start overlapping, 0.2 apart on both axes or about 0.28 m. The first
            // measurement comes after one frame, by which time they must be at least 0.57 m apart.
            var a = s.Agent(-7 + i * 0.2f, i % 2 == 0 ? 0.1f : -0.1f);
            a.SetDestination(new Vector3(3.2f, 0, 0));
            queue.Add(a);
        }
        float closest = float.MaxValue, wall = float.MaxValue;
        for (int frame = 0; frame < 600; frame++)
        {
            s.Run(1);
            for (int i = 0; i < queue.Count; i++)
            {
                var p = queue[i].Transform.Position;
                wall = MathF.Min(wall, s.Clearance(new Vector2(p.X, p.Z)));
                for (int j = i + 1; j < queue.Count; j++) closest = MathF.Min(closest, Vector3.Distance(p, queue[j].Transform.Position));
            }
        }
        Assert.True(closest >= 2 * Radius - Slack, $"came within {closest}");
        Assert.True(wall >= Radius - 0.02f, $"came within {wall} of a wall");
        // A line behind the one at the end, each about a body behind the next, all standing.
        var xs = queue.ConvertAll(a => a.Transform.Position.X);
        // Who ends up where in the line is not fixed, so positions are sorted and only its two
        // ends are checked. Six places of at most 0.8 m put the last one east of 3.2 - 4.8 = -1.6.
        xs.Sort();
        Assert.True(xs[^1] > 3.0f && xs[0] > 3.2f - 6 * 0.8f, string.Join(", ", xs));
        foreach (var a in queue) Assert.True(a.Velocity.Length() < 0.1f, $"still moving at {a.Transform.Position}");
    }

    [Fact]
    public void Agents_give_way_to_a_moving_obstacle_and_are_never_pushed_into_a_wall_by_it()
    {
        var s = new NavScene();
        s.Wall(-8, -1.2f, 8, -1.2f);
        var player = s.MovingObstacle(-7, 0, 0.4f);
        var walkers = new List<NavMeshAgent>();
        for (int i = 0; i < 4; i++)
        {
            var a = s.Agent(7 - i, -0.4f + (i % 2) * 0.5f);
            a.SetDestination(new Vector3(-7 + i, 0, 0));
            walkers.Add(a);
        }
        // Has no destination, so it moves only if it gives way to the others.
        var standing = s.Agent(0, 0);
        walkers.Add(standing);
        float closest = float.MaxValue, wall = float.MaxValue;
        for (int frame = 0; frame < 400; frame++)
        {
            // The player walks straight through the middle at 3 m/s, whatever is in the way.
            player.Transform.Position = new Vector3(-7 + frame * 0.05f, 0, 0.3f);
            s.Run(1);
            foreach (var a in walkers)
            {
                var p = a.Transform.Position;
                // Gap between the two outlines: centre distance less the player's radius of 0.4
                // and the agent's own. Below zero they overlap, which is allowed down to -Slack.
                closest = MathF.Min(closest, Vector3.Distance(p, player.Transform.Position) - 0.4f - a.Radius);
                wall = MathF.Min(wall, s.Clearance(new Vector2(p.X, p.Z)));
            }
        }
        Assert.True(closest >= -Slack, $"an agent came {-closest} into the player");
        Assert.True(wall >= Radius - 0.02f, $"an agent came within {wall} of the wall");
    }

    [Fact]
    public void A_crowd_walking_on_a_surface_allocates_nothing_per_frame()
    {
        var s = new NavScene(15, 15);
        s.Pillar(0, 0, 2);
        s.MovingObstacle(3, 3);
        var agents = new List<NavMeshAgent>();
        // A fixed seed gives the same starts and goals on each run.
        var rnd = new Random(3);
        for (int i = 0; i < 60; i++) agents.Add(s.Agent(rnd.Next(-13, 13), rnd.Next(-13, 13)));
        var goals = new Vector3[agents.Count];
        for (int i = 0; i < agents.Count; i++) goals[i] = new Vector3(rnd.Next(-13, 13), 0, rnd.Next(-13, 13));

        void Frame(int f)
        {
            // An agent without a path reads a distance of 0, so the first frame sends them all
            // off. Adding the frame number to the index gives an agent a different goal as time
            // goes on, which keeps replanning in the measured frames.
            for (int i = 0; i < agents.Count; i++)
                if (agents[i].RemainingDistance < 0.2f) agents[i].SetDestination(goals[(i + f) % goals.Length]);
            s.Run(1);
        }
        // Warm-up: buffers that grow on first use reach their size here, so the next 600 frames
        // show only what is allocated in steady running. The counter must be read after this loop.
        for (int f = 0; f < 600; f++) Frame(f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 600; f++) Frame(f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_passable_agent_in_a_one_file_corridor_lets_a_walker_through_and_is_never_pushed(bool passable)
    {
        var s = new NavScene();
        // The inner faces are 1.1 m apart, less than the 1.2 m two bodies need side by side, so
        // the walker cannot slip past.
        s.Wall(-6, -0.65f, 6, -0.65f);
        s.Wall(-6, 0.65f, 6, 0.65f);
        var sitting = s.Agent(0, 0);
        sitting.Passable = passable;
        var walker = s.Agent(-4, 0);
        walker.SetDestination(new Vector3(4, 0, 0));
        // Five seconds are ample for 8 m. The check below groups as passable == (distance < 0.1),
        // so it demands arrival in one case and rules it out in the other.
        s.Run(300);
        // Someone standing blocks the one file; a passable one is walked through and stays put.
        Assert.True(passable == Vector3.Distance(walker.Transform.Position, new Vector3(4, 0, 0)) < 0.1f, $"walker at {walker.Transform.Position}, the other at {sitting.Transform.Position}");
        // Compared exactly: even a tiny nudge would fail.
        if (passable) Assert.Equal(Vector3.Zero, sitting.Transform.Position);
    }
}
