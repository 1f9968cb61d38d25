using System.Numerics;
using MallStack.Engine.Core;

namespace MallStack.Engine.UI;

/// <summary>
/// The floating stick: appears where a drag starts and reports the drag's offset as a
/// direction of length at most 1.
/// </summary>
public sealed class OnScreenJoystick : Component
{
    /// <summary>Current stick value, x to the right and y up the screen, length at most 1.</summary>
    public Vector2 Direction { get; set; }

    public bool IsHidden { get; set; }

    /// <summary>Sets the value to zero until the pointer moves the stick again.</summary>
    public void ResetInput() => Direction = Vector2.Zero;

    public void Hide(bool hidden) => IsHidden = hidden;
}
