using System.Numerics;
using MallStack.Content.Definitions;
using MallStack.Content.Scenery;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Rendering;
using MallStack.Game.Screens;

namespace MallStack.Content.Malls;

// The streets round the mall: asphalt with dashed centre lines and curbs, a lane each way with
// cars sent along it by the traffic manager, and rows of parking spots dressed at random.
public static partial class MallScene
{
    /// <summary>Cars in the traffic pool: two of each of these templates.</summary>
    private const int StreetCarModels = 28;

    /// <summary>The traffic has been running this long when the mall opens: longer than a trip down the main road.</summary>
    private const float WarmUpSeconds = 20f;
    // The lawn's top is at GroundY; streets and parking pads are 0.1 thick on it.
    private const float GroundY = -0.2f, AsphaltTop = -0.1f;

    private static readonly Color Asphalt = Color.FromHex(0x7E838E);
    private static readonly Color Curb = Color.FromHex(0xE4DED4);
    private static readonly Color RoadPaint = Color.FromHex(0xF7F5EF);

    private static void AddTraffic(MallContext ctx)
    {
        var traffic = Mall.Traffic;
        if (traffic.Streets.Count == 0 && traffic.Parking.Count == 0) return;
        var streets = Prims.Group(ctx.Root, "Streets", Vector3.Zero, isStatic: true);
        foreach (var street in traffic.Streets) BuildStreet(streets, street, traffic.Streets);

        // Idle cars wait out of sight, far under the lawn.
        var pool = new GameObject("CarPool", ctx.Managers);
        pool.Transform.Position = new Vector3(0, -60, 0);
        var trajectories = new CarTrajectory[traffic.Streets.Count * 2];
        for (int i = 0; i < traffic.Streets.Count; i++)
        {
            var s = traffic.Streets[i];
            var lane = s.Right * (s.Width / 4);
            trajectories[2 * i] = Trajectory(streets, s.From + lane, s.To + lane, s.FirstWaitOut);
            trajectories[2 * i + 1] = Trajectory(streets, s.To - lane, s.From - lane, s.FirstWaitBack);
        }
        AmbientTraffic.Streets(ctx.Managers, pool.Transform, trajectories, CarModels.Assortment(StreetCarModels),
            traffic.SpeedMin, traffic.SpeedMax, traffic.IntervalMin, traffic.IntervalMax, WarmUpSeconds);

        var variants = CarModels.Assortment(CarModels.Paints.Length + 2, firstPaint: 1);
        foreach (var row in traffic.Parking) BuildParking(streets, row, variants);
    }

    private static CarTrajectory Trajectory(Transform parent, Vector2 from, Vector2 to, float firstWait)
    {
        var start = Prims.Group(parent, "CarStart", new Vector3(from.X, AsphaltTop, from.Y));
        start.LocalRotation = MathX.LookRotation(new Vector3(to.X - from.X, 0, to.Y - from.Y));
        var goal = Prims.Group(parent, "CarGoal", new Vector3(to.X, AsphaltTop, to.Y));
        return new CarTrajectory { StartPoint = start, GoalPoint = goal, CurrentInterval = firstWait };
    }

    private static void BuildStreet(Transform parent, StreetDefinition s, IReadOnlyList<StreetDefinition> all)
    {
        var street = Prims.Group(parent, "Street", Vector3.Zero, isStatic: true);
        var dir = s.Direction;
        var right = s.Right;
        var turn = MathX.LookRotation(new Vector3(dir.X, 0, dir.Y));
        var mid = (s.From + s.To) / 2;
        Piece(street, "Asphalt", mid, new Vector3(s.Width, 0.1f, s.Length), turn, GroundY, Asphalt);

        // Dashes down the middle and curbs along both edges, left out where another street crosses.
        const float dash = 2.2f, dashGap = 2.4f, curbPiece = 1.5f;
        for (float d = dash / 2 + 1f; d < s.Length - dash / 2; d += dash + dashGap)
        {
            var at = s.From + dir * d;
            if (!OnOtherStreet(at, s, all, 0.5f)) Piece(street, "Dash", at, new Vector3(0.22f, 0.02f, dash), turn, AsphaltTop - 0.005f, RoadPaint);
        }
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var edge = right * (side * (s.Width / 2 + 0.15f));
            for (float d = curbPiece / 2; d < s.Length; d += curbPiece)
            {
                var at = s.From + dir * d + edge;
                if (!OnOtherStreet(at, s, all, 0.4f)) Piece(street, "Curb", at, new Vector3(0.3f, 0.26f, curbPiece), turn, GroundY, Curb);
            }
        }
    }

    private static bool OnOtherStreet(Vector2 p, StreetDefinition self, IReadOnlyList<StreetDefinition> all, float margin)
    {
        foreach (var other in all)
        {
            if (ReferenceEquals(other, self)) continue;
            var ab = other.To - other.From;
            float t = System.Math.Clamp(Vector2.Dot(p - other.From, ab) / ab.LengthSquared(), 0, 1);
            if (Vector2.Distance(p, other.From + ab * t) < other.Width / 2 + margin) return true;
        }
        return false;
    }

    /// <summary>A flat box on the ground: <paramref name="bottom"/> is the height of its underside.</summary>
    private static void Piece(Transform parent, string name, Vector2 at, Vector3 size, Quaternion turn, float bottom, Color color)
    {
        var obj = Prims.Box(parent, name, new Vector3(at.X, bottom + size.Y / 2, at.Y), size, color);
        obj.Transform.LocalRotation = turn;
    }

    private static void BuildParking(Transform parent, ParkingDefinition row, Template[] variants)
    {
        var lot = Prims.Group(parent, "Parking", Vector3.Zero, isStatic: true);
        var along = row.To - row.From;
        float spacing = row.Spots > 1 ? along.Length() / (row.Spots - 1) : 2.8f;
        var dir = along.LengthSquared() > 1e-6f ? Vector2.Normalize(along) : Vector2.UnitX;
        var facing = MathX.ForwardOf(MathX.Euler(0, row.Facing, 0));
        var face = new Vector2(facing.X, facing.Z);
        bool lengthwise = MathF.Abs(Vector2.Dot(dir, face)) > 0.7f;
        float depth = lengthwise ? 2.6f : 5.2f;
        var rowTurn = MathX.LookRotation(new Vector3(dir.X, 0, dir.Y));
        Piece(lot, "ParkingPad", (row.From + row.To) / 2, new Vector3(depth, 0.1f, along.Length() + spacing), rowTurn, GroundY, Asphalt);

        for (int i = 0; i <= row.Spots; i++)
        {
            // Bay lines between the spots and at both ends of the row.
            var at = row.From + dir * (spacing * (i - 0.5f));
            Piece(lot, "BayLine", at, new Vector3(depth - 0.4f, 0.02f, 0.14f), rowTurn, AsphaltTop - 0.005f, RoadPaint);
        }
        for (int i = 0; i < row.Spots; i++)
        {
            var at = row.From + dir * (spacing * i);
            var spot = new GameObject("CarSpot", lot) { IsStatic = true };
            spot.Transform.LocalPosition = new Vector3(at.X, AsphaltTop, at.Y);
            spot.Transform.LocalRotation = MathX.Euler(0, row.Facing, 0);
            var car = spot.AddComponent<SingleCar>();
            car._isRandom = true;
            car._invizChance = row.EmptyChance;
            car._allCarVariants = variants;
        }
    }
}
