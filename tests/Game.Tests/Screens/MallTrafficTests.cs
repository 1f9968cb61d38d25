/*
 * Checks the traffic round the mall in two ways. The first tests load the real mall scene through
 * LoadMall, compare the lanes with the streets in the data, and watch the cars for 40 simulated
 * seconds. The last one edits one piece of text in a temporary copy of the data files and expects
 * the loader to name the faulty entry. Its replacement texts are tied to the exact wording of the
 * shipped file, so a change to that file's traffic section may need a change here too.
 */
using System.Numerics;
using MallStack.Content;
using MallStack.Content.Definitions;
using MallStack.Content.Malls;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Physics;
using MallStack.Game.Screens;

namespace MallStack.Game.Tests.Screens;

/// <summary>The streets round the first mall, as its data file lays them out.</summary>
public class MallTrafficTests
{
    /// <summary>
    /// Builds a fresh world for each caller and runs two frames before looking up the traffic
    /// manager, so that the scene's objects are there to be found.
    /// </summary>
    private static (World World, CarMovementManager Traffic) LoadMall()
    {
        var world = new World();
        GameScenes.Register(world);
        world.Scenes.LoadScene(MallScene.BuildIndex);
        world.RunFrames(2);
        return (world, world.FindFirst<CarMovementManager>()!);
    }

    [Fact]
    public void Every_street_gets_a_lane_each_way_on_its_right_hand_side()
    {
        var (_, traffic) = LoadMall();
        var streets = MallScene.Mall.Traffic.Streets;
        Assert.NotEmpty(streets);
        // Street i owns trajectories 2i, along its direction, and 2i + 1, against it. The loop
        // below relies on that order.
        Assert.Equal(streets.Count * 2, traffic._carTrajectories.Length);
        for (int i = 0; i < streets.Count; i++)
        {
            var s = streets[i];
            foreach (var (t, way) in new[] { (traffic._carTrajectories[2 * i], s.Direction), (traffic._carTrajectories[2 * i + 1], -s.Direction) })
            {
                var start = t.StartPoint.Position;
                var goal = t.GoalPoint.Position;
                // Ground positions are written as Vector2 with world Z in Y, here and in the
                // street data.
                var travel = Vector2.Normalize(new Vector2(goal.X - start.X, goal.Z - start.Z));
                Assert.True(Vector2.Distance(way, travel) < 1e-4f);
                // The lane lies a quarter of the width to the right of the centre line.
                var right = new Vector2(travel.Y, -travel.X);
                // For travel (0, 1) the right is (1, 0). Any point of the centre line would do as
                // the reference, because the dot product with the right vector drops the distance
                // along the lane. A street 5.2 wide puts each lane 1.3 from the centre.
                var mid = (s.From + s.To) / 2;
                Assert.Equal(s.Width / 4, Vector2.Dot(new Vector2(start.X, start.Z) - mid, right), 3);
                Assert.True(MathX.Angle(new Vector3(travel.X, 0, travel.Y), t.StartPoint.Forward) < 0.1f);
            }
        }
    }

    [Fact]
    public void Cars_pass_by_the_plaza_and_nothing_of_the_traffic_blocks_the_player_or_enters_the_mall()
    {
        var (world, traffic) = LoadMall();
        var hall = MallScene.Mall.Hall;
        var colliders = new List<Collider>();
        world.FindAll(colliders, includeInactive: true);
        // An empty list would let the next check pass without testing anything.
        Assert.NotEmpty(colliders);
        // Inactive colliders were gathered as well, so one that is merely switched off on a car or
        // under the streets also fails.
        Assert.DoesNotContain(colliders, c => c.GetComponentInParent<SingleCar>() is not null || IsUnder(c.Transform, "Streets"));

        int passedThePlaza = 0;
        for (int frame = 0; frame < 60 * 40; frame++)
        {
            world.Tick(1f / 60f);
            foreach (var car in traffic._movementCars)
            {
                // The hall is a flat rectangle whose Y is world Z. The forbidden area reaches 3
                // beyond it at the sides and back, and 7.5 at the low-Z front, where the plaza
                // lies.
                var p = car.Transform.Position;
                // Clear of the hall, its walls and the entrance plaza in front of it.
                Assert.False(p.X > hall.Min.X - 3 && p.X < hall.Max.X + 3 && p.Z > hall.Min.Y - 7.5f && p.Z < hall.Max.Y + 3, $"a car at {p}");
                if (MathF.Abs(p.X) < 0.1f && p.Z < hall.Min.Y) passedThePlaza++;
            }
        }
        Assert.True(passedThePlaza >= 5, $"only {passedThePlaza} cars passed the plaza in 40 s");
    }

    /// <summary>
    /// Climbs from the transform itself to its root, so an object that bears the name counts as
    /// under it. Returns false once there is no parent left.
    /// </summary>
    private static bool IsUnder(Transform t, string name)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p.GameObject.Name == name) return true;
        return false;
    }

    /// <summary>
    /// Each row breaks one rule and leaves the rest of the file valid. Moving the second street
    /// from X 21.6 to 12, for example, sends it through the hall, and the error must name that
    /// street's end point by its zero-based index.
    /// </summary>
    public static TheoryData<string, string, string, string> BrokenTraffic => new()
    {
        // text in the shipped file, what it becomes, the entry named, a piece of the problem
        { "\"from\": [21.6, -15.9], \"to\": [21.6, 35.5]", "\"from\": [12, -15.9], \"to\": [12, 35.5]", "traffic.streets[1].to", "runs through the hall" },
        { "\"speed\": [0.13, 0.137]", "\"speed\": [0.137, 0.13]", "traffic.speed", "must not exceed" },
        { "\"firstWait\": [0, 1.4]", "\"firstWait\": [0, 1.4, 2]", "traffic.streets[0].firstWait", "" },
        { "\"from\": [27.1, -6], \"to\": [27.1, 20]", "\"from\": [16, -6], \"to\": [16, 20]", "traffic.parking[0].to", "reaches into the hall" },
        { "\"width\": 5.2, \"firstWait\": [0, 1.4]", "\"width\": 5.2, \"lanes\": 4, \"firstWait\": [0, 1.4]", "traffic.streets[0].lanes", "unknown field" },
    };

    [Theory]
    [MemberData(nameof(BrokenTraffic))]
    public void Broken_traffic_data_names_the_entry_and_the_problem(string shipped, string broken, string entry, string problem)
    {
        string dir = Directory.CreateTempSubdirectory("mallstack-traffic-").FullName;
        try
        {
            // All the data files are copied, so the loader gets a complete directory in which only
            // the edited text differs from the shipped one.
            foreach (var f in Directory.GetFiles(GameData.ShippedDirectory, "*.json"))
                File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
            string mall = Path.Combine(dir, GameData.FirstMallFile);
            string text = File.ReadAllText(mall);
            // Replace changes nothing when the text is missing. This check makes an outdated row
            // fail here, with a clear cause, instead of at the missing exception below.
            Assert.Contains(shipped, text);
            File.WriteAllText(mall, text.Replace(shipped, broken));

            var error = Assert.Throws<ContentDataException>(() => GameData.Load(dir));
            // The entry path must match exactly, while the problem only has to contain the given
            // piece, so the messages can be reworded around it.
            Assert.Equal(entry, error.Entry);
            Assert.Contains(problem, error.Problem);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
