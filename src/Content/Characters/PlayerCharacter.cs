/*
 * Assembles the player in one call: a root that holds the collision body and the logic components,
 * with the visible figure and the hold point as children. One animator is shared by the hands and
 * the walk cycle, which turns its values into limb angles and a body bob. The returned parts let a
 * scene wire up the rest without searching the hierarchy.
 */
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
/// The player's figure (see <see cref="CharacterFigure"/>) with a body that walls stop, an
/// animator, hands and a walk cycle; it carries both looks, and the skins manager shows one.
/// </summary>
public static class PlayerCharacter
{
    /// <summary>
    /// CharacterFigure reads this palette too, so a change here recolours the figures it builds
    /// elsewhere.
    /// </summary>
    public static readonly Color Skin = Color.FromHex(0xF2C29B);
    public static readonly Color Shirt = Color.FromHex(0xFF7A59);
    public static readonly Color Trousers = Color.FromHex(0x3F5A8A);
    public static readonly Color Shoes = Color.FromHex(0xFFFFFF);
    public static readonly Color Hair = Color.FromHex(0x5A3A22);
    public static readonly Color Cap = Color.FromHex(0x2BB3A3);
    public static readonly Color Eyes = Color.FromHex(0x2A2230);

    /// <summary>The parts a scene wires to the player's components.</summary>
    public sealed record Parts(GameObject Root, Rigidbody Body, Animator Animator, SingleHands Hands, Transform HoldPoint, WalkCycle Walk, GameObject BoyLook, GameObject GirlLook);

    public static Parts Build(Transform parent, Vector3 position, float yawDegrees)
    {
        var root = new GameObject("Player", parent) { Layer = MallLayers.Player };
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = MathX.Euler(0, yawDegrees, 0);

        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.CollidesWithStatic = true;
        // Blocked by every layer but these two: the floor underfoot and the zones the player has
        // to walk into.
        body.BlockingMask = ~((1 << MallLayers.Floor) | (1 << MallLayers.Zones));
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.38f;
        capsule.Height = 1.8f;
        // Half the height, so the capsule's bottom rests at the root's origin.
        capsule.Center = new Vector3(0, 0.9f, 0);
        var animator = root.AddComponent<Animator>();
        var hands = root.AddComponent<SingleHands>();

        var figure = CharacterFigure.Build(root.Transform, CharacterFigure.Looks.Both);
        var model = figure.Model;
        var leftLeg = figure.LeftLeg;
        var rightLeg = figure.RightLeg;
        var leftArm = figure.LeftArm;
        var rightArm = figure.RightArm;

        // A child of the root and not of the model, so the walk's bob does not shake it.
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

        // Neither look is null here, because the figure was built with Looks.Both.
        return new Parts(root, body, animator, hands, hold, walk, figure.BoyLook!, figure.GirlLook!);
    }
}
