using System.Numerics;
using MallStack.Desktop.Rendering;
using MallStack.Engine.Input;
using Raylib_cs;

namespace MallStack.Desktop.Input;

/// <summary>
/// Hands the window's mouse, touch and keys to the world's input, in game-viewport pixels with the
/// origin at the bottom-left. A touch is the primary pointer when there is one, the left mouse
/// button otherwise; a press that starts on the bars around the picture is ignored.
/// </summary>
internal sealed class InputMapper
{
    static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    [
        (Key.Escape, KeyboardKey.Escape), (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter),
        (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
        (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        (Key.W, KeyboardKey.W), (Key.A, KeyboardKey.A), (Key.S, KeyboardKey.S), (Key.D, KeyboardKey.D),
        (Key.M, KeyboardKey.M), (Key.P, KeyboardKey.P), (Key.R, KeyboardKey.R),
        (Key.F1, KeyboardKey.F1), (Key.F2, KeyboardKey.F2), (Key.F3, KeyboardKey.F3), (Key.F4, KeyboardKey.F4),
        (Key.F5, KeyboardKey.F5), (Key.F6, KeyboardKey.F6), (Key.F7, KeyboardKey.F7), (Key.F8, KeyboardKey.F8),
        (Key.F9, KeyboardKey.F9), (Key.F10, KeyboardKey.F10), (Key.F11, KeyboardKey.F11), (Key.F12, KeyboardKey.F12),
    ];

    bool _pressed;

    /// <summary>Whether F11 (full screen on and off) was pressed since the last frame.</summary>
    public bool FullscreenTapped { get; private set; }
    // A press that began on a bar: ignored, moves included, until it is released.
    bool _ignoring;

    public void Gather(InputState input, Letterbox box)
    {
        input.SetScreen(box.Width, box.Height);

        // A press and release between two frames leave the button's state as it was; the
        // library's own reports still count them.
        var (presses, releases) = ClickCatcher.Take();
        Vector2 window;
        bool down, wentDown, wentUp;
        if (Raylib.GetTouchPointCount() > 0)
        {
            window = Raylib.GetTouchPosition(0);
            down = true;
            wentDown = !_pressed;
            wentUp = false;
        }
        else
        {
            window = Raylib.GetMousePosition();
            down = Raylib.IsMouseButtonDown(MouseButton.Left);
            wentDown = Raylib.IsMouseButtonPressed(MouseButton.Left);
            wentUp = Raylib.IsMouseButtonReleased(MouseButton.Left);
            wentDown |= presses > 0;
            wentUp |= releases > 0;
        }
        Pointer(input, box, window, down, wentDown, wentUp);

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.SetScroll(wheel);

        // Keys pressed since the last frame come queued: a quick tap (down and up before this
        // frame) leaves the key's state as it was, but still counts as a press.
        FullscreenTapped = false;
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            if (k == (int)KeyboardKey.F11) FullscreenTapped = true;
            foreach (var (key, code) in Keys)
                if ((int)code == k) input.SetKey(key, true);
        }
        foreach (var (key, code) in Keys) input.SetKey(key, Raylib.IsKeyDown(code));
        input.SetKeyDirection(KeyDirection(
            Raylib.IsKeyDown(KeyboardKey.A) || Raylib.IsKeyDown(KeyboardKey.Left),
            Raylib.IsKeyDown(KeyboardKey.D) || Raylib.IsKeyDown(KeyboardKey.Right),
            Raylib.IsKeyDown(KeyboardKey.W) || Raylib.IsKeyDown(KeyboardKey.Up),
            Raylib.IsKeyDown(KeyboardKey.S) || Raylib.IsKeyDown(KeyboardKey.Down)));
    }

    /// <summary>
    /// Feeds one frame of the primary pointer: <paramref name="window"/> in window pixels,
    /// <paramref name="down"/> its state now, and whether it went down or up since the last frame.
    /// </summary>
    public void Pointer(InputState input, Letterbox box, Vector2 window, bool down, bool wentDown, bool wentUp)
    {
        var p = box.ToViewportBottomUp(window.X, window.Y);
        if (!_pressed)
        {
            // A press (or a whole click between two frames) on a bar does nothing.
            if ((down || wentDown) && !box.Contains(window.X, window.Y)) _ignoring = true;
            if (_ignoring)
            {
                if (!down) _ignoring = false;
                input.SetPointer(p, false);
                return;
            }
        }

        if (!_pressed && wentDown && !down)
        {
            // Pressed and released between two frames: still a click.
            input.PushPointerDown(p);
            input.PushPointerUp(p);
        }
        else if (_pressed && wentUp && down)
        {
            // Released and pressed again between two frames.
            input.PushPointerUp(p);
            input.PushPointerDown(p);
        }
        else input.SetPointer(p, down);
        _pressed = down;
    }

    /// <summary>Walking direction from the held keys, y up the screen, length 1 on diagonals too.</summary>
    public static Vector2 KeyDirection(bool left, bool right, bool up, bool down)
    {
        var d = new Vector2((right ? 1 : 0) - (left ? 1 : 0), (up ? 1 : 0) - (down ? 1 : 0));
        return d == Vector2.Zero ? d : Vector2.Normalize(d);
    }
}
