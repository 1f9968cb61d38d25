using System.Numerics;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.Math;

namespace MallStack.Game.Items;

/// <summary>
/// One flight of an item in an arc towards a point in a parent's space. The goal point is taken
/// anew every step, so the flight follows a destination that moves.
/// </summary>
public sealed class SingleMoveItem
{
    public Transform ItemTransform = null!;
    public Transform GoalParent = null!;
    public Vector3 GoalLocalPosition;
    public bool IsGetingSmaller;
    public bool IsDestroyable;
    public bool IsInPosition;

    internal float _maxHieght;
    internal StepTimer _currentMovementTime;
    internal float _requiredMovementTime;
    internal StepTimer _delayed;
    internal float _objectMovementDelay;
    internal Vector3 _startMovementPosition;
    internal Quaternion _startMovementRotation;
    internal AnimationCurve? _movementHieghtCurve;
    internal Action? _onMovementComplete;
    internal SingleItem _item = null!;
    internal long _movedInPass = -1;

    public SingleItem Item => _item;

    /// <summary>Sets the flight up from the item's current world pose; flights are reused.</summary>
    public void Setup(SingleItem item, Transform goalParent, Vector3 goalLocalPosition, float requiredTime, float maxHeight,
        float delay, AnimationCurve? heightCurve, bool isDestroyable, bool isGettingSmaller, Action? onComplete)
    {
        _item = item;
        ItemTransform = item.Transform;
        GoalParent = goalParent;
        GoalLocalPosition = goalLocalPosition;
        _requiredMovementTime = requiredTime;
        _maxHieght = maxHeight;
        _objectMovementDelay = delay;
        _movementHieghtCurve = heightCurve;
        IsDestroyable = isDestroyable;
        IsGetingSmaller = isGettingSmaller;
        _onMovementComplete = onComplete;
        _currentMovementTime.Reset();
        _delayed.Reset();
        IsInPosition = false;
        _startMovementPosition = ItemTransform.Position;
        _startMovementRotation = ItemTransform.Rotation;
    }

    /// <summary>Drops the references so a finished flight keeps nothing alive.</summary>
    internal void Clear()
    {
        _item = null!;
        ItemTransform = null!;
        GoalParent = null!;
        _onMovementComplete = null;
        _movementHieghtCurve = null;
    }

    public void MoveItem(float deltaTime)
    {
        // Summed as the clock sums steps, so a one-second flight at 0.02 s lands in step 50, not 51.
        if (_objectMovementDelay > 0 && !_delayed.HasReached(_objectMovementDelay))
        {
            _delayed.Add(deltaTime);
            return;
        }

        _currentMovementTime.Add(deltaTime);
        float t = _currentMovementTime.Progress(_requiredMovementTime);
        float clamped = MathX.Clamp01(t);
        var goal = GoalParent.TransformPoint(GoalLocalPosition);
        float lift = _movementHieghtCurve is null ? 0f : _movementHieghtCurve.Evaluate(t) * _maxHieght;
        ItemTransform.Position = _startMovementPosition + (goal - _startMovementPosition) * clamped + MathX.Up * lift;
        ItemTransform.Rotation = MathX.Slerp(_startMovementRotation, GoalParent.Rotation, clamped);
        if (IsGetingSmaller)
        {
            // The last step may overshoot the duration; a negative scale would turn the item inside out.
            float s = MathF.Max(0f, 1f - t);
            ItemTransform.LocalScale = new Vector3(s, s, s);
        }

        if (!_currentMovementTime.HasReached(_requiredMovementTime)) return;
        IsInPosition = true;
        ItemTransform.SetParent(GoalParent, false);
        ItemTransform.LocalPosition = GoalLocalPosition;
        ItemTransform.LocalRotation = Quaternion.Identity;
        _onMovementComplete?.Invoke();
        if (IsDestroyable) _item.DestroyItem();
    }
}
