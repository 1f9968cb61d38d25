using System.Numerics;
using MallStack.Content.Malls;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Paths;

namespace MallStack.Content.Scenery;

/// <summary>
/// A road laid along a path out of short flat pieces (overlapping a little, so curves show no
/// gaps), with white dashes down the middle and light edges. Static: built once, drawn with the scenery.
/// </summary>
public static class PathRoad
{
    private static readonly Color Asphalt = Color.FromHex(0x7E838E);
    private static readonly Color Paint = Color.FromHex(0xF7F5EF);
    private static readonly Color Edge = Color.FromHex(0xE4DED4);

    public static Transform Build(Transform parent, BezierPath path, float width, float pieceLength = 0.5f, bool dashes = true)
    {
        var road = Prims.Group(parent, "Road", Vector3.Zero, isStatic: true);
        int pieces = System.Math.Max(1, (int)MathF.Ceiling(path.Length / pieceLength));
        float step = path.Length / pieces;
        for (int i = 0; i < pieces; i++)
        {
            float d = (i + 0.5f) * step;
            path.GetPointAndRotationAtDistance(d, out var at, out var turn, PathEnd.Stop);
            // On a bend the outer side of a piece is longer than its middle: by the turn across
            // the piece times the distance from the middle.
            float bend = MathX.Angle(path.GetDirectionAtDistance(d - step / 2, PathEnd.Stop), path.GetDirectionAtDistance(d + step / 2, PathEnd.Stop)) * MathX.Deg2Rad;
            Piece(road, "Asphalt", at, turn, new Vector3(width, 0.1f, step * 1.1f + bend * width / 2), -0.05f, Asphalt);
            float edge = width / 2 - 0.12f;
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                Piece(road, "Edge", at + MathX.Rotate(turn, new Vector3(side * edge, 0, 0)), turn, new Vector3(0.16f, 0.02f, step * 1.05f + bend * edge), 0.01f, Edge);
            // Dashes on every other piece, so they read as a broken line.
            if (dashes && (i & 1) == 0) Piece(road, "Dash", at, turn, new Vector3(0.18f, 0.02f, step * 0.7f), 0.01f, Paint);
        }
        return road;
    }

    private static void Piece(Transform parent, string name, Vector3 at, Quaternion turn, Vector3 size, float lift, Color color)
    {
        var piece = Prims.Box(parent, name, at + new Vector3(0, lift, 0), size, color);
        piece.Transform.LocalRotation = turn;
    }
}
