using MallStack.Engine.Core;
using MallStack.Engine.Math;

namespace MallStack.Content.Malls;

/// <summary>
/// Keeps the steering frame turned like the camera about the vertical axis, so pushing the
/// stick up always walks up the screen, also while a room view turns the camera.
/// </summary>
public sealed class ScreenSteering : Component
{
    internal Transform? _camera;

    protected override void FixedUpdate() => Follow();

    protected override void Start() => Follow();

    private void Follow()
    {
        if (_camera is null) return;
        float yaw = MathX.ToEuler(_camera.Rotation).Y;
        Transform.Rotation = MathX.Euler(0, yaw, 0);
    }
}
