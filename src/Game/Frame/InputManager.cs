using MallStack.Engine.Core;

namespace MallStack.Game.Frame;

/// <summary>
/// Tells subscribers when the primary pointer (first touch or left mouse button) goes down
/// and up. Events identify a callback by its target and method, and a notification runs over
/// the callbacks subscribed when it began, so a callback may unsubscribe itself while notified.
/// </summary>
public sealed class InputManager : Component
{
    private static InputManager? _published;

    /// <summary>The published manager, while it is alive and belongs to the running world; else null.</summary>
    public static InputManager? Current { get => Published.Live(_published); private set => _published = value; }

    public event Action? onMouseButtonDown;
    public event Action? onMouseButtonUp;

    protected override void Awake() => Current = this;

    protected override void Update()
    {
        var input = World.Input;
        Notify(input.PointerWentDown, input.PointerWentUp);
    }

    /// <summary>Raises the notifications of one frame: the press first, then the release.</summary>
    internal void Notify(bool wentDown, bool wentUp)
    {
        if (wentDown) onMouseButtonDown?.Invoke();
        if (wentUp) onMouseButtonUp?.Invoke();
    }
}
