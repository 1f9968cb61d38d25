using MallStack.Engine.Core;

namespace MallStack.Engine.Rendering;

/// <summary>
/// Someone the camera must keep in sight (the player, a customer being served): walls, doors and
/// signs between the camera and this object turn see-through (<see cref="SeeThrough"/>).
/// </summary>
public sealed class SeeThroughTarget : Component
{
    /// <summary>How tall the figure stands above its object's position; sight lines go to its feet, middle and head.</summary>
    public float Height { get; set; } = 1.7f;

    protected override bool ReceivesStepCalls => false;

    protected override void OnEnable() => World.Set<SeeThroughTarget>().Add(this);
    protected override void OnDisable() => World.Set<SeeThroughTarget>().Remove(this);
}
