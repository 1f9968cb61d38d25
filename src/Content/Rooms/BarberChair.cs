/*
 * Assembles a barber chair out of primitives and wires up the component that runs it. Template
 * wraps Build, which first makes the static model, then the seat, barber's spot, zone and cloud as
 * children of the root, and last hands these to SingleBarberChair. Every position is in the
 * chair's own space, with the mirror at +z and the barber at -z, so the whole station turns and
 * moves with its root.
 */
using System.Numerics;
using MallStack.Content.Items;
using MallStack.Content.Malls;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Particles;
using MallStack.Engine.Rendering;
using MallStack.Game.Customers;
using MallStack.Game.Frame;
using MallStack.Game.Items;

namespace MallStack.Content.Rooms;

/// <summary>
/// A barber chair facing +z towards its mirror: the customer steps up from the chair's left and
/// its body slides onto the seat; the barber stands behind it in the zone; the cloud rises over the
/// head while the dye works. The payments land on the pile spot to the chair's right.
/// </summary>
public static class BarberChair
{
    public const float ServingTime = 2f;

    /// <summary>Where the chair's money pile is centred, in the chair's space.</summary>
    public static readonly Vector3 PileSpot = new(1.05f, 0, -0.55f);

    private static readonly Color Leather = Color.FromHex(0x2F3A4A);
    private static readonly Color Chrome = Color.FromHex(0xC9D2DB);
    private static readonly Color Glass = Color.FromHex(0xCFEFFF);

    /// <summary>
    /// The accent is captured by the builder and colours the mirror frame and the counter top.
    /// </summary>
    public static Template Template(Color accent) => new("BarberChair", () => Build(accent));

    private static GameObject Build(Color accent)
    {
        var root = new GameObject("BarberChair");
        var t = root.Transform;
        var model = Prims.Group(t, "Model", Vector3.Zero, isStatic: true);
        ItemParts.Shape(model, "Foot", PrimitiveShape.Cylinder, new Vector3(0, 0.03f, 0), new Vector3(0.6f, 0.06f, 0.6f), Chrome);
        ItemParts.Shape(model, "Post", PrimitiveShape.Cylinder, new Vector3(0, 0.22f, 0), new Vector3(0.14f, 0.36f, 0.14f), Chrome);
        ItemParts.Solid(model, "Seat", new Vector3(0, 0.46f, 0), new Vector3(0.62f, 0.14f, 0.6f), Leather, PrimitiveShape.RoundedBox);
        ItemParts.Shape(model, "Back", PrimitiveShape.RoundedBox, new Vector3(0, 0.85f, -0.27f), new Vector3(0.6f, 0.7f, 0.1f), Leather, 0.3f);
        ItemParts.Shape(model, "Headrest", PrimitiveShape.RoundedBox, new Vector3(0, 1.28f, -0.29f), new Vector3(0.3f, 0.14f, 0.08f), Leather, 0.4f);
        // Side takes the values -1 and 1, giving one arm at x -0.33 and one at 0.33.
        for (int side = -1; side <= 1; side += 2)
            ItemParts.Shape(model, "Arm", PrimitiveShape.RoundedBox, new Vector3(side * 0.33f, 0.64f, 0), new Vector3(0.08f, 0.06f, 0.5f), Chrome, 0.4f);
        ItemParts.Shape(model, "FootRest", PrimitiveShape.Box, new Vector3(0, 0.14f, 0.42f), new Vector3(0.4f, 0.03f, 0.18f), Chrome);

        // The mirror with a little shelf of bottles, against the wall in front of the chair.
        ItemParts.Shape(model, "MirrorFrame", PrimitiveShape.RoundedBox, new Vector3(0, 1.35f, 1.05f), new Vector3(0.95f, 1.25f, 0.06f), accent, 0.2f);
        // The glass is centred 0.03 nearer the chair than the frame; at the same depth the thicker
        // frame would hide it.
        ItemParts.Shape(model, "Mirror", PrimitiveShape.RoundedBox, new Vector3(0, 1.35f, 1.02f), new Vector3(0.82f, 1.1f, 0.02f), Glass, 0.2f);
        ItemParts.Solid(model, "Counter", new Vector3(0, 0.42f, 0.95f), new Vector3(1.1f, 0.84f, 0.26f), Color.FromHex(0xFFF5EA), PrimitiveShape.RoundedBox);
        // The counter is 0.84 high and this slab 0.03 thick, so its centre at 0.855 rests it
        // exactly on top, with its upper face at 0.87.
        ItemParts.Shape(model, "CounterTop", PrimitiveShape.Box, new Vector3(0, 0.855f, 0.95f), new Vector3(1.14f, 0.03f, 0.3f), accent);
        // Counts the bottles to space them 0.2 apart: x is -0.3, -0.1 and 0.1 for yellow, blue and
        // red. Changing the counter's height means moving their y of 0.95 too.
        int b = 0;
        foreach (var paint in (ReadOnlySpan<ItemType>)[ItemType.HairPaintYellow, ItemType.HairPaintBlue, ItemType.HairPaintRed])
            ItemParts.Shape(model, "Bottle", PrimitiveShape.Cylinder, new Vector3(-0.3f + 0.2f * b++, 0.95f, 0.95f), new Vector3(0.08f, 0.16f, 0.08f),
                ItemModels.PaintColor(paint));

        // The seat hangs on the root rather than on the static model group, as do the barber's
        // spot and the cloud.
        var seat = new GameObject("Seat", t).AddComponent<SingleChair>();
        seat.SitTransform = Prims.Group(seat.Transform, "Sit", new Vector3(0, 0, 0.02f));
        // The walk goal lies at x -0.75, clear of the arm at -0.33, while the sit point is nearly
        // at the chair's centre.
        seat.WalkGoalTransform = Prims.Group(seat.Transform, "WalkGoal", new Vector3(-0.75f, 0, 0.1f));

        // Behind the backrest, and within 0.05 of the zone's centre, so a worker sent to this spot
        // stands where the zone is.
        var barberSpot = Prims.Group(t, "BarberSpot", new Vector3(0, 0, -0.85f));
        var zone = ItemParts.Zone(t, "BarberZone", new Vector3(0, 0, -0.9f), new Vector2(1.3f, 0.9f));

        var cloud = new GameObject("Cloud", t);
        // Just above the headrest, whose centre is at 1.28; raise both together if the chair gets
        // taller.
        cloud.Transform.LocalPosition = new Vector3(0, 1.45f, 0);
        var particles = cloud.AddComponent<ParticleSystem>();
        particles.Count = 18;
        particles.Lifetime = 0.7f;
        particles.Speed = 0.9f;
        particles.SpeedJitter = 0.6f;
        particles.Gravity = 0.6f;
        particles.Upwardness = 0.35f;
        // Particles shrink from 0.22 to 0.06 over their life.
        particles.StartSize = 0.22f;
        particles.EndSize = 0.06f;
        particles.EndColor = Color.FromHex(0xFFFFFF, 0f);

        var chair = root.AddComponent<SingleBarberChair>();
        chair._chair = seat;
        chair._handsTrigger = zone;
        chair._cloudParticles = particles;
        chair._workerWaitTransform = barberSpot;
        chair._servingTime = ServingTime;
        // White comes first, then the paints in the same order as the bottles on the counter; the
        // colours come from the same PaintColor call, so cloud and bottle match.
        chair._cloudColors = [Color.White, ItemModels.PaintColor(ItemType.HairPaintYellow), ItemModels.PaintColor(ItemType.HairPaintBlue),
            ItemModels.PaintColor(ItemType.HairPaintRed)];
        return root;
    }
}
