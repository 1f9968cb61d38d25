using System.Numerics;
using MallStack.Content.Malls;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Physics;
using MallStack.Engine.Rendering;
using MallStack.Game.Items;

namespace MallStack.Content.Characters;

/// <summary>
/// The player's figure: a round-headed low-poly shopkeeper in a coral shirt and a cap, with a
/// body that walls stop, an animator, hands and a walk cycle.
/// </summary>
public static class PlayerCharacter
{
    public static readonly Color Skin = Color.FromHex(0xF2C29B);
    public static readonly Color Shirt = Color.FromHex(0xFF7A59);
    public static readonly Color Trousers = Color.FromHex(0x3F5A8A);
    public static readonly Color Shoes = Color.FromHex(0xFFFFFF);
    public static readonly Color Hair = Color.FromHex(0x5A3A22);
    public static readonly Color Cap = Color.FromHex(0x2BB3A3);
    public static readonly Color Eyes = Color.FromHex(0x2A2230);

    /// <summary>The parts a scene wires to the player's components.</summary>
    public sealed record Parts(GameObject Root, Rigidbody Body, Animator Animator, SingleHands Hands, Transform HoldPoint, WalkCycle Walk);

    public static Parts Build(Transform parent, Vector3 position, float yawDegrees)
    {
        var root = new GameObject("Player", parent) { Layer = MallLayers.Player };
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = MathX.Euler(0, yawDegrees, 0);

        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.CollidesWithStatic = true;
        body.BlockingMask = ~((1 << MallLayers.Floor) | (1 << MallLayers.Zones));
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.38f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0, 0.9f, 0);
        var animator = root.AddComponent<Animator>();
        var hands = root.AddComponent<SingleHands>();

        var model = new GameObject("Model", root.Transform).Transform;
        var t = model;

        // Legs hang from hip pivots so they swing from the top.
        var leftLeg = Limb(t, "LeftLeg", new Vector3(-0.14f, 0.82f, 0), 0.21f, 0.74f, Trousers, Shoes, isLeg: true);
        var rightLeg = Limb(t, "RightLeg", new Vector3(0.14f, 0.82f, 0), 0.21f, 0.74f, Trousers, Shoes, isLeg: true);

        Prims.Shape(t, "Hips", PrimitiveShape.RoundedBox, new Vector3(0, 0.86f, 0), new Vector3(0.5f, 0.2f, 0.32f), Trousers, castShadow: true, shapeParam: 0.3f);
        Prims.Shape(t, "Torso", PrimitiveShape.RoundedBox, new Vector3(0, 1.18f, 0), new Vector3(0.56f, 0.58f, 0.36f), Shirt, castShadow: true, shapeParam: 0.35f);
        Prims.Shape(t, "Collar", PrimitiveShape.Cylinder, new Vector3(0, 1.48f, 0), new Vector3(0.2f, 0.06f, 0.2f), Skin);
        Prims.Shape(t, "Pocket", PrimitiveShape.RoundedBox, new Vector3(0.13f, 1.28f, 0.18f), new Vector3(0.12f, 0.1f, 0.02f), Color.FromHex(0xFFE3D2), shapeParam: 0.3f);

        var leftArm = Limb(t, "LeftArm", new Vector3(-0.36f, 1.42f, 0), 0.15f, 0.6f, Shirt, Skin, isLeg: false);
        var rightArm = Limb(t, "RightArm", new Vector3(0.36f, 1.42f, 0), 0.15f, 0.6f, Shirt, Skin, isLeg: false);

        var head = new GameObject("Head", t).Transform;
        head.LocalPosition = new Vector3(0, 1.78f, 0);
        Prims.Shape(head, "Face", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.5f, 0.48f, 0.48f), Skin, castShadow: true);
        Prims.Shape(head, "Hair", PrimitiveShape.Sphere, new Vector3(0, 0.06f, -0.04f), new Vector3(0.52f, 0.42f, 0.5f), Hair);
        Prims.Shape(head, "Cap", PrimitiveShape.Sphere, new Vector3(0, 0.13f, 0), new Vector3(0.53f, 0.32f, 0.53f), Cap);
        Prims.Shape(head, "Brim", PrimitiveShape.Cylinder, new Vector3(0, 0.1f, 0.2f), new Vector3(0.36f, 0.03f, 0.3f), Cap);
        Prims.Shape(head, "LeftEye", PrimitiveShape.Sphere, new Vector3(-0.1f, -0.01f, 0.22f), new Vector3(0.075f, 0.09f, 0.05f), Eyes);
        Prims.Shape(head, "RightEye", PrimitiveShape.Sphere, new Vector3(0.1f, -0.01f, 0.22f), new Vector3(0.075f, 0.09f, 0.05f), Eyes);
        Prims.Shape(head, "LeftCheek", PrimitiveShape.Sphere, new Vector3(-0.16f, -0.09f, 0.19f), new Vector3(0.08f, 0.05f, 0.04f), Color.FromHex(0xF59A8C));
        Prims.Shape(head, "RightCheek", PrimitiveShape.Sphere, new Vector3(0.16f, -0.09f, 0.19f), new Vector3(0.08f, 0.05f, 0.04f), Color.FromHex(0xF59A8C));
        Prims.Shape(head, "Smile", PrimitiveShape.Torus, new Vector3(0, -0.1f, 0.215f), new Vector3(0.1f, 0.1f, 0.03f), Eyes, shapeParam: 0.12f)
            .Transform.LocalRotation = MathX.Euler(90, 0, 0);

        var hold = new GameObject("HoldPoint", root.Transform).Transform;
        hold.LocalPosition = new Vector3(0, 1.1f, 0.55f);
        hands._isPlayerHands = true;
        hands._handsHoldTransform = hold;
        hands._hasHandsAnimator = true;
        hands._handsAnimator = animator;

        var walk = root.AddComponent<WalkCycle>();
        walk._animator = animator;
        walk._body = model;
        walk._leftLeg = leftLeg;
        walk._rightLeg = rightLeg;
        walk._leftArm = leftArm;
        walk._rightArm = rightArm;

        return new Parts(root, body, animator, hands, hold, walk);
    }

    private static Transform Limb(Transform parent, string name, Vector3 pivot, float thickness, float length, Color color, Color end, bool isLeg)
    {
        var p = new GameObject(name, parent).Transform;
        p.LocalPosition = pivot;
        Prims.Shape(p, name + "Part", PrimitiveShape.Capsule, new Vector3(0, -length * 0.5f, 0), new Vector3(thickness, length, thickness), color, castShadow: true);
        if (isLeg)
            Prims.Shape(p, name + "Shoe", PrimitiveShape.RoundedBox, new Vector3(0, -length + 0.02f, 0.06f), new Vector3(thickness * 1.15f, 0.12f, 0.34f), end, shapeParam: 0.4f);
        else
            Prims.Shape(p, name + "Hand", PrimitiveShape.Sphere, new Vector3(0, -length + 0.02f, 0), new Vector3(thickness * 1.05f), end);
        return p;
    }
}
