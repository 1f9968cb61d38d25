using System.Numerics;
using MallStack.Content.Definitions;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.UI;

namespace MallStack.Content.Malls;

// Signs the player reads: a closed shutter with "Coming soon" over a shop space that has nothing
// to offer yet, and "Exit" over the way out.
public static partial class MallScene
{
    private static readonly Color ShutterColor = Color.FromHex(0xB8BEC6);
    private static readonly Color ShutterSlat = Color.FromHex(0x9299A3);
    private static readonly Color SignBoard = Color.FromHex(0x3A3440);
    private static readonly Color ExitGreen = Color.FromHex(0x2E9D5B);

    /// <summary>
    /// A rolled-down shutter across the doorway and a "Coming soon" board in front of it. The
    /// shutter is solid: an empty shop is not walked into.
    /// </summary>
    private static void ClosedShopFront(Transform room, RoomDefinition r)
    {
        float half = DoorWidth / 2 - 0.2f, height = PillarHeight - 0.1f;
        bool alongZ = r.DoorSide != DoorSide.South;
        float x = r.DoorSide == DoorSide.East ? r.Max.X : r.DoorSide == DoorSide.West ? r.Min.X : r.DoorAt;
        float z = alongZ ? r.DoorAt : r.Min.Y;
        var size = alongZ ? new Vector3(0.12f, height, half * 2) : new Vector3(half * 2, height, 0.12f);
        Prims.Solid(room, "Shutter", new Vector3(x, height / 2, z), size, ShutterColor);
        // Slats on the side the hall sees.
        float outward = r.DoorSide == DoorSide.East ? 1 : -1;
        for (float y = 0.2f; y < height - 0.05f; y += 0.22f)
        {
            var at = alongZ ? new Vector3(x + outward * 0.07f, y, z) : new Vector3(x, y, z - 0.07f);
            var slat = alongZ ? new Vector3(0.03f, 0.05f, half * 2) : new Vector3(half * 2, 0.05f, 0.03f);
            Prims.Box(room, "ShutterSlat", at, slat, ShutterSlat);
        }
        // Inside the shut room, which nobody walks into: the board never hangs in front of the
        // player (it is drawn over the scene, like every sign's words).
        var inside = new Vector3((r.Min.X + r.Max.X) / 2, 2.4f, (r.Min.Y + r.Max.Y) / 2);
        FacingSign(room, "ComingSoon", inside, new Vector2(380, 120), SignBoard, "Coming soon", 0.008f);
    }

    /// <summary>The "Exit" board over the entrance, facing the hall's camera.</summary>
    private static void ExitSign(Transform entrance) =>
        FacingSign(entrance, "ExitSign", new Vector3(0, 4.55f, HallMinZ), new Vector2(260, 110), ExitGreen, "Exit", 0.0075f);

    /// <summary>
    /// A board with a word on it at <paramref name="at"/> in its parent, turned towards the camera's
    /// usual view (it looks north and down), so it reads square on from every spot of the hall.
    /// </summary>
    private static void FacingSign(Transform parent, string name, Vector3 at, Vector2 size, Color board, string text, float scale)
    {
        var sign = new GameObject(name, parent);
        sign.Transform.LocalPosition = at;
        var pitch = CameraPitch * MathF.PI / 180f;
        sign.Transform.LookAt(sign.Transform.Position + new Vector3(0, MathF.Sin(pitch), -MathF.Cos(pitch)));
        // A solid board behind the words: it gives the sign its depth and the box it fades by
        // while it stands between the camera and the player.
        Prims.Shape(sign.Transform, "Back", Engine.Rendering.PrimitiveShape.RoundedBox, new Vector3(0, 0, -0.05f),
            new Vector3(size.X * scale + 0.12f, size.Y * scale + 0.12f, 0.06f), Color.White, isStatic: true, shapeParam: 0.2f);
        var canvas = UIFactory.WorldCanvas("Board", sign.Transform, size, scale);
        canvas.GameObject.AddComponent<CanvasGroup>();
        sign.AddComponent<Engine.Rendering.SeeThrough>();
        var plate = UIFactory.Image("Plate", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size, Color.White, 28f);
        UIFactory.Fill("Face", plate.Transform, board, 24f, 6f);
        var label = UIFactory.Label("Text", plate.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(30, 20), text, size.Y * 0.5f);
        label.Bold = true;
        label.ShrinkToFit = true;
    }
}
