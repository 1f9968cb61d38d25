namespace MallStack.Engine.UI;

/// <summary>
/// A control's notification (a click). Listeners run in the order they were added; removing uses
/// the same target and method, so a freshly made delegate for them removes the earlier one. A
/// listener may add or remove listeners while it runs: the call in progress still reaches
/// everyone who was listening when it began.
/// </summary>
public sealed class UIEvent
{
    private Action? _listeners;

    public void AddListener(Action listener) => _listeners += listener;
    public void RemoveListener(Action listener) => _listeners -= listener;
    public void RemoveAllListeners() => _listeners = null;
    public int ListenerCount => _listeners?.GetInvocationList().Length ?? 0;

    public void Invoke() => _listeners?.Invoke();
}
