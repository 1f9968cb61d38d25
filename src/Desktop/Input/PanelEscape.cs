using MallStack.Engine.Core;
using MallStack.Engine.Input;
using MallStack.Engine.UI;

namespace MallStack.Desktop.Input;

/// <summary>
/// Escape closes the open panel in front: it presses that panel's Close button, so the panel
/// closes exactly as a click would close it (sound, animation and whoever listens to the button).
/// A panel counts as open while its show/hide animation shows it; its close button is the active,
/// interactable button named "Close" inside it.
/// </summary>
internal sealed class PanelEscape
{
    public const string CloseButtonName = "Close";

    readonly List<PanelAnimation> _panels = new();
    readonly List<Button> _buttons = new();

    /// <summary>Call after the world's frame: acts on an Escape pressed in that frame. True when a panel was closed.</summary>
    public bool Update(World world) => world.Input.WasPressed(Key.Escape) && CloseFront(world);

    public bool CloseFront(World world)
    {
        _panels.Clear();
        world.FindAll(_panels);
        var canvases = world.UI.Canvases;
        Button? front = null;
        int frontOrder = -1;
        foreach (var panel in _panels)
        {
            if (!panel.IsShown || !panel.IsActiveAndEnabled) continue;
            var close = CloseButtonOf(panel);
            if (close is null) continue;
            var canvas = panel.GetComponentInParent<Canvas>();
            int order = canvas is null ? 0 : IndexOf(canvases, canvas);
            // Later canvases are drawn over earlier ones; within a canvas the later panel is on top.
            if (order >= frontOrder)
            {
                front = close;
                frontOrder = order;
            }
        }
        _panels.Clear();
        if (front is null) return false;
        front.OnClick.Invoke();
        return true;
    }

    Button? CloseButtonOf(PanelAnimation panel)
    {
        _buttons.Clear();
        panel.GameObject.GetComponentsInChildren(_buttons);
        Button? found = null;
        foreach (var b in _buttons)
            if (b.GameObject.Name == CloseButtonName && b.IsActiveAndEnabled && b.Interactable && b.IsInteractableInHierarchy) { found = b; break; }
        _buttons.Clear();
        return found;
    }

    static int IndexOf(IReadOnlyList<Canvas> canvases, Canvas canvas)
    {
        for (int i = 0; i < canvases.Count; i++)
            if (ReferenceEquals(canvases[i], canvas)) return i;
        return 0;
    }
}
