using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Input;
using MallStack.Engine.Math;
using MallStack.Engine.Rendering;

namespace MallStack.Engine.UI;

/// <summary>
/// Lays out every canvas and routes the pointer, once at the start of each frame (the renderer
/// may call <see cref="Layout"/> again before drawing, so what it draws reflects the frame's
/// changes). Each press goes to the top-most pointer-catching graphic under it (the later canvas
/// in <see cref="Canvases"/>, then the later element in hierarchy order); the nearest control
/// above that graphic takes it. A press that lands on no overlay graphic drives the on-screen
/// joystick: world-space canvases (bubbles, badges and bars over the scene) lie beneath the stick,
/// so a finger that starts on one still walks the player; they take the pointer only where no
/// stick takes it (one that is hidden or switched off, as while the map is open).
/// Presses and releases of one frame are handled in the order they happened, so a quick click
/// between two frames still clicks. A control that is locked (not interactable) still takes the
/// press it catches, as a panel's background does, so nothing behind it reacts.
/// <para>The renderer's pass, after <see cref="World.Tick"/>: call <see cref="Layout"/>; for each
/// canvas of <see cref="Canvases"/>, for each of its <see cref="Canvas.Graphics"/>, clip to
/// <see cref="Graphic.ClipRect"/> when <see cref="Graphic.HasClip"/>, then draw an <see cref="Image"/>
/// or a <see cref="TextLabel"/> as their comments say; finally draw every visible
/// <see cref="OnScreenJoystick"/> of <c>World.Set&lt;OnScreenJoystick&gt;()</c>. Every rectangle is in
/// screen pixels with the origin at the bottom-left, so flip y for a top-left drawing API.</para>
/// </summary>
public sealed class UISystem
{
    private readonly World _world;
    // Room for a mall's worth of canvases, so a badge shown for the first time in play does not grow them.
    private readonly List<Canvas> _registered = new(64);
    private readonly List<Canvas> _order = new(64);
    private readonly List<ScrollList> _lists = new();
    private int _sequence;

    private Selectable? _pressed;
    private Selectable? _hovered;
    private ScrollList? _pressScroll;
    private ScrollList? _scroll;
    private OnScreenJoystick? _stick;
    private Vector2 _pressPosition;
    private Vector2 _scrollStartPointer;
    private float _scrollStartOffset;
    private float _scrollFrameStartOffset;

    private struct Node
    {
        public Canvas Canvas;
        public UIRect Rect;       // parent's rectangle, in the parent's space
        public Vector2 Offset;    // parent space to screen: screen = Offset + Scale * p
        public Vector2 Scale;
        public float Alpha;
        public bool Blocks;
        public bool Interactable;
        public bool HasClip;
        public UIRect Clip;
    }

    internal UISystem(World world) => _world = world;

    /// <summary>Canvases in drawing order, back to front, as of the last layout.</summary>
    public IReadOnlyList<Canvas> Canvases => _order;

    /// <summary>The camera world canvases are projected with; the enabled camera of highest depth when not set.</summary>
    public Camera? Camera { get; set; }

    /// <summary>Pixels a press on a control must travel before an enclosing list takes it as a scroll.</summary>
    public float DragThreshold { get; set; } = 12f;

    /// <summary>The pointer is over a pointer-catching graphic (as of this frame's routing).</summary>
    public bool IsPointerOverUI { get; private set; }

    /// <summary>The press being held began on a UI element (so it does not drive the joystick).</summary>
    public bool IsPressOnUI { get; private set; }

    internal void AddCanvas(Canvas c)
    {
        if (_registered.Contains(c)) return;
        if (c.Sequence < 0) c.Sequence = _sequence++;
        _registered.Add(c);
    }

    internal void RemoveCanvas(Canvas c)
    {
        _registered.Remove(c);
        _order.Remove(c);
    }

    /// <summary>Called by the world at the start of each frame, after the input is latched.</summary>
    internal void BeginFrame()
    {
        float dt = _world.FrameDelta;
        for (int i = 0; i < _lists.Count; i++) _lists[i].Glide(dt);
        Layout();
        Route(_world.Input, dt);
    }

    // ---------------------------------------------------------------- layout

    public void Layout()
    {
        var input = _world.Input;
        var screen = input.ScreenSize;
        var camera = Camera is { IsActiveAndEnabled: true } ? Camera : MainCamera();
        long frame = _world.FrameCount;
        _order.Clear();
        _lists.Clear();

        for (int i = 0; i < _registered.Count; i++)
        {
            var canvas = _registered[i];
            canvas.DrawList.Clear();
            if (!canvas.IsActiveAndEnabled || !Prepare(canvas, screen, camera, out var root))
            {
                canvas.IsVisible = false;
                continue;
            }
            canvas.IsVisible = true;
            Insert(canvas);
            LayoutNode(canvas.GameObject, root, frame, isRoot: true);
        }
    }

    private Camera? MainCamera()
    {
        var cameras = _world.Set<Camera>();
        Camera? best = null;
        for (int i = 0; i < cameras.Count; i++)
            if (best is null || cameras[i].Depth >= best.Depth) best = cameras[i];
        return best;
    }

    private static bool Prepare(Canvas canvas, Vector2 screen, Camera? camera, out Node root)
    {
        root = new Node { Canvas = canvas, Alpha = 1f, Blocks = true, Interactable = true };
        if (canvas.RenderMode == CanvasRenderMode.ScreenOverlay)
        {
            var reference = canvas.ReferenceResolution;
            float sf = 1f;
            if (reference.X > 0 && reference.Y > 0)
            {
                float logW = MathF.Log2(screen.X / reference.X), logH = MathF.Log2(screen.Y / reference.Y);
                sf = MathF.Pow(2f, logW + (logH - logW) * System.Math.Clamp(canvas.MatchWidthOrHeight, 0f, 1f));
            }
            canvas.ScaleFactor = sf;
            canvas.Size = screen / sf;
            canvas.Depth = 0f;
            canvas.ScreenRect = new UIRect(0, 0, screen.X, screen.Y);
            root.Rect = new UIRect(0, 0, canvas.Size.X, canvas.Size.Y);
            root.Scale = new Vector2(sf, sf);
            return true;
        }

        if (camera is null) return false;
        var view = camera.Transform.InverseTransformDirection(canvas.Transform.Position - camera.Transform.Position);
        // Outside the camera's depth range the scene under the canvas is not drawn, so neither is it.
        if (view.Z <= camera.Near || view.Z > camera.Far) return false;
        float focal = screen.Y * 0.5f / MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        float scale = focal / view.Z * canvas.WorldUnitsPerCanvasUnit * MathF.Abs(canvas.Transform.LossyScale.Y);
        if (!(scale > 0f) || !float.IsFinite(scale)) return false;
        var center = new Vector2(screen.X * 0.5f + view.X * focal / view.Z, screen.Y * 0.5f + view.Y * focal / view.Z);
        var size = canvas.WorldSize;
        var rect = new UIRect(center.X - size.X * 0.5f * scale, center.Y - size.Y * 0.5f * scale, size.X * scale, size.Y * scale);
        if (rect.XMax < 0 || rect.YMax < 0 || rect.X > screen.X || rect.Y > screen.Y) return false;
        canvas.ScaleFactor = scale;
        canvas.Size = size;
        canvas.Depth = view.Z;
        canvas.ScreenRect = rect;
        root.Rect = new UIRect(0, 0, size.X, size.Y);
        root.Offset = rect.Min;
        root.Scale = new Vector2(scale, scale);
        return true;
    }

    private void Insert(Canvas canvas)
    {
        int i = _order.Count;
        while (i > 0 && DrawsAfter(_order[i - 1], canvas)) i--;
        _order.Insert(i, canvas);
    }

    private static bool DrawsAfter(Canvas a, Canvas b)
    {
        bool aw = a.RenderMode == CanvasRenderMode.WorldSpace, bw = b.RenderMode == CanvasRenderMode.WorldSpace;
        if (aw != bw) return bw;
        if (aw && a.Depth != b.Depth) return a.Depth < b.Depth;
        if (!aw && a.SortOrder != b.SortOrder) return a.SortOrder > b.SortOrder;
        return a.Sequence > b.Sequence;
    }

    private void LayoutNode(GameObject obj, Node node, long frame, bool isRoot)
    {
        var components = obj.Components;
        RectTransform? rt = null;
        CanvasGroup? group = null;
        Selectable? control = null;
        ScrollList? list = null;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case Canvas when !isRoot && c.Enabled: return; // a canvas of its own lays itself out
                case RectTransform r when !isRoot: rt = r; break;
                case CanvasGroup g when g.Enabled: group = g; break;
                case Selectable s when s.Enabled && control is null: control = s; break;
                case ScrollList l when l.Enabled: list = l; break;
            }
        }

        var rect = node.Rect;
        var offset = node.Offset;
        var scale = node.Scale;
        if (rt is not null)
        {
            rect = rt.ComputeRect(node.Rect);
            var ls = obj.Transform.LocalScale;
            var own = new Vector2(ls.X, ls.Y);
            if (own != Vector2.One)
            {
                var pivot = rect.Min + rect.Size * rt.Pivot;
                offset += scale * (pivot - pivot * own);
                scale *= own;
            }
            rt.LocalRect = rect;
            rt.ScreenRect = Map(rect, offset, scale);
            rt.Canvas = node.Canvas;
            rt.LaidOutFrame = frame;
        }
        var screenRect = Map(rect, offset, scale);

        if (group is not null)
        {
            node.Alpha *= System.Math.Clamp(group.Alpha, 0f, 1f);
            node.Blocks &= group.BlocksRaycasts;
            node.Interactable &= group.Interactable;
        }
        float tint = 1f;
        if (control is not null)
        {
            control.IsInteractableInHierarchy = node.Interactable;
            tint = control.CurrentTint;
            if (control is Slider slider) slider.ApplyToRects();
        }

        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic g || !g.Enabled || g.IsDestroyed) continue;
            var color = g.Color;
            g.DrawColor = new Color(color.R * tint, color.G * tint, color.B * tint, color.A * node.Alpha);
            g.ScreenRect = screenRect;
            g.PixelScale = scale;
            g.HasClip = node.HasClip;
            g.ClipRect = node.Clip;
            g.Canvas = node.Canvas;
            g.BlocksRaycasts = node.Blocks;
            node.Canvas.DrawList.Add(g);
        }

        if (list is not null)
        {
            list.ApplyToContent(rect);
            _lists.Add(list);
            node.Clip = node.HasClip ? node.Clip.Intersect(screenRect) : screenRect;
            node.HasClip = true;
        }

        var transform = obj.Transform;
        node.Rect = rect;
        node.Offset = offset;
        node.Scale = scale;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).GameObject;
            if (child.ActiveSelf && !child.IsDestroyed) LayoutNode(child, node, frame, isRoot: false);
        }
    }

    private static UIRect Map(UIRect r, Vector2 offset, Vector2 scale) =>
        new(offset.X + scale.X * r.X, offset.Y + scale.Y * r.Y, scale.X * r.Width, scale.Y * r.Height);

    // ---------------------------------------------------------------- pointer

    /// <summary>The top-most pointer-catching graphic at a screen point, as of the last layout.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        for (int i = _order.Count - 1; i >= 0; i--)
        {
            var list = _order[i].DrawList;
            for (int j = list.Count - 1; j >= 0; j--)
                if (list[j].Hit(screen)) return list[j];
        }
        return null;
    }

    /// <summary>The top-most pointer-catching graphic of the overlays only, or of the world canvases only.</summary>
    private Graphic? Raycast(Vector2 screen, bool world)
    {
        for (int i = _order.Count - 1; i >= 0; i--)
        {
            if ((_order[i].RenderMode == CanvasRenderMode.WorldSpace) != world) continue;
            var list = _order[i].DrawList;
            for (int j = list.Count - 1; j >= 0; j--)
                if (list[j].Hit(screen)) return list[j];
        }
        return null;
    }

    private void Route(InputState input, float dt)
    {
        if (_scroll is not null) _scrollFrameStartOffset = _scroll.Offset;
        for (int i = 0; i < input.PointerEventCount; i++)
        {
            var e = input.GetPointerEvent(i);
            MoveTo(e.Position);
            if (e.Kind == PointerEventKind.Down) Press(e.Position);
            else Release(e.Position);
        }
        if (input.PointerHeld) MoveTo(input.PointerPosition);
        if (_scroll is not null && dt > 0f) _scroll.Velocity = (_scroll.Offset - _scrollFrameStartOffset) / dt;

        var hit = Raycast(input.PointerPosition);
        IsPointerOverUI = hit is not null;
        Hover(hit is null ? null : FindControl(hit, out _));

        if (input.ScrollDelta != 0f && hit is not null)
        {
            FindControl(hit, out var wheelList);
            if (wheelList is not null)
            {
                wheelList.Velocity = 0f;
                wheelList.Offset -= input.ScrollDelta * wheelList.WheelStep;
            }
        }

        var sticks = _world.Set<OnScreenJoystick>();
        for (int i = 0; i < sticks.Count; i++) sticks[i].SampleKeys(input.KeyDirection);
    }

    private void Press(Vector2 p)
    {
        if (_pressed is not null || _scroll is not null || _stick is not null) Release(p);
        _pressPosition = p;
        var hit = Raycast(p, world: false);
        if (hit is null)
        {
            if (CaptureStick(p)) return;
            hit = Raycast(p, world: true);
        }
        if (hit is not null)
        {
            IsPressOnUI = true;
            var control = FindControl(hit, out var list);
            if (control is not null)
            {
                _pressScroll = control.YieldsDragToScroll ? list : null;
                if (control.CanTakePointer)
                {
                    _pressed = control;
                    control.IsPressed = true;
                    control.PointerDown(p);
                }
            }
            else if (list is not null) BeginScroll(list, p);
            return;
        }
        IsPressOnUI = false;
    }

    private bool CaptureStick(Vector2 p)
    {
        var sticks = _world.Set<OnScreenJoystick>();
        for (int i = 0; i < sticks.Count; i++)
        {
            var stick = sticks[i];
            if (!stick.CanCapture(p)) continue;
            stick.Press(p, PixelsPerUnit(stick));
            _stick = stick;
            IsPressOnUI = false;
            return true;
        }
        return false;
    }

    private void MoveTo(Vector2 p)
    {
        if (_pressed is not null && !_pressed.IsActiveAndEnabled) CancelPress();
        if (_scroll is not null && !_scroll.IsActiveAndEnabled)
        {
            _scroll.IsDragging = false;
            _scroll = null;
        }
        if (_scroll is null && _pressScroll is not null && MathF.Abs(p.Y - _pressPosition.Y) >= DragThreshold)
        {
            if (_pressed is not null) CancelPress();
            if (_pressScroll.IsActiveAndEnabled) BeginScroll(_pressScroll, p);
            _pressScroll = null;
        }
        if (_pressed is not null)
        {
            _pressed.PointerDrag(p);
            _pressed.IsPressed = IsOver(_pressed, p);
        }
        if (_scroll is not null)
        {
            var rt = _scroll.GetComponent<RectTransform>();
            float unit = rt is not null && rt.LocalRect.Height > 0 ? rt.ScreenRect.Height / rt.LocalRect.Height : 1f;
            _scroll.Offset = _scrollStartOffset + (p.Y - _scrollStartPointer.Y) / unit;
        }
        _stick?.Drag(p);
    }

    private void Release(Vector2 p)
    {
        if (_pressed is not null)
        {
            var control = _pressed;
            bool over = IsOver(control, p);
            _pressed = null;
            control.IsPressed = false;
            control.PointerUp(p, over);
        }
        if (_scroll is not null)
        {
            _scroll.IsDragging = false;
            _scroll = null;
        }
        _pressScroll = null;
        if (_stick is not null)
        {
            _stick.Release();
            _stick = null;
        }
        IsPressOnUI = false;
    }

    private void CancelPress()
    {
        var control = _pressed!;
        _pressed = null;
        control.IsPressed = false;
        control.PointerCancel();
    }

    private void BeginScroll(ScrollList list, Vector2 p)
    {
        _scroll = list;
        list.IsDragging = true;
        list.Velocity = 0f;
        _scrollStartPointer = p;
        _scrollStartOffset = list.Offset;
        _scrollFrameStartOffset = list.Offset;
    }

    private void Hover(Selectable? control)
    {
        if (control == _hovered) return;
        if (_hovered is not null) _hovered.IsHovered = false;
        _hovered = control;
        if (control is not null) control.IsHovered = true;
    }

    /// <summary>The nearest control above a graphic (stopping at a scrolling list) and the nearest list above it.</summary>
    private static Selectable? FindControl(Graphic hit, out ScrollList? list)
    {
        Selectable? control = null;
        list = null;
        bool lookForControl = true;
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            bool isCanvas = false;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.IsDestroyed || !c.Enabled) continue;
                if (lookForControl && c is Selectable s) { control = s; lookForControl = false; }
                else if (c is ScrollList l && list is null) { list = l; lookForControl = false; }
                else if (c is Canvas) isCanvas = true;
            }
            if (list is not null || isCanvas) break;
        }
        return control;
    }

    private bool IsOver(Selectable control, Vector2 p)
    {
        var hit = Raycast(p);
        for (var t = hit?.Transform; t is not null; t = t.Parent)
            if (t.GameObject == control.GameObject) return true;
        return false;
    }

    private float PixelsPerUnit(OnScreenJoystick stick)
    {
        var canvas = stick.GetComponentInParent<Canvas>();
        if (canvas is { IsVisible: true }) return canvas.ScaleFactor;
        return _world.Input.ScreenWidth / 1080f;
    }
}
