using System.Numerics;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Navigation;
using MallStack.Game.Items;

namespace MallStack.Game.Workers;

/// <summary>
/// A hired helper: walks with its navigation agent, carries with its own hands, and runs its
/// goal logic whenever it stands with nothing left to walk. It does nothing until hired; levels
/// bought on upgrade zones make it walk faster and carry more.
/// </summary>
public class SingleWorker : Component
{
    private const string EnableNavMeshCall = "EnableNavMesh";
    internal const string SpeedParameter = "Speed";
    private const float HireDelay = 0.5f;

    // Set in the scene.
    internal Transform _waitPosition = null!;
    internal SingleHands _hands = null!;
    internal NavMeshAgent _navMeshAgent = null!;
    internal Animator? _animator;
    internal float _goalSelectDelay = 0.5f;
    internal float _rotationSpeed = 6f;
    internal WorkerLevel[] _levels = [];
    /// <summary>How near a walk's end counts as there.</summary>
    internal float _arriveDistance = 0.15f;

    // Run time.
    internal float _goalSelectTimer;
    internal Quaternion _goalRotation = Quaternion.Identity;
    internal int _currentLevel;
    internal bool _isActive;
    internal bool _isBought;
    internal bool _isRotating;

    private Action? _enableNavMesh;

    public SingleHands Hands => _hands;

    public int CurrentLevel => _currentLevel;

    public bool IsBought => _isBought;

    public bool IsActive => _isActive;

    protected override void Awake()
    {
        _enableNavMesh ??= EnableNavMesh;
        OnCreate();
    }

    /// <summary>A plain worker starts with its agent off; the specialised ones keep it as set.</summary>
    protected virtual void OnCreate() => DisableNavMesh();

    /// <summary>Hires the worker: it starts on the first frame its agent is on, half a second from now at most.</summary>
    public void BuyWorker()
    {
        _isBought = true;
        // A worker hired while its scene is still being built has not woken yet.
        Invoke(EnableNavMeshCall, HireDelay, _enableNavMesh ??= EnableNavMesh);
    }

    /// <summary>Raises the worker to <paramref name="level"/>; a level at or below the current one changes nothing.</summary>
    public void SetLevel(int level)
    {
        if (level <= _currentLevel || _levels.Length == 0) return;
        _currentLevel = level;
        var row = _levels[System.Math.Min(level, _levels.Length - 1)];
        _hands.SetCapacity(row.HandsCapacity);
        _navMeshAgent.Speed = row.WalkSpeed;
    }

    public void RotateWorker(Quaternion rotation)
    {
        _goalRotation = rotation;
        _isRotating = true;
    }

    public void EnableNavMesh() => _navMeshAgent.Enabled = true;

    public void DisableNavMesh() => _navMeshAgent.Enabled = false;

    /// <summary>The animator's "Speed": half the walking speed.</summary>
    protected virtual float AnimatorSpeed => _navMeshAgent.Velocity.Length() * 0.5f;

    /// <summary>The specialised worker's goal logic, run every frame while it stands.</summary>
    protected virtual void ExecuteGoal() { }

    /// <summary>
    /// Stands its hands at a supplier while the supplier has items and the hands have room; once
    /// either runs out it takes the hands back and answers false, so the worker picks its next goal.
    /// </summary>
    protected bool KeepTakingFrom(SingleSupplier supplier, ref bool addedToSupplier)
    {
        if (!addedToSupplier)
        {
            supplier.AddWorkerHands(_hands);
            addedToSupplier = true;
        }
        if (supplier.HasEnoughItems(1) && _hands.CanTakeItem()) return true;
        supplier.RemoveWorkerHands();
        addedToSupplier = false;
        return false;
    }

    protected override void Update()
    {
        if (_isActive)
        {
            if (HasNothingToWalk()) ExecuteGoal();
            _animator?.SetFloat(SpeedParameter, AnimatorSpeed);
        }
        else if (_isBought && _navMeshAgent.IsActiveAndEnabled)
        {
            _isActive = true;
        }

        if (_isRotating && _navMeshAgent.Velocity.LengthSquared() == 0f) Turn();
    }

    private bool HasNothingToWalk()
    {
        if (!_navMeshAgent.HasPath) return true;
        if (_navMeshAgent.RemainingDistance > System.Math.Max(_arriveDistance, _navMeshAgent.StoppingDistance)) return false;
        // There: drop the path so the agent stands instead of steering back onto the exact point.
        _navMeshAgent.ResetPath();
        return true;
    }

    private void Turn()
    {
        var current = Transform.Rotation;
        // q and -q are the same facing.
        if (System.Math.Abs(Quaternion.Dot(current, _goalRotation)) > 1f - 1e-6f)
        {
            _isRotating = false;
            return;
        }
        Transform.Rotation = MathX.RotateTowards(current, _goalRotation, _rotationSpeed);
    }

    /// <summary>Whether the goal choice must wait; counts the wait down when it must.</summary>
    protected bool GoalSelectWaits()
    {
        if (_goalSelectTimer <= 0f) return false;
        _goalSelectTimer -= Time.DeltaTime;
        return true;
    }

    protected void ResetGoalSelectTimer() => _goalSelectTimer = _goalSelectDelay;

    /// <summary>Sets off for a place; a worker already standing there stays put rather than planning a path.</summary>
    protected void WalkTo(Vector3 position)
    {
        // A new errand drops a turn still owed to the last place.
        _isRotating = false;
        var here = Transform.Position;
        float dx = position.X - here.X, dz = position.Z - here.Z;
        if (dx * dx + dz * dz <= _arriveDistance * _arriveDistance)
        {
            _navMeshAgent.ResetPath();
            return;
        }
        _navMeshAgent.SetDestination(position);
    }

    /// <summary>Back to the wait place; once it stands there it turns to the place's facing.</summary>
    protected void WalkToWaitPosition()
    {
        WalkTo(_waitPosition.Position);
        RotateWorker(_waitPosition.Rotation);
    }
}
