using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Game.Economy;
using MallStack.Game.Frame;
using MallStack.Game.Items;
using MallStack.Game.Workers;

namespace MallStack.Game.Customers;

/// <summary>
/// The cinema's counter. Whoever mans it (a cinema worker, else the player in its zone) holding
/// what the front customer wishes for hands it over after a serving time; the customer pays at
/// once and heads for a seat. No bag and no pause: the next one is timed as soon as it stands there.
/// </summary>
public class SingleCinemaCashRegister : Component
{
    internal SingleQueue _queue = null!;
    internal SingleHandsTrigger _handsTrigger = null!;
    internal SingleMoneyPile _moneyPile = null!;
    internal Transform _workerWaitTransform = null!;
    internal float _servingTime = 0.8f;
    internal float _workerServingTime = 1.2f;
    internal PlayerMovementController? _movementController;

    internal SingleHands? _currentHands;
    internal SingleHands? _workerHands;
    internal SingleProgressSlider? _currentProgressSlider;
    internal SingleProgressSlider? _currentWorkerProgressSlider;
    internal SingleWorker? _worker;
    internal float _serveTimer;
    internal int _costOfSingleProduct;
    internal bool _hasHands;
    internal bool _hasWorkerHands;

    private Action<SingleHands>? _onEnter, _onExit;

    public SingleQueue Queue => _queue;

    public SingleMoneyPile MoneyPile => _moneyPile;

    public int Price => _costOfSingleProduct;

    protected override void Start()
    {
        _movementController ??= World.FindFirst<PlayerMovementController>();
        _onEnter = OnHandsTriggerEnter;
        _onExit = OnHandsTriggerExit;
        _handsTrigger.onHandsTriggerEnter += _onEnter;
        _handsTrigger.onHandsTriggerExit += _onExit;
        _serveTimer = _servingTime;
    }

    protected override void OnDestroy()
    {
        if (_onEnter is null) return;
        _handsTrigger.onHandsTriggerEnter -= _onEnter;
        _handsTrigger.onHandsTriggerExit -= _onExit;
    }

    /// <summary>Joins the queue and returns the customer's standing place.</summary>
    public Vector3 GetQueuePosition(IQueueCustomer customer)
    {
        _queue.AddCustomerToQueue(customer);
        return _queue.GetPositionInQueue(customer);
    }

    public Quaternion GetQueueRotation() => _queue.GetQueueRotation();

    public Vector3 GetWorkerPosition() => _workerWaitTransform.Position;

    public Quaternion GetCahierRotation() => _workerWaitTransform.Rotation;

    public void SetItemPrice(int price) => _costOfSingleProduct = price;

    /// <summary>What the front customer wishes for, if it stands there and wishes; the cinema worker fetches it.</summary>
    public bool TryGetDesiringObject(out ItemType type)
    {
        type = default;
        if (_queue.GetFirstCustomer() is not SingleCustomer { } customer || !customer.HasDesiringItem()) return false;
        type = customer.GetDesiringObject();
        return true;
    }

    public void AddWorkerHands(SingleHands hands)
    {
        _workerHands = hands;
        _currentWorkerProgressSlider = hands.ProgressSlider;
        _worker = hands.GetComponent<SingleWorker>();
        _hasWorkerHands = true;
    }

    public void RemoveWorkerHands() => _hasWorkerHands = false;

    private void OnHandsTriggerEnter(SingleHands hands)
    {
        if (!hands.IsPlayerHands) return;
        _currentHands = hands;
        _currentProgressSlider = hands.ProgressSlider;
        _hasHands = true;
    }

    private void OnHandsTriggerExit(SingleHands hands)
    {
        if (!hands.IsPlayerHands) return;
        _hasHands = false;
        _serveTimer = _servingTime;
        _currentProgressSlider?.StopFilling();
    }

    protected override void FixedUpdate()
    {
        _queue.LetStandingCustomerAhead();
        if (_hasWorkerHands) Serve(_workerHands, _currentWorkerProgressSlider, _workerServingTime, byWorker: true);
        else if (_hasHands) Serve(_currentHands, _currentProgressSlider, _servingTime, byWorker: false);
    }

    private void Serve(SingleHands? hands, SingleProgressSlider? slider, float servingTime, bool byWorker)
    {
        if (hands is not null && _queue.HasCustomerInFirstPosition() && TryGetDesiringObject(out var wanted) && hands.HasItem(wanted))
        {
            if (byWorker) _worker?.RotateWorker(_workerWaitTransform.Rotation);
            else _movementController?.MoveAndRotatePlayerToTransform(_workerWaitTransform);
            if (!ServingTimer.Tick(ref _serveTimer, servingTime, Time.DeltaTime, slider)) return;
            _serveTimer = servingTime;
            ServeSingleCustomer();
            slider?.StopFilling();
            return;
        }
        slider?.StopFilling();
    }

    /// <summary>Takes the wished-for item from the serving hands, charges the front customer and lets it go.</summary>
    public void ServeSingleCustomer()
    {
        var hands = _hasWorkerHands ? _workerHands : _currentHands;
        if (hands is null || !TryGetDesiringObject(out var wanted) || !hands.HasItem(wanted)) return;
        var customer = _queue.GetFirstCustomer()!;
        hands.GetLastItemAndRemove(wanted).DestroyItem();
        _moneyPile.AddMoney(_costOfSingleProduct, customer.Transform);
        SalesTally.Current?.Record(_costOfSingleProduct, CustomerGoalType.Cinema);
        _queue.ServeCustomer();
    }
}
