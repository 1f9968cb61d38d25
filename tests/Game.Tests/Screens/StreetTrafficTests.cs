/*
 * Runs street traffic and randomly dressed parking spots in a small World, with hand-built car
 * models in most tests. The Traffic helpers assemble a CarMovementManager from templates, a pool
 * point and streets, and the tests then step the World and read the manager's pool, its list of
 * driving cars and each street's CurrentInterval. A car goes from the pool to a street's start,
 * drives to the goal and returns to the pool. The World has to exist before any helper is called,
 * since the objects are created without naming one.
 */
using System.Numerics;
using MallStack.Content.Scenery;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Game.Screens;

namespace MallStack.Game.Tests.Screens;

public class StreetTrafficTests
{
    /// <summary>
    /// Speeds in these tests are units per step of this length, so 0.2 means 0.2 / 0.02 = 10 units
    /// a second.
    /// </summary>
    private const float Dt = 0.02f;

    /// <summary>
    /// The animator is wired by hand so that a test can read which trigger the manager set on it.
    /// </summary>
    private static Template CarModel(string name) => new(name, () =>
    {
        var root = new GameObject(name);
        var car = root.AddComponent<SingleCar>();
        car._carAnimator = root.AddComponent<Animator>();
        return root;
    });

    private static Transform Point(Vector3 at, float yaw = 0)
    {
        var t = new GameObject("Point").Transform;
        t.SetPositionAndRotation(at, MathX.Euler(0, yaw, 0));
        return t;
    }

    /// <summary>
    /// Only the start is turned, by 90 degrees, so a car's heading shows that it was taken from the
    /// start point. A firstWait of 0 makes the street due on the first step.
    /// </summary>
    private static CarTrajectory Street(Vector3 from, Vector3 to, float firstWait) =>
        new() { StartPoint = Point(from, 90), GoalPoint = Point(to), CurrentInterval = firstWait };

    /// <summary>
    /// Numbers the names, so counting distinct names in the pool counts the models.
    /// </summary>
    private static CarMovementManager Traffic(int models, float speed, params CarTrajectory[] streets) =>
        Traffic(Enumerable.Range(0, models).Select(i => CarModel("Car" + i)).ToArray(), speed, streets);

    private static CarMovementManager Traffic(Template[] prefabs, float speed, params CarTrajectory[] streets)
    {
        return new Template("Traffic", () =>
        {
            var root = new GameObject("CarMovementManager");
            var pool = new GameObject("CarPool", root.Transform);
            // The pool point lies away from the origin, so a parked car is recognised by a zero
            // local position, not a zero world position.
            pool.Transform.Position = new Vector3(0, -20, 0);
            var m = root.AddComponent<CarMovementManager>();
            m._carPrefabs = prefabs;
            m._carPoolTransform = pool.Transform;
            // The manager works on these same street objects, which lets a test watch
            // CurrentInterval change after the call.
            m._carTrajectories = streets;
            // Equal bounds take the randomness out of the speed, so positions can be worked out
            // exactly. The interval stays random between 2 and 3 seconds.
            m._carSpeedMin = m._carSpeedMax = speed;
            m._carIntervalMin = 2f;
            m._carIntervalMax = 3f;
            return root;
        }).Instantiate().GetComponent<CarMovementManager>()!;
    }

    [Fact]
    public void Three_models_give_a_pool_of_six_cars_parked_on_the_pool_point()
    {
        var world = new World();
        var traffic = Traffic(3, 0.2f);
        world.Tick(Dt);
        // Each model is pooled twice: 3 models give 6 cars. With no streets, none of them leaves.
        Assert.Equal(6, traffic.IdleCount);
        foreach (var car in traffic._carPool)
        {
            Assert.Same(traffic._carPoolTransform, car.Transform.Parent);
            Assert.Equal(Vector3.Zero, car.Transform.LocalPosition);
            Assert.False(car.CanMove);
        }
        Assert.Equal(3, traffic._carPool.Select(c => c.GameObject.Name).Distinct().Count());
    }

    [Fact]
    public void A_due_street_sends_a_car_on_the_first_step_which_drives_to_the_goal_and_parks_again()
    {
        var world = new World();
        var street = Street(new Vector3(0, 0, 5), new Vector3(1, 0, 5), firstWait: 0);
        var later = Street(new Vector3(0, 0, 9), new Vector3(1, 0, 9), firstWait: 1f);
        var traffic = Traffic(2, 0.3f, street, later);
        world.Tick(Dt);

        var car = Assert.Single(traffic._movementCars);
        Assert.Equal(3, traffic.IdleCount);
        // The step that sends a car only places it on the start point; movement begins with the
        // next step.
        Assert.Equal(new Vector3(0, 0, 5), car.Transform.Position);
        Assert.True(MathX.Angle(street.StartPoint.Rotation, car.Transform.Rotation) < 0.01f);
        Assert.True(car._carAnimator!.IsTriggerSet("StartMovement"));
        Assert.True(car.CanMove);
        Assert.InRange(street.CurrentInterval, 2f, 3f);

        // 0.3 units a step, landing on the goal at the fourth; parked on the pool point that same step.
        foreach (float x in (ReadOnlySpan<float>)[0.3f, 0.6f, 0.9f])
        {
            world.Tick(Dt);
            Assert.Equal(x, car.Transform.Position.X, 4);
        }
        world.Tick(Dt);
        Assert.True(car.isFinished);
        Assert.False(car.CanMove);
        Assert.Empty(traffic._movementCars);
        // A returning car is added at the end of the pool list.
        Assert.Same(car, traffic._carPool[^1]);
        Assert.Equal(Vector3.Zero, car.Transform.LocalPosition);

        // The second street's first car leaves after its own wait.
        world.RunFrames(43, Dt);
        // The 5 steps above and these 43 make 48 steps, or 0.96 s, just short of the 1 s wait.
        // Three more reach 1.02 s, while the first street still waits at least 2 s for its next
        // car.
        Assert.Empty(traffic._movementCars);
        world.RunFrames(3, Dt);
        Assert.Equal(9, Assert.Single(traffic._movementCars).Transform.Position.Z);
    }

    [Fact]
    public void A_warmed_up_street_is_already_busy_on_the_first_frame()
    {
        var world = new World();
        var street = Street(new Vector3(0, 0, 0), new Vector3(100, 0, 0), firstWait: 0);
        var traffic = Traffic(4, 0.2f, street);
        // Setting this after Instantiate is early enough, because the warm-up happens in the first
        // tick.
        traffic._warmUpSeconds = 10;
        // A tick of zero length adds no driving time, so the cars seen below come from the warm-up
        // alone.
        world.Tick(0);
        // Ten seconds at 10 m/s with a car every 2 to 3 seconds: cars spread from the start to about 100 m.
        Assert.InRange(traffic.DrivingCount, 3, 5);
        var xs = traffic._movementCars.Select(c => c.Transform.Position.X).Order().ToArray();
        // If the first car has already reached 100 and parked, the next one left at most 3 s later
        // and is at 70 or beyond.
        Assert.InRange(xs[^1], 70f, 100f);
        // Departures 2 to 3 s apart at 10 units a second give gaps of 20 to 30; one unit either
        // way allows for whole steps.
        for (int i = 1; i < xs.Length; i++) Assert.InRange(xs[i] - xs[i - 1], 19f, 31f);
    }

    [Fact]
    public void A_street_due_while_every_car_is_out_sends_one_as_soon_as_a_car_is_back()
    {
        var world = new World();
        // One unit at 0.5 a step: placed on step one, at 0.5 on step two, arrived on step three.
        var shortRun = Street(Vector3.Zero, new Vector3(1, 0, 0), 0);
        var longRun = Street(new Vector3(0, 0, 5), new Vector3(100, 0, 5), 0);
        var waiting = Street(new Vector3(0, 0, 9), new Vector3(100, 0, 9), 0);
        // One model gives two cars for three due streets, so the last street goes without.
        var traffic = Traffic(1, 0.5f, shortRun, longRun, waiting);

        world.Tick(Dt);
        Assert.Equal(2, traffic.DrivingCount);
        // An unserved street keeps its expired wait instead of drawing a new one, so it remains
        // due.
        Assert.True(waiting.CurrentInterval <= 0);

        // The short run's car arrives on the third step and leaves at once on the waiting street.
        world.RunFrames(2, Dt);
        Assert.Equal(2, traffic.DrivingCount);
        Assert.Contains(traffic._movementCars, c => c.Transform.Position == new Vector3(0, 0, 9));
        Assert.InRange(waiting.CurrentInterval, 2f, 3f);
    }

    [Fact]
    public void Traffic_of_the_game_cars_allocates_nothing_in_steady_play()
    {
        var world = new World();
        var streets = new CarTrajectory[6];
        for (int i = 0; i < streets.Length; i++) streets[i] = Street(new Vector3(-20, 0, i * 3), new Vector3(20, 0, i * 3), i * 0.3f);
        // More cars than the streets need at first, so some make their first drive while measured.
        var traffic = Traffic(CarModels.Assortment(10), 0.4f, streets);
        // Eight simulated seconds let start-up work and list growth happen before the measurement.
        world.RunFrames(400, Dt);
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.RunFrames(1000, Dt);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a hollow pass: an empty street would allocate nothing either.
        Assert.True(traffic.DrivingCount > 0);
    }

    /// <summary>
    /// Chances 1 and 0 have exact results. For 0.3 the expected share is 0.7, and over 400 spots
    /// the margin of 0.08 is about 3.5 standard deviations.
    /// </summary>
    public static TheoryData<float, float, float> SpotChances => new()
    {
        // chance of staying empty, least and most share of dressed spots
        { 1f, 0f, 0f },
        { 0f, 1f, 1f },
        { 0.3f, 0.62f, 0.78f },
    };

    [Theory]
    [MemberData(nameof(SpotChances))]
    public void Parking_spots_are_dressed_with_a_random_model_or_left_empty(float emptyChance, float least, float most)
    {
        var world = new World();
        Template[] variants = [CarModel("Red"), CarModel("Blue")];
        var spots = new SingleCar[400];
        for (int i = 0; i < spots.Length; i++)
        {
            spots[i] = new Template("Spot", () =>
            {
                var spot = new GameObject("Spot");
                var car = spot.AddComponent<SingleCar>();
                car._isRandom = true;
                car._invizChance = emptyChance;
                car._allCarVariants = variants;
                return spot;
            }).Instantiate().GetComponent<SingleCar>()!;
        }
        world.Tick(Dt);

        var dressed = spots.Where(s => s.ParkedCar is not null).ToList();
        Assert.InRange(dressed.Count / (float)spots.Length, least, most);
        foreach (var spot in spots)
            Assert.Equal(spot.ParkedCar is null ? 0 : 1, spot.Transform.ChildCount);
        // With no dressed spot the shares below would divide by zero, so this case checks only
        // that no spot was turned.
        if (dressed.Count == 0)
        {
            Assert.All(spots, s => Assert.Equal(Quaternion.Identity, s.Transform.Rotation));
            return;
        }
        // Both models turn up, and about half the dressed spots are turned round.
        Assert.Equal(2, dressed.Select(s => s.ParkedCar!.Name).Distinct().Count());
        int turned = dressed.Count(s => MathX.Angle(Quaternion.Identity, s.Transform.Rotation) > 179f);
        // The two counts must add up to all dressed spots, which rules out any angle other than
        // none or a half turn.
        Assert.Equal(dressed.Count, turned + dressed.Count(s => s.Transform.Rotation == Quaternion.Identity));
        Assert.InRange(turned / (float)dressed.Count, 0.38f, 0.62f);
    }
}
