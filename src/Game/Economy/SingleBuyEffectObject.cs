using System.Numerics;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;

namespace MallStack.Game.Economy;

/// <summary>
/// One object of a purchase show: it waits its turn, then rides its curve down (or sinks) onto its
/// goal, and lands there exactly. The curve gives the height over normalised time.
/// </summary>
public sealed class SingleBuyEffectObject
{
    private readonly AnimationCurve _movementCurve;
    private readonly float _requiredMovementTime;
    private readonly float _maxHieght;
    private float _currentMovementTime;
    private float _objectMovementDelay;
    private bool _touchedDown, _touchdownTaken;

    public SingleBuyEffectObject(Transform objectTransform, Vector3 goalPosition, float requiredMovementTime, float maxHieght,
        float objectMovementDelay, AnimationCurve movementCurve, bool isDestroyable)
    {
        ObjectTransform = objectTransform;
        GoalPosition = goalPosition;
        _requiredMovementTime = requiredMovementTime;
        _maxHieght = maxHieght;
        _objectMovementDelay = objectMovementDelay;
        _movementCurve = movementCurve;
        IsDestroyable = isDestroyable;
        ObjectTransform.Position = GoalPosition + new Vector3(0, _maxHieght * _movementCurve.Evaluate(0f), 0);
    }

    public Transform ObjectTransform { get; }
    public Vector3 GoalPosition { get; }
    public bool IsDestroyable { get; }
    public bool IsInPosition { get; private set; }

    /// <summary>True once, for the first frame in which the object reached its place (before any bounce).</summary>
    public bool TakeTouchdown()
    {
        if (!_touchedDown || _touchdownTaken) return false;
        _touchdownTaken = true;
        return true;
    }

    /// <summary>Seconds left before the object starts to move.</summary>
    public float Delay => _objectMovementDelay;

    /// <summary>One frame of the movement.</summary>
    public void MoveObject(float deltaTime)
    {
        if (IsInPosition) return;
        if (_objectMovementDelay > 0)
        {
            _objectMovementDelay -= deltaTime;
            return;
        }
        _currentMovementTime += deltaTime;
        if (_requiredMovementTime <= 0 || _currentMovementTime >= _requiredMovementTime)
        {
            _currentMovementTime = _requiredMovementTime;
            IsInPosition = true;
            if (IsDestroyable) ObjectTransform.GameObject.SetActive(false);
            ObjectTransform.Position = GoalPosition;
            _touchedDown = true;
            return;
        }
        float height = _movementCurve.Evaluate(_currentMovementTime / _requiredMovementTime) * _maxHieght;
        if (height <= 0.02f) _touchedDown = true;
        ObjectTransform.Position = GoalPosition + new Vector3(0, height, 0);
    }
}
