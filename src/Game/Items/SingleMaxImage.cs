/*
 * Shows or hides a badge object on request and, while it is shown, turns its own transform towards
 * the main camera every frame; the setters only move that transform.
 */
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Rendering;

namespace MallStack.Game.Items;

/// <summary>The "full" badge over a full stack or supplier; it keeps facing the camera.</summary>
public class SingleMaxImage : Component
{
    internal GameObject _imageObject = null!;
    internal Transform? _cameraTransform;
    internal Vector3 _tempLocalPosition;

    public bool IsActivated { get; private set; }

    protected override void Start()
    {
        // Puts flag and object in step from the start, since Update goes by IsActivated and not by
        // the object's own state.
        ActivateMaxImage(false);
        _cameraTransform ??= MainCamera.Find(World);
    }

    protected override void Update()
    {
        if (!IsActivated) return;
        _cameraTransform ??= MainCamera.Find(World);
        if (_cameraTransform is not null) Transform.LookAt(_cameraTransform.Position);
    }

    public void ActivateMaxImage(bool state)
    {
        IsActivated = state;
        _imageObject.SetActive(state);
    }

    public void SetLocalPosition(Vector3 localGoalPosition) => Transform.LocalPosition = localGoalPosition;

    /// <summary>
    /// Changes only Y: (1, 2, 3) with height 5 becomes (1, 5, 3).
    /// </summary>
    public void SetLocalHeight(float localHeight)
    {
        _tempLocalPosition = Transform.LocalPosition;
        _tempLocalPosition.Y = localHeight;
        Transform.LocalPosition = _tempLocalPosition;
    }
}
