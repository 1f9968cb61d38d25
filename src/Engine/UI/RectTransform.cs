using System.Numerics;
using MallStack.Engine.Core;

namespace MallStack.Engine.UI;

/// <summary>
/// The rectangle of a UI element inside its parent's rectangle (the canvas for a top element),
/// in canvas units with y up. The anchors are fractions of the parent's size; when both anchors
/// match, <see cref="SizeDelta"/> is the size, otherwise it is added to the anchored span.
/// <see cref="AnchoredPosition"/> moves the pivot from the anchors' reference point. The object's
/// local scale (x, y) scales the element and its children about the pivot; its local position and
/// rotation are not used (move elements by <see cref="AnchoredPosition"/>). Sibling order is the
/// order of the object's transform among its siblings: later siblings draw on top.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    // ---- computed each layout ----

    /// <summary>The rectangle in its parent's space, in canvas units.</summary>
    public UIRect LocalRect { get; internal set; }

    /// <summary>Where it lands on the screen, in pixels (origin bottom-left, y up).</summary>
    public UIRect ScreenRect { get; internal set; }

    public Canvas? Canvas { get; internal set; }

    /// <summary>Frame number of the last layout that reached this element (it is shown when that is the latest).</summary>
    public long LaidOutFrame { get; internal set; } = -1;

    /// <summary>The computed size in canvas units.</summary>
    public Vector2 Size => LocalRect.Size;

    protected override bool ReceivesStepCalls => false;

    /// <summary>Anchors, pivot, position and size in one call (for builders).</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, less <paramref name="inset"/> on every side.</summary>
    public RectTransform Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * inset, -2f * inset);
        return this;
    }

    /// <summary>The element's rectangle for a given parent rectangle (both in the parent's space).</summary>
    public UIRect ComputeRect(UIRect parent)
    {
        var aMin = parent.PointAt(AnchorMin);
        var aMax = parent.PointAt(AnchorMax);
        var size = aMax - aMin + SizeDelta;
        var pivotPos = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        var min = pivotPos - size * Pivot;
        return new UIRect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>The rectangle of a UI object, added when missing.</summary>
    public static RectTransform Of(GameObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent(new RectTransform());
}
