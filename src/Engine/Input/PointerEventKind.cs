/*
 * Tells press from release in a PointerEvent; a default event reads as Down.
 */
namespace MallStack.Engine.Input;

public enum PointerEventKind
{
    Down,
    Up,
}
