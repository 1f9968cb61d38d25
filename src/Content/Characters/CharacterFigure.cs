using System.Numerics;
using MallStack.Content.Malls;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Rendering;

namespace MallStack.Content.Characters;

/// <summary>
/// The shopkeeper's figure made of primitives: a round head, a coral shirt and limbs hanging from
/// pivots so they swing from the top. The boy wears a cap over short hair; the girl has long hair
/// with a bun and a bow, and a skirt. Each look is one object, so a scene can show either.
/// </summary>
public static class CharacterFigure
{
    public static readonly Color GirlHair = Color.FromHex(0x7A4428);
    public static readonly Color Bow = Color.FromHex(0xFF5C8A);
    public static readonly Color Skirt = Color.FromHex(0x2BB3A3);

    public enum Looks { Boy, Girl, Both }

    public sealed record Figure(Transform Model, Transform Head, Transform LeftLeg, Transform RightLeg, Transform LeftArm, Transform RightArm,
        GameObject? BoyLook, GameObject? GirlLook);

    public static Figure Build(Transform parent, Looks looks)
    {
        var t = new GameObject("Model", parent).Transform;
        var c = PlayerCharacter.Skin;

        var leftLeg = Limb(t, "LeftLeg", new Vector3(-0.14f, 0.82f, 0), LegWidth, 0.74f, PlayerCharacter.Trousers, PlayerCharacter.Shoes, isLeg: true);
        var rightLeg = Limb(t, "RightLeg", new Vector3(0.14f, 0.82f, 0), LegWidth, 0.74f, PlayerCharacter.Trousers, PlayerCharacter.Shoes, isLeg: true);

        Prims.Shape(t, "Hips", PrimitiveShape.RoundedBox, new Vector3(0, 0.86f, 0), new Vector3(0.5f, 0.2f, 0.32f), PlayerCharacter.Trousers, castShadow: true, shapeParam: 0.3f);
        Prims.Shape(t, "Torso", PrimitiveShape.RoundedBox, new Vector3(0, 1.18f, 0), new Vector3(0.56f, 0.58f, 0.36f), PlayerCharacter.Shirt, castShadow: true, shapeParam: 0.35f);
        Prims.Shape(t, "Collar", PrimitiveShape.Cylinder, new Vector3(0, 1.48f, 0), new Vector3(0.2f, 0.06f, 0.2f), c);
        Prims.Shape(t, "Pocket", PrimitiveShape.RoundedBox, new Vector3(0.13f, 1.28f, 0.18f), new Vector3(0.12f, 0.1f, 0.02f), Color.FromHex(0xFFE3D2), shapeParam: 0.3f);

        // The shoulders sit just inside the torso's rounded top corners, so a raised arm stays joined to it.
        var leftArm = Limb(t, "LeftArm", new Vector3(-0.31f, 1.39f, 0), ArmWidth, 0.6f, PlayerCharacter.Shirt, c, isLeg: false);
        var rightArm = Limb(t, "RightArm", new Vector3(0.31f, 1.39f, 0), ArmWidth, 0.6f, PlayerCharacter.Shirt, c, isLeg: false);

        var head = new GameObject("Head", t).Transform;
        head.LocalPosition = new Vector3(0, 1.78f, 0);
        Prims.Shape(head, "Face", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.5f, 0.48f, 0.48f), c, castShadow: true);
        var eyes = PlayerCharacter.Eyes;
        Prims.Shape(head, "LeftEye", PrimitiveShape.Sphere, new Vector3(-0.1f, -0.01f, 0.22f), new Vector3(0.075f, 0.09f, 0.05f), eyes);
        Prims.Shape(head, "RightEye", PrimitiveShape.Sphere, new Vector3(0.1f, -0.01f, 0.22f), new Vector3(0.075f, 0.09f, 0.05f), eyes);
        Prims.Shape(head, "LeftCheek", PrimitiveShape.Sphere, new Vector3(-0.16f, -0.09f, 0.19f), new Vector3(0.08f, 0.05f, 0.04f), Color.FromHex(0xF59A8C));
        Prims.Shape(head, "RightCheek", PrimitiveShape.Sphere, new Vector3(0.16f, -0.09f, 0.19f), new Vector3(0.08f, 0.05f, 0.04f), Color.FromHex(0xF59A8C));
        Prims.Shape(head, "Smile", PrimitiveShape.Torus, new Vector3(0, -0.1f, 0.215f), new Vector3(0.1f, 0.1f, 0.03f), eyes, shapeParam: 0.12f)
            .Transform.LocalRotation = MathX.Euler(90, 0, 0);

        GameObject? boy = null, girl = null;
        if (looks != Looks.Girl) boy = BoyLook(head);
        if (looks != Looks.Boy) girl = GirlLook(head, t);
        return new Figure(t, head, leftLeg, rightLeg, leftArm, rightArm, boy, girl);
    }

    private static GameObject BoyLook(Transform head)
    {
        var look = new GameObject("BoyLook", head);
        var l = look.Transform;
        Prims.Shape(l, "Hair", PrimitiveShape.Sphere, new Vector3(0, 0.06f, -0.04f), new Vector3(0.52f, 0.42f, 0.5f), PlayerCharacter.Hair);
        Prims.Shape(l, "Cap", PrimitiveShape.Sphere, new Vector3(0, 0.13f, 0), new Vector3(0.53f, 0.32f, 0.53f), PlayerCharacter.Cap);
        Prims.Shape(l, "Brim", PrimitiveShape.Cylinder, new Vector3(0, 0.1f, 0.2f), new Vector3(0.36f, 0.03f, 0.3f), PlayerCharacter.Cap);
        return look;
    }

    // Parented to the head, except the skirt, which hangs from the hips of the model.
    private static GameObject GirlLook(Transform head, Transform model)
    {
        var look = new GameObject("GirlLook", model);
        var l = look.Transform;
        var onHead = new GameObject("Hair", l).Transform;
        onHead.LocalPosition = head.LocalPosition;
        Prims.Shape(onHead, "Top", PrimitiveShape.Sphere, new Vector3(0, 0.08f, -0.03f), new Vector3(0.55f, 0.44f, 0.53f), GirlHair);
        Prims.Shape(onHead, "Back", PrimitiveShape.Capsule, new Vector3(0, -0.12f, -0.14f), new Vector3(0.5f, 0.5f, 0.26f), GirlHair, castShadow: true);
        Prims.Shape(onHead, "Fringe", PrimitiveShape.Sphere, new Vector3(0.05f, 0.14f, 0.15f), new Vector3(0.36f, 0.14f, 0.2f), GirlHair);
        Prims.Shape(onHead, "Bun", PrimitiveShape.Sphere, new Vector3(0, 0.3f, -0.12f), new Vector3(0.22f, 0.22f, 0.22f), GirlHair, castShadow: true);
        Prims.Shape(onHead, "BowLeft", PrimitiveShape.Sphere, new Vector3(-0.08f, 0.28f, -0.01f), new Vector3(0.14f, 0.1f, 0.06f), Bow);
        Prims.Shape(onHead, "BowRight", PrimitiveShape.Sphere, new Vector3(0.08f, 0.28f, -0.01f), new Vector3(0.14f, 0.1f, 0.06f), Bow);
        Prims.Shape(l, "Skirt", PrimitiveShape.Cone, new Vector3(0, 0.8f, 0), new Vector3(0.66f, 0.34f, 0.5f), Skirt, castShadow: true);
        // The figure's head moves with the body bob; the hair follows by sitting under the head's parent.
        return look;
    }

    // Limb widths in metres (an arm as thick as a hand, so seen up close it reads as an arm and not a stick).
    private const float ArmWidth = 0.15f, LegWidth = 0.2f;

    private static Transform Limb(Transform parent, string name, Vector3 pivot, float width, float length, Color color, Color end, bool isLeg)
    {
        var p = new GameObject(name, parent).Transform;
        p.LocalPosition = pivot;
        // The capsule mesh is half a unit across.
        float girth = width / (2f * CapsuleRadius);
        Prims.Shape(p, name + "Part", PrimitiveShape.Capsule, new Vector3(0, -length * 0.5f, 0), new Vector3(girth, length, girth), color, castShadow: true);
        if (isLeg)
            Prims.Shape(p, name + "Shoe", PrimitiveShape.RoundedBox, new Vector3(0, -length + 0.02f, 0.06f), new Vector3(width * 1.2f, 0.12f, 0.34f), end, shapeParam: 0.4f);
        else
            Prims.Shape(p, name + "Hand", PrimitiveShape.Sphere, new Vector3(0, -length + 0.02f, 0), new Vector3(width * 1.15f), end);
        return p;
    }

    private const float CapsuleRadius = 0.25f;
}
