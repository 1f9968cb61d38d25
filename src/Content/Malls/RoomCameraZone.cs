using MallStack.Engine.Core;
using MallStack.Engine.Physics;
using MallStack.Game.Frame;

namespace MallStack.Content.Malls;

/// <summary>
/// A room area's floor trigger: while the player is inside, the camera takes the room's view
/// in the close mode, as a room does.
/// </summary>
public sealed class RoomCameraZone : Component
{
    internal CameraState _cameraState = CameraState.forward;
    internal GameObject? _player;

    protected override bool ReceivesStepCalls => false;

    protected override void OnTriggerEnter(Collider other)
    {
        var camera = CameraManager.Current;
        if (camera is null || other.GameObject != _player) return;
        camera.ChangeState(_cameraState);
        camera.MakeClose(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var camera = CameraManager.Current;
        if (camera is null || other.GameObject != _player) return;
        camera.ChangeState(CameraState.forward);
        camera.MakeClose(false);
    }
}
