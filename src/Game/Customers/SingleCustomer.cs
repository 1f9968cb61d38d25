using System.Numerics;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Navigation;
using MallStack.Engine.Rendering;
using MallStack.Game.Frame;
using MallStack.Game.Items;

namespace MallStack.Game.Customers;

/// <summary>
/// One shopper: walks to one goal at a time on its navigation agent, and on arrival runs the
/// goal's action. The customer flow gives it its goals and calls <see cref="CustomUpdate"/>
/// every frame while it has one; the visits to each kind of room are the room steps below.
/// </summary>
public partial class SingleCustomer : Component, IQueueCustomer
{
    private const string SpeedParameter = "Speed";
    private const string SitTrigger = "Sit";

    // Parts of the customer.
    internal NavMeshAgent _navMeshAgent = null!;
    internal Animator _animator = null!;
    internal SingleHands _customerHands = null!;
    internal SingleCustomerVisuals _customerVisuals = null!;
    internal Transform _modelTransform = null!;
    internal SingleCoffeeSlider _coffeeSlider = null!;
    internal SingleDesiringObjectUI _desiringObjectUI = null!;
    internal GameObject _shadowGameobject = null!;
    // Switched on while seated, so walls between the camera and a customer being served fade.
    internal SeeThroughTarget? _seeThroughTarget;

    // Tuning.
    internal float _eatTime = 1f;
    internal float _eatDelayTime = 0.5f;
    internal float _stopDistance = 0.5f;
    internal float _fixingSpeed = 0.05f;
    internal float _wearItemChance = 0.5f;
    internal float _coffeeEffectDuration = 10f;
    internal float _coffeeEffectSpeed = 5f;
    internal float _rotationSpeed = 5f;
    internal float _sitTime = 0.75f;

    // Goal and movement.
    internal SingleWalkPoint? _currentWalkPoint;
    internal CustomerGoalType _currentGoalType;
    public bool HasGoal;
    internal Vector3 _currentWalkGoal;
    internal Vector3 _currentAgentVelocity;
    internal Quaternion _goalRotation = Quaternion.Identity;
    internal bool _isRotating;
    internal bool _needToRotate;
    internal float _regularWalkSpeed;
    internal ShopPrices _shopPrices = new();

    /// <summary>Raised when an exit goal is reached; the customer flow takes the customer back.</summary>
    public event Action<SingleCustomer>? onCustomerExited;

    // Visit state that needs no room types; the visits keep the rest beside their steps.
    internal int _eatGoalAmount;
    internal float _eatTimer, _eatDelayTimer;
    internal bool _isSitting;
    internal bool _clothesItemTaken, _pantsItemTaken;
    internal bool _gameItemTaken;
    internal ColorType _currentColor;
    internal float _sitTimer;
    internal bool _isWaiting;
    internal float _сoffeeEffectTimer;
    internal bool _sneakersItemTaken;
    internal int _сinemaWaitFrames;
    internal bool _isSitInChair, _isFilmFinished, _isGoingToSit;
    internal ItemType _desiringObjectType;
    internal bool _served;
    internal bool _needToUpdateQueue;
    internal bool _hasDesiringObject;

    public CustomerGoalType CurrentGoalType => _currentGoalType;
    public SingleWalkPoint? CurrentWalkPoint => _currentWalkPoint;
    public bool IsVisitAll { get; set; }

    public NavMeshAgent Agent => _navMeshAgent;
    public float RegularWalkSpeed => _regularWalkSpeed;

    protected override bool ReceivesStepCalls => false;

    protected override void Awake()
    {
        _regularWalkSpeed = _navMeshAgent.Speed;
    }

    // ---- goals ----

    public void SetGoal(SingleWalkPoint walkPoint, CustomerGoalType goalType)
    {
        _currentWalkPoint = walkPoint;
        HasGoal = true;
        _currentWalkGoal = walkPoint.Transform.Position;
        _currentGoalType = goalType;
        SetDestination(_currentWalkGoal);
    }

    public void SetGoal(Vector3 goalPosition, CustomerGoalType goalType)
    {
        _currentWalkGoal = goalPosition;
        HasGoal = true;
        _currentGoalType = goalType;
        SetDestination(_currentWalkGoal);
    }

    public void SetPrices(ShopPrices shopPrices) => _shopPrices = shopPrices;

    /// <summary>Leaves a point with the velocity it arrived with, so a crowd flows instead of stopping and starting.</summary>
    internal void SetDestination(Vector3 point)
    {
        _navMeshAgent.SetDestination(point);
        _navMeshAgent.Velocity = _currentAgentVelocity;
    }

    // ---- frame step ----

    public void CustomUpdate()
    {
        if (_navMeshAgent.RemainingDistance <= _stopDistance)
        {
            if (_navMeshAgent.HasPath)
            {
                _currentAgentVelocity = _navMeshAgent.Velocity;
                _navMeshAgent.ResetPath();
            }
            ExecuteGoal();
        }
        else
        {
            if (_navMeshAgent.Velocity.LengthSquared() > 0f && _currentGoalType == CustomerGoalType.Walk
                && !SamePosition(_modelTransform.LocalPosition, Vector3.Zero))
                MoveModelToZeroPosition();
            else if (!SameRotation(_modelTransform.LocalRotation, Quaternion.Identity))
                MoveModelToZeroPosition();
        }

        _animator.SetFloat(SpeedParameter, _isSitting ? 0f : _navMeshAgent.Velocity.Length() / 2f);

        if (_сoffeeEffectTimer > 0f)
        {
            _сoffeeEffectTimer -= Time.DeltaTime;
            _coffeeSlider.SetAmount(_сoffeeEffectTimer / _coffeeEffectDuration);
        }
        else
        {
            StopCoffeeEffect();
        }

        if (_hasDesiringObject) _desiringObjectUI.DisplayDesiringObject();

        if (_isRotating && _navMeshAgent.Velocity == Vector3.Zero)
        {
            if (SameRotation(Transform.Rotation, _goalRotation)) _isRotating = false;
            else Transform.Rotation = MathX.RotateTowards(Transform.Rotation, _goalRotation, _rotationSpeed);
        }
    }

    public void ExecuteGoal()
    {
        switch (_currentGoalType)
        {
            case CustomerGoalType.Walk:
                HasGoal = false;
                break;
            case CustomerGoalType.Exit:
                HasGoal = false;
                onCustomerExited?.Invoke(this);
                break;
            case CustomerGoalType.BurgerCafe:
            case CustomerGoalType.CoffeeCafe:
            case CustomerGoalType.DonutCafe:
                CafeVisitStep();
                break;
            case CustomerGoalType.ClothesShop:
            case CustomerGoalType.PantsShop:
            case CustomerGoalType.GameShop:
            case CustomerGoalType.SneakersShop:
                ShopVisitStep();
                break;
            case CustomerGoalType.BarberShop:
                BarberShopVisitStep();
                break;
            case CustomerGoalType.Cinema:
                CinemaVisitStep();
                break;
        }
    }

    // The room visits, one step per frame while the customer stands at its place.
    partial void CafeVisitStep();
    partial void ShopVisitStep();
    partial void BarberShopVisitStep();
    partial void CinemaVisitStep();

    // ---- calls from the service points ----

    public void Serve() => _served = true;

    public void Serve(ColorType colorType)
    {
        _currentColor = colorType;
        _served = true;
    }

    public void UpdateQueue()
    {
        _needToUpdateQueue = true;
        QueueMovedUp();
    }

    /// <summary>The visit's answer to the queue moving up; the shop visit sends a customer still on its way at once.</summary>
    partial void QueueMovedUp();

    public void FinishWatchingFilm() => _isFilmFinished = true;

    /// <summary>The customer stands where it was sent: no path is pending and none is left.</summary>
    public bool InPlace() => !_navMeshAgent.PathPending && !_navMeshAgent.HasPath;

    public int GetHoldingItemsAmount() => _customerHands.GetItemsAmount();

    public SingleItem GetLastItem() => _customerHands.GetLastItemAndRemove();

    /// <summary>Whether the customer puts on the top item of its hands at the register; only wearables are rolled for.</summary>
    public bool NeedToWearLastItem()
    {
        // Empty hands have no top item; the register never asks then, but a wrong answer is no reason to crash.
        if (!_customerHands.HasItem()) return false;
        var type = _customerHands.GetLastItemType();
        if (type is not (ItemType.TShirt or ItemType.Pants or ItemType.WhiteSneaker or ItemType.BlueSneaker or ItemType.RedSneaker))
            return false;
        return Rand.Value <= _wearItemChance;
    }

    public void WearItem(ItemType item) => _customerVisuals.WearClothes(item);

    public void TakeBag(SingleBag bag) => _customerVisuals.TakeBag(bag);

    public bool HasDesiringItem() => _hasDesiringObject;

    public ItemType GetDesiringObject() => _desiringObjectType;

    /// <summary>Records the wish and shows it in the bubble, so the player can see what the customer waits for.</summary>
    public void SetDesiringObjectType(ItemType type)
    {
        _desiringObjectType = type;
        _hasDesiringObject = true;
        _desiringObjectUI.ShowDesiringObject(type);
    }

    public void DisableDesiringObjectType()
    {
        _desiringObjectUI.HideDesiringObject();
        _hasDesiringObject = false;
    }

    public void RotateCustomer(Quaternion rotation)
    {
        _goalRotation = rotation;
        _isRotating = true;
    }

    // ---- body ----

    public void ChangeSittingState(bool state)
    {
        _isSitting = state;
        if (state)
        {
            _animator.SetFloat(SpeedParameter, 0f);
            _animator.SetTrigger(SitTrigger);
        }
        _shadowGameobject.SetActive(!state);
        // The body sits on the seat, off the agent's spot: those walking past or to the next
        // seat go through the spot rather than round it.
        _navMeshAgent.Passable = state;
        if (_seeThroughTarget is not null) _seeThroughTarget.Enabled = state;
    }

    /// <summary>Slides and turns the body onto a seat, a step per frame.</summary>
    public void MoveModelToSpecificTransform(Transform target)
    {
        _modelTransform.Position = MathX.MoveTowards(_modelTransform.Position, target.Position, _fixingSpeed);
        _modelTransform.Rotation = MathX.RotateTowards(_modelTransform.Rotation, target.Rotation, _rotationSpeed);
    }

    /// <summary>Slides the body back to its place a step per frame; its turn snaps back at once.</summary>
    public void MoveModelToZeroPosition()
    {
        _modelTransform.LocalPosition = MathX.MoveTowards(_modelTransform.LocalPosition, Vector3.Zero, _fixingSpeed);
        _modelTransform.LocalRotation = Quaternion.Identity;
    }

    // ---- speed boosts ----

    public void MakeCoffeBoost() => StartBoost();

    public void MakeDonutBoost() => StartBoost();

    private void StartBoost()
    {
        _сoffeeEffectTimer = _coffeeEffectDuration;
        _navMeshAgent.Speed = _coffeeEffectSpeed;
    }

    public void StopCoffeeEffect()
    {
        _navMeshAgent.Speed = _regularWalkSpeed;
        _coffeeSlider.SetAmount(0f);
        _сoffeeEffectTimer = 0f;
    }

    // ---- end of a visit and of the route ----

    /// <summary>Ends a room visit; the goal type stays the room's, which sends the customer on along the route.</summary>
    public void FinishRoomGoal()
    {
        ChangeSittingState(false);
        _isSitInChair = false;
        _isFilmFinished = false;
        HasGoal = false;
        _served = false;
        _isGoingToSit = false;
        _sneakersItemTaken = false;
        _gameItemTaken = false;
        _clothesItemTaken = false;
        _pantsItemTaken = false;
        IsVisitAll = false;
    }

    public void DestroyCustomer()
    {
        _customerVisuals.CleanVisuals();
        StopCoffeeEffect();
    }

    // The engine's equality tests for positions and rotations.
    private static bool SamePosition(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;
    private static bool SameRotation(Quaternion a, Quaternion b) => Quaternion.Dot(a, b) > 0.999999f;
}
