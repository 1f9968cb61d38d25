using System.Numerics;

namespace MallStack.Engine.UI;

/// <summary>
/// Clicks when the pointer goes down and comes up over it. Draws nothing itself: the images and
/// labels of its object and children are the button, tinted by the press (see <see cref="Selectable"/>).
/// </summary>
public sealed class Button : Selectable
{
    public UIEvent OnClick { get; } = new();

    internal override void PointerUp(Vector2 screen, bool over)
    {
        if (over && CanTakePointer) OnClick.Invoke();
    }
}
