/*
 * Tests two tools that rearrange transforms: AnimationRememberer, which copies a figure's pose and
 * pastes it back, and ParentCenterTool, which moves a parent to the middle of its children. The
 * tool methods are called directly and no world is ticked, so the results must be there as soon as
 * a call returns. A pose has to be copied before either kind of paste, and the tool works on
 * whatever figure its Hips field points to at that moment.
 */
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Game.Services;

namespace MallStack.Game.Tests.Services;

public class SceneToolHelpersTests
{
    /// <summary>
    /// Builds a chain of hips, arm and hand. The hand hangs below the arm, so its world position
    /// shows whether the arm's rotation was restored, and one distance check covers the whole
    /// chain.
    /// </summary>
    private static (Transform Hips, Transform Arm, Transform Hand) Figure(string name, Vector3 at)
    {
        var hips = new GameObject(name).Transform;
        hips.Position = at;
        var arm = new GameObject("Arm", hips).Transform;
        arm.LocalPosition = new Vector3(0.4f, 0.5f, 0);
        var hand = new GameObject("Hand", arm).Transform;
        hand.LocalPosition = new Vector3(0, -0.6f, 0);
        return (hips, arm, hand);
    }

    [Fact]
    public void A_copied_pose_pastes_back_by_order_and_onto_another_figure_by_names()
    {
        _ = new World();
        var (hips, arm, hand) = Figure("Hips", Vector3.Zero);
        var tool = new GameObject("Tool").AddComponent<AnimationRememberer>();
        tool.Hips = hips;
        arm.LocalRotation = MathX.Euler(0, 0, 120);
        tool.CopyAnimationPose();
        var waved = hand.Position;

        // Undoes the wave first; otherwise the hand would already be in place and the check would
        // pass without a paste.
        arm.LocalRotation = Quaternion.Identity;
        tool.PasteAnimationPose();
        Assert.True(Vector3.Distance(waved, hand.Position) < 1e-4f);

        // A second figure standing elsewhere takes the same world pose, part by part.
        var (other, _, otherHand) = Figure("Hips", new Vector3(5, 0, 0));
        // Gives the second figure a part the copied pose has no entry for, so pasting by names has
        // to cope with a name it does not know.
        new GameObject("Extra", other);
        tool.Hips = other;
        tool.PasteAnimationPoseByNames();
        Assert.True(Vector3.Distance(waved, otherHand.Position) < 1e-4f);
        // The pose holds world positions, so the second figure's hips move from (5, 0, 0) to where
        // the first figure stood.
        Assert.Equal(Vector3.Zero, other.Position);
    }

    [Fact]
    public void Centring_a_parent_moves_it_to_its_childrens_middle_and_leaves_them_in_place()
    {
        _ = new World();
        var parent = new GameObject("Parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        var a = new GameObject("A", parent).Transform;
        var b = new GameObject("B", parent).Transform;
        // These are world positions, set after parenting, so they do not depend on the parent
        // standing at (10, 0, 0). Their middle is ((2 + 4) / 2, (0 + 2) / 2, 0) = (3, 1, 0).
        a.Position = new Vector3(2, 0, 0);
        b.Position = new Vector3(4, 2, 0);
        var tool = parent.GameObject.AddComponent<ParentCenterTool>();
        tool.ParentTransform = parent;

        tool.SetObjectCenterRelativeToChildren();
        Assert.Equal(new Vector3(3, 1, 0), parent.Position);
        Assert.Equal(new Vector3(2, 0, 0), a.Position);
        Assert.Equal(new Vector3(4, 2, 0), b.Position);
        // The child list must also come out whole and in its old order, not just with the right
        // positions.
        Assert.Equal([a, b], parent.Children);

        // No children: nothing to centre on, the parent stays.
        var lone = new GameObject("Lone").AddComponent<ParentCenterTool>();
        lone.ParentTransform = lone.Transform;
        lone.Transform.Position = new Vector3(1, 2, 3);
        lone.SetObjectCenterRelativeToChildren();
        Assert.Equal(new Vector3(1, 2, 3), lone.Transform.Position);
    }
}
