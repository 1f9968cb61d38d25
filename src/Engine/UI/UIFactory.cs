using System.Numerics;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.Math;

namespace MallStack.Engine.UI;

/// <summary>
/// Builders for the usual UI pieces, so content code sets up a bar or a switch in one line.
/// Positions and sizes are canvas units; <c>anchor</c> is the point of the parent the element hangs
/// from (and its own pivot), e.g. (0.5, 1) for the top centre.
/// </summary>
public static class UIFactory
{
    public static Canvas Overlay(string name, int sortOrder = 0, Transform? parent = null)
    {
        var obj = parent is null ? new GameObject(name) : new GameObject(name, parent);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A camera-facing canvas at <paramref name="parent"/>'s origin, <paramref name="size"/> canvas units large.</summary>
    public static Canvas WorldCanvas(string name, Transform parent, Vector2 size, float worldUnitsPerCanvasUnit = 0.01f)
    {
        var canvas = new GameObject(name, parent).AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldSize = size;
        canvas.WorldUnitsPerCanvasUnit = worldUnitsPerCanvasUnit;
        return canvas;
    }

    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size) =>
        new GameObject(name, parent).AddComponent<RectTransform>().Place(anchor, position, size);

    public static RectTransform Stretch(string name, Transform parent, float inset = 0f) =>
        new GameObject(name, parent).AddComponent<RectTransform>().Stretch(inset);

    public static Image Image(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, float cornerRadius = 0f, string? icon = null)
    {
        var image = Rect(name, parent, anchor, position, size).GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.Icon = icon;
        return image;
    }

    /// <summary>An image filling its parent (less an inset).</summary>
    public static Image Fill(string name, Transform parent, Color color, float cornerRadius = 0f, float inset = 0f)
    {
        var image = Stretch(name, parent, inset).GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A label that does not catch the pointer (so it never hides a button below it).</summary>
    public static TextLabel Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text,
        float fontSize = 40f, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = Rect(name, parent, anchor, position, size).GameObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? Color.White;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A rounded button with an optional caption filling it.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        string? caption = null, float fontSize = 40f, float cornerRadius = 24f)
    {
        var image = Image(name, parent, anchor, position, size, color, cornerRadius);
        var button = image.GameObject.AddComponent<Button>();
        if (caption is not null)
        {
            var label = Stretch("Caption", image.Transform, 8f).GameObject.AddComponent<TextLabel>();
            label.Text = caption;
            label.FontSize = fontSize;
            label.RaycastTarget = false;
            label.ShrinkToFit = true;
        }
        return button;
    }

    /// <summary>A bar: a background with a fill stretched over the value's share. Read-only unless made interactable.</summary>
    public static Slider Slider(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color background, Color fill,
        float cornerRadius = 0f, float min = 0f, float max = 1f, float value = 0f)
    {
        var back = Image(name, parent, anchor, position, size, background, cornerRadius);
        var fillImage = Fill("Fill", back.Transform, fill, cornerRadius);
        fillImage.RaycastTarget = false;
        var slider = back.GameObject.AddComponent<Slider>();
        slider.Interactable = false;
        slider.FillRect = fillImage.GetComponent<RectTransform>();
        slider.MaxValue = max;
        slider.MinValue = min;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>
    /// A pill-shaped on/off switch: the back shows <paramref name="offColor"/>, an "On" layer of
    /// <paramref name="onColor"/> covers it while on, and a round knob sits at the left (off) or right (on).
    /// </summary>
    public static Toggle Switch(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color offColor, Color onColor, bool isOn = true)
    {
        float radius = size.Y * 0.5f;
        var back = Image(name, parent, anchor, position, size, offColor, radius);
        var on = Fill("On", back.Transform, onColor, radius);
        on.RaycastTarget = false;
        float knob = size.Y - 16f;
        var knobOff = Image("KnobOff", back.Transform, new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(knob, knob), Color.White, knob * 0.5f);
        var knobOn = Image("KnobOn", back.Transform, new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(knob, knob), Color.White, knob * 0.5f);
        knobOff.RaycastTarget = false;
        knobOn.RaycastTarget = false;
        var toggle = back.GameObject.AddComponent<Toggle>();
        toggle.Graphic = on;
        toggle.OnObject = knobOn.GameObject;
        toggle.OffObject = knobOff.GameObject;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A vertical list: a clipping viewport with a content rectangle at its top, <paramref name="contentHeight"/> tall.</summary>
    public static ScrollList ScrollList(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float contentHeight, Color? background = null)
    {
        var viewport = Image(name, parent, anchor, position, size, background ?? Color.Clear);
        var content = new GameObject("Content", viewport.Transform).AddComponent<RectTransform>();
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, contentHeight);
        var list = viewport.GameObject.AddComponent<ScrollList>();
        list.Content = content;
        return list;
    }

    /// <summary>
    /// A panel shown and hidden by the triggers <paramref name="showTrigger"/> and <paramref name="hideTrigger"/>
    /// on its <see cref="Animator"/> (fading and popping, see <see cref="PanelAnimation"/>).
    /// </summary>
    public static Animator AnimatedPanel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        float cornerRadius = 32f, string showTrigger = "Show", string hideTrigger = "Hide", float seconds = 0.25f, bool startShown = false)
    {
        var panel = Image(name, parent, anchor, position, size, color, cornerRadius);
        var animator = panel.GameObject.AddComponent<Animator>();
        animator.Controller = AnimatorController.ShowHide(showTrigger, hideTrigger, seconds);
        var look = panel.GameObject.AddComponent<PanelAnimation>();
        look.Animator = animator;
        look.StartShown = startShown;
        return animator;
    }

    /// <summary>The floating stick, taking presses anywhere on the screen that no UI element takes.</summary>
    public static OnScreenJoystick Joystick(Transform parent, float radius = 120f)
    {
        var stick = new GameObject("Joystick", parent).AddComponent<OnScreenJoystick>();
        stick.Radius = radius;
        return stick;
    }
}
