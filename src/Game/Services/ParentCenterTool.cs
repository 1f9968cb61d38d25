using System.Numerics;
using MallStack.Engine.Core;

namespace MallStack.Game.Services;

/// <summary>Moves a parent to the middle of its children without moving them, so it turns and scales about their centre.</summary>
public sealed class ParentCenterTool : Component
{
    public Transform? ParentTransform;

    protected override bool ReceivesStepCalls => false;

    public void SetObjectCenterRelativeToChildren()
    {
        if (ParentTransform is not { ChildCount: > 0 } parent) return;
        var children = new Transform[parent.ChildCount];
        var centre = Vector3.Zero;
        for (int i = 0; i < children.Length; i++)
        {
            children[i] = parent.GetChild(i);
            centre += children[i].Position;
        }
        centre /= children.Length;
        foreach (var c in children) c.SetParent(null, worldPositionStays: true);
        parent.Position = centre;
        // Back under the parent in their old order, where they stood.
        foreach (var c in children) c.SetParent(parent, worldPositionStays: true);
    }
}
