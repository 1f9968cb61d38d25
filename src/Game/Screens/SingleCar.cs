using System.Numerics;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.Math;

namespace MallStack.Game.Screens;

/// <summary>
/// A street car driving straight from a start point to a goal, or, in random mode, a parking
/// spot that is dressed with one of a few car models (or left empty) when the scene starts.
/// </summary>
public class SingleCar : Component
{
    private const string StartMovementTrigger = "StartMovement";
    private const float OnGoalSquared = 1e-10f;

    internal Animator? _carAnimator;
    internal Template[] _allCarVariants = [];
    internal float _invizChance;
    internal bool _isRandom;
    internal Transform? _goalPoint;
    internal float _speed;

    // Where the drive has got to, in world space: kept here, a step needs no read-back of the transform.
    private Vector3 _position;

    public bool CanMove { get; private set; }
    public bool isFinished { get; private set; }

    /// <summary>The car dressing this spot, when the random draw gave it one.</summary>
    public GameObject? ParkedCar { get; private set; }

    protected override bool ReceivesStepCalls => false;

    protected override void Awake()
    {
        // The animator's trigger set takes its storage on first use; taken here, a pooled car's
        // first drive in play allocates nothing.
        if (_carAnimator is null) return;
        _carAnimator.SetTrigger(StartMovementTrigger);
        _carAnimator.ResetTrigger(StartMovementTrigger);
    }

    protected override void Start()
    {
        if (_isRandom) DressSpot();
    }

    public void StartCarMovement(Transform startPoint, Transform goalPoint, float speed)
    {
        _position = startPoint.Position;
        Transform.SetPositionAndRotation(_position, startPoint.Rotation);
        _goalPoint = goalPoint;
        _speed = speed;
        _carAnimator?.SetTrigger(StartMovementTrigger);
        CanMove = true;
        isFinished = false;
    }

    public void StopCarMovement() => CanMove = false;

    /// <summary>One fixed step of the drive: <see cref="_speed"/> units towards the goal, landing on it.</summary>
    public void MoveCar()
    {
        if (!CanMove || _goalPoint is null) return;
        var goal = _goalPoint.Position;
        _position = MathX.MoveTowards(_position, goal, _speed);
        Transform.Position = _position;
        if (Vector3.DistanceSquared(_position, goal) < OnGoalSquared) isFinished = true;
    }

    private void DressSpot()
    {
        if (Rand.Value <= _invizChance || _allCarVariants.Length == 0) return;
        var model = _allCarVariants[Rand.Range(0, _allCarVariants.Length)];
        ParkedCar = model.Instantiate(Transform);
        if (Rand.Value > 0.5f) Transform.Rotation = Quaternion.CreateFromAxisAngle(MathX.Up, MathF.PI) * Transform.Rotation;
        // A parked car never moves: on a still spot it is drawn with the scenery.
        if (GameObject.IsStatic) MarkStatic(ParkedCar.Transform);
    }

    private static void MarkStatic(Transform t)
    {
        t.GameObject.IsStatic = true;
        for (int i = 0; i < t.ChildCount; i++) MarkStatic(t.GetChild(i));
    }
}
