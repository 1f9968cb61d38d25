using System.Numerics;

namespace MallStack.Engine.Input;

/// <summary>A press or release of the primary pointer, in screen pixels (origin bottom-left, y up).</summary>
public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position);
