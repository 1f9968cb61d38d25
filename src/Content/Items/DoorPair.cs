/*
 * Builds a doorway's two hinged leaves, the zones around it and the components that run them. The
 * zones go to SingleDoor, which shares one animator with DoorAnimation; DoorAnimation consumes
 * that animator's triggers and turns the two hinges. Each leaf is built as children of its hinge,
 * so turning the hinge swings the whole leaf.
 */
using System.Numerics;
using MallStack.Content.Malls;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Rendering;
using MallStack.Game.Items;

namespace MallStack.Content.Items;

/// <summary>
/// A pair of glass swing doors across a doorway along the local x axis; zones on both sides open
/// them for anyone who comes near, and they swing towards +z.
/// </summary>
public static class DoorPair
{
    public static Template Template(float doorwayWidth = 4f) => new("DoorPair", () => Build(doorwayWidth));

    private static GameObject Build(float width)
    {
        var root = new GameObject("DoorPair");
        var t = root.Transform;
        // Hinges sit 0.2 inside each end and a leaf is 0.22 short of half the width, which leaves
        // a gap of 0.04 in the middle. For a width of 4 the hinges are at -1.8 and 1.8, and each
        // leaf is 1.78 long.
        float leaf = width / 2 - 0.22f;
        var frame = Color.FromHex(0xFFFFFF);
        var glass = Color.FromHex(0xA9DDF2);

        var left = Prims.Group(t, "LeftHinge", new Vector3(-width / 2 + 0.2f, 0, 0));
        var right = Prims.Group(t, "RightHinge", new Vector3(width / 2 - 0.2f, 0, 0));
        Leaf(left, leaf, 1f, frame, glass);
        Leaf(right, leaf, -1f, frame, glass);
        // A leaf between the camera and the player in the doorway fades.
        left.GameObject.AddComponent<SeeThrough>();
        right.GameObject.AddComponent<SeeThrough>();

        var zones = new[]
        {
            ItemParts.Zone(t, "DoorZoneFront", new Vector3(0, 0, 1.3f), new Vector2(width, 2.4f), marker: false),
            ItemParts.Zone(t, "DoorZoneBack", new Vector3(0, 0, -1.3f), new Vector2(width, 2.4f), marker: false),
        };
        // These names must match the default trigger names in DoorAnimation, which are not set
        // here.
        var animator = ItemParts.Declare(root.AddComponent<Animator>(), [], ["Open", "Close"]);

        var door = root.AddComponent<SingleDoor>();
        door._handsTriggers = zones;
        door._doorAnimator = animator;

        var pose = root.AddComponent<DoorAnimation>();
        pose._animator = animator;
        pose._leftHinge = left;
        pose._rightHinge = right;
        return root;
    }

    private static void Leaf(Transform hinge, float length, float towards, Color frame, Color glass)
    {
        // The sign in towards points from the hinge to the middle of the doorway: 1 for the left
        // leaf, -1 for the right. Offsets along x are multiplied by it, so one method builds both
        // mirrored leaves.
        float mid = towards * length / 2;
        Prims.Shape(hinge, "Glass", PrimitiveShape.Box, new Vector3(mid, 1.12f, 0), new Vector3(length - 0.1f, 2.0f, 0.03f), glass);
        Prims.Shape(hinge, "Top", PrimitiveShape.Box, new Vector3(mid, 2.16f, 0), new Vector3(length, 0.08f, 0.06f), frame);
        Prims.Shape(hinge, "Bottom", PrimitiveShape.Box, new Vector3(mid, 0.1f, 0), new Vector3(length, 0.16f, 0.06f), frame);
        Prims.Shape(hinge, "Post", PrimitiveShape.Box, new Vector3(towards * 0.03f, 1.12f, 0), new Vector3(0.06f, 2.16f, 0.06f), frame);
        Prims.Shape(hinge, "Edge", PrimitiveShape.Box, new Vector3(towards * (length - 0.03f), 1.12f, 0), new Vector3(0.06f, 2.16f, 0.06f), frame);
        Prims.Shape(hinge, "Handle", PrimitiveShape.Cylinder, new Vector3(towards * (length - 0.18f), 1.05f, 0.06f), new Vector3(0.04f, 0.5f, 0.04f),
            Color.FromHex(0xD89F6A));
    }
}
