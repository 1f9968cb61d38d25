using System.Numerics;
using MallStack.Engine.Core;

namespace MallStack.Engine.UI;

/// <summary>
/// A control that takes the pointer: <see cref="Button"/>, <see cref="Toggle"/>, <see cref="Slider"/>.
/// A press on any graphic of the control's object or its children goes to the nearest control above
/// that graphic. The graphics on the control's own object are tinted while it is pressed
/// (<see cref="PressedTint"/>) or not interactable (<see cref="DisabledTint"/>).
/// </summary>
public abstract class Selectable : Component
{
    public bool Interactable { get; set; } = true;

    /// <summary>Multiplies the colour channels of the object's graphics while pressed.</summary>
    public float PressedTint { get; set; } = 0.8f;

    /// <summary>Multiplies the colour channels of the object's graphics while not interactable.</summary>
    public float DisabledTint { get; set; } = 0.6f;

    /// <summary>Interactable here and in every canvas group above (as of the last layout).</summary>
    public bool IsInteractableInHierarchy { get; internal set; } = true;

    /// <summary>Pressed by the pointer, which is still over it: draw it pushed in.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The pointer is over it (mouse hover; also true while a finger rests on it).</summary>
    public bool IsHovered { get; internal set; }

    protected override bool ReceivesStepCalls => false;

    internal bool CanTakePointer => Interactable && IsInteractableInHierarchy && IsActiveAndEnabled;

    internal float CurrentTint => !(Interactable && IsInteractableInHierarchy) ? DisabledTint : IsPressed ? PressedTint : 1f;

    /// <summary>The press began on this control.</summary>
    internal virtual void PointerDown(Vector2 screen) { }

    /// <summary>The pointer moved while this control holds the press.</summary>
    internal virtual void PointerDrag(Vector2 screen) { }

    /// <summary>The press ended; <paramref name="over"/> tells whether the pointer is still over this control.</summary>
    internal virtual void PointerUp(Vector2 screen, bool over) { }

    /// <summary>The press was taken away (a scrolling list started dragging, the control went away).</summary>
    internal virtual void PointerCancel() { }

    /// <summary>Whether a drag across the screen should pass to an enclosing scrolling list.</summary>
    internal virtual bool YieldsDragToScroll => true;
}
