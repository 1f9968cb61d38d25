/*
 * Drives single agents over small floors and checks path state, motion and final position. A test
 * usually builds a NavScene, adds obstacles and an agent, calls SetDestination, then steps the
 * world with Run, where the movement happens. Path properties are read straight after
 * SetDestination as well as after frames, since callers rely on both. Distances to walls come from
 * NavScene.Clearance, which measures from the agent's centre, so keeping clear means staying about
 * one radius, 0.3, away. The last test uses a bare World to cover an agent that has no surface.
 */
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Navigation;

namespace MallStack.Engine.Tests.Navigation;

public class AgentTests
{
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    [Fact]
    public void Remaining_distance_reads_the_new_path_at_once_and_zero_once_the_path_is_cleared()
    {
        var s = new NavScene();
        s.Wall(0, -5, 0, 5);
        var agent = s.Agent(-4, 0);
        s.Run(1);
        var goal = new Vector3(4, 0, 0);

        Assert.True(agent.SetDestination(goal));
        // No frame runs between SetDestination and these reads, so the path has to be planned
        // inside the call. The surface's own length for the same trip serves as the independent
        // measure.
        float length = s.Surface.PathLength(agent.Transform.Position, goal);
        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        Assert.Equal(length, agent.RemainingDistance, 3);
        Assert.True(length > 12f); // round the wall, not the straight 8 m

        var before = agent.Transform.Position;
        s.Run(1);
        // The first leg is straight and far longer than one frame's step, so the ground covered
        // must equal the drop in remaining distance.
        float walked = Vector2.Distance(Flat(before), Flat(agent.Transform.Position));
        Assert.True(walked > 0);
        Assert.Equal(length - walked, agent.RemainingDistance, 2);

        agent.ResetPath();
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        s.Run(5);
        Assert.Equal(0f, agent.RemainingDistance);

        // A destination where it already stands: arrived at once.
        agent.SetDestination(agent.Transform.Position);
        // HasPath tells this case from a cleared path: both read a distance of 0, but here there
        // is a path and it has been completed.
        Assert.True(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance, 3);
    }

    [Fact]
    public void A_walker_that_clears_its_path_on_arrival_goes_on_with_its_velocity_and_never_reads_arrived_too_early()
    {
        // The way the customers walk a route: arrive within a stop distance, keep the velocity,
        // clear the path, set the next destination in the next frame and give the velocity back.
        var s = new NavScene();
        s.Pillar(0, 3, 1f);
        var agent = s.Agent(-6, 0);
        Vector3[] points = [new(-3, 0, 3), new(3, 0, 3), new(3, 0, -3), new(-3, 0, -3)];
        const float stop = 0.3f;
        int next = 0, reached = 0;
        Vector3 kept = Vector3.Zero;
        // Marks the first reading after a new destination. ResetPath leaves the distance at 0, and
        // if that value lingered for a frame the walker would take the new point as reached.
        bool justSet = false;
        agent.SetDestination(points[0]);
        justSet = true;
        // Eight arrivals make two laps of the four points; the 1200 frames, 20 seconds, only keep
        // a stuck walker from looping for ever.
        for (int frame = 0; frame < 1200 && reached < 8; frame++)
        {
            s.Run(1);
            if (!agent.HasPath)
            {
                next = (next + 1) % points.Length;
                agent.SetDestination(points[next]);
                // Velocity is given back after SetDestination, so the kept value is the one the
                // next frame starts from.
                agent.Velocity = kept;
                justSet = true;
                continue;
            }
            if (justSet) Assert.True(agent.RemainingDistance > stop, $"frame {frame}: {agent.RemainingDistance}");
            justSet = false;
            if (agent.RemainingDistance <= stop)
            {
                kept = agent.Velocity;
                Assert.True(kept.Length() > 0.3f, "arrives walking");
                // After clearing, the agent runs one more frame without a path before the branch
                // above picks the next point.
                agent.ResetPath();
                Assert.Equal(0f, agent.RemainingDistance);
                reached++;
            }
        }
        Assert.Equal(8, reached);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void An_agent_walks_round_a_wall_to_its_goal_keeping_clear_and_stops_within_its_stopping_distance(float stopping)
    {
        var s = new NavScene();
        s.Wall(0, -5, 0, 5);
        var agent = s.Agent(-4, 0);
        agent.StoppingDistance = stopping;
        agent.SetDestination(new Vector3(4, 0, 0));
        float least = float.MaxValue, widest = 0;
        for (int i = 0; i < 600; i++)
        {
            s.Run(1);
            least = MathF.Min(least, s.Clearance(Flat(agent.Transform.Position)));
            // Walking, it faces the way it goes: its heading turns no faster than its facing.
            var v = agent.Velocity;
            // Below 1 m/s the heading is left out, as a nearly still agent's velocity says little
            // about where it is going.
            if (v.Length() > 1f) widest = MathF.Max(widest, Math.MathX.Angle(agent.Transform.Forward, v));
        }
        Assert.True(least >= 0.3f - 0.02f, $"came within {least} of the wall");
        Assert.True(widest < 20f, $"walked {widest} degrees off its facing");
        Assert.True(agent.HasPath);
        Assert.True(agent.RemainingDistance <= stopping + 0.01f, $"{agent.RemainingDistance}");
        // The lower bound matters for a stopping distance of 1: the agent must halt between 0.95
        // and 1.02 from the goal, not walk on to it.
        Assert.InRange(Vector2.Distance(Flat(agent.Transform.Position), new Vector2(4, 0)), stopping - 0.05f, stopping + 0.02f);
        Assert.True(agent.Velocity.Length() < 0.05f);
        // It faces the way it last walked: towards the goal, roughly along +x.
        Assert.True(agent.Transform.Forward.X > 0.5f);
    }

    [Fact]
    public void An_agent_sent_into_a_closed_room_stops_at_the_nearest_point_outside_it()
    {
        var s = new NavScene();
        s.Wall(2, -2, 6, -2); s.Wall(2, 2, 6, 2); s.Wall(2, -2, 2, 2); s.Wall(6, -2, 6, 2);
        var agent = s.Agent(-6, 0.4f);
        agent.SetDestination(new Vector3(3, 0, 0.4f));
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        // Taken before walking, so the final position is compared with the end that was planned at
        // the start.
        var end = agent.PathEnd;

        s.Run(600);

        var p = agent.Transform.Position;
        Assert.True(p.X < 1.9f - 0.3f + 1e-3f, $"at {p}");
        Assert.Equal(end.X, p.X, 1);
        Assert.Equal(end.Z, p.Z, 1);
        // Remaining distance is measured to the end of the partial path, so it falls to 0 although
        // the goal inside the room is never reached.
        Assert.True(agent.RemainingDistance < 0.01f);
    }

    [Fact]
    public void An_agent_caught_beside_a_new_wall_steps_out_on_its_own_side_and_walks_round_the_wall()
    {
        var s = new NavScene();
        var agent = s.Agent(-0.3f, 0);
        s.Run(1);
        // The wall's face lies at x = -0.1, only 0.2 from the agent's centre and so less than its
        // radius, which makes the spot it stands on unwalkable.
        s.Wall(0, -3, 0, 3);
        s.Run(1);
        Assert.False(s.Surface.IsWalkable(agent.Transform.Position));
        agent.SetDestination(new Vector3(3, 0, 0));
        float least = float.MaxValue;
        var last = agent.Transform.Position;
        for (int i = 0; i < 600; i++)
        {
            s.Run(1);
            var p = agent.Transform.Position;
            // Never on the wall itself, and over to the east only past its end.
            Assert.True(s.Clearance(Flat(p)) > 0.05f, $"frame {i}: in the wall at {p}");
            if (last.X < 0 && p.X >= 0) Assert.True(MathF.Abs(p.Z) > 3.1f, $"frame {i}: through the wall at {p}");
            // The first second is left out because the agent starts closer than its radius and
            // needs time to step out.
            if (i > 60) least = MathF.Min(least, s.Clearance(Flat(p)));
            last = p;
        }
        Assert.True(least >= 0.3f - 0.02f, $"came within {least} once out");
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(3, 0, 0)) < 0.05f);
    }

    [Fact]
    public void A_stopped_agent_brakes_and_holds_its_path_then_walks_on()
    {
        var s = new NavScene();
        var agent = s.Agent(-6, 0);
        agent.SetDestination(new Vector3(6, 0, 0));
        s.Run(30);
        agent.IsStopped = true;
        s.Run(60);
        Assert.True(agent.Velocity.Length() < 1e-3f);
        Assert.True(agent.HasPath);
        float held = agent.Transform.Position.X;
        s.Run(10);
        Assert.Equal(held, agent.Transform.Position.X, 4);
        // Only the flag changes here. No new destination is set, so reaching x = 6 shows that the
        // held path was still usable.
        agent.IsStopped = false;
        s.Run(240);
        Assert.Equal(6f, agent.Transform.Position.X, 1);
    }

    [Fact]
    public void Without_a_surface_an_agent_walks_straight_and_plans_properly_once_one_appears()
    {
        var world = new World();
        var obj = new GameObject("agent");
        var agent = obj.AddComponent(new NavMeshAgent { Speed = 2 });
        agent.SetDestination(new Vector3(2, 0, 0));
        // Two seconds at 2 m/s would cover 4 m, ample for the 2 m trip.
        world.RunFrames(120, NavScene.Frame);
        Assert.Equal(2f, obj.Transform.Position.X, 2);
        Assert.Null(agent.CurrentSurface);

        var floor = new GameObject("floor");
        var surface = floor.AddComponent(new NavSurface());
        agent.SetDestination(new Vector3(-2, 0, 0));
        // No frame has run since the floor was made, so the surface must be found during
        // SetDestination itself.
        Assert.Same(surface, agent.CurrentSurface);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
    }
}
