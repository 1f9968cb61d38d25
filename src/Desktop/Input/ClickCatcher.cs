using System.Runtime.InteropServices;
using MallStack.Desktop.Native;

namespace MallStack.Desktop.Input;

/// <summary>
/// Counts left-button presses and releases as the windowing library reports them, between two
/// frames. raylib keeps only the button's state at each frame, so a press and release that both
/// arrive before the next frame (a quick touchpad tap, a synthetic click) would leave no trace;
/// the count lets the input mapper still see the click. raylib's own handler is called after ours.
/// </summary>
internal static unsafe class ClickCatcher
{
    static nint _previous;
    static int _presses, _releases;
    static bool _installed;

    /// <summary>Whether the counts are live for this window (false where the library's call cannot be reached).</summary>
    public static bool Installed => _installed;

    public static void Install(nint window)
    {
        if (_installed || window == 0 || !GlfwNative.HasMouseButtonCallback) return;
        delegate* unmanaged<nint, int, int, int, void> handler = &OnMouseButton;
        _previous = GlfwNative.SetMouseButtonCallback(window, (nint)handler);
        _installed = true;
    }

    /// <summary>Presses and releases of the left button since the last call.</summary>
    public static (int Presses, int Releases) Take()
    {
        var counts = (_presses, _releases);
        _presses = _releases = 0;
        return counts;
    }

    [UnmanagedCallersOnly]
    static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (button == 0)
        {
            if (action == 1) _presses++;
            else if (action == 0) _releases++;
        }
        if (_previous != 0) ((delegate* unmanaged<nint, int, int, int, void>)_previous)(window, button, action, mods);
    }
}
