/*
 * Builds the bin from a body group that can be squashed, a lid on a hinge inside it, and a floor
 * zone in front. SingleTrashBin and TrashBinAnimation share one Animator, through which the open
 * state and the pops reach the pose.
 */
using System.Numerics;
using MallStack.Content.Malls;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Rendering;
using MallStack.Game.Items;

namespace MallStack.Content.Items;

/// <summary>A round bin whose lid opens while the player stands at it; thrown items drop in and vanish.</summary>
public static class TrashBin
{
    public static Template Template() => new("TrashBin", Build);

    private static GameObject Build()
    {
        var root = new GameObject("TrashBin");
        var t = root.Transform;
        var green = Color.FromHex(0x3FA66B);
        var rim = Color.FromHex(0x2E7D50);

        var body = Prims.Group(t, "Body", Vector3.Zero);
        // Static is switched off because TrashBinAnimation scales the body while the game runs.
        ItemParts.Solid(body, "Can", new Vector3(0, 0.42f, 0), new Vector3(0.7f, 0.84f, 0.7f), green, PrimitiveShape.Cylinder)
            .IsStatic = false;
        Prims.Shape(body, "Band", PrimitiveShape.Cylinder, new Vector3(0, 0.6f, 0), new Vector3(0.72f, 0.06f, 0.72f), rim);
        Prims.Shape(body, "Foot", PrimitiveShape.Cylinder, new Vector3(0, 0.03f, 0), new Vector3(0.74f, 0.06f, 0.74f), rim);
        // Recycling mark: three little arrows in a ring.
        for (int i = 0; i < 3; i++)
        {
            // 2.09 radians is about 120 degrees, matching the turn below. For i = 1 the arrow sits
            // at about x = -0.04, y = 0.43 and is turned 30 degrees; z = 0.355 keeps it just proud
            // of the can's 0.35 radius.
            var arrow = Prims.Shape(body, "Arrow", PrimitiveShape.Cone, new Vector3(MathF.Cos(i * 2.09f) * 0.08f, 0.36f + MathF.Sin(i * 2.09f) * 0.08f, 0.355f),
                new Vector3(0.07f, 0.1f, 0.02f), Color.White);
            arrow.Transform.LocalRotation = MathX.Euler(0, 0, i * 120f - 90f);
        }

        // The pivot is at the can's back edge and the lid is shifted forward by the same 0.35, so
        // the lid is centred when closed and swings from the rear. Being under the body, it
        // follows the squash as well.
        var hinge = Prims.Group(body, "LidHinge", new Vector3(0, 0.86f, -0.35f));
        Prims.Shape(hinge, "Lid", PrimitiveShape.Cylinder, new Vector3(0, 0.02f, 0.35f), new Vector3(0.76f, 0.05f, 0.76f), rim);
        Prims.Shape(hinge, "Handle", PrimitiveShape.Torus, new Vector3(0, 0.06f, 0.35f), new Vector3(0.16f, 0.05f, 0.1f), Color.White, shapeParam: 0.25f)
            .Transform.LocalRotation = MathX.Euler(90, 0, 0);

        // Hangs from the root rather than the body, so the squash doesn't move the throw target.
        var mouth = Prims.Group(t, "Mouth", new Vector3(0, 0.7f, 0));
        var trigger = ItemParts.Zone(t, "BinZone", new Vector3(0, 0, 0.95f), new Vector2(1.5f, 1.1f));
        ItemParts.PadIcon(t, "BinZoneIcon", new Vector3(0, 0, 0.95f), 0.65f, ItemParts.BinIcon);
        // These names must match the defaults of _openedBool and _popTrigger in TrashBinAnimation,
        // which Build leaves unchanged.
        var animator = ItemParts.Declare(root.AddComponent<Animator>(), ["IsOpened"], ["Pop"]);

        var bin = root.AddComponent<SingleTrashBin>();
        bin._handsTrigger = trigger;
        bin._throwTransform = mouth;
        bin._animator = animator;
        bin._throwDelay = 0.12f;

        var pose = root.AddComponent<TrashBinAnimation>();
        pose._animator = animator;
        pose._lidHinge = hinge;
        pose._body = body;
        return root;
    }
}
