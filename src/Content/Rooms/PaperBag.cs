/*
 * Assembles the bag as a template: coloured shapes under a Body group, with an Animator, SingleBag
 * and BagAnimation on the root. Both of those components receive the same Animator, so triggers
 * raised through one are seen by the other, and BagAnimation also gets Body as the part to pose.
 */
using System.Numerics;
using MallStack.Content.Malls;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Rendering;
using MallStack.Game.Customers;

namespace MallStack.Content.Rooms;

/// <summary>A kraft paper bag with rope handles and a shop sticker; it starts flat, opens and plumps up as it fills.</summary>
public static class PaperBag
{
    private static readonly Color Kraft = Color.FromHex(0xC9955C);
    private static readonly Color KraftDark = Color.FromHex(0xA8763F);

    public static Template Template(Color sticker) => new("PaperBag", () => Build(sticker));

    private static GameObject Build(Color sticker)
    {
        var root = new GameObject("PaperBag");
        // Every visible shape hangs under this group, so posing it moves the whole bag while the
        // root's own transform stays free for placement.
        var body = Prims.Group(root.Transform, "Body", Vector3.Zero);
        Prims.Shape(body, "Sack", PrimitiveShape.Box, new Vector3(0, 0.22f, 0), new Vector3(0.36f, 0.44f, 0.2f), Kraft, isStatic: false);
        Prims.Shape(body, "Fold", PrimitiveShape.Box, new Vector3(0, 0.43f, 0), new Vector3(0.37f, 0.03f, 0.21f), KraftDark, isStatic: false);
        // The sack's front face is at z 0.1, so the flattened sphere shows just proud of it.
        Prims.Shape(body, "Sticker", PrimitiveShape.Sphere, new Vector3(0, 0.24f, 0.102f), new Vector3(0.14f, 0.14f, 0.01f), sticker, isStatic: false);
        foreach (float x in (ReadOnlySpan<float>)[-0.08f, 0.08f])
            Prims.Shape(body, "Handle", PrimitiveShape.Torus, new Vector3(0, 0.48f, x * 0.9f), new Vector3(0.16f, 0.12f, 0.03f), KraftDark,
                isStatic: false, shapeParam: 0.2f).Transform.LocalRotation = MathX.Euler(90, 0, 0);

        var animator = root.AddComponent<Animator>();
        foreach (var trigger in (ReadOnlySpan<string>)["Open", "Fill", SingleBag.FoldTrigger])
        {
            // Set and reset at once, so each trigger name has been used but none is left pending
            // on a new bag.
            animator.SetTrigger(trigger);
            animator.ResetTrigger(trigger);
        }
        var bag = root.AddComponent<SingleBag>();
        bag._animator = animator;
        // Just above the fold's top edge at 0.445; the handles reach higher and are not counted.
        bag.ItemHieght = 0.45f;
        var pose = root.AddComponent<BagAnimation>();
        pose._animator = animator;
        pose._body = body;
        return root;
    }
}
