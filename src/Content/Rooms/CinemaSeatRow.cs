using System.Numerics;
using MallStack.Content.Items;
using MallStack.Content.Malls;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Rendering;
using MallStack.Game.Customers;

namespace MallStack.Content.Rooms;

/// <summary>
/// A row of cinema seats facing +z (the screen). A viewer walks up behind its seat (or in front of
/// it, for the row nearest the screen) and its body slides onto the seat, facing the screen. The
/// agents of seated viewers stand on those spots, so each row's spots lie along open floor that
/// those still coming can walk round.
/// </summary>
public static class CinemaSeatRow
{
    public const int Seats = 4;
    public const float Spacing = 1.05f;

    public static Template Template(Color upholstery, bool fromFront = false) => new("CinemaSeatRow", () => Build(upholstery, fromFront));

    private static GameObject Build(Color upholstery, bool fromFront)
    {
        var root = new GameObject("CinemaSeatRow");
        var t = root.Transform;
        var model = Prims.Group(t, "Model", Vector3.Zero, isStatic: true);
        var frame = Color.FromHex(0x2B2B36);
        float first = -(Seats - 1) * Spacing / 2;
        for (int i = 0; i < Seats; i++)
        {
            float x = first + i * Spacing;
            ItemParts.Solid(model, "Seat" + i, new Vector3(x, 0.42f, 0), new Vector3(0.62f, 0.14f, 0.55f), upholstery, PrimitiveShape.RoundedBox);
            ItemParts.Shape(model, "Back" + i, PrimitiveShape.RoundedBox, new Vector3(x, 0.8f, -0.25f), new Vector3(0.62f, 0.72f, 0.1f), upholstery, 0.3f);
            ItemParts.Shape(model, "Base" + i, PrimitiveShape.Box, new Vector3(x, 0.18f, -0.05f), new Vector3(0.5f, 0.36f, 0.4f), frame);
            var seat = new GameObject("Place" + i, t).AddComponent<SingleChair>();
            seat.Transform.LocalPosition = new Vector3(x, 0, 0);
            seat.SitTransform = Prims.Group(seat.Transform, "Sit", new Vector3(0, 0, 0.02f));
            seat.WalkGoalTransform = Prims.Group(seat.Transform, "WalkGoal", new Vector3(0, 0, fromFront ? 0.75f : -0.75f));
        }
        for (int i = 0; i <= Seats; i++)
            ItemParts.Shape(model, "Arm" + i, PrimitiveShape.RoundedBox, new Vector3(first - Spacing / 2 + i * Spacing, 0.58f, -0.02f),
                new Vector3(0.08f, 0.1f, 0.5f), frame, 0.4f);
        return root;
    }
}
