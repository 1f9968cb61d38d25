using System.Numerics;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Rendering;
using MallStack.Game.Frame;

namespace MallStack.Game.Economy;

/// <summary>
/// One bill. It never moves itself: the wallet calls one step of its current flight per fixed
/// step. Three flights: the collection jump and chase to the player, the arc onto a pile slot,
/// and the throw into a buy zone that ends by shrinking away.
/// </summary>
public class SingleMoney : Component
{
    // Constants rather than static fields: a struct static is boxed on first use, which would
    // show up as garbage in the first collection of a run.
    private const float BiggerScale = 1.3f;
    private const float ThrowScale = 1.25f;
    private const float PlayerAimHeight = 0.5f;

    /// <summary>The bill's visible mesh; its object holds the whole drawn bill.</summary>
    public MeshRenderer? MoneyRenderer { get; set; }

    /// <summary>Size along local z; the pitch between pile columns.</summary>
    public float MoneyWidth { get; set; }

    /// <summary>Size along local x; the pitch between pile rows.</summary>
    public float MoneyLenght { get; set; }

    /// <summary>Thickness along local y; the pitch between pile layers.</summary>
    public float MoneyHieght { get; set; }

    /// <summary>Pause at the top of the collection jump.</summary>
    public float DelayTime { get; set; } = 0.1f;

    public int MoneyWorth { get; set; }

    private Vector3 _goalPosition;
    private Quaternion _goalRotation = Quaternion.Identity;
    private bool _isMovingUp;
    private bool _isMovingToPlayer;
    private float _maxHieght;
    // Summed as the clock sums steps (see StepTimer), so flights and pauses end on the step they should.
    private StepTimer _currentMovementTime;
    private float _requiredMovementTime;
    private StepTimer _delayed;
    private float _objectMovementDelay;
    private float _randomNum = 1f;
    private StepTimer _paused;
    private Vector3 _startMovementPosition;
    private Quaternion _startMovementRotation = Quaternion.Identity;
    private AnimationCurve? _movementHieghtCurve;

    public bool IsCollected { get; set; }
    public bool IsInPosition { get; private set; }
    public Transform? GoalParent { get; private set; }
    public SingleMoneyPile? GoalPile { get; private set; }
    public Vector3 GoalLocalPosition { get; private set; }

    internal bool IsMovingUp => _isMovingUp;
    internal bool IsMovingToPlayer => _isMovingToPlayer;

    protected override bool ReceivesStepCalls => false;

    // ---- collection ----

    public void StartPickUPMovement()
    {
        _goalPosition = Transform.Position + new Vector3(Rand.Range(-1f, 1f), Rand.Range(1f, 2f), Rand.Range(-1f, 1f));
        _goalRotation = MathX.Euler(Rand.Range(-120f, 120f), Rand.Range(-120f, 120f), Rand.Range(-120f, 120f));
        _isMovingUp = true;
        _isMovingToPlayer = false;
        IsCollected = false;
        _randomNum = Rand.Range(0.8f, 1.3f);
    }

    public void MoveMoneyToPlayer(Transform playerTransform, float speed)
    {
        var t = Transform;
        float step = speed * _randomNum;
        float c = MathX.Clamp01(step);

        if (_isMovingUp)
        {
            var position = Vector3.Lerp(t.Position, _goalPosition, c);
            t.Position = position;
            t.Rotation = MathX.Lerp(t.Rotation, _goalRotation, step);
            t.LocalScale = Vector3.Lerp(t.LocalScale, new Vector3(BiggerScale), c);
            if (Vector3.Distance(position, _goalPosition) < step)
            {
                _isMovingUp = false;
                _isMovingToPlayer = true;
                _paused.Reset();
            }
        }

        if (!_isMovingToPlayer) return;
        if (DelayTime > 0 && !_paused.HasReached(DelayTime))
        {
            _paused.Add(Time.DeltaTime);
            return;
        }

        var target = playerTransform.Position + new Vector3(0, PlayerAimHeight, 0);
        var next = MathX.MoveTowards(t.Position, target, step);
        t.Position = next;
        t.LocalScale = Vector3.Lerp(t.LocalScale, Vector3.One, c);
        if (Vector3.DistanceSquared(next, target) < 1e-10f)
        {
            IsCollected = true;
            _isMovingToPlayer = false;
        }
    }

    // ---- onto a pile ----

    public void StartMoveToPile(Transform startTransform, SingleMoneyPile pile, Vector3 goalLocalPosition,
        float requiredMovementTime, float maxHieght, float objectMovementDelay, AnimationCurve? movementCurve)
    {
        IsInPosition = false;
        _startMovementPosition = startTransform.Position;
        _startMovementRotation = Transform.Rotation;
        GoalPile = pile;
        GoalParent = pile.Transform;
        GoalLocalPosition = goalLocalPosition;
        _movementHieghtCurve = movementCurve;
        _requiredMovementTime = requiredMovementTime;
        _objectMovementDelay = objectMovementDelay;
        _maxHieght = maxHieght;
        Transform.Position = _startMovementPosition;
        _currentMovementTime.Reset();
        _delayed.Reset();
        Transform.LocalScale = Vector3.One;
    }

    public void MoveMoneyToPoint()
    {
        if (_objectMovementDelay > 0 && !_delayed.HasReached(_objectMovementDelay))
        {
            _delayed.Add(Time.DeltaTime);
            return;
        }
        if (GoalParent is null) return;

        _currentMovementTime.Add(Time.DeltaTime);
        float u = Progress();
        float cu = MathX.Clamp01(u);
        var t = Transform;
        t.Position = ArcPoint(u, cu);
        t.Rotation = MathX.Lerp(_startMovementRotation, GoalParent.Rotation, cu);

        if (!_currentMovementTime.HasReached(_requiredMovementTime)) return;
        t.SetParent(GoalParent, false);
        t.LocalPosition = GoalLocalPosition;
        t.LocalRotation = Quaternion.Identity;
        GoalPile?.MoneyInPlace();
        IsInPosition = true;
    }

    // ---- into a buy zone ----

    public void StartMoveToZone(Transform startTransform, Transform goalParent, Vector3 startPositionDiffrence,
        float requiredMovementTime, float maxHieght, float objectMovementDelay, AnimationCurve? movementCurve)
    {
        IsInPosition = false;
        _startMovementPosition = startTransform.Position + startPositionDiffrence;
        _startMovementRotation = Transform.Rotation;
        _objectMovementDelay = objectMovementDelay;
        GoalParent = goalParent;
        GoalPile = null;
        GoalLocalPosition = new Vector3(Rand.Range(-0.2f, 0.2f), 0, 0);
        _movementHieghtCurve = movementCurve;
        _requiredMovementTime = requiredMovementTime;
        _maxHieght = maxHieght;
        _currentMovementTime.Reset();
        _delayed.Reset();

        var t = Transform;
        t.SetParent(null);
        t.Position = _startMovementPosition;
        t.LocalScale = new Vector3(ThrowScale);
        t.LocalRotation = MathX.Euler(Rand.Range(-30f, 30f), Rand.Range(70f, 110f), Rand.Range(-30f, 30f));
        MoneyFeedback.Sound(SoundType.MoneyThrow);
    }

    public void MoveMoneyToZone()
    {
        if (_objectMovementDelay > 0 && !_delayed.HasReached(_objectMovementDelay))
        {
            _delayed.Add(Time.DeltaTime);
            return;
        }
        if (GoalParent is null) return;

        // Half speed on the clock: the throw lasts twice its nominal time.
        _currentMovementTime.Add(Time.DeltaTime * 0.5f);
        float u = Progress();
        var t = Transform;
        t.Position = ArcPoint(u, MathX.Clamp01(u));

        if (!_currentMovementTime.HasReached(_requiredMovementTime)) return;
        if (t.LocalScale.X > 0)
        {
            t.LocalScale = MathX.MoveTowards(t.LocalScale, Vector3.Zero, 0.4f);
            return;
        }
        t.SetParent(null);
        IsInPosition = true;
        MoneyFeedback.Sound(SoundType.MoneyPlace);
    }

    public void EnableVisual(bool state)
    {
        if (MoneyRenderer is null) return;
        if (MoneyRenderer.GameObject == GameObject) MoneyRenderer.Enabled = state;
        else MoneyRenderer.GameObject.SetActive(state);
    }

    // A zero-length flight lands at once instead of dividing by zero.
    private float Progress() => _currentMovementTime.Progress(_requiredMovementTime);

    private Vector3 ArcPoint(float u, float clampedU)
    {
        var goal = GoalParent!.TransformPoint(GoalLocalPosition);
        float lift = _movementHieghtCurve is null ? 0f : _movementHieghtCurve.Evaluate(u) * _maxHieght;
        return _startMovementPosition + (goal - _startMovementPosition) * clampedU + new Vector3(0, lift, 0);
    }
}
