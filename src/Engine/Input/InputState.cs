using System.Numerics;

namespace MallStack.Engine.Input;

/// <summary>
/// Pointer, keys and screen size as the game sees them during one frame. The host writes between
/// frames (<see cref="SetScreen"/>, <see cref="SetPointer"/>, <see cref="PushPointerDown"/>,
/// <see cref="SetKeyDirection"/>, <see cref="SetKey"/>); the world latches everything at the start
/// of its frame, so every reader of one frame sees the same values. Presses and releases are
/// queued, so a click that starts and ends between two frames is still seen as both.
/// Screen coordinates are pixels with the origin at the bottom-left and y up.
/// </summary>
public sealed class InputState
{
    private const int MaxQueuedEvents = 32;

    private static readonly int KeyCount = (int)Key.F12 + 1;

    // Written by the host between frames.
    private readonly PointerEvent[] _pending = new PointerEvent[MaxQueuedEvents];
    private int _pendingCount;
    private bool _hostPressed;
    private Vector2 _hostPosition;
    private Vector2 _hostKeyDirection;
    private float _hostScroll;
    private readonly bool[] _hostKeyDown = new bool[KeyCount];
    private readonly bool[] _hostKeyPressed = new bool[KeyCount];
    private readonly bool[] _hostKeyReleased = new bool[KeyCount];

    // Latched for the current frame.
    private readonly PointerEvent[] _events = new PointerEvent[MaxQueuedEvents];
    private int _eventCount;
    private readonly bool[] _keyDown = new bool[KeyCount];
    private readonly bool[] _keyPressed = new bool[KeyCount];
    private readonly bool[] _keyReleased = new bool[KeyCount];

    public int ScreenWidth { get; private set; } = 1080;
    public int ScreenHeight { get; private set; } = 1920;
    public Vector2 ScreenSize => new(ScreenWidth, ScreenHeight);

    /// <summary>The pointer in screen pixels at the start of this frame.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>How far the pointer moved since the previous frame.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>The primary pointer went down at least once since the previous frame.</summary>
    public bool PointerWentDown { get; private set; }

    /// <summary>The primary pointer went up at least once since the previous frame.</summary>
    public bool PointerWentUp { get; private set; }

    /// <summary>The primary pointer is down now.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>Mouse wheel movement this frame, positive away from the user.</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>Keyboard walking direction (WASD or arrows), y up the screen, length at most 1.</summary>
    public Vector2 KeyDirection { get; private set; }

    /// <summary>Presses and releases of this frame in the order they happened.</summary>
    public int PointerEventCount => _eventCount;

    public PointerEvent GetPointerEvent(int index)
    {
        if ((uint)index >= (uint)_eventCount) throw new ArgumentOutOfRangeException(nameof(index));
        return _events[index];
    }

    public bool IsDown(Key key) => _keyDown[Index(key)];

    /// <summary>The key went down since the previous frame (even if it is already up again).</summary>
    public bool WasPressed(Key key) => _keyPressed[Index(key)];

    public bool WasReleased(Key key) => _keyReleased[Index(key)];

    // ---- host side ----

    /// <summary>The game viewport in pixels.</summary>
    public void SetScreen(int width, int height)
    {
        ScreenWidth = System.Math.Max(1, width);
        ScreenHeight = System.Math.Max(1, height);
    }

    /// <summary>Where the pointer is and whether it is pressed; a change of the pressed state queues a press or release.</summary>
    public void SetPointer(Vector2 position, bool pressed)
    {
        _hostPosition = position;
        if (pressed != _hostPressed) Queue(pressed ? PointerEventKind.Down : PointerEventKind.Up, position);
    }

    /// <summary>Queues a press at a position (for hosts that receive button events).</summary>
    public void PushPointerDown(Vector2 position)
    {
        _hostPosition = position;
        Queue(PointerEventKind.Down, position);
    }

    /// <summary>Queues a release at a position.</summary>
    public void PushPointerUp(Vector2 position)
    {
        _hostPosition = position;
        Queue(PointerEventKind.Up, position);
    }

    public void SetScroll(float delta) => _hostScroll += delta;

    public void SetKeyDirection(Vector2 direction)
    {
        float len = direction.Length();
        _hostKeyDirection = !float.IsFinite(len) ? Vector2.Zero : len > 1f ? direction / len : direction;
    }

    public void SetKey(Key key, bool down)
    {
        int i = Index(key);
        if (down == _hostKeyDown[i]) return;
        _hostKeyDown[i] = down;
        if (down) _hostKeyPressed[i] = true;
        else _hostKeyReleased[i] = true;
    }

    private void Queue(PointerEventKind kind, Vector2 position)
    {
        // A press while pressed (or a release while released) adds nothing.
        if ((kind == PointerEventKind.Down) == _hostPressed) return;
        _hostPressed = kind == PointerEventKind.Down;
        if (_pendingCount == MaxQueuedEvents)
        {
            // Keep the first events and the latest state: drop the oldest down/up pair after the first.
            Array.Copy(_pending, 3, _pending, 1, MaxQueuedEvents - 3);
            _pendingCount -= 2;
        }
        _pending[_pendingCount++] = new PointerEvent(kind, position);
    }

    // ---- frame side ----

    /// <summary>Latches what the host wrote since the previous frame; called by the world at the start of its frame.</summary>
    public void BeginFrame()
    {
        Array.Copy(_pending, _events, _pendingCount);
        _eventCount = _pendingCount;
        _pendingCount = 0;

        bool down = false, up = false;
        for (int i = 0; i < _eventCount; i++)
        {
            if (_events[i].Kind == PointerEventKind.Down) down = true;
            else up = true;
        }
        PointerWentDown = down;
        PointerWentUp = up;
        PointerHeld = _hostPressed;
        PointerDelta = _hostPosition - PointerPosition;
        PointerPosition = _hostPosition;
        KeyDirection = _hostKeyDirection;
        ScrollDelta = _hostScroll;
        _hostScroll = 0;

        for (int i = 0; i < KeyCount; i++)
        {
            _keyDown[i] = _hostKeyDown[i];
            _keyPressed[i] = _hostKeyPressed[i];
            _keyReleased[i] = _hostKeyReleased[i];
            _hostKeyPressed[i] = false;
            _hostKeyReleased[i] = false;
        }
    }

    private static int Index(Key key)
    {
        int i = (int)key;
        if ((uint)i >= (uint)KeyCount) throw new ArgumentOutOfRangeException(nameof(key));
        return i;
    }
}
