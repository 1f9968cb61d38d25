/*
 * Changes the camera's view when the player's hands enter or leave a floor trigger. Start
 * subscribes to the trigger's two events, and OnDestroy takes the same handlers off. The trigger
 * must be assigned before Start runs, since without one nothing is subscribed.
 */
using MallStack.Engine.Core;
using MallStack.Game.Frame;
using MallStack.Game.Items;

namespace MallStack.Content.Malls;

/// <summary>
/// A room area's floor zone: while the player's hands are inside, the camera takes the room's
/// view in the close mode, as a room does.
/// </summary>
public sealed class RoomCameraZone : Component
{
    internal CameraState _cameraState = CameraState.forward;
    internal SingleHandsTrigger? _handsTrigger;

    /// <summary>
    /// Kept so that OnDestroy removes the very delegates Start added; a null _onEnter tells it that
    /// Start never subscribed.
    /// </summary>
    private Action<SingleHands>? _onEnter, _onExit;

    protected override bool ReceivesStepCalls => false;

    protected override void Start()
    {
        if (_handsTrigger is null) return;
        _onEnter = Enter;
        _onExit = Exit;
        _handsTrigger.onHandsTriggerEnter += _onEnter;
        _handsTrigger.onHandsTriggerExit += _onExit;
    }

    protected override void OnDestroy()
    {
        if (_handsTrigger is null || _onEnter is null) return;
        _handsTrigger.onHandsTriggerEnter -= _onEnter;
        _handsTrigger.onHandsTriggerExit -= _onExit;
    }

    private void Enter(SingleHands hands)
    {
        var camera = CameraManager.Current;
        if (camera is null || !hands.IsPlayerHands) return;
        camera.ChangeState(_cameraState);
        camera.MakeClose(true);
    }

    private void Exit(SingleHands hands)
    {
        var camera = CameraManager.Current;
        if (camera is null || !hands.IsPlayerHands) return;
        // Leaving sets the forward view outright, whatever view was active before entering.
        camera.ChangeState(CameraState.forward);
        camera.MakeClose(false);
    }
}
