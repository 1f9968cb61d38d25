using System.Numerics;
using MallStack.Engine.Core;

namespace MallStack.Engine.UI;

/// <summary>
/// The root of a tree of UI elements (the objects below it that carry a <see cref="RectTransform"/>).
/// A screen overlay canvas covers the screen; its unit is a pixel of <see cref="ReferenceResolution"/>,
/// scaled by <see cref="ScaleFactor"/> (width and height blended by <see cref="MatchWidthOrHeight"/>,
/// 0 = match width, 1 = match height). A world-space canvas is <see cref="WorldSize"/> canvas units
/// large, centred on its transform's position, <see cref="WorldUnitsPerCanvasUnit"/> world units per unit,
/// and is drawn facing the camera at the projected position (<see cref="IsVisible"/> is false when it
/// lies behind the camera).
/// The renderer draws canvases in <see cref="UISystem.Canvases"/> order (world canvases far to near,
/// then overlays by ascending <see cref="SortOrder"/>), each canvas's <see cref="Graphics"/> in order,
/// clipped to each graphic's clip rectangle when it has one. A canvas below another canvas's object
/// is a root of its own: it covers the screen (or its own world spot) and keeps its own sort order.
/// </summary>
public sealed class Canvas : Component
{
    internal readonly List<Graphic> DrawList = new(8); // small canvases never grow it in play
    internal int Sequence = -1; // fixed at the first enable, so switching a canvas off and on keeps its place

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenOverlay;

    /// <summary>Higher draws later, on top, and gets the pointer first.</summary>
    public int SortOrder { get; set; }

    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);
    public float MatchWidthOrHeight { get; set; }

    public Vector2 WorldSize { get; set; } = new(100, 100);
    public float WorldUnitsPerCanvasUnit { get; set; } = 0.01f;

    // ---- computed each layout ----

    /// <summary>Screen pixels per canvas unit (for world canvases: at the canvas's distance).</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>The canvas's own size in canvas units.</summary>
    public Vector2 Size { get; internal set; }

    /// <summary>Where the canvas covers the screen, in pixels.</summary>
    public UIRect ScreenRect { get; internal set; }

    /// <summary>False for a world canvas behind the camera (or before the first layout).</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>Distance from the camera along its view (world canvases); 0 for overlays.</summary>
    public float Depth { get; internal set; }

    /// <summary>The drawn and pointer-targetable elements of this canvas, back to front.</summary>
    public IReadOnlyList<Graphic> Graphics => DrawList;

    protected override bool ReceivesStepCalls => false;

    protected override void OnEnable()
    {
        // Room for every graphic below it now, so a canvas first seen in play (a zone walked up
        // to, a badge) grows nothing then.
        int graphics = CountGraphics(Transform);
        if (DrawList.Capacity < graphics) DrawList.Capacity = graphics;
        World.UI.AddCanvas(this);
    }

    private static int CountGraphics(Transform t)
    {
        int n = t.GameObject.GetComponent<Graphic>() is null ? 0 : 1;
        for (int i = 0; i < t.ChildCount; i++) n += CountGraphics(t.GetChild(i));
        return n;
    }

    protected override void OnDisable()
    {
        World.UI.RemoveCanvas(this);
        DrawList.Clear();
        IsVisible = false;
    }
}
