/*
 * Tests the map's cars and clouds on small hand-built fixtures instead of the real map scene.
 * Lanes assembles a cars controller from two paths, a range of gaps and car templates; the first
 * tick then places the cars, and they stand still until EnableController(true). From there the
 * tests compare each car's progress and position with the path itself. Clouds follow the same
 * pattern: a tick before enabling must leave them in place, and the next one moves them.
 */
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Paths;
using MallStack.Game.Screens;

namespace MallStack.Game.Tests.Screens;

/// <summary>The map's two looping lanes and its clouds, on a small fixture.</summary>
public class MapTrafficTests
{
    /// <summary>
    /// Fifty frames of this length make one second, so a car's expected travel in the driving test
    /// is simply its speed.
    /// </summary>
    private const float Dt = 0.02f;

    /// <summary>
    /// The name goes on the root object so that a test can tell which model a car came from. A
    /// negative speed drives the lane backwards.
    /// </summary>
    private static Template MapCar(string name, float speed) => new(name, () =>
    {
        var root = new GameObject(name);
        root.AddComponent<SingleMapCar>()._speed = speed;
        return root;
    });

    /// <summary>
    /// The fields are set inside the template's factory, so the controller is complete before the
    /// first tick reads them. No car exists when this returns; callers tick once, with zero time,
    /// to have the lanes filled.
    /// </summary>
    private static MapCarsController Lanes(BezierPath right, BezierPath left, float minGap, float maxGap, params Template[] models) =>
        new Template("MapCars", () =>
        {
            var root = new GameObject("MapCarsController");
            var c = root.AddComponent<MapCarsController>();
            c._mapCarPrefabs = models;
            c._rightLanePath = right;
            c._leftLanePath = left;
            c._carsParent = new GameObject("Cars", root.Transform).Transform;
            c._minSpawnDistance = minGap;
            c._maxSpawnDistance = maxGap;
            return root;
        }).Instantiate().GetComponent<MapCarsController>()!;

    /// <summary>
    /// Shared by the tests, which compare cars with the paths but do not change them. This one runs
    /// along X from 0, so a car's progress equals its X.
    /// </summary>
    private static readonly BezierPath Straight100 = BezierPath.Line(Vector3.Zero, new Vector3(100, 0, 0));
    private static readonly BezierPath Loop = BezierPath.RoundedRectangle(new Vector3(0, 0, 40), new Vector2(60, 30), 8);

    [Fact]
    public void Gaps_of_thirty_on_a_lane_of_a_hundred_place_cars_at_seventy_forty_and_ten()
    {
        var world = new World();
        // Equal smallest and largest gaps take the chance out of the spacing, so the places can be
        // given exactly.
        var cars = Lanes(Straight100, Loop, 30, 30, MapCar("Car", 5));
        world.Tick(0);

        // Filling starts at the lane's end and subtracts a gap for each car: 100 - 30 = 70, then
        // 40, then 10. The next step gives -20, which places no car and stays behind as the
        // remaining length checked below.
        Assert.Equal([70f, 40f, 10f], cars.RightLaneCars.Select(c => c.Progress));
        Assert.Equal(-20f, cars._rightLaneLength, 3);
        foreach (var car in cars.RightLaneCars)
        {
            Assert.Same(cars._carsParent, car.Transform.Parent);
            Assert.Same(Straight100, car.Lane);
            Assert.True(Vector3.Distance(new Vector3(car.Progress, 0, 0), car.Transform.Position) < 1e-3f);
        }
        // Counts the whole gaps that fit. The small subtraction leaves out a car that would land
        // exactly on 0: a length of 90 would give 2, not 3.
        Assert.Equal((int)(Loop.Length / 30 - 1e-4f), cars.LeftLaneCars.Count);
    }

    [Fact]
    public void Random_gaps_space_the_cars_of_both_lanes_from_the_end_back_to_the_start()
    {
        var world = new World();
        var cars = Lanes(Loop, BezierPath.RoundedRectangle(new Vector3(0, 0, 40), new Vector2(52, 22), 5), 6, 12, MapCar("A", 5), MapCar("B", -5));
        world.Tick(0);

        foreach (var lane in new[] { cars.RightLaneCars, cars.LeftLaneCars })
        {
            // The first car in the list is the one nearest the end, so progress falls along the
            // list and each difference below is positive.
            float length = lane[0].Lane!.Length;
            Assert.InRange(length - lane[0].Progress, 6f, 12f);
            for (int i = 1; i < lane.Count; i++) Assert.InRange(lane[i - 1].Progress - lane[i].Progress, 6f, 12f);
            // No room for one more gap before the start.
            Assert.InRange(lane[^1].Progress, 0f, 12f);
        }
        Assert.Equal(2, cars.RightLaneCars.Concat(cars.LeftLaneCars).Select(c => c.GameObject.Name).Distinct().Count());
    }

    [Fact]
    public void Cars_wait_for_the_map_then_drive_round_their_lane_facing_their_way()
    {
        var world = new World();
        var cars = Lanes(Loop, Loop, 20, 20, MapCar("Forward", 5), MapCar("Backward", -5));
        world.Tick(0);
        var before = cars.RightLaneCars.Select(c => c.Transform.Position).ToArray();
        world.RunFrames(10, Dt);
        // Compared exactly: ten frames with time running must not move a car before the controller
        // is enabled.
        Assert.Equal(before, cars.RightLaneCars.Select(c => c.Transform.Position));

        cars.EnableController(true);
        // Taken right lane first, then left, in the same order as the loop below, which pairs each
        // value with its car through i.
        var start = cars.RightLaneCars.Concat(cars.LeftLaneCars).Select(c => c.Progress).ToArray();
        world.RunFrames(50, Dt);
        int i = 0;
        foreach (var car in cars.RightLaneCars.Concat(cars.LeftLaneCars))
        {
            // One second has passed, so the distance driven equals the speed. Wrap brings it back
            // onto the loop: a backward car that started at 3 with speed -5 ends 2 before the
            // lane's end.
            float expected = Loop.Wrap(start[i++] + car.Speed);
            Assert.Equal(expected, car.Progress, 2);
            Assert.True(Vector3.Distance(Loop.GetPointAtDistance(expected), car.Transform.Position) < 1e-3f);
            // The path's direction points the way of growing distance, so the sign of the speed
            // turns it round for a car that drives backwards.
            var travel = Loop.GetDirectionAtDistance(expected) * MathF.Sign(car.Speed);
            Assert.True(MathX.Angle(travel, car.Transform.Forward) < 0.5f, $"{car.GameObject.Name} faces away from its way");
        }
    }

    [Fact]
    public void Driving_past_the_lane_end_either_way_carries_on_round_the_loop_without_a_jump()
    {
        var world = new World();
        var cars = Lanes(Loop, Loop, 20, 20, MapCar("Car", 5));
        world.Tick(0);
        cars.EnableController(true);
        var ahead = cars.RightLaneCars[0];
        var behind = cars.RightLaneCars[^1];
        // One tick at speed 5 covers 0.1. From 0.05 before the end that leads to 0.05 past the
        // start, and the backward car mirrors it from 0.05 to 0.05 before the end.
        ahead.StartMovement(Loop, Loop.Length - 0.05f);
        behind._speed = -5;
        behind.StartMovement(Loop, 0.05f);
        world.Tick(Dt);
        Assert.Equal(0.05f, ahead.Progress, 3);
        Assert.Equal(Loop.Length - 0.05f, behind.Progress, 2);
        Assert.True(Vector3.Distance(Loop.GetPointAtDistance(0.05f), ahead.Transform.Position) < 1e-3f);

        // A car that has been round many times still stands where its distance says.
        ahead.StartMovement(Loop, 1000.5f);
        world.Tick(Dt);
        Assert.True(Vector3.Distance(Loop.GetPointAtDistance(1000.6f), ahead.Transform.Position) < 1e-2f);
        // Progress has to be folded into one round of the loop, even though the car was started at
        // a distance of 1000.5.
        Assert.InRange(ahead.Progress, 0f, Loop.Length);
    }

    /// <summary>
    /// A gap of zero would never use up the lane and a negative one would lengthen it, so filling
    /// could not end. The last pair has its smallest gap above its largest.
    /// </summary>
    public static TheoryData<float, float> BadGaps => new() { { 0f, 5f }, { -1f, 5f }, { 6f, 3f } };

    [Theory]
    [MemberData(nameof(BadGaps))]
    public void Gaps_that_could_never_fill_a_lane_are_refused(float minGap, float maxGap)
    {
        var world = new World();
        // Building the controller must not throw; the gaps are refused when the first tick tries
        // to fill the lanes.
        Lanes(Straight100, Loop, minGap, maxGap, MapCar("Car", 5));
        Assert.Throws<InvalidOperationException>(() => world.Tick(0));
    }

    /// <summary>
    /// A step is 4 * 0.25 = 1 towards the edge. From 9.5 or 9.2 it reaches 10, and the cloud
    /// reappears at exactly -10 with no overshoot carried over. From 12, beyond the edge, the cloud
    /// comes back to 11 and does not re-enter, as it has not arrived yet.
    /// </summary>
    public static TheoryData<float, float> CloudSteps => new()
    {
        // x before one frame of a quarter second at 4 units a second, x after (the edge is at 10, re-entry at -10)
        { 0f, 1f },
        { 9.5f, -10f },
        { 9.2f, -10f },
        { 8.9f, 9.9f },
        { 12f, 11f },
    };

    [Theory]
    [MemberData(nameof(CloudSteps))]
    public void Clouds_drift_to_the_right_edge_and_reappear_at_the_left_in_the_same_frame(float from, float to)
    {
        var world = new World();
        var cloud = new GameObject("Cloud").Transform;
        cloud.Position = new Vector3(from, 12, 3);
        var clouds = new Template("Clouds", () =>
        {
            var root = new GameObject("CloudsController");
            var c = root.AddComponent<CloudsController>();
            c._cloudTransforms = [cloud];
            c._movementSpeed = 4;
            c._minRightPosition = -10;
            c._maxRightPosition = 10;
            return root;
        }).Instantiate().GetComponent<CloudsController>()!;
        // A full quarter second passes before enabling, so a cloud that ignored the switch would
        // show here.
        world.Tick(0.25f);
        Assert.Equal(from, cloud.Position.X);

        clouds.EnableController(true);
        world.Tick(0.25f);
        // Compares the whole position, so height and depth must survive both the drift and the
        // jump to the left.
        Assert.Equal(new Vector3(to, 12, 3), cloud.Position);
    }
}
