using System.Collections;
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Math;

namespace MallStack.Game.Frame;

// Accents: the camera leaves the player for a moment to show something (a purchase, an upgraded
// machine, a customer a tutorial points at) and then eases back. One runs at a time; a new one
// drops the old one's callback and turns straight to the new subject.
public sealed partial class CameraManager
{
    /// <summary>True while an accent holds the camera.</summary>
    public bool IsAccenting => _accentCoroutine is not null;

    /// <summary>Shows one point, kept at the player's height, from <paramref name="cameraState"/>.</summary>
    public void MakeCameraAccent(Vector3 accentPosition, CameraState cameraState, float accentTime, Action? onAccentComplete = null)
    {
        if (_accentTransform is null) return;
        float height = _playerTarget?.Position.Y ?? accentPosition.Y;
        _accentTransform.Position = new Vector3(accentPosition.X, height, accentPosition.Z);
        StartAccent(ShowTip(accentTime, onAccentComplete));
        SetExtraView(cameraState);
    }

    /// <summary>
    /// Shows the centre of several points; points spread wider along x than
    /// <c>_minAccentDistance</c> lift the camera so they fit. The array must hold at least one point.
    /// </summary>
    public void MakeCameraAccent(Vector3[] accentPositions, CameraState cameraState, float accentTime, Action? onAccentComplete = null)
    {
        if (_accentTransform is null || accentPositions.Length == 0) return;
        var sum = Vector3.Zero;
        float minX = float.MaxValue, maxX = float.MinValue;
        foreach (var p in accentPositions)
        {
            sum += p;
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
        }
        var lift = Vector3.Zero;
        float spread = maxX - minX;
        if (spread > _minAccentDistance) lift = MathX.Up * (spread - _minAccentDistance) * _accentUpMultiplier;

        _accentTransform.Position = sum / accentPositions.Length;
        StartAccent(ShowTip(accentTime, lift, onAccentComplete));
        SetExtraView(cameraState);
    }

    /// <summary>Follows a customer for a while; the view changes the current state, which is restored afterwards.</summary>
    public void MakeAccentOnCustomer(Component customer, CameraState cameraState, float accentTime, Action? onAccentComplete = null)
    {
        StartAccent(MakeTimeAccent(customer.Transform, accentTime, _currentState, onAccentComplete));
        ChangeState(cameraState);
    }

    /// <summary>Follows a worker for a while in the extra view.</summary>
    public void MakeAccentOnWorker(Component worker, CameraState cameraState, float accentTime, Action? onAccentComplete = null)
    {
        StartAccent(MakeTimeAccent(worker.Transform, accentTime, _currentState, onAccentComplete));
        SetExtraView(cameraState);
    }

    /// <summary>The plain tip: look at the accent point for <paramref name="time"/> game seconds, then back to the player.</summary>
    internal IEnumerator ShowTip(float time, Action? onShowComplete) => ShowTip(time, Vector3.Zero, onShowComplete);

    /// <summary>The lifted tip: the same, raised by <paramref name="goalPositionModify"/> meanwhile.</summary>
    internal IEnumerator ShowTip(float time, Vector3 goalPositionModify, Action? onShowComplete)
    {
        _extraAccentVector = goalPositionModify;
        _target = _accentTransform;
        yield return new WaitForSeconds(time);
        _extraAccentVector = Vector3.Zero;
        _target = _playerTarget;
        _hasExtraState = false;
        _accentCoroutine = null;
        onShowComplete?.Invoke();
    }

    /// <summary>Follows <paramref name="subject"/> for <paramref name="time"/> game seconds, then restores <paramref name="cameraState"/>.</summary>
    internal IEnumerator MakeTimeAccent(Transform subject, float time, CameraState cameraState, Action? onAccentComplete)
    {
        _extraAccentVector = Vector3.Zero;
        _target = subject;
        yield return new WaitForSeconds(time);
        _target = _playerTarget;
        _extraAccentVector = Vector3.Zero;
        ChangeState(cameraState);
        _hasExtraState = false;
        _accentCoroutine = null;
        onAccentComplete?.Invoke();
    }

    private void StartAccent(IEnumerator routine)
    {
        // The routine's first step runs at once, so stop the old one and clear the handle first:
        // the new routine must not find the old handle and must not be forgotten by it.
        if (_accentCoroutine is not null) StopCoroutine(_accentCoroutine);
        _accentCoroutine = null;
        var started = StartCoroutine(routine);
        if (started.IsRunning) _accentCoroutine = started;
    }

    /// <summary>Sets the extra view to a state: the three real states bring their offset and rotation, any other keeps the last.</summary>
    private void SetExtraView(CameraState state)
    {
        switch (state)
        {
            case CameraState.forward: _extraGoalPosition = _forwardOffset; _extraGoalRotation = _forwardRotation; break;
            case CameraState.right: _extraGoalPosition = _rightOffset; _extraGoalRotation = _rightRotation; break;
            case CameraState.left: _extraGoalPosition = _leftOffset; _extraGoalRotation = _leftRotation; break;
        }
        _extraState = state;
        _hasExtraState = true;
    }
}
